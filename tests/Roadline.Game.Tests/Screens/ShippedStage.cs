using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Win;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Harness;
using Roadline.Tools;

namespace Roadline.Game.Tests.Screens;

/// <summary>
/// The shipped stages played headless through the game's own scene list, from a fresh saved record (kept in
/// memory), with the real stage screens: buttons are tapped where they are on the screen.
/// </summary>
internal sealed class ShippedStage : GameHarness
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();
    private readonly RecordingDesktopShell _shell = new();

    public ShippedStage(int buildIndex = 2, SystemLanguage language = SystemLanguage.English, int failures = 0, bool ideaCards = false)
    {
        Begin(new HeadlessGameSetup
        {
            Stages = Stages,
            ShowsIdeaCards = ideaCards,
            Application = HeadlessGameSetup.OnLine with { LanguageOverride = language, Shell = _shell },
        });
        GameSceneVariable.FailCnt = failures;
        Host.LoadScene(buildIndex);
        Host.Step(2);
    }

    /// <summary>The build index of a shipped stage file where the play order puts it.</summary>
    public static int BuildIndexOf(string file)
    {
        var index = Stages.Select(s => s.Stage.FileName).ToList().IndexOf(file);
        return index >= 0 ? DrawSceneManager.StartSceneIndex + index : throw new ArgumentException($"{file} is not a shipped stage.", nameof(file));
    }

    public IReadOnlyList<Uri> OpenedUrls => _shell.OpenedUrls;

    public RecordingDesktopShell Shell => _shell;

    public GameManager Game => EngineObject.FindObjectOfType<GameManager>()!;

    public UIManager Ui => EngineObject.FindObjectOfType<UIManager>(includeInactive: true)!;

    public WinPanelManager Win => Ui.winPanelManager!;

    public int BuildIndex => Host.ActiveScene.BuildIndex;

    /// <summary>The stage's recorded winning stroke as finger positions on the screen now.</summary>
    public List<Vector2> WinningStroke() =>
        StageVerifier.ScreenPointsOf(Stages[BuildIndex - DrawSceneManager.StartSceneIndex].Stage, Camera.Main!);

    /// <summary>Draws the stage's recorded winning stroke and steps until the win panel is up and the next-stage tap is offered.</summary>
    public void WinAndOpenPanel()
    {
        var index = BuildIndex - DrawSceneManager.StartSceneIndex;
        Host.Drag(StageVerifier.ScreenPointsOf(Stages[index].Stage, Camera.Main!));
        Assert.True(Host.StepUntil(() => Game.IsGameEnd, 1500), "the stage's stroke did not win it");
        Assert.True(Host.StepUntil(() => Win.nextCast!.ActiveSelf, 300), "the win panel never offered the next stage");
    }

    /// <summary>Holds the needle at <paramref name="degrees"/> (its swing stopped) and lets the roulette read it.</summary>
    public void HoldNeedle(float degrees)
    {
        var bar = Win.roulette!.bar!;
        bar.GetComponent<Roadline.Engine.Tweening.TweenAnimation>()?.DOKill();
        bar.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        Host.Step();
    }

    public IEnumerable<string> Effects => Audio.Played.Where(p => p.Source == PlayedSound.EffectSource).Select(p => p.ClipName);
}
