using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Game;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Skins;
using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>The outcome of replaying a stage's recorded stroke.</summary>
public sealed record StageVerification(int BuildIndex, string File, string Name, bool Won, int Frames, int Segments, string Detail)
{
    /// <summary>A hash of every body's exact position and angle when the stage was decided: equal runs give equal hashes.</summary>
    public ulong Fingerprint { get; init; }

    public override string ToString() =>
        $"{File} (stage {BuildIndex - DrawSceneManager.StartSceneIndex + 1}, \"{Name}\"): {(Won ? "won" : "lost")} after {Frames} frames, {Segments} segments{(Detail.Length == 0 ? "" : " — " + Detail)}";
}

/// <summary>
/// Plays a stage the way a player does: loads it in a headless engine, draws its recorded stroke through
/// the real touch handlers (press, one move per frame, release), then steps until the stage is decided.
/// </summary>
public static class StageVerifier
{
    /// <summary>Seconds a stage may run after the release before it counts as undecided.</summary>
    public const float MaxDriveSeconds = 30f;

    /// <summary>Where a finger goes to draw the stage's recorded stroke, in screen pixels (<see cref="Fingers.Path"/>).</summary>
    public static List<Vector2> ScreenPointsOf(StageFile stage, Camera camera) => Fingers.Path(camera, stage.Stroke);

