using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Play.Hints;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Help;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Screens;

namespace Roadline.Game.Tests.Help;

/// <summary>The free hints on a shipped stage: when they are offered, each layer on request, the game's own demonstration.</summary>
public class HintTests
{
    private static HintScreen Screen => EngineObject.FindObjectOfType<HintScreen>()!;

    private static HintView View => EngineObject.FindObjectOfType<HintView>()!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)] // one retry: the skip is not offered yet, nor are hints
    [InlineData(2, true)]  // one loss (a loss and its reload count two)
    public void The_hint_button_shows_exactly_when_the_skip_does(int failures, bool offered)
    {
        using var stage = new ShippedStage(failures: failures);
        Assert.Equal(offered, Screen.HintButtonShown);
        Assert.Equal(stage.Ui.failSkipButton!.ActiveSelf, Screen.HintButtonShown);
        Assert.Equal(HintLayer.None, View.Shown);
    }

    [Fact]
    public void Each_press_shows_one_layer_more_marks_then_the_first_third_then_the_game_draws()
    {
        using var stage = new ShippedStage(failures: 2);
        var file = StageLibrary.Load()[0].Stage;

        stage.Tap("Hint Button");
        Assert.Equal(HintLayer.Where, View.Shown);
        Assert.Equal((file.Stroke[0], file.Stroke[^1]), View.Marks);
        Assert.Empty(View.ShapePoints);

        stage.Tap("Hint Button");
        Assert.Equal(HintLayer.Shape, View.Shown);
        var share = HintStrokes.Length(View.ShapePoints) / HintStrokes.Length(file.Stroke);
        Assert.InRange(share, 0.3f, 0.37f);
        Assert.Equal(file.Stroke[0], View.ShapePoints[0]);
        Assert.Equal(GameState.Start, stage.Game.gameState); // nothing drawn for the player

        stage.Tap("Hint Button");
        Assert.True(stage.Game.IsDemonstration);
        Assert.False(Screen.HintButtonShown);
        Assert.Contains("Watch", Screen.Banner);
    }

    [Fact]
    public void The_demonstration_wins_then_the_stage_starts_again_and_nothing_is_counted_or_saved()
    {
        using var stage = new ShippedStage(failures: 2);
        var before = (DataManager.GetProgress(), DataManager.GetCleardStageNumber(), DataManager.GetMoney());
        for (var i = 0; i < 3; i++) stage.Tap("Hint Button");
        var game = stage.Game;
        bool? won = null;
        game.OnDemonstrationEnd += w => won = w;
        var winPanelOpened = false;
        game.OnWin += _ => winPanelOpened = true;

        Assert.True(stage.Host.StepUntil(() => won is not null, 1500), "the demonstration was never decided");
        Assert.True(won);
        Assert.True(stage.Host.StepUntil(() => stage.Game != game, 200), "the stage did not start again");
        stage.Host.Step(2);

        Assert.False(winPanelOpened);
        Assert.Equal(GameState.Start, stage.Game.gameState);
        Assert.False(stage.Game.IsDemonstration);
        Assert.Equal(before, (DataManager.GetProgress(), DataManager.GetCleardStageNumber(), DataManager.GetMoney()));
        Assert.Equal(2, GameSceneVariable.FailCnt);
        Assert.Equal(0, StageVisit.Attempts);
        Assert.DoesNotContain(stage.Host.Logs.Entries, e => e.Message == "Stage 1 won");
        // After the show the shape stays to trace, and the button offers the show again.
        Assert.Equal(HintLayer.Shape, View.Shown);
        Assert.True(Screen.HintButtonShown);
        Assert.Contains("Your turn", Screen.Banner);
    }

    [Fact]
    public void The_players_presses_do_not_reach_the_stage_while_the_game_draws()
    {
        using var stage = new ShippedStage(failures: 2);
        for (var i = 0; i < 3; i++) stage.Tap("Hint Button");
        var camera = Camera.Main!;
        // A finger of the player's drags across the stage while the demonstration draws.
        stage.Host.Drag(Fingers.Path(camera, [new Vector2(-3f, -1f), new Vector2(-2f, -1f), new Vector2(-1f, -1f)]));
        var demo = EngineObject.FindObjectOfType<HintDemonstration>()!;
        Assert.True(stage.Host.StepUntil(() => stage.Game.gameState == GameState.CarMoving, 600));
        // The one road is the demonstration's, along its stroke, not along the player's drag at y = −1.
        var road = EngineObject.FindObjectOfType<DrawBlock>()!.Transform.Position;
        Assert.InRange(road.Y, demo.Stroke!.Min(p => p.Y) - 0.2f, demo.Stroke!.Max(p => p.Y) + 0.2f);
        Assert.Single(EngineObject.FindObjectsOfType<DrawBlock>());
    }

    [Fact]
    public void A_loss_offers_the_next_layer_which_the_reloaded_stage_shows()
    {
        using var stage = new ShippedStage();
        var camera = Camera.Main!;
        // A stub of a road that leaves the car to fall into the gap.
        stage.Host.Drag(Fingers.Path(camera, [new Vector2(-2.4f, 0.1f), new Vector2(-2.2f, 0.1f), new Vector2(-2.0f, 0.1f)]));
        Assert.True(stage.Host.StepUntil(() => Screen.OfferShown, 900), "no hint was offered when the stage was lost");
        stage.Tap("Hint Offer");
        var lost = stage.Game;
        Assert.True(stage.Host.StepUntil(() => stage.Game != lost, 200));
        stage.Host.Step(2);
        Assert.Equal(HintLayer.Where, View.Shown);
        Assert.True(Screen.HintButtonShown);
    }

    [Theory]
    [InlineData(Roadline.Engine.Application.SystemLanguage.English)]
    [InlineData(Roadline.Engine.Application.SystemLanguage.ChineseSimplified)]
    public void The_loss_card_s_hint_offer_keeps_its_words_clear_of_its_bulb(Roadline.Engine.Application.SystemLanguage language)
    {
        // A Chinese offer fits on one line and filled its caption box from edge to edge, over the bulb.
        using var stage = new ShippedStage(language: language);
        stage.Host.Drag(Fingers.Path(Camera.Main!, [new Vector2(-2.4f, 0.1f), new Vector2(-2.2f, 0.1f), new Vector2(-2.0f, 0.1f)]));
        Assert.True(stage.Host.StepUntil(() => Screen.OfferShown, 900), "no hint was offered when the stage was lost");
        stage.Host.StepSeconds(0.3f); // its pop-in settled

        var offer = Screen.Offer!.Transform;
        var bulb = Engine.UI.RectTransform.Of(offer.Find("Icon")!.GameObject).GetScreenRect();
        var caption = Engine.UI.RectTransform.Of(offer.Find("Caption")!.GameObject).GetScreenRect();
        var pill = Engine.UI.RectTransform.Of(offer.GameObject).GetScreenRect();
        Assert.True(caption.XMin >= bulb.XMax, $"the caption's box starts at x {caption.XMin}, inside the bulb (to x {bulb.XMax})");
        Assert.True(caption.XMax <= pill.XMax, $"the caption's box ends at x {caption.XMax}, past the button (to x {pill.XMax})");
        // Its two parts on their own lines, in every language, as the English already wrapped them.
        Assert.Equal(2, offer.Find("Caption")!.GetComponent<Engine.UI.Text>()!.Value.Split('\n').Length);
    }

    [Fact]
    public void A_win_after_a_hint_says_so_on_the_win_panel_and_notes_the_layer_and_tries_in_the_record()
    {
        using var stage = new ShippedStage(failures: 2);
        stage.Tap("Hint Button");
        stage.Tap("Hint Button");
        stage.WinAndOpenPanel();

        Assert.Contains("the shape", Screen.WinNote);
        var note = DataManager.StageNotes[StageLibrary.Load()[0].Stage.FileName];
        Assert.Equal((1, (int)HintLayer.Shape, false, 1), (note.tries, note.hint, note.skipped, note.clears));
    }

    [Fact]
    public void A_win_without_help_leaves_the_panel_without_a_note()
    {
        using var stage = new ShippedStage();
        stage.WinAndOpenPanel();
        Assert.Equal("", Screen.WinNote);
        Assert.Equal(0, DataManager.StageNotes.Values.Single().hint);
    }

    [Fact]
    public void The_hint_follows_the_winning_stroke_nearest_the_players_last_road()
    {
        IReadOnlyList<Vector2> high = [new(-2f, 1f), new(0f, 1f), new(2f, 1f)];
        IReadOnlyList<Vector2> low = [new(-2f, -1f), new(0f, -1.2f), new(2f, -1f)];
        // Drawn right to left, a little below the low one: still the low one.
        IReadOnlyList<Vector2> drawn = [new(2.1f, -1.3f), new(-1.9f, -1.4f)];
        Assert.Same(low, HintStrokes.Closest([high, low], drawn));
        Assert.Same(high, HintStrokes.Closest([high, low], null));
    }
}

/// <summary>Every shipped stage's hint demonstrations, as `verify-stages --hints` plays them: each must win.</summary>
public class HintDemonstrationTests
{
    [Fact]
    public void The_game_drawing_each_recorded_winning_stroke_wins_every_shipped_stage()
    {
        var stages = StageLibrary.Load();
        var results = Enumerable.Range(0, stages.Count).SelectMany(i => Roadline.Tools.HintVerifier.Verify(stages, i)).ToList();
        Assert.True(results.Count >= stages.Count, $"{results.Count} demonstrations for {stages.Count} stages");
        var lost = results.Where(r => !r.Won).Select(r => r.ToString()).ToList();
        Assert.True(lost.Count == 0, "Demonstrations that did not win:\n" + string.Join("\n", lost));
    }
}
