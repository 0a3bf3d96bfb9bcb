using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Skins;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Harness;

namespace Roadline.Game.Tests.Skins;

/// <summary>
/// A shipped stage played headless with its real stage screens and the skin screen in them, from a saved
/// record that <paramref name="record"/> prepares (in memory, written to the save store as the game would).
/// Clicks land where the buttons are drawn, as a player's would; loading the stage again is a restart.
/// </summary>
internal sealed class SkinStage : GameHarness
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    public SkinStage(int stageIndex = 0, Action? record = null, int seed = GameProcessState.DefaultSeed)
    {
        StageIndex = stageIndex;
        Begin(new HeadlessGameSetup
        {
            Stages = Stages,
            Seed = seed,
            Application = HeadlessGameSetup.OnLine with { LanguageOverride = SystemLanguage.English },
            PrepareRecord = () =>
            {
                DataManager.Load();
                record?.Invoke();
                DataManager.Save();
            },
        });
        Load();
    }

    /// <summary>Where a shipped stage file stands in the play order, for tests that need its cars.</summary>
    public static int IndexOf(string file)
    {
        var index = Stages.Select(s => s.Stage.FileName).ToList().IndexOf(file);
        return index >= 0 ? index : throw new ArgumentException($"{file} is not a shipped stage.", nameof(file));
    }

    public int StageIndex { get; }

    public SkinPanelManager Panel => SkinPanelManager.Instance ?? throw new InvalidOperationException("The stage has no skin screen.");

    public SkinPage Page(SkinType type) => Panel._skinPages[(int)type];

    public SkinButton Button(SkinType type, int slot) => Page(type).GetSkinButtons()[slot];

    public GachaButton GachaButton => Panel._gachaButton!.GetComponent<GachaButton>()!;

    public IReadOnlyList<Car> Cars => EngineObject.FindObjectsOfType<Car>();

    public GameManager Game => EngineObject.FindObjectOfType<GameManager>()!;

    /// <summary>The stage loaded anew, as after a retry or in a new run of the game: everything rebuilt from the record.</summary>
    public void Load()
    {
        Host.LoadScene(DrawSceneManager.StartSceneIndex + StageIndex);
        Host.Step();
    }

    /// <summary>Opens the skin screen with its button, as a player does, and waits for the camera to arrive.</summary>
    public void Open()
    {
        Tap(EngineObject.FindObjectOfType<SkinOpenButton>()!);
        Host.StepSeconds(1.1f);
    }

    /// <summary>Turns the mouse wheel over the page until the skin's button is wholly in view, then taps it.</summary>
    public void TapSkin(SkinType type, int slot)
    {
        var button = RectTransform.Of(Button(type, slot).GameObject);
        var view = RectTransform.Of(Page(type)._scrollRect!.GameObject);
        for (var turns = 0; turns < 20 && !Inside(button.GetScreenRect(), view.GetScreenRect()); turns++)
        {
            var down = button.GetScreenRect().Center.Y < view.GetScreenRect().Center.Y;
            Host.Scroll(view.GetScreenRect().Center, new Vector2(0f, down ? -1f : 1f));
            Host.Step();
        }
        Tap(Button(type, slot));
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    /// <summary>A new run of the game: the record read back from the save store, then the stage loaded from it.</summary>
    public void Restart()
    {
        DataManager.Load();
        Load();
    }

    public static int Selected(SkinType type) => DataManager.PlayerSkinNumbers._playerSkinNumberDictionary[type];

    public static bool Owned(SkinType type, int slot) => DataManager.UnlockSkin.unlockGroupDictionary[type].lockDatas[slot].isUnlocked;

    /// <summary>Which body every car shows (each must show exactly one).</summary>
    public IEnumerable<int> BodiesWorn() => Cars.Select(c => Shown(c.Transform.Find("Body")!.GetComponent<SkinSetter>()!));

    /// <summary>Which trail every car shows, and that it is the trail the car starts.</summary>
    public IEnumerable<int> TrailsWorn() => Cars.Select(c =>
    {
        var setter = c.GetComponentsInChildren<SkinSetter>().Single(s => s.GetSkinType == SkinType.Trail);
        var shown = Shown(setter);
        Assert.Same(setter.GetSkinObject(shown).GetComponent<Trail>(), c.trail);
        return shown;
    });

    private static int Shown(SkinSetter setter)
    {
        var shown = Enumerable.Range(0, setter.setTargets.Count).Where(i => setter.setTargets[i].ActiveSelf).ToList();
        Assert.True(shown.Count == 1, $"{setter.Name} shows {shown.Count} of its looks");
        return shown[0];
    }
}
