using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Skins;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Skins;

/// <summary>
/// A shipped stage played headless with its real stage screen, the skin screen in it, and the saved
/// record in memory: clicks land on the buttons where they are drawn, as a player's would.
/// </summary>
internal sealed class SkinStage : IDisposable
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    public SkinStage(int stageIndex = 0, Action? record = null, int seed = 7)
    {
        GameProcessState.Reset(seed);
        DataManager.Load();
        record?.Invoke();
        StageIndex = stageIndex;
        Host = new HeadlessHost();
        GameBootstrap.AddScenes(Host.Build, Stages);
        Load();
    }

    public HeadlessHost Host { get; }

    public int StageIndex { get; }

    public SkinPanelManager Panel => SkinPanelManager.Instance ?? throw new InvalidOperationException("The stage has no skin screen.");

    public SkinPage Page(SkinType type) => Panel._skinPages[(int)type];

    public SkinButton Button(SkinType type, int slot) => Page(type).GetSkinButtons()[slot];

    public IReadOnlyList<Car> Cars => EngineObject.FindObjectsOfType<Car>();

    /// <summary>The stage loaded again, as after a retry or in a new run: everything rebuilt from the record.</summary>
    public void Load()
    {
        Host.LoadScene(DrawSceneManager.StartSceneIndex + StageIndex);
        Host.Step(2);
    }

    /// <summary>Opens the skin screen with its button, as a player does.</summary>
    public void Open() => Click(EngineObject.FindObjectOfType<SkinOpenButton>()!.GameObject);

    /// <summary>A press and release at the middle of the object's rectangle on the screen; a frame runs after each.</summary>
    public void Click(GameObject target)
    {
        var at = RectTransform.Of(target).GetScreenRect().Center;
        Host.Press(at);
        Host.Step();
        Host.Release(at);
        Host.Step();
    }

    public void Click(Component target) => Click(target.GameObject);

    public IEnumerable<string> Sounds => Host.Runtime.GetModule<AudioModule>().Played.Where(p => p.Source == PlayedSound.EffectSource).Select(p => p.ClipName);

    public void Dispose()
    {
        Host.Dispose();
        GameProcessState.Reset();
    }
}
