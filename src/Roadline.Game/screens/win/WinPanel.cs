using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Texts;
using Roadline.Game.Stages;

namespace Roadline.Game.Screens.Win;

/// <summary>
/// Lays out the win panel: the stage dims, "Complete!" over a turning halo, the reward with its coin, the
/// balance at the top right, and below (brought in by the start animation) the roulette with its swinging
/// needle, the claim button and the next-stage tap target.
/// </summary>
public static class WinPanel
{
    /// <summary>Where the roulette and the claim button are shown, in the middle column; they wait 450 units higher until then.</summary>
    public static readonly Vector2 RouletteAt = new(0f, -102.5f), ClaimAt = new(0f, -472.5f);

    /// <summary>The needle's swing, in degrees either side of upright: past every zone, and a little into none.</summary>
    public const float SwingLeft = 24.5f, SwingRight = -23.3f, SwingSeconds = 0.85f;

    /// <summary>
    /// The middle column, centred on the canvas: the roulette's width with a margin, and from the title's top to the
    /// next-stage tap's foot (725 to −820 from the centre as first laid out, moved up by <see cref="Centring"/> so
    /// that the column stays centred when it shrinks).
    /// </summary>
    private static readonly Vector2 MiddleSize = new(1000f, 1545f), Centring = new(0f, 47.5f);

    public static GameObject Build(Transform canvas, UIManager ui, Localization localization)
    {
        var panel = ScreenParts.Stretch(canvas, "Win Panel");
        var win = panel.AddComponent<WinPanelManager>();
        ui.winPanelManager = win;
        win.coinSE = Sounds.Get("coin");
        var dim = ScreenParts.Cover(panel.Transform, "Dim", new Color(0.05f, 0.08f, 0.12f, 0.55f), raycast: true);

        var card = ScreenParts.Stretch(panel.Transform, "Card");
        win.Attach(dim, card, Sounds.Get("click"));
        var t = card.Transform;
        var centre = new Vector2(0.5f);

        // The balance the coins fly into.
        var balance = ScreenParts.Box(t, "Balance", new Vector2(1f, 1f), new Vector2(-48f, -60f), new Vector2(300f, 104f));
        var pill = balance.AddComponent<Image>();
        pill.Sprite = "ui/rounded";
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        win.playerCoin = ScreenParts.Picture(balance.Transform, "Coin", ScreenParts.CoinSprite, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(92f), Color.White).GameObject;
        win.playerCoinText = ScreenParts.Label(balance.Transform, "Amount", "000", 60, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(170f, 90f), ScreenParts.Ink, TextAnchor.MiddleRight);
        win.playerCoinText.Wrap = false;

        // Everything in the middle keeps to one column that shrinks to fit a short canvas (a large UI size on any
        // window); the balance stays in the corner.
        var middle = ScreenParts.Box(t, "Middle", centre, Vector2.Zero, MiddleSize);
        middle.AddComponent<WinColumnFit>();
        t = middle.Transform;
        var offset = Centring;

        localization.completeText = ScreenParts.Picture(t, "Complete", ImageTexts.English("complete"), centre, new Vector2(0f, 640f) + offset, new Vector2(820f, 170f), ScreenParts.Gold);
        localization.completeTexts = ImageTexts.Of("complete");

        // The halo turns behind the reward for as long as the panel is up.
        var halo = ScreenParts.Picture(t, "Aureola", "ui/halo", centre, new Vector2(0f, 300f) + offset, new Vector2(820f), Color.White);
        var turn = halo.GameObject.AddComponent<TweenAnimation>();
        turn.AnimationType = TweenAnimationType.LocalRotate;
        turn.EndValue = new Vector3(0f, 0f, -360f);
        turn.IsRelative = true;
        turn.Duration = 9f;
        turn.Ease = Ease.Linear;
        turn.Loops = -1;
        win.aureola = halo.GameObject;

        var group = ScreenParts.Box(t, "Reward", centre, new Vector2(0f, 300f) + offset, new Vector2(620f, 240f));
        win.rewardGroup = group;
        win.rewardCoinImage = ScreenParts.Picture(group.Transform, "Reward Coin", ScreenParts.CoinSprite, centre, new Vector2(-130f, 0f), new Vector2(190f), Color.White).GameObject;
        var amount = ScreenParts.Label(group.Transform, "Reward Amount", "0", 170, centre, new Vector2(110f, 4f), new Vector2(330f, 220f), Color.White, TextAnchor.MiddleLeft);
        amount.Outline = true;
        amount.OutlineColor = ScreenParts.Ink;
        amount.OutlineDistance = new Vector2(6f, -6f);
        win.rewardText = amount;

        win.roulette = BuildRoulette(t);
        win.rouletteClaimButton = BuildClaim(t, ui, win.roulette, localization);

        var next = ScreenParts.Box(t, "Next", centre, new Vector2(0f, -760f) + offset, new Vector2(520f, 120f));
        var hit = next.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f); // the whole box takes the tap, not only the letters
        var nextButton = next.AddComponent<Button>();
        nextButton.TargetGraphic = hit;
        nextButton.OnClick.AddListener(ui.PressNext);
        ButtonShortcut.Add(nextButton, ShortcutPriority.Offer, KeyCode.Enter, KeyCode.Space);
        localization.noThanksText = ScreenParts.Picture(next.Transform, "Caption", ImageTexts.English("no-thanks"), centre, Vector2.Zero, new Vector2(400f, 90f), new Color(1f, 1f, 1f, 0.9f));
        localization.noThanksTexts = ImageTexts.Of("no-thanks");
        next.SetActive(false);
        win.nextCast = next;

