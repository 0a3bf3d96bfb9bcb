using Roadline.Engine.Hosting;

namespace Roadline.Game.Replays;

/// <summary>
/// The attempts of this visit to the stage being played, in memory, oldest first: the Watch screen plays
/// the last one, the win panel's All tries draws them all. Entering another stage forgets them.
/// </summary>
public static class Attempts
{
    /// <summary>The attempts of this session.</summary>
    private sealed class Kept
    {
        public readonly List<Replay> Visit = [];
        public Replay? Last;
    }

    private static Kept S => ProcessSession.State<Kept>();

    /// <summary>How many of one visit are kept; the oldest beyond it are let go.</summary>
    public const int KeptPerVisit = 50;

    /// <summary>The attempts of this visit to the stage now played, oldest first.</summary>
    public static IReadOnlyList<Replay> ThisVisit => S.Visit;

    /// <summary>The last attempt of the session, on whichever stage (what --save-replay writes at exit).</summary>
    public static Replay? Last
    {
        get => S.Last;
        private set => S.Last = value;
    }

    internal static void Add(Replay attempt)
    {
        if (S.Visit.Count > 0 && S.Visit[^1].StageFile != attempt.StageFile) S.Visit.Clear();
        S.Visit.Add(attempt);
        if (S.Visit.Count > KeptPerVisit) S.Visit.RemoveAt(0);
        Last = attempt;
    }

    /// <summary>A stage starts: a stage other than the one of this visit starts a new visit.</summary>
    internal static void Enter(string stageFile)
    {
        if (S.Visit.Count > 0 && S.Visit[^1].StageFile != stageFile) S.Visit.Clear();
    }
}
