using Roadline.Engine.Input;
using Roadline.Engine.Mathematics;
using Roadline.Game.Play;

namespace Roadline.Game.Replays;

/// <summary>What a finger did to the stroke: it went down, moved, or lifted.</summary>
public enum StrokeInputKind
{
    Press,
    Move,
    Release,
}

/// <summary>
/// One touch the stage controller acted on, in the frame it arrived (frame 1 is the stage's first frame): its
/// ray into the stage (what the stroke is laid from, so a replay is exact in any window), and the screen
/// point in pixels (origin bottom-left) and the pointer it came from.
/// </summary>
public readonly record struct StrokeInput(int Frame, StrokeInputKind Kind, Vector2 Screen, PointerKind Pointer, Vector3 RayOrigin, Vector3 RayDirection)
{
    public Ray Ray => Ray.FromUnitDirection(RayOrigin, RayDirection);
}

/// <summary>How an attempt ended: won, or lost with its cause, in which frame, and the fingerprint of every body's pose then.</summary>
public readonly record struct ReplayOutcome(bool Won, LossCause Cause, int Frame, ulong Fingerprint)
{
    /// <summary>"won", or "lost" and the cause as one word ("lost fell-out").</summary>
    public string Word => Won ? "won" : "lost " + CauseWord(Cause);

    /// <summary>The cause word a file writes: "none" for a win.</summary>
    public static string CauseWordOf(ReplayOutcome outcome) => CauseWord(outcome.Won ? LossCause.None : outcome.Cause);

    /// <summary>A cause as one lower-case word with hyphens, as replay files and the replay command write it.</summary>
    public static string CauseWord(LossCause cause) =>
        string.Concat(cause.ToString().Select((c, i) => char.IsUpper(c) ? (i > 0 ? "-" : "") + char.ToLowerInvariant(c) : c.ToString()));

    public override string ToString() => $"{Word} at frame {Frame}, fingerprint {Fingerprint:x16}";
}

/// <summary>
/// One attempt at a stage, enough to play it again exactly: the stage (its file name and a hash of its
/// contents), the screen it was drawn on, the length of every frame from the stage's load, the touches the
/// stroke was made of, and how it ended. Playing it again re-simulates the stage; no physics is stored.
/// </summary>
public sealed record Replay
{
    /// <summary>The version of the file layout this game writes; it reads this one and every older one.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The game's version that recorded it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The stage's file name ("01-first-gap.json").</summary>
    public required string StageFile { get; init; }

    /// <summary>The stage file's content hash (<see cref="StageHash"/>), so that a changed stage is not replayed as if it were the same.</summary>
    public required string StageHash { get; init; }

    public required int ScreenWidth { get; init; }

    public required int ScreenHeight { get; init; }

    /// <summary>When it was played (UTC).</summary>
    public DateTimeOffset PlayedAt { get; init; }

    /// <summary>The length of each frame in seconds, as the stage's scaled clock counted it: index 0 is frame 1.</summary>
    public required IReadOnlyList<float> FrameTimes { get; init; }

    public required IReadOnlyList<StrokeInput> Inputs { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    /// <summary>The poses the attempt went through after the release, when it was played in this session (never in a file).</summary>
    public AttemptTrack? Track { get; init; }

    /// <summary>The frame in which the road was laid (the release), or 0 when there is none.</summary>
    public int ReleaseFrame
    {
        get
        {
            for (var i = Inputs.Count - 1; i >= 0; i--)
                if (Inputs[i].Kind == StrokeInputKind.Release) return Inputs[i].Frame;
            return 0;
        }
    }
}
