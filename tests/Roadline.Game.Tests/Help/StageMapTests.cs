/*
 * Checks the stage map against the saved record, on a running shipped stage. The usual path is to
 * set the record through the static DataManager, then tap the map button, then read Map.Entries or
 * tap a tile. The record is set before the map opens, so the entries are judged on the new values.
 * Map entries are numbered from 1, while build indices count up from
 * DrawSceneManager.StartSceneIndex, so stage n has the build index StartSceneIndex + n - 1.
 */
using Roadline.Engine;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Help;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Screens;

namespace Roadline.Game.Tests.Help;

/// <summary>The stage map: what it shows of the record, and that playing an old stage from it leaves the record's way on as it was.</summary>
public class StageMapTests
{
    private static StageMapScreen Map => EngineObject.FindObjectOfType<StageMapScreen>()!;

    /// <summary>
    /// Progress counts the cleared stages from the start. With progress 2, stages 1 and 2 are
    /// Cleared, stage 3 is Next and stage 4 is Locked.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { StageMapState.Next, StageMapState.Locked, StageMapState.Locked })]
    [InlineData(2, 3, new[] { StageMapState.Cleared, StageMapState.Cleared, StageMapState.Next, StageMapState.Locked })]
    public void Cleared_stages_the_next_one_and_locked_ones_follow_the_records_progress(int progress, int nextNumber, StageMapState[] first)
    {
        using var stage = new ShippedStage();
        DataManager.SetProgress(progress);
        stage.Tap("Stage Map Button");
        Assert.True(Map.IsOpen);
        Assert.Equal(StageLibrary.Load().Count, Map.Entries.Count);
        // Compares just the leading entries, as many as the case lists, so the cases need not
        // change with the number of stages.
        Assert.Equal(first, Map.Entries.Take(first.Length).Select(e => e.State));
        // Single also fails the test if two entries, or none, are marked Next.
        Assert.Equal(nextNumber, Map.Entries.Single(e => e.State == StageMapState.Next).Number);
        Assert.True(stage.Game.IsPaused);
    }

    [Fact]
    public void Once_every_stage_is_cleared_all_are_open_and_the_random_stage_is_next()
    {
        using var stage = new ShippedStage();
        var count = StageLibrary.Load().Count;
        DataManager.SetProgress(count);
        // An offset of 7 from the first stage is the entry numbered 8, as asserted below.
        DataManager.SetRandom(DrawSceneManager.StartSceneIndex + 7);
        stage.Tap("Stage Map Button");
        Assert.All(Map.Entries, e => Assert.True(e.Playable));
        Assert.Equal(8, Map.Entries.Single(e => e.State == StageMapState.Next).Number);
    }

    [Fact]
    public void A_cleared_stage_played_from_the_map_leaves_progress_the_stage_counter_and_the_next_stage_as_they_were()
    {
        using var stage = new ShippedStage();
        // Three stages are cleared, so stage 2, played below, is a replay, and the record's way on
        // is stage 4. The counter is set to 9, apart from the progress, so that a mix-up of the
        // two would show.
        DataManager.SetProgress(3);
        DataManager.SetCleardStageNumber(9);
        var random = DataManager.GetSavedRandom();
        stage.Tap("Stage Map Button");
        stage.Tap("Stage Tile 2");
        Assert.True(stage.Host.StepUntil(() => stage.BuildIndex == DrawSceneManager.StartSceneIndex + 1, 120), "stage 2 was not loaded from the map");
        stage.Host.Step(2);

        stage.WinAndOpenPanel();
        // The win changed none of the three values that decide the way on.
        Assert.Equal((3, 9, random), (DataManager.GetProgress(), DataManager.GetCleardStageNumber(), DataManager.GetSavedRandom()));
        Assert.True(DataManager.StageNotes.ContainsKey(StageLibrary.Load()[1].Stage.FileName)); // the replay's clear is noted

        stage.Tap("Next");
        var expected = DrawSceneManager.StartSceneIndex + 3; // the stage the record names: the first not cleared
        Assert.True(stage.Host.StepUntil(() => stage.BuildIndex == expected, 600), $"after the replay the game went to build index {stage.BuildIndex}");
        Assert.Equal((3, 9, random), (DataManager.GetProgress(), DataManager.GetCleardStageNumber(), DataManager.GetSavedRandom()));
        // -1 means that no replay is under way; the mark has to be gone once the game is back on
        // the record's stage.
        Assert.Equal(-1, StageMapPlay.Replaying);
    }

    [Fact]
    public void A_locked_stage_does_nothing_and_Esc_closes_the_map()
    {
        using var stage = new ShippedStage();
        stage.Tap("Stage Map Button");
        stage.Tap("Stage Tile 5");
        // Gives a load started by mistake the time to show before the build index is checked.
        stage.Host.Step(20);
        Assert.Equal(DrawSceneManager.StartSceneIndex, stage.BuildIndex);
        Assert.True(Map.IsOpen);
        stage.Host.Runtime.GetModule<Roadline.Engine.Input.KeyInput>().Enqueue(new Roadline.Engine.Input.KeyEvent(Roadline.Engine.Input.KeyCode.Escape, true));
        stage.Host.Step(2);
        Assert.False(Map.IsOpen);
        Assert.False(stage.Game.IsPaused);
    }
}
