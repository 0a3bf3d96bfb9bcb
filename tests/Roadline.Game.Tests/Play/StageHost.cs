using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;
using Roadline.Game.Play;
using Roadline.Game.Tests.Harness;

namespace Roadline.Game.Tests.Play;

/// <summary>
/// One stage played headless, as a fresh process would play it (<see cref="HeadlessGame"/>): the player's
/// files in a temporary folder, game analytics started with the game's adapter, and the stage at build
/// index 2, laid out by <paramref name="layout"/> every time it loads (a retry rebuilds it the same way).
/// Touches are given in world coordinates of the stage plane (z = 0) and turned into the screen points
/// whose lifted tap ray meets them.
/// </summary>
internal sealed class StageHost : GameHarness
{
    public const int StageBuildIndex = 2;

    public StageHost(Action<StageScene> layout)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "roadline-play-tests", Guid.NewGuid().ToString("N"));
        Begin(new HeadlessGameSetup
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

    public string DataDirectory { get; }

    public string SaveFilePath => Path.Combine(DataDirectory, SaveFileStore.FileName);

    /// <summary>The objects of the stage as it was last loaded.</summary>
    public StageScene Scene { get; private set; } = null!;

    /// <summary>How many times the stage scene has been built.</summary>
    public int Loads { get; private set; }

    public GameManager Game => Scene.Game;

    /// <summary>Loads the stage and runs its first frame (creation and start steps).</summary>
    public StageHost Start()
    {
        Host.LoadScene(StageBuildIndex);
        Host.Step();
        return this;
    }

    /// <summary>Press at the first point, move through the others (one frame each); the finger stays down.</summary>
    public void Trace(params Vector2[] path)
    {
        Press(path[0]);
        for (var i = 1; i < path.Length; i++) Move(path[i]);
    }

    /// <summary>Names of the sounds started so far by the sound-effect player, in order.</summary>
    public IEnumerable<PlayedSound> Effects => Audio.Played.Where(p => p.Source == PlayedSound.EffectSource);

    public override void Dispose()
    {
        base.Dispose();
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
