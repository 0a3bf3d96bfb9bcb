using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>
/// One stage played headless, as a fresh process would play it (<see cref="HeadlessGame"/>): the player's
/// files in a temporary folder, game analytics started with the game's adapter, and the stage at build
/// index 2, laid out by <paramref name="layout"/> every time it loads (a retry rebuilds it the same way).
/// Touches are given in world coordinates of the stage plane (z = 0) and turned into the screen points
/// whose lifted tap ray meets them.
/// </summary>
internal sealed class StageHost : IDisposable
{
    public const int StageBuildIndex = 2;

    private readonly HeadlessGame _game;

    public StageHost(Action<StageScene> layout)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "roadline-play-tests", Guid.NewGuid().ToString("N"));
        _game = HeadlessGame.Start(new HeadlessGameSetup
        {
            Stages = [new CodeSceneSource("Stage1", _ =>
            {
                var scene = new StageScene();
                layout(scene);
                Scene = scene;
                Loads++;
            })],
            Application = HeadlessGameSetup.OnLine with { LanguageOverride = SystemLanguage.English },
            DataDirectory = DataDirectory,
            StartsAnalytics = true,
        });
    }

    public HeadlessHost Host => _game.Host;

    /// <summary>The application services of this run; <see cref="ApplicationServices.SimulateOffline"/> takes the device off line.</summary>
    public ApplicationServices Services => _game.Services;

    public string DataDirectory { get; }

    public string SaveFilePath => Path.Combine(DataDirectory, SaveFileStore.FileName);

    /// <summary>The objects of the stage as it was last loaded.</summary>
    public StageScene Scene { get; private set; } = null!;

    /// <summary>How many times the stage scene has been built.</summary>
    public int Loads { get; private set; }

    public GameManager Game => Scene.Game;

    public AudioModule Audio => Host.Runtime.GetModule<AudioModule>();

    public int Frame => Host.FrameCount;

    /// <summary>Loads the stage and runs its first frame (creation and start steps).</summary>
    public StageHost Start()
    {
        Host.LoadScene(StageBuildIndex);
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// The finger position whose tap ray meets <paramref name="world"/> on the stage plane: the game lifts
    /// every touch 20 pixels before it makes the ray, so the finger is 20 pixels lower.
    /// </summary>
    public Vector2 FingerAt(Vector2 world) =>
        Fingers.Over(Camera.Main ?? throw new InvalidOperationException("The stage has no main camera."), world);

    /// <summary>A finger goes down over <paramref name="world"/>; one frame runs.</summary>
    public void Press(Vector2 world, int finger = 0)
    {
        Host.Press(FingerAt(world), finger);
        Host.Step();
    }

    /// <summary>The finger moves over <paramref name="world"/>; one frame runs.</summary>
    public void Move(Vector2 world, int finger = 0)
    {
        Host.Move(FingerAt(world), finger);
        Host.Step();
    }

    /// <summary>The finger lifts over <paramref name="world"/>; one frame runs.</summary>
    public void Release(Vector2 world, int finger = 0)
    {
        Host.Release(FingerAt(world), finger);
        Host.Step();
    }

    /// <summary>Press at the first point, move through the others (one frame each); the finger stays down.</summary>
    public void Trace(params Vector2[] path)
    {
        Press(path[0]);
        for (var i = 1; i < path.Length; i++) Move(path[i]);
    }

    /// <summary>
    /// A whole stroke: press just before <paramref name="path"/>[0], move through every point (the first
    /// move lays the first point), release at the last.
    /// </summary>
    public void Stroke(params Vector2[] path)
    {
        var lead = path.Length > 1 ? path[0] - Vector2.Normalize(path[1] - path[0]) * 0.05f : path[0] + new Vector2(-0.05f, 0f);
        Press(lead);
        foreach (var p in path) Move(p);
        Release(path[^1]);
    }

    /// <summary>Names of the sounds started so far by the sound-effect player, in order.</summary>
    public IEnumerable<PlayedSound> Effects => Audio.Played.Where(p => p.Source == PlayedSound.EffectSource);

    public void Dispose()
    {
        _game.Dispose();
        try
        {
            if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms no later test: each uses a fresh one.
        }
    }
}
