/*
 * Runs the game headless and checks when the card for a new idea appears, what puts it away and
 * what is remembered about it. StartOn opens a game on a data folder chosen by the test, so a
 * second game can start from what the first one left there; ShippedStage loads one stage and shows
 * cards only when ideaCards is passed. Either way the tests read the live screen through Cards,
 * where a null Shown means that no card is up.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Game.Screens.Help;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Screens;

namespace Roadline.Game.Tests.Help;

/// <summary>The card for each new idea: shown before the first stroke, once per kind, kept across restarts, brought back from settings.</summary>
public class IdeaCardTests
{
    /// <summary>
    /// Looked up on each use instead of being kept, so after a scene load the tests ask the screen
    /// that is present then.
    /// </summary>
    private static IdeaCardScreen Cards => EngineObject.FindObjectOfType<IdeaCardScreen>()!;

    private static HeadlessGame StartOn(string dataDirectory) => HeadlessGame.Start(new HeadlessGameSetup
    {
        Stages = StageLibrary.Load(),
        DataDirectory = dataDirectory,
        ShowsIdeaCards = true,
    });

    private static void Load(HeadlessGame game, int buildIndex)
    {
        game.Host.LoadScene(buildIndex);
        // The frames let the loaded stage start up before a test asks whether a card is showing.
        game.Host.Step(2);
    }

    [Fact]
    public void A_stage_with_something_new_shows_its_card_once_and_never_again_after_a_restart_until_show_all()
    {
        // A new folder name per run, so no earlier record can make the card count as already seen.
        var folder = Path.Combine(Path.GetTempPath(), "roadline-game-tests", Guid.NewGuid().ToString("N"));
        var greyCar = ShippedStage.BuildIndexOf("06-grey-car.json");
        try
        {
            using (var game = StartOn(folder))
            {
                Load(game, greyCar);
                Assert.Equal("GreyCar", Cards.Shown?.Kind);
                Assert.NotNull(Cards.Subject); // the picture is of the grey car on this stage
                Assert.Equal("grey", Cards.Subject!.Name);
                game.Host.Tap(RectTransformCentre("Got It Button"));
                Assert.Null(Cards.Shown);
                Load(game, greyCar);
                Assert.Null(Cards.Shown);
            }
            // The first game has been disposed by now, so this one knows only what was left in the
            // folder.
            using (var game = StartOn(folder))
            {
                Load(game, greyCar);
                Assert.Null(Cards.Shown);
                IdeaCards.ShowAll();
                // ShowAll is followed by a fresh load because the card is looked for as a stage
                // opens.
                Load(game, greyCar);
                Assert.Equal("GreyCar", Cards.Shown?.Kind);
            }
        }
        finally
        {
            // Without the check, a failure before the folder existed would be hidden by a second
            // exception thrown from here.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Several_new_kinds_come_one_card_after_another_and_a_key_puts_each_away()
    {
        using var stage = new ShippedStage(ShippedStage.BuildIndexOf("15-springboard.json"), ideaCards: true);
        var seen = new List<string>();
        // Each pass records the card on show and puts it away; the loop ends when no further card
        // follows.
        while (Cards.Shown is { } idea)
        {
            seen.Add(idea.Kind);
            stage.Host.Runtime.GetModule<KeyInput>().Enqueue(new KeyEvent(KeyCode.Enter, true));
            stage.Host.Step();
            // The release gets a frame of its own, so the next pass sends a new press and not a
            // key still held.
            stage.Host.Runtime.GetModule<KeyInput>().Enqueue(new KeyEvent(KeyCode.Enter, false));
            stage.Host.Step();
            // Bounds the loop: a card that Enter fails to close is counted again each pass, and
            // the tenth count fails the test instead of hanging it.
            Assert.True(seen.Count < 10, "the cards never ran out");
        }
        Assert.Equal(["DrawStopper", "Spring"], seen);
        Assert.All(seen, kind => Assert.True(IdeaCards.Seen(IdeaKinds.Find(kind)!)));
    }

    [Fact]
    public void While_a_card_shows_a_press_on_the_stage_draws_nothing_and_only_puts_the_card_away()
    {
        using var stage = new ShippedStage(ShippedStage.BuildIndexOf("06-grey-car.json"), ideaCards: true);
        Assert.NotNull(Cards.Shown);
        stage.Host.Tap(new Vector2(40f, 300f));
        Assert.Null(Cards.Shown);
        // Still in Start: the press that closed the card did not also begin a stroke.
        Assert.Equal(Roadline.Game.Play.GameState.Start, stage.Game.gameState);
    }

    [Fact]
    public void A_run_of_the_tools_plays_as_a_player_who_has_met_everything()
    {
        using var stage = new ShippedStage(ShippedStage.BuildIndexOf("06-grey-car.json"));
        Assert.Null(Cards.Shown);
    }

    [Fact]
    public void The_first_stage_holds_nothing_new()
    {
        using var stage = new ShippedStage(ideaCards: true);
        Assert.Null(Cards.Shown);
    }

    /// <summary>
    /// Only active objects are considered, and Single throws if none or several bear the name, so a
    /// tap cannot go to the wrong one unnoticed.
    /// </summary>
    private static Vector2 RectTransformCentre(string name) =>
        EngineObject.FindObjectsOfType<Roadline.Engine.UI.RectTransform>().Single(r => r.Name == name && r.GameObject.ActiveInHierarchy).GetScreenRect().Center;
}
