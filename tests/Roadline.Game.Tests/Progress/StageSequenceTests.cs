/*
 * Checks which stage scene is loaded at start-up, after a win and on a retry. Tests write a record
 * with a chosen progress and random, run GameProcess.Boot, which returns the build index of the
 * stage reached, and then win stages through WinActiveStage. While progress is below the stage
 * count, the next stage follows build order; after that it is the saved random one. A build index
 * is the stage number plus 1, because scenes 0 and 1 come before the stages.
 */
using System.Text.Json.Nodes;
using Roadline.Engine.Application;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Progress;

public class StageSequenceTests
{
    /// <summary>
    /// Only these two members are stored, so the rest of the record takes its defaults.
    /// </summary>
    private static void WriteRecord(GameProcess game, int progress, int random) =>
        game.WriteSaveFile($$"""{ "data": { "progress": {{progress}}, "random": {{random}} } }""");

    /// <summary>What a won stage does to the record before it asks for the next one.</summary>
    private static void WinActiveStage(GameProcess game)
    {
        var index = game.ActiveBuildIndex;
        // Turns a build index into a stage number: index 4 gives 4 - 2 + 1 = 3. SetProgress keeps
        // the larger value, so winning an earlier stage again changes nothing.
        DataManager.SetProgress(index - DrawSceneManager.StartSceneIndex + 1);
        DataManager.AddCleardStage();
        DataManager.Save();
        // LoadStage receives the index of the stage just won, not the one wanted. It picks the
        // next from the record, so progress must be updated before this call.
        DrawSceneManager.LoadStage(index);
        game.StepUntilLoaded();
    }

    [Fact]
    public void A_first_start_goes_from_start_up_through_boot_to_the_first_stage_at_60_frames_per_second()
    {
        using var game = new GameProcess(stages: 3);

        Assert.Equal(2, game.Boot());

        Assert.Equal([0, 1, 2], game.Host.SceneLoads);
        Assert.Equal(Boot.FrameRate, Application.TargetFrameRate);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Contains("Loading stage scene 2 (Stage1), stage 1", game.LogLines);
    }

    [Theory]
    [InlineData(3, 0, 4, 2)]     // nothing cleared: stage 1
    [InlineData(3, 2, 4, 4)]     // two cleared: stage 3
    [InlineData(3, 3, 3, 3)]     // all cleared: the saved next stage
    [InlineData(10, 9, 5, 11)]   // 12 scenes, nine cleared: stage 10
    [InlineData(10, 10, 7, 7)]   // all ten cleared: the saved next stage
    [InlineData(10, 25, 4, 4)]   // a save from a build with more stages
    [InlineData(3, -1, 4, 2)]    // an edited save below zero starts at stage 1
    public void The_stage_loaded_at_start_up_is_the_first_not_cleared_or_once_all_are_cleared_the_saved_one(int stages, int progress, int random, int expected)
    {
        using var game = new GameProcess(stages);
        WriteRecord(game, progress, random);

        Assert.Equal(expected, game.Boot());
        Assert.Equal(progress, DataManager.GetProgress()); // the record keeps what it had
    }

    [Theory]
    [InlineData(28, 40)]
    [InlineData(28, 30)]
    [InlineData(5, 1)]
    [InlineData(5, -4)]
    public void A_saved_next_stage_that_is_not_a_stage_of_this_build_is_drawn_again_saved_and_loaded(int stages, int saved)
    {
        // With 28 stages the last build index is 29, so 30 is just past the end and 40 far beyond
        // it. Index 1 is the boot scene, and -4 is no scene at all.
        using var game = new GameProcess(stages);
        WriteRecord(game, progress: stages, random: saved);

        var loaded = game.Boot();

        Assert.InRange(loaded, 3, game.SceneCount - 1);
        Assert.Equal(loaded, DataManager.GetSavedRandom());
        // The new draw is on disk without a Save in the test, so a restart leads to the same
        // stage.
        Assert.Equal(loaded, (int)SaveFileText.Data(game.SaveFilePath)["random"]!);
        Assert.Contains(game.LogLines, l => l.Contains($"build index {saved}") && l.Contains("a new one is drawn"));
    }

