using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Screens.Texts;
using Roadline.Game.Screens.Win;
using Roadline.Game.Skins;
using Roadline.Game.Stages;

namespace Roadline.Game.Screens.Stage;

/// <summary>
/// Lays out a stage's screens under its UI canvas when the stage loads and hands them to a new
/// <see cref="UIManager"/>: the controls of play, the settings panel, the skin screen, the win panel,
/// the loss flash and the fade. Every stage's rig carries it, so every stage has the same screens.
/// </summary>
public sealed class StageScreen : Behaviour
{
    /// <summary>Above every other canvas of a stage.</summary>
    public const int FadeSortingOrder = 1000;

    protected override void Awake() => Build(Transform);

    public static UIManager Build(Transform canvas)
    {
        // The manager exists first, so that the buttons can be wired to its Press operations.
        var ui = canvas.GameObject.AddComponent<UIManager>();
        ui.retrySE = Sounds.Get("click");
        ui.menuOpenSE = Sounds.Get("menu");
        ui.toggleSE = Sounds.Get("click");
        var localization = canvas.GameObject.AddComponent<Localization>();

        ui.defaultPanel = BuildDefaultPanel(canvas, ui, localization);
        ui.settingPanel = SettingsPanel.Build(canvas, ui);
        var comfort = ComfortPanel.Build(canvas, ui.toggleSE);
        var address = AddressCard.Build(canvas);
        ui.skinPanel = BuildSkinPanel(canvas, ui);
        ui.winPanel = WinPanel.Build(canvas, ui, localization);
        var lossFlash = ScreenParts.Cover(canvas, "Loss Flash", new Color(0.91f, 0.29f, 0.37f, 0f), raycast: false);
        ui.Attach(comfort, address, lossFlash);
        lossFlash.GameObject.SetActive(false);
        // The fade covers everything, the stage's other canvases (loss card, cursor, small print) too, and keeps
        // presses off the screens while it is up.
        var fadeCanvas = new GameObject("Fade Canvas");
        fadeCanvas.AddComponent<Canvas>().SortingOrder = FadeSortingOrder;
        ui.fadePanel = ScreenParts.Cover(fadeCanvas.Transform, "Fade", UIManager.FadeColour, raycast: true).GameObject;
        return ui;
    }

