/*
 * Replays the shipped stages without a player and holds their endings against the committed
 * fingerprint table. StageVerifier plays a stage and returns a result, StageFingerprints turns it
 * into an entry, and the two must agree for each winning stroke. Further tests repeat the
 * comparison in a separate process and between fresh runs and one long-lived engine, check the
 * table itself, and make sure a poor stroke loses. The stage list is shared by the tests, so a
 * test that needs a changed stage works on a copy of the list.
 */
using Roadline.Engine.Storage;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Desktop;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>
/// Every stage that ships is won by its recorded stroke, played through the real touch handlers, and ends
/// exactly as the committed fingerprint table says, in this process and in another.
/// </summary>
public sealed class ShippedStageTests
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    /// <summary>
    /// Read on first use, so a missing or damaged table fails the tests that need it and not the
    /// class's static initialiser, which would take down the others too.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, StageFingerprint>> CommittedTable =
        new(() => StageFingerprints.Read(Path.Combine(AppContext.BaseDirectory, StageFingerprints.FileName)));

    private static IReadOnlyDictionary<string, StageFingerprint> Committed => CommittedTable.Value;

    private static string Rewrite => $"If the change of behaviour is meant, rewrite the table at the repository's root with\n  {StageFingerprints.RewriteCommand}\nand commit it.";

    public static TheoryData<int> StageIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Stages.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>Every winning stroke of every stage: the stage's index and the stroke's (0 = the recorded one).</summary>
    public static TheoryData<int, int> WinningStrokes()
    {
        var data = new TheoryData<int, int>();
        for (var i = 0; i < Stages.Count; i++)
            for (var k = 0; k < Stages[i].Stage.WinningStrokes.Count; k++) data.Add(i, k);
        return data;
    }

    [Fact]
    public void At_least_sixty_stages_ship_each_played_once()
    {
        var names = Stages.Select(s => s.Stage.FileName).ToArray();
        Assert.True(names.Length >= 60, $"{names.Length} stages");
        Assert.Equal(names.Length, names.Distinct().Count());
        // With the names already known to be distinct, this catches a .json file that lies in the
        // folder but is left out of the play order.
        Assert.Equal(Directory.GetFiles(StageLibrary.DefaultFolder, "*.json").Length, names.Length);
    }

    [Theory]
    [MemberData(nameof(WinningStrokes))]
    public void Every_winning_stroke_wins_the_stage(int index, int stroke)
    {
        var result = StageVerifier.Verify(StageVerifier.WithStroke(Stages, index, stroke), index);
        Assert.True(result.Won, $"stroke {stroke + 1}: {result}");
        // The recorded stroke is drawn clear of every wall: each of its points makes one segment.
        if (stroke == 0) Assert.Equal(Stages[index].Stage.Stroke.Count - 1, result.Segments);

        // Winning is not enough: the ending must also match the entry for this file and stroke, so
        // a change in behaviour that still wins is noticed.
        var key = StageFingerprints.KeyOf(result.File, stroke);
        Assert.True(Committed.TryGetValue(key, out var committed), $"{StageFingerprints.FileName} has no entry for {key}. {Rewrite}");
        var ended = StageFingerprints.Of(result);
        Assert.True(ended == committed, $"{key} ended after {ended}; {StageFingerprints.FileName} says {committed}. {Rewrite}");
    }

    [Fact]
    public void The_fingerprint_table_holds_the_shipped_stages_and_no_others()
    {
        // Looks only for entries without a stage. The opposite case, a winning stroke without an
        // entry, fails in Every_winning_stroke_wins_the_stage.
        var shipped = Stages.SelectMany(s => s.Stage.WinningStrokes.Select((_, k) => StageFingerprints.KeyOf(s.Stage.FileName, k)));
        var stale = Committed.Keys.Except(shipped).ToList();
        Assert.True(stale.Count == 0, $"{StageFingerprints.FileName} lists stages that no longer ship: {string.Join(", ", stale)}. {Rewrite}");
    }

    [Fact]
    public void Another_process_replays_every_stage_to_the_committed_fingerprints()
    {
        // The random folder name keeps runs at the same time from overwriting each other's table.
        var table = Path.Combine(Path.GetTempPath(), "roadline-fingerprints", Guid.NewGuid().ToString("N"), StageFingerprints.FileName);
        try
        {
            var run = DesktopProcess.Run(["verify-stages", "--write-fingerprints", table]);
            Assert.True(run.ExitCode == 0, run.ToString());

            var there = StageFingerprints.Read(table);
            // The union takes in keys found on one side only. The fingerprints are compared last,
            // once both lookups have succeeded, since || stops at the first true.
            var differences = Committed.Keys.Union(there.Keys)
                .Where(file => !there.TryGetValue(file, out var t) || !Committed.TryGetValue(file, out var c) || t != c)
                .Select(file => $"{file}: {(there.TryGetValue(file, out var t) ? t.ToString() : "not played")} there, {(Committed.TryGetValue(file, out var c) ? c.ToString() : "not listed")} in the table")
                .ToList();
            Assert.True(differences.Count == 0, string.Join("\n", differences) + "\n" + Rewrite);
        }
        finally
        {
            var folder = Path.GetDirectoryName(table)!;
            // A process that failed early may not have created the folder, and deleting a missing
            // one would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("[]", "(file)")]
    [InlineData("""{ "01-a.json": { "frames": 3 } }""", "01-a.json")]
    [InlineData("""{ "01-a.json": { "frames": 3, "fingerprint": "not hex" } }""", "01-a.json")]
    public void A_damaged_fingerprint_table_is_refused_naming_the_entry(string json, string where)
    {
        var file = Path.Combine(Path.GetTempPath(), $"roadline-fingerprints-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        try
        {
            // An array at the root has no entry to blame, so the error names the file as a whole;
            // a missing or unreadable fingerprint is pinned to its stage. The File property
            // carries the bare file name, not the path.
            var e = Assert.Throws<StageFormatException>(() => StageFingerprints.Read(file));
            Assert.Equal((Path.GetFileName(file), where), (e.File, e.Where));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_stage_played_after_other_stages_in_one_engine_ends_as_in_a_fresh_one()
    {
        var fresh = Enumerable.Range(0, Stages.Count).Select(i => StageVerifier.Verify(Stages, i)).ToArray();

        // One host plays the whole sequence. With three stages the order would be 0 0 1 1 2 2 2 2
        // 1 1 0 0, so a stage follows itself as well as both its neighbours.
        using var run = HeadlessGame.Start(StageVerifier.Replay(Stages));
        // Every stage in order, then back again, each stage twice running: whatever a load leaves behind
        // (the physics world's bookkeeping, the fixed-step clock, pooled objects) shows as a changed ending.
        var order = Enumerable.Range(0, Stages.Count).Concat(Enumerable.Range(0, Stages.Count).Reverse()).SelectMany(i => new[] { i, i });
        var differences = new List<string>();
        foreach (var i in order)
        {
            var again = StageVerifier.Play(run.Host, Stages, i);
            if (again.Won != fresh[i].Won || again.Frames != fresh[i].Frames || again.Fingerprint != fresh[i].Fingerprint)
                differences.Add($"{again} (fresh: {fresh[i]})");
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void A_stroke_that_stops_short_of_the_far_side_loses_the_first_stage()
    {
        var first = Stages[0].Stage;
        // Integer division rounds down, so a stroke of 10 points keeps its first 3. The with
        // expression makes a new stage and leaves the shared one as loaded.
        var careless = first with { Stroke = first.Stroke.Take(first.Stroke.Count / 3).ToList() };
        var stages = Stages.ToArray();
        stages[0] = new StageSceneSource(careless, StagePrefabs.Registry);

        var result = StageVerifier.Verify(stages, 0);

        Assert.False(result.Won, result.ToString());
        // Rules out a run that is merely undecided, which is not won either.
        Assert.Contains("destroyed", result.Detail);
    }
}
