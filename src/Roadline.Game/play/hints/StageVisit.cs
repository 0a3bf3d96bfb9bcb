using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Game.Play.Hints;

/// <summary>
/// The player's current visit to one stage, kept for the process across its retries and reloads: how many
/// strokes were tried, the deepest hint layer asked for, and whether a demonstration is due when the stage
/// next starts. A win ends the visit; starting another stage starts a new one.
/// </summary>
public static class StageVisit
{
    /// <summary>The visit of this session: none yet.</summary>
    private sealed class Visit
    {
        public int Stage = -1;
        public int Attempts;
        public HintLayer Layer;
        public bool DemonstrationDue;
        public int DemonstrationsPlayed;
    }

    private static Visit S => ProcessSession.State<Visit>();

    /// <summary>Build index of the stage visited; −1 before any.</summary>
    public static int Stage => S.Stage;

    /// <summary>Strokes the player let go on this stage in this visit (the game's own demonstrations not counted).</summary>
    public static int Attempts
    {
        get => S.Attempts;
        private set => S.Attempts = value;
    }

    /// <summary>The deepest hint layer asked for in this visit.</summary>
    public static HintLayer Layer
    {
        get => S.Layer;
        private set => S.Layer = value;
    }

    /// <summary>The stage should play its demonstration as soon as it starts (asked for on the loss card or before a reload).</summary>
    public static bool DemonstrationDue
    {
        get => S.DemonstrationDue;
        private set => S.DemonstrationDue = value;
    }

    /// <summary>Demonstrations already played in this visit: after one, the stage waits for the player's stroke.</summary>
    public static int DemonstrationsPlayed
    {
        get => S.DemonstrationsPlayed;
        private set => S.DemonstrationsPlayed = value;
    }

    /// <summary>Called as a stage starts: another stage than the one visited begins a new visit.</summary>
    public static void Enter(int stageBuildIndex)
    {
        if (stageBuildIndex == S.Stage) return;
        S.Stage = stageBuildIndex;
        Attempts = 0;
        Layer = HintLayer.None;
        DemonstrationDue = false;
        DemonstrationsPlayed = 0;
    }

    /// <summary>A stroke of the player's became a road.</summary>
    public static void CountAttempt(int stageBuildIndex)
    {
        Enter(stageBuildIndex);
        Attempts++;
    }

    /// <summary>Shows one layer more than before (up to the demonstration), returning the layer now asked for.</summary>
    public static HintLayer AskNext(int stageBuildIndex)
    {
        Enter(stageBuildIndex);
        if (Layer < HintLayer.Demonstration) Layer++;
        if (Layer == HintLayer.Demonstration) DemonstrationDue = true;
        Log.Info($"Hint asked on build index {stageBuildIndex}: {Layer}");
        return Layer;
    }

    /// <summary>The demonstration began: it is no longer due.</summary>
    public static void DemonstrationStarted()
    {
        DemonstrationDue = false;
        DemonstrationsPlayed++;
    }

    /// <summary>The stage was won: the next time it is played is a new visit.</summary>
    public static void End() => S.Stage = -1;
}