    /// <summary>
    /// A white pill with a soft blue-grey rim and a shadow at its foot: it keeps its edge over a white cloud.
    /// The rim is the box's own picture and the face its first child, so whatever is laid out on the box
    /// moves the whole pill.
    /// </summary>
    private static void HudPill(GameObject box)
    {
        var rim = box.AddComponent<Image>();
        rim.Sprite = "ui/rounded";
        rim.Type = ImageType.Sliced;
        rim.Color = Widgets.Rim;
        rim.RaycastTarget = false;
        var faceBox = new GameObject("Face", box.Transform);
        RectTransform.Of(faceBox).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(-10f, -14f));
        var face = faceBox.AddComponent<Image>();
        face.Sprite = "ui/rounded";
        face.Type = ImageType.Sliced;
        face.Color = Color.White;
        face.RaycastTarget = false;
    }

    private static GameObject BuildDefaultPanel(Transform canvas, UIManager ui, Localization localization)
    {
        var panel = ScreenParts.Stretch(canvas, "Default Panel");
        var t = panel.Transform;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);

        // The stage number beside its caption, on a pill at the top left.
        var level = ScreenParts.Box(t, "Level", topLeft, new Vector2(40f, -70f), new Vector2(310f, 100f));
        HudPill(level);
        localization.levelImage = ScreenParts.Picture(level.Transform, "Level Caption", ImageTexts.English("level"), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(150f, 56f), Color.FromHex("#5D6D7E"));
        localization.levelImages = ImageTexts.Of("level");
        ui.stageNumberText = ScreenParts.Label(level.Transform, "Stage Number", "1", 64, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(110f, 90f), ScreenParts.Ink, TextAnchor.MiddleRight);
        // Counts stay on one line beside their caption or coin, drawn smaller once they outgrow it (stage 10,000, 100,000 coins).
        ui.stageNumberText.Wrap = false;

        // The coin balance, top centre.
        var coins = ScreenParts.Box(t, "Coins", new Vector2(0.5f, 1f), new Vector2(10f, -70f), new Vector2(280f, 100f));
        HudPill(coins);
        ScreenParts.Picture(coins.Transform, "Coin", ScreenParts.CoinSprite, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(86f), Color.White);
        var balance = ScreenParts.Label(coins.Transform, "Balance", "000", 58, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, 90f), ScreenParts.Ink, TextAnchor.MiddleRight);
        balance.Wrap = false;
        coins.AddComponent<CoinUI>().text = balance;

        var settings = ScreenParts.IconButton(t, "Settings Button", "settings", topRight, new Vector2(-56f, -60f), 140f, Color.White, ScreenParts.Ink, ui.PressOpenSetting);
        // Esc opens settings when no panel is open to close (every panel's close has a higher priority).
        ButtonShortcut.Add(settings, ShortcutPriority.Stage, KeyCode.Escape);
        var retry = ScreenParts.IconButton(t, "Retry Button", "retry", topRight, new Vector2(-216f, -60f), 140f, Color.White, ScreenParts.Ink, ui.PressRetry);
        ButtonShortcut.Add(retry, ShortcutPriority.Stage, KeyCode.R);
        retry.GameObject.AddComponent<RetryPrompt>();

        // The stage's hint, gone once drawing starts and with the other in-game labels when the stage is won.
        var info = FindObjectOfType<StageInfo>();
        var hint = ScreenParts.Label(t, "Hint", info?.hint ?? "", 46, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(960f, 150f), ScreenParts.Ink);
        hint.Outline = true;
        hint.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
        hint.OutlineDistance = new Vector2(3f, -3f);
        hint.GameObject.Tag = "InGameUI";
        hint.GameObject.AddComponent<HintLabel>().label = hint;

        // The skin screen's button on the left edge; it slides off to the left when drawing starts.
        var open = SkinScreen.BuildOpenButton(t, topLeft, new Vector2(40f, -380f));
        open.GetComponent<Button>()!.OnClick.AddListener(ui.PressOpenSkin);
        ui.skinOpenButton = open;

        // The skip offered after two failures: a pulsing green pill at the foot of the screen.
        var skip = ScreenParts.Pill(t, "Fail Skip Button", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(440f, 160f), ScreenParts.Accent, ui.PressSkip);
        ScreenParts.Picture(skip.Transform, "Icon", "ui/icon-skip", new Vector2(0f, 0.5f), new Vector2(44f, 6f), new Vector2(96f), Color.White);
        localization.skipButtonImage = ScreenParts.Picture(skip.Transform, "Caption", ImageTexts.English("skip"), new Vector2(0.5f), new Vector2(50f, 6f), new Vector2(230f, 88f), Color.White);
        localization.skipButtons = ImageTexts.Of("skip");
        var idle = skip.GameObject.AddComponent<TweenAnimation>();
        idle.AnimationType = TweenAnimationType.Scale;
        idle.EndValue = new Vector3(1.08f, 1.08f, 1f);
        idle.Duration = 0.55f;
        idle.Ease = Ease.InOutSine;
        idle.Loops = -1;
        idle.LoopType = LoopType.Yoyo;
        ui.failSkipButton = skip.GameObject;

        var narrow = panel.AddComponent<NarrowLayout>();
        narrow.coins = RectTransform.Of(coins);
        narrow.hint = RectTransform.Of(hint.GameObject);
        narrow.skinButton = RectTransform.Of(open.GameObject);
        return panel;
    }

    private static GameObject BuildSkinPanel(Transform canvas, UIManager ui)
    {
        var manager = SkinScreen.Build(canvas, ui.skinOpenButton);
        manager.CloseButton?.OnClick.AddListener(ui.PressCloseSkin);
        if (manager.CloseButton is { } close) ButtonShortcut.Add(close, ShortcutPriority.Panel, KeyCode.Escape);
        ui.skinManager = manager;
        return manager.GameObject;
    }
}
