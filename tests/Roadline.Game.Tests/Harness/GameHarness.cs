using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Harness;

/// <summary>
/// What every harness shares: one start (<see cref="HeadlessGame.Start"/> with the harness's setup, a new
/// session), stepping, what the game played, and one set of input verbs: a finger pressed, moved and lifted
/// over a world point of the stage plane, a whole stroke through world points, and a tap on a control by
/// its name or its object. Disposing it ends the run and its session.
/// </summary>
internal abstract class GameHarness : IDisposable
{
    private HeadlessGame? _game;

    private HeadlessGame Game => _game ?? throw new InvalidOperationException("The harness has not begun its run.");

    /// <summary>The one start of every harness: a run as <paramref name="setup"/> says, in a new session.</summary>
    protected void Begin(HeadlessGameSetup setup) => _game = HeadlessGame.Start(setup);

    public HeadlessHost Host => Game.Host;

    /// <summary>The application services of this run; <see cref="ApplicationServices.SimulateOffline"/> takes the device off line.</summary>
    public ApplicationServices Services => Game.Services;

    public AudioModule Audio => Host.Runtime.GetModule<AudioModule>();

    public IEnumerable<PlayedHaptic> Haptics => Host.Runtime.GetModule<HapticsModule>().Played;

    public int Frame => Host.FrameCount;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// The finger position whose tap ray meets <paramref name="world"/> on the stage plane: the game lifts
    /// every touch 20 pixels before it makes the ray, so the finger is 20 pixels lower.
    /// </summary>
    public Vector2 FingerAt(Vector2 world) => Fingers.Over(StageCamera, world);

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

    /// <summary>
    /// A whole stroke as a player draws it, through the game's one conversion (<see cref="Fingers.Path"/>):
    /// press a pixel before the first point, one move a frame through every point, release at the last.
    /// </summary>
    public virtual void Stroke(params Vector2[] world) => Host.Drag(Fingers.Path(StageCamera, world));

    /// <summary>Where the named control is on the screen now; exactly one active control has the name.</summary>
    public Vector2 CentreOf(string name)
    {
        var found = EngineObject.FindObjectsOfType<RectTransform>().Where(r => r.Name == name && r.GameObject.ActiveInHierarchy).ToList();
        Assert.True(found.Count == 1, $"{found.Count} controls named '{name}' are on the screen");
        return found[0].GetScreenRect().Center;
    }

    /// <summary>A tap on the named control: press and release on two frames.</summary>
    public void Tap(string name) => Host.Tap(CentreOf(name));

    /// <summary>A tap at the middle of the object's rectangle on the screen: press and release on two frames.</summary>
    public void Tap(Component target) => Host.Tap(RectTransform.Of(target.GameObject).GetScreenRect().Center);

    /// <summary>Ends this run and starts another from <paramref name="setup"/> (a new "process" on the same files).</summary>
    protected void BeginAgain(HeadlessGameSetup setup)
    {
        End();
        Begin(setup);
    }

    /// <summary>Ends the run: the engine stops, the data folder is written and let go, and the session is dropped.</summary>
    protected void End() => _game?.Dispose();

    public virtual void Dispose() => End();

    private static Camera StageCamera => Camera.Main ?? throw new InvalidOperationException("The stage has no main camera.");
}
