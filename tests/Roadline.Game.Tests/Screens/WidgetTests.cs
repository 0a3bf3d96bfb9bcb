/*
 * Drives hover, reward and skip buttons through a headless host and checks what each does to the
 * box it sits on. xUnit builds a new instance for each test case, so the constructor resets the
 * shared game state and creates a canvas, and Dispose shuts the host down and resets again. A test
 * makes a box, adds the button to it, then advances frames and sends pointer input to the box's
 * screen centre. A nested ad adapter tells the reward button whether a rewarded ad is ready.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Buttons;
using Roadline.Game.Screens.Stage;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Screens;

/// <summary>The small button behaviours placed on the screens' objects.</summary>
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// canvas object is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Transform _canvas;

    public WidgetTests()
    {
        GameProcessState.Reset();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameProcessState.Reset();
    }

    private GameObject Box(string name, Vector2 at)
    {
        var box = ScreenParts.Box(_canvas, name, new Vector2(0.5f), at, new Vector2(300f, 200f));
        box.AddComponent<Image>();
        return box;
    }

    private Vector2 Centre(GameObject o) => RectTransform.Of(o).GetScreenRect().Center;

    [Fact]
    public void A_hover_button_swells_under_the_pointer_settles_back_when_it_leaves_and_runs_its_event_on_a_click()
    {
        var box = Box("Hover", Vector2.Zero);
        var hover = box.AddComponent<HoverButton>();
        var clicks = 0;
        hover.clickEvent.AddListener(() => clicks++);

        _host.Hover(Centre(box));
        // The upper bound of 1.099 excludes the finished size, so a button that jumped straight to
        // full scale would fail here. Another 0.2 s, 0.35 s in total, must complete the swell.
        _host.StepSeconds(0.15f);
        Assert.InRange(box.Transform.LocalScale.X, 1.01f, 1.099f);
        _host.StepSeconds(0.2f);
        Assert.Equal(HoverButton.HoverScale, box.Transform.LocalScale.X, 3);
        _host.Tap(Centre(box));
        Assert.Equal(1, clicks);

        _host.Hover(new Vector2(5f, 5f));
        _host.StepSeconds(0.35f);
        Assert.Equal(1f, box.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Readiness is the one thing that varies. ShowReward drops both callbacks, so a grant seen in
    /// these tests cannot have come through them.
    /// </summary>
    private sealed class Ads(bool rewardReady) : MobileAdsSDKAdapter
    {
        public override void Initialize() { }
        public override void HideBanner() { }
        public override void ShowBanner() { }
        public override void ShowMRec() { }
        public override void HideMRec() { }
        public override void ShowInter(Action? closeAction) { }
        public override void ShowReward(Action? rewardAction, Action? closeAction) { }
        public override bool IsReadyReward() => rewardReady;
        public override bool IsReadyInter() => false;
        public override void ResetInterval() { }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_reward_button_shows_only_while_a_rewarded_ad_is_ready(bool? ready, bool shown)
    {
        // The null row installs no adapter, so it depends on none being left over from an earlier
        // case.
        if (ready is { } r) MobileAdsManager.SetAction(new Ads(r));
        var box = Box("Reward", Vector2.Zero);
        box.AddComponent<RewardButton>();
        _host.Step(2);
        Assert.Equal(shown, box.ActiveSelf);
    }

    [Fact]
    public void A_reward_button_grants_at_once_after_its_push_in_the_same_click_and_never_reports_a_failure()
    {
        MobileAdsManager.SetAction(new Ads(true));
        var box = Box("Reward", Vector2.Zero);
        var reward = box.AddComponent<RewardButton>();
        var calls = new List<string>();
        reward.OnPush.AddListener(() => calls.Add($"push {_host.FrameCount}"));
        reward.OnReward.AddListener(() => calls.Add($"reward {_host.FrameCount}"));
        reward.OnRewardFailed.AddListener(() => calls.Add("failed"));
        _host.Step();

        _host.Tap(Centre(box));
        // Each entry carries its frame number, so rebuilding both strings from the first entry's
        // frame proves that push and reward ran in the same frame, in that order. A "failed" entry
        // would lengthen the list and break the equality.
        var frame = calls[0].Split(' ')[1];
        Assert.Equal([$"push {frame}", $"reward {frame}"], calls);
    }

    [Fact]
    public void A_skip_button_puts_its_picture_on_its_image_once_and_switches_itself_off()
    {
        var box = Box("Skip", Vector2.Zero);
        var skip = box.AddComponent<SkipButton>();
        skip.directSkipSprite = "ui/icon-skip";
        _host.Step();
        Assert.Equal("ui/icon-skip", box.GetComponent<Image>()!.Sprite);
        Assert.False(skip.Enabled);
        // Overwriting the sprite and stepping again shows that the picture is not reapplied each
        // frame; "other" would otherwise be replaced.
        box.GetComponent<Image>()!.Sprite = "other";
        _host.Step();
        Assert.Equal("other", box.GetComponent<Image>()!.Sprite);
    }
}