    private static ulong HashBodies()
    {
        // FNV-1a over the raw bits, so that any difference at all shows.
        var hash = 14695981039346656037UL;
        void Mix(float f)
        {
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
        foreach (var body in EngineObject.FindObjectsOfType<Engine.Physics2D.Rigidbody2D>())
        {
            Mix(body.Position.X);
            Mix(body.Position.Y);
            Mix(body.Rotation);
        }
        return hash;
    }

    /// <summary>The stages with stage <paramref name="stageIndex"/> played by its winning stroke <paramref name="stroke"/> (0 = the recorded one).</summary>
    public static IReadOnlyList<StageSceneSource> WithStroke(IReadOnlyList<StageSceneSource> stages, int stageIndex, int stroke)
    {
        if (stroke == 0) return stages;
        var copy = stages.ToArray();
        var stage = stages[stageIndex].Stage;
        copy[stageIndex] = new StageSceneSource(stage with { Stroke = stage.WinningStrokes[stroke] }, StagePrefabs.Registry);
        return copy;
    }

    public static IReadOnlyList<StageVerification> VerifyAll(IReadOnlyList<StageSceneSource> stages)
    {
        var results = new List<StageVerification>();
        for (var i = 0; i < stages.Count; i++) results.Add(Verify(stages, i));
        return results;
    }

    /// <summary>Seconds without a player car moving after which a run that may stop early counts as lost.</summary>
    public const float StallSeconds = 3f;

    /// <summary>
    /// Replays stage <paramref name="stageIndex"/> (0 = the first stage) in a fresh engine of its own.
    /// With <paramref name="stopWhenStalled"/> a run whose player cars have all stood still for
    /// <see cref="StallSeconds"/> ends there as lost, instead of waiting out the 30 s.
    /// </summary>
    /// <param name="draw">How the stroke reaches the touch handlers: a drag (by default), clicks, the keyboard cursor …</param>
    /// <param name="skins">The body and trail every car wears, from a new saved record; without it, the record as it is.</param>
    public static StageVerification Verify(IReadOnlyList<StageSceneSource> stages, int stageIndex, Action<string>? trace = null, StrokeDrawer? draw = null, bool stopWhenStalled = false, SkinChoice? skins = null)
    {
        var setup = Replay(stages);
        if (skins is { } choice)
        {
            setup = setup with
            {
                PrepareRecord = () =>
                {
                    DataManager.Load();
                    SkinRecord.Wear(choice);
                },
            };
        }
        using var run = HeadlessGame.Start(setup);
        return Play(run.Host, stages, stageIndex, trace, draw, stopWhenStalled);
    }

    /// <summary>
    /// How a replay of <paramref name="stages"/> starts (<see cref="HeadlessGame.Start"/>): their scene list, the record
    /// in memory, errors logged rather than thrown (a stage that raised any is not verified), and on line whatever
    /// this machine's network, since the game takes no touches while the device is off line and a replay must end
    /// alike on every machine.
    /// </summary>
    public static HeadlessGameSetup Replay(IReadOnlyList<StageSceneSource> stages) =>
        new() { Stages = stages, Application = HeadlessGameSetup.OnLine, ThrowsComponentErrors = false };

    /// <summary>
    /// Replays stage <paramref name="stageIndex"/> in an engine that may have played other stages before
    /// (a run started from <see cref="Replay"/>): the outcome and the fingerprint must
    /// be those of a fresh engine.
    /// </summary>
    public static StageVerification Play(HeadlessHost host, IReadOnlyList<StageSceneSource> stages, int stageIndex, Action<string>? trace = null, StrokeDrawer? draw = null, bool stopWhenStalled = false)
    {
        var errorsBefore = host.Runtime.ComponentExceptions.Count;
        var buildIndex = DrawSceneManager.StartSceneIndex + stageIndex;
        var stage = stages[stageIndex].Stage;
        host.LoadScene(buildIndex);
        host.Step(2);
        var start = host.FrameCount;

        var gm = EngineObject.FindObjectOfType<GameManager>();
        var camera = Camera.Main;
        if (gm is null || camera is null)
            return new StageVerification(buildIndex, stage.FileName, stage.Name, false, 0, 0, "the stage has no stage controller or camera");

        var screen = ScreenPointsOf(stage, camera);
        (draw ?? StrokeDrawers.Drag)(host, screen);
        var segments = EngineObject.FindObjectOfType<DrawBlock>()?.Transform.ChildCount ?? gm.LineObjects.Count;

        var road = EngineObject.FindObjectOfType<DrawBlock>();
        trace?.Invoke($"road of {segments} segments at {road?.Transform.Position}, first {road?.Transform.GetChild(0).Position}, last {road?.Transform.GetChild(road.Transform.ChildCount - 1).Position}");
        var limit = (int)(MaxDriveSeconds / host.FrameTime);
        var stallFrames = (int)(StallSeconds / host.FrameTime);
        var stall = new StallWatch(gm);
        for (var f = 0; f < limit && !gm.IsGameEnd; f++)
        {
            host.Step();
            if (stopWhenStalled && f % stallFrames == stallFrames - 1 && stall.StoodStill()) break;
            if (trace is not null && f % 20 == 0)
                trace($"  frame {f}: " + string.Join("; ", gm.Cars.Select(c => $"{c.carType} at ({c.Transform.Position.X:0.00}, {c.Transform.Position.Y:0.00}) {c.Transform.EulerAngles.Z:0}°")) +
                    (road is { IsAlive: true } ? $"; road at ({road.Transform.Position.X:0.00}, {road.Transform.Position.Y:0.00}) {road.Transform.EulerAngles.Z:0}°" : ""));
        }
        var frames = host.FrameCount - start;
        var players = gm.Cars.Where(c => c.carType != CarType.NPC).ToList();
        var won = gm.IsGameEnd && players.All(c => c.Goal && !c.IsDeath);
        var detail = won ? "" :
            !gm.IsGameEnd ? (stall.Stalled ? $"stalled after {frames * host.FrameTime:0.0} s" : $"undecided after {MaxDriveSeconds} s ({gm.gameState})") :
            string.Join(", ", players.Select(c => $"{c.carType} {(c.IsDeath ? "destroyed" : c.Goal ? "at goal" : "short of its flag")} at ({c.Transform.Position.X:0.00}, {c.Transform.Position.Y:0.00})"));
        // A stage that raised errors on the way is not verified, whatever its cars did: the errors are the fault to fix.
        var errors = host.Runtime.ComponentExceptions.Count - errorsBefore;
        if (errors > 0)
        {
            detail = (won ? "won, but with" : detail + ";") + $" {errors} errors, first: {host.Runtime.ComponentExceptions[errorsBefore].Message}";
            won = false;
        }
        return new StageVerification(buildIndex, stage.FileName, stage.Name, won, frames, segments, detail) { Fingerprint = HashBodies() };
    }
}

/// <summary>Tells whether any living player car has moved since the last look.</summary>
internal sealed class StallWatch(GameManager gm)
{
    private const float Moved = 0.05f;
    private Vector2[] _last = Poses(gm);

    public bool Stalled { get; private set; }

    public bool StoodStill()
    {
        var now = Poses(gm);
        var still = now.Length == _last.Length && now.Zip(_last).All(p => Vector2.Distance(p.First, p.Second) < Moved);
        _last = now;
        return Stalled = still;
    }

    private static Vector2[] Poses(GameManager gm) =>
        gm.Cars.Where(c => c.carType != CarType.NPC && !c.IsDeath && !c.Goal).Select(c => new Vector2(c.Transform.Position.X, c.Transform.Position.Y)).ToArray();
}