    [Fact]
    public void Stages_come_in_build_order_then_at_random_never_the_one_just_won_nor_the_first()
    {
        using var game = new GameProcess(stages: 5);
        var played = new List<int> { game.Boot() };
        // Five stages take indexes 2 to 6. The first four wins lead to 3, 4, 5 and 6, and the
        // fifth brings the first random stage.
        for (var i = 0; i < 5; i++)
        {
            WinActiveStage(game);
            played.Add(game.ActiveBuildIndex);
        }

        Assert.Equal([2, 3, 4, 5, 6], played.Take(5));
        var firstRandom = played[5];
        Assert.NotEqual(6, firstRandom);                       // the draw of the last in-order win itself
        Assert.InRange(firstRandom, 3, 6);
        Assert.Equal(firstRandom, DataManager.GetSavedRandom());

        var previous = firstRandom;
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            WinActiveStage(game);
            var next = game.ActiveBuildIndex;
            Assert.NotEqual(previous, next);
            Assert.InRange(next, 3, 6);
            Assert.Equal(next, DataManager.GetSavedRandom());
            seen.Add(next);
            previous = next;
        }
        Assert.Equal([3, 4, 5, 6], seen.Order());
        Assert.Equal(5, DataManager.GetProgress());
        // The counter starts at 1 and grows by one for each of the 5 + 300 wins, repeats included,
        // while progress stays at 5.
        Assert.Equal(1 + 305, DataManager.GetCleardStageNumber());
    }

    [Fact]
    public void A_win_while_stages_are_still_in_order_draws_and_saves_a_next_random_stage_too()
    {
        using var game = new GameProcess(stages: 4);
        game.Boot();
        var savedRandoms = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            DrawSceneManager.LoadStage(2); // winning stage 1 again and again leaves progress at 0
            game.StepUntilLoaded();
            Assert.Equal(2, game.ActiveBuildIndex);
            savedRandoms.Add((int)SaveFileText.Data(game.SaveFilePath)["random"]!);
        }

        Assert.All(savedRandoms, r => Assert.InRange(r, 3, 5));
        Assert.True(savedRandoms.Distinct().Count() > 1);
    }

    [Fact]
    public void In_the_random_phase_a_restart_lands_on_the_same_stage()
    {
        using var game = new GameProcess(stages: 6);
        // All six stages are cleared, so start-up uses the saved index 5. Drawing anew at each
        // start would let a player skip a stage by restarting.
        WriteRecord(game, progress: 6, random: 5);

        for (var run = 0; run < 3; run++)
        {
            Assert.Equal(5, game.Boot());
            game.Restart();
        }
    }

    [Fact]
    public void RetryStage_reloads_the_active_stage_and_leaves_the_record_as_it_was()
    {
        using var game = new GameProcess(stages: 4);
        // One cleared stage makes Boot load stage 2, build index 3. The saved 4 differs from it,
        // so a retry that used the random stage would show in SceneLoads.
        WriteRecord(game, progress: 1, random: 4);
        game.Boot();
        var before = SaveFileText.Data(game.SaveFilePath).DeepClone();

        DrawSceneManager.RetryStage();
        game.StepUntilLoaded();

        Assert.Equal([0, 1, 3, 3], game.Host.SceneLoads);
        Assert.Equal((1, 4), (DataManager.GetProgress(), DataManager.GetSavedRandom()));
        Assert.True(JsonNode.DeepEquals(before, SaveFileText.Data(game.SaveFilePath)));
    }

    [Fact]
    public void Boot_runs_once_per_process_however_often_its_scene_is_loaded()
    {
        using var game = new GameProcess(stages: 3);
        game.Boot();
        DataManager.AddMoney(25); // not saved: a second load of the record would lose it
        // A value other than Boot's 60 serves as a marker: if the boot code ran again, it would
        // set the rate back.
        Application.TargetFrameRate = 30;

        game.Host.LoadScene(1);
        game.Host.Step(5);

        Assert.Equal(1, game.ActiveBuildIndex);
        Assert.Equal(25, DataManager.GetMoney());
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Single(game.LogLines, l => l.StartsWith("Loading stage scene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_of_two_stages_still_moves_on_after_both_are_cleared()
    {
        using var game = new GameProcess(stages: 2);
        game.Boot();
        WinActiveStage(game);
        WinActiveStage(game);
        WinActiveStage(game);

        // Index 3 is the only stage left for the draw once the first is excluded, so the rule
        // against repeating the stage just won has to give way here.
        Assert.Equal([0, 1, 2, 3, 3, 3], game.Host.SceneLoads);
    }
}
