using System.Globalization;
using Roadline.Engine.Hosting;
using Roadline.Game.Progress;
using Roadline.Game.Replays;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;
using Roadline.Tools;

namespace Roadline.Game.Tests.Replays;

/// <summary>Attempts at the shipped stages, played headless as a player plays them, and their replays.</summary>
internal static class RecordedAttempts
{
    public static readonly IReadOnlyList<StageSceneSource> Shipped = StageLibrary.Load();

    public static int IndexOf(string file)
    {
        var index = Shipped.Select(s => s.Stage.FileName).ToList().IndexOf(file);
        Assert.True(index >= 0, $"{file} ships");
        return index;
    }

    /// <summary>The shipped stages, one of them drawn with <paramref name="waypoints"/> ("x,y x,y", world) instead of its winning stroke.</summary>
    public static StageSceneSource[] WithStroke(int index, string? waypoints)
    {
        var stages = Shipped.ToArray();
        if (waypoints is null) return stages;
        var points = waypoints.Split(' ').Select(w => w.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).Select(p => new Vector2(p[0], p[1])).ToArray();
        stages[index] = new StageSceneSource(stages[index].Stage with { Stroke = StageFixture.Filled(points) }, StagePrefabs.Registry);
        return stages;
    }

    /// <summary>Plays the stage's stroke through the touch handlers in <paramref name="run"/> and gives back the attempt the game recorded.</summary>
    public static Replay Attempt(HeadlessGame run, IReadOnlyList<StageSceneSource> stages, int index)
    {
        var result = StageVerifier.Play(run.Host, stages, index);
        var attempt = Attempts.Last;
        Assert.True(attempt is not null, $"no attempt was recorded: {result}");
        Assert.Equal(stages[index].Stage.FileName, attempt.StageFile);
        return attempt;
    }

    /// <summary>Plays <paramref name="replay"/> in <paramref name="host"/> to its end, the way the replay command does.</summary>
    public static ReplayPlayer Player(HeadlessHost host, Replay replay, bool watching = false)
    {
        var buildIndex = DrawSceneManager.StartSceneIndex + IndexOf(replay.StageFile);
        return new ReplayPlayer(replay, buildIndex, host.Runtime, dt =>
        {
            host.FrameTime = dt;
            host.Step();
        }, watching);
    }

    public static ReplayOutcome? PlayBack(HeadlessHost host, Replay replay)
    {
        var player = Player(host, replay);
        try { return player.RunToOutcome(); }
        finally { player.Stop(); }
    }
}