        // Kept for the panel's layout, never shown: the next-stage target says all there is to say.
        var tap = ScreenParts.Picture(t, "Tap To Continue", ImageTexts.English("continue"), centre, new Vector2(0f, -880f) + offset, new Vector2(600f, 80f), Color.White);
        localization.continueText = tap;
        localization.continueTexts = ImageTexts.Of("continue");
        tap.GameObject.SetActive(false);
        win.tapContinue = tap.GameObject;
        var noThanks = ScreenParts.Box(t, "No Thanks", centre, new Vector2(0f, -880f) + offset, new Vector2(400f, 80f));
        noThanks.SetActive(false);
        win.noThanks = noThanks;

        panel.SetActive(false);
        return panel;
    }

    private static Roulette BuildRoulette(Transform card)
    {
        var size = new Vector2(900f, 486f);
        var go = ScreenParts.Box(card, "Roulette", new Vector2(0.5f), RouletteAt + new Vector2(0f, WinPanelManager.RouletteDrop), size);
        var roulette = go.AddComponent<Roulette>();
        roulette.SetPegSound(Sounds.Get("clacker"));
        var dial = ScreenParts.Picture(go.Transform, "Dial", "ui/roulette-3", new Vector2(0.5f), Vector2.Zero, size, Color.White);
        roulette.rouletteImage = dial;
        for (var i = 0; i < 7; i++) roulette.rouletteSprites.Add($"ui/roulette-{i}");

        // The pivot sits 20 of the dial picture's 540 pixels above its foot.
        var pivot = new Vector2(0f, -size.Y / 2f + size.Y * 20f / 540f);
        var bar = ScreenParts.Box(go.Transform, "Bar", new Vector2(0.5f), pivot, new Vector2(10f));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, SwingLeft);
        var swing = bar.AddComponent<TweenAnimation>();
        swing.AnimationType = TweenAnimationType.LocalRotate;
        swing.EndValue = new Vector3(0f, 0f, SwingRight);
        swing.Duration = SwingSeconds;
        swing.Ease = Ease.InOutSine;
        swing.Loops = -1;
        swing.LoopType = LoopType.Yoyo;
        roulette.bar = bar.Transform;

        var needle = new GameObject("Needle", go.Transform);
        RectTransform.Of(needle).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 40f / 460f), pivot, new Vector2(72f, 414f));
        var image = needle.AddComponent<Image>();
        image.Sprite = "ui/needle";
        image.RaycastTarget = false;
        needle.AddComponent<NeedleSpread>().roulette = roulette;

        go.SetActive(false);
        return roulette;
    }

    private static GameObject BuildClaim(Transform card, UIManager ui, Roulette roulette, Localization localization)
    {
        var claim = ScreenParts.Pill(card, "Claim Button", new Vector2(0.5f), ClaimAt + new Vector2(0f, WinPanelManager.RouletteDrop), new Vector2(600f, 180f), ScreenParts.Accent, () => { });
        var c = claim.Transform;
        // The value comes first among the button's labels: the roulette writes what a claim would pay into it.
        var value = ScreenParts.Label(c, "Value", "0", 76, new Vector2(0.5f), new Vector2(195f, 8f), new Vector2(190f, 120f), Color.White, TextAnchor.MiddleLeft);
        value.Outline = true;
        value.OutlineColor = new Color(0.1f, 0.45f, 0.3f, 1f);
        value.OutlineDistance = new Vector2(3f, -3f);
        ScreenParts.Picture(c, "Coin", ScreenParts.CoinSprite, new Vector2(0.5f), new Vector2(44f, 8f), new Vector2(96f), Color.White);
        localization.multiplyButtonImage = ScreenParts.Picture(c, "Caption", ImageTexts.English("multiply"), new Vector2(0.5f), new Vector2(-135f, 8f), new Vector2(250f, 90f), Color.White);
        localization.multiplyButtons = ImageTexts.Of("multiply");
        var claimer = claim.GameObject.AddComponent<ClaimButton>();
        claimer.Attach(roulette, ui);
        claim.OnClick.RemoveAllListeners();
        claim.OnClick.AddListener(claimer.Claim);
        claim.GameObject.SetActive(false);
        return claim.GameObject;
    }
}
