using Roadline.Engine.Application;
using Roadline.Game.Screens.Feedback;
using Roadline.Game.Tests.Play;
using Roadline.Vendors;
using Roadline.Vendors.StoreReview;

namespace Roadline.Game.Tests.Screens;

/// <summary>The review prompt: asked on a win of the stage numbered 3 only, shown by the store at most once a quiet period.</summary>
public class NativeReviewTests
{
    private static int Requests() => StoreReviewStandIn.Log.EventsOf("request").Count;

    /// <summary>
    /// The query is lazy, so each use reads the log as it stands at that moment.
    /// </summary>
    private static IEnumerable<bool> Launches() => StoreReviewStandIn.Log.EventsOf("launch").Select(e => e.Data["shown"]!.GetValue<bool>());

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void Only_a_win_of_stage_number_three_asks_the_store(int stageNumber, int requests)
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        stage.Game.GetComponent<NativeReview>()!.ShowNativeReview(stageNumber);
        stage.Step(3);
        Assert.Equal(requests, Requests());
        Assert.Equal(requests, Launches().Count());
    }

    [Fact]
    public void A_won_stage_numbered_one_asks_nothing()
    {
        using var stage = new StageHost(Layouts.Gap).Start();
        stage.Stroke(Layouts.Bridge);
        Assert.True(stage.StepUntil(() => stage.Game.IsGameEnd, 600));
        // The extra 1.2 s gives a late prompt time to be logged before the count is taken.
        stage.StepSeconds(1.2f);
        Assert.Equal(0, Requests());
    }

    [Fact]
    public void The_store_shows_its_card_once_per_quiet_period_remembered_in_its_log_file_and_asks_nothing_off_line()
    {
        using var stage = new StageHost(Layouts.Garage).Start();
        var review = stage.Game.GetComponent<NativeReview>()!;
        var cards = 0;
        StoreReviewStandIn.CardShown += () => cards++;

        review.ShowNativeReview(3);
        stage.Step(2);
        StoreReviewStandIn.Log.Clear(); // a new run: only the file remembers
        stage.Host.AdvanceRealTime(TimeSpan.FromDays(30));
        review.ShowNativeReview(3);
        stage.Step(2);
        // Thirty days is still inside the quiet period, so the second ask launches without a card.
        Assert.Equal([false], Launches());
        stage.Host.AdvanceRealTime(StoreReviewStandIn.QuietPeriod);
        review.ShowNativeReview(3);
        stage.Step(2);
        Assert.Equal([false, true], Launches());
        // The first and third asks showed a card; the first is missing from Launches because the
        // log was cleared after it.
        Assert.Equal(2, cards);
        Assert.Equal(6, VendorLog.ReadFile(StoreReviewStandIn.Log.FilePath!).Count); // a request and a launch each time

        stage.Services.SimulateOffline = true;
        review.ShowNativeReview(3);
        stage.Step(2);
        // Off line the request is logged as failed and no launch follows, so the launch count
        // stays at two.
        Assert.False(StoreReviewStandIn.Log.EventsOf("request")[^1].Data["ok"]!.GetValue<bool>());
        Assert.Equal(2, Launches().Count());
    }

    [Fact]
    public void Winning_the_third_shipped_stage_asks_the_store_once()
    {
        using var stage = new ShippedStage(buildIndex: 4);
        stage.WinAndOpenPanel();
        Assert.Equal(1, Requests());
        Assert.Equal([true], Launches());
    }
}
