using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Win;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Progress;

/// <summary>The game closed at a moment of a stage (the window's close), then started again on the same files.</summary>
public sealed class ClosingTheGameTests
{
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    private static UIManager Ui => EngineObject.FindObjectOfType<UIManager>(includeInactive: true)!;

    private static GameManager Game => EngineObject.FindObjectOfType<GameManager>()!;

    /// <summary>Closes the game the way the window does (it reports the quit, then stops), and starts it again.</summary>
    private static void CloseAndStartAgain(GameProcess game)
    {
        ApplicationLifecycle.ReportQuit();
        game.Restart();
        game.Boot();
    }

    public static TheoryData<string, int> Moments => new()
    {
        // when the game is closed on stage 1 (its reward set to 12), and the coins it then keeps
        { "win panel up, nothing taken", 12 },
        { "needle on x5, claimed, coins in flight", 60 },
        { "no thanks, coins in flight", 12 },
        { "lost, before the reload", 0 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_game_closed_after_a_win_keeps_the_reward_it_showed_and_pays_it_once(string moment, int coins)
    {
        using var game = new GameProcess(scenes: Stages);
        game.Boot();
        Ui.StageReward = 12;
        var stroke = StageVerifier.ScreenPointsOf(Stages[0].Stage, Camera.Main!);
        game.Host.Drag(moment.StartsWith("lost", StringComparison.Ordinal) ? stroke.Take(stroke.Count / 3).ToList() : stroke);
        Assert.True(game.Host.StepUntil(() => Game.IsGameEnd, 1800), "the stage was not decided");
        if (moment.StartsWith("lost", StringComparison.Ordinal)) game.Host.StepSeconds(0.5f);
        else Assert.True(game.Host.StepUntil(() => Ui.winPanelManager!.nextCast!.ActiveSelf, 400), "the win panel never offered the next stage");

        if (moment.StartsWith("needle", StringComparison.Ordinal))
        {
            var bar = Ui.winPanelManager!.roulette!.bar!;
            bar.GetComponent<Roadline.Engine.Tweening.TweenAnimation>()?.DOKill();
            bar.LocalEulerAngles = new Vector3(0f, 0f, 0f);
            game.Host.Step();
            Ui.winPanelManager.rouletteClaimButton!.GetComponent<ClaimButton>()!.Claim();
            game.Host.Step(5);
        }
        else if (moment.StartsWith("no thanks", StringComparison.Ordinal))
        {
            Ui.PressNext();
            game.Host.Step(5);
        }
        CloseAndStartAgain(game);

        Assert.Equal(coins, DataManager.GetMoney());
        // Won: the next launch goes on past the stage; lost: it is played again.
        Assert.Equal(coins > 0 ? 3 : 2, game.ActiveBuildIndex);
    }
}
