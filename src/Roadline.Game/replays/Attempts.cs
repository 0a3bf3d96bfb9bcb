namespace Roadline.Game.Replays;

/// <summary>
/// The attempts of this visit to the stage being played, in memory, oldest first: the Watch screen plays
/// the last one, the win panel's All tries draws them all. Entering another stage forgets them.
/// </summary>
public static class Attempts
{
    /// <summary>How many of one visit are kept; the oldest beyond it are let go.</summary>
    public const int KeptPerVisit = 50;

    private static readonly List<Replay> Visit = [];

    /// <summary>The attempts of this visit to the stage now played, oldest first.</summary>
    public static IReadOnlyList<Replay> ThisVisit => Visit;

    /// <summary>The last attempt of the session, on whichever stage (what --save-replay writes at exit).</summary>
    public static Replay? Last { get; private set; }

    internal static void Add(Replay attempt)
    {
        if (Visit.Count > 0 && Visit[^1].StageFile != attempt.StageFile) Visit.Clear();
        Visit.Add(attempt);
        if (Visit.Count > KeptPerVisit) Visit.RemoveAt(0);
        Last = attempt;
    }

    /// <summary>A stage starts: a stage other than the one of this visit starts a new visit.</summary>
    internal static void Enter(string stageFile)
    {
        if (Visit.Count > 0 && Visit[^1].StageFile != stageFile) Visit.Clear();
    }

    /// <summary>Back to a fresh process (the process-wide reset calls it).</summary>
    internal static void ResetProcessState()
    {
        Visit.Clear();
        Last = null;
        AttemptStore.Close();
        ReplayPlayer.StopAll();
        WatchSession.StopAll();
        GifJob.Maker = null;
    }
}
