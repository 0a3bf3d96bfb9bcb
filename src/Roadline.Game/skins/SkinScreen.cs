/*
 * Creates the skin screen's object tree in code and wires its components together; what happens on
 * a click is left to those components. Build makes the panel and the sheet, calls the private
 * helpers for the parts on it, and hands the results to one SkinPanelManager. Page runs
 * SkinButtonFor for every catalogue entry of its type, and SkinButtonFor calls OfferTag for the
 * overlay of a locked skin. BuildOpenButton makes a separate button that Build can take as an
 * argument, and LayOutOpenButton later rearranges its children by name. Positions passed to
 * RectTransform.Set run anchor min, anchor max, pivot, position, size.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Screens;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Screens.Texts;
using Roadline.Game.Stages;

namespace Roadline.Game.Skins;

/// <summary>
/// Lays out the skin screen under a stage's UI canvas: a sheet over the lower part of the screen with the
/// coins, a close button, a tab per skin type, a scrolling grid of skin buttons per type and the gacha
/// button. The stage's screens open it by activating <see cref="SkinPanelManager"/>'s object, wire
/// <see cref="SkinPanelManager.CloseButton"/> to their closing, and call Initialize at stage start.
/// </summary>
public static class SkinScreen
{
    /// <summary>
    /// Despite its name this sprite backs the owned face as well as the locked one; the two differ
    /// by tint alone.
    /// </summary>
    public const string LockedSprite = "ui/rounded";
    public const string SelectedSprite = "ui/skin-selected";
    public const string PadlockSprite = "ui/padlock";
    public const string CoinSprite = "ui/coin";

    private static readonly Color Sheet = Color.White;
    private static readonly Color OwnedFace = Color.FromHex("#F1F4F7");
    private static readonly Color LockedFace = Color.FromHex("#D5DAE1");
    private static readonly Color TabOff = Color.FromHex("#E6EAEF");
    private static readonly Color Muted = Color.FromHex("#5D6D7E");

    /// <summary>
    /// The page layout rests on these sizes: three cells and two gaps take 3 * 300 + 2 * 30 = 960
    /// of the sheet's 1040 width. Changing one means checking the tabs, the scroll view and the
    /// icon positions inside a button.
    /// </summary>
    private static readonly Vector2 SheetSize = new(1040f, 1240f);
    private static readonly Vector2 Cell = new(300f, 330f);
    private const float Gap = 30f;

    /// <summary>The sprites of a skin button's three backgrounds.</summary>
    public static readonly UiSprite SelectFace = new(SelectedSprite, Color.White);
    /// <summary>
    /// Static fields are initialised in the order they are written, so OwnedFace and LockedFace
    /// must stay above the two faces that read them; below, they would still be default colours
    /// here.
    /// </summary>
    public static readonly UiSprite UnlockFace = new(LockedSprite, OwnedFace);
    public static readonly UiSprite LockFace = new(LockedSprite, LockedFace);

    /// <summary>Draws a locked skin's icon as a dark shape.</summary>
    public static readonly Material Silhouette = new(Color.Black, Shader.Silhouette) { Name = "Skin silhouette" };

    /// <summary>
    /// Builds the screen, hidden, under <paramref name="canvas"/>. <paramref name="openButton"/>, the button
    /// that opens it, is told with the gacha button whenever the coins change.
    /// </summary>
    public static SkinPanelManager Build(Transform canvas, SkinOpenButton? openButton = null)
    {
        // Anchors from zero to one with no extra size stretch the panel over the whole canvas. The
        // manager sits on this same object, so switching the object on or off opens or hides
        // everything beneath it.
        var panel = new GameObject("Skin Panel", canvas);
        RectTransform.Of(panel).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var manager = panel.AddComponent<SkinPanelManager>();

        var sheet = new GameObject("Sheet", panel.Transform);
        // The start position matches the portrait case of SkinSheetPlacement, whose default margin
        // is also 24. That component takes over the rectangle and moves the sheet to the right
        // side when the canvas is wide.
        RectTransform.Of(sheet).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), SheetSize);
        // A large UI size on a small window: the sheet shrinks back inside the screen.
        sheet.AddComponent<FitToCanvas>();
        // Face and shadow stretch with the sheet, which takes another shape on a wide screen.
        var shadow = Widgets.Image(sheet.Transform, "Sheet Shadow", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.16f), "ui/shadow");
        // The shadow is scenery and must not take presses. It is made before the face so that the
        // face is drawn over it.
        shadow.RaycastTarget = false;
        // Being 40 larger in both directions gives 20 on every side, and the shift of 10 down
        // turns that into 30 showing below the sheet and 10 above it.
        RectTransform.Of(shadow.GameObject).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(40f, 40f));
        // The sheet itself catches presses, so that a miss between buttons never reaches the stage.
        var face = Widgets.Image(sheet.Transform, "Sheet Face", Vector2.Zero, Vector2.Zero, Sheet, "ui/rounded");
        RectTransform.Of(face.GameObject).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        sheet.AddComponent<SheetBlocker>();
        sheet.AddComponent<SkinSheetPlacement>().portraitSize = SheetSize;
        var top = sheet.Transform;

        Widgets.Label(top, "Title", SkinTexts.Title, 68, new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(520f, 100f), TextAnchor.MiddleLeft, Widgets.Ink);
        var close = CloseButton(top);
        // Esc closes it, through the same click (so not while a gacha runs).
        ButtonShortcut.Add(close, ShortcutPriority.Panel, KeyCode.Escape);
        var coins = CoinCounter(top);

        // Max serves as the count of the types, which are taken to run from 0 without holes. Tab
        // and page are added in the same pass, so index k in both lists belongs to the type with
        // value k; adding to one list alone would break that pairing.
        for (var k = 0; k < (int)SkinType.Max; k++)
        {
            var type = (SkinType)k;
            manager._changeButtons.Add(Tab(top, type, k));
            manager._skinPages.Add(Page(top, type));
        }

        // The gacha button needs the manager for its click, and the manager needs the button's
        // object, so the manager has to exist first and gets its reference back here.
        var gacha = GachaButton(top, manager);
        manager._gachaButton = gacha.GameObject;
        manager.Attach(Sounds.Get("gacha"), Sounds.Get("reward"), close, coins, CoinsShortNotice.Build(top));
        manager.gachaCheckUIs.Add(gacha);
        // Without an open button the gacha button is the one entry added here, and the screen
        // still works by itself.
        if (openButton is not null) manager.gachaCheckUIs.Add(openButton);

        // Kept for a rewarded-coins offer; hidden whenever the screen opens.
        var reward = new GameObject("Reward Button", top);
        // With its bottom edge at 210 and a height of 90, it covers 210 to 300 above the sheet's
        // foot, over the lower end of the skin grid, which starts at 230 in portrait.
        RectTransform.Of(reward).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(400f, 90f));
        reward.SetActive(false);
        manager._rewardButton = reward;

        // The panel is hidden once the whole tree is built and wired, so the caller receives a
        // closed screen.
        panel.SetActive(false);
        return manager;
    }

    /// <summary>The open button's size in its compact shape (a low pill: the picture, then the caption beside it).</summary>
    public static readonly Vector2 CompactOpenButtonSize = new(240f, 96f);

    /// <summary>
    /// Lays the open button's picture, caption and badge out for its shape: the tall card of
    /// <see cref="BuildOpenButton"/>, or a low pill as high as the coin balance (<paramref name="caption"/> false
    /// leaves only the picture, on a square) for a narrow screen, where the card would stand over the stage.
    /// </summary>
    public static void LayOutOpenButton(Transform button, bool compact, bool caption)
    {
        // Finds a child by name and centres its anchors and pivot on the button, so positions
        // count from the button's middle. A missing child is skipped without a message, so the
        // names must match those given in BuildOpenButton.
        void Place(string name, Vector2 at, Vector2 size)
        {
            if (button.Find(name) is { } child) RectTransform.Of(child.GameObject).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
        }
        // These numbers repeat the ones in BuildOpenButton, so going back from a compact shape
        // restores the card as built. Change both together. The size of the button itself is not
        // touched in any branch.
        if (!compact)
        {
            Place("Icon", new Vector2(0f, 22f), new Vector2(180f, 130f));
            Place("Label", new Vector2(0f, -68f), new Vector2(200f, 56f));
            Place("Badge", new Vector2(92f, 92f), new Vector2(64f, 64f));
        }
        else if (caption)
        {
            // On the 240 wide pill, which reaches from -120 to 120, the picture covers -112 to -12
            // and the caption -13 to 117. The badge is centred at 120 - 8 = 112, so with its half
            // width of 24 it sticks out 16 past the right edge.
            Place("Icon", new Vector2(-62f, 0f), new Vector2(100f, 72f));
            Place("Label", new Vector2(52f, 0f), new Vector2(130f, 56f));
            Place("Badge", new Vector2(CompactOpenButtonSize.X * 0.5f - 8f, 40f), new Vector2(48f, 48f));
        }
        else
        {
            Place("Icon", Vector2.Zero, new Vector2(80f, 58f));
            Place("Badge", new Vector2(40f, 40f), new Vector2(48f, 48f));
        }
        // Set in both directions, because the same button may change shape again. The tall card
        // shows its caption whatever the caption argument says; in the compact shape that argument
        // decides.
        button.Find("Label")?.GameObject.SetActive(!compact || caption);
    }

    /// <summary>
    /// The button that opens the screen, for the stage's main controls: the selected car's picture, a
    /// caption and a badge shown while the coins cover a gacha. Its <see cref="Button"/> is on the same object.
    /// </summary>
    public static SkinOpenButton BuildOpenButton(Transform parent, Vector2 anchor, Vector2 at)
    {
        var size = new Vector2(220f, 220f);
        var button = Widgets.Button(parent, "Skin Open Button", "", anchor, at, size, Color.White, Widgets.Ink);
        Widgets.Rimmed(button);
        var t = button.Transform;
        // Starts with the picture of car slot 0; the image is handed to SkinOpenButton below,
        // which can then show another car.
        var icon = Widgets.Image(t, "Icon", new Vector2(0f, 22f), new Vector2(180f, 130f), Color.White, SkinCatalog.IconName(SkinType.Car, 0));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Widgets.Label(t, "Label", ScreenTexts.Skins, 40, new Vector2(0.5f), new Vector2(0f, -68f), new Vector2(200f, 56f), TextAnchor.MiddleCenter, Widgets.Ink);
        // The badge's object goes to SkinOpenButton as checkImage, so the circle and the mark
        // under it are switched together. Its centre lies 92 from the button's middle in both
        // directions, near the corner of the 220 square.
        var badge = Widgets.Image(t, "Badge", new Vector2(92f, 92f), new Vector2(64f, 64f), Color.FromHex("#FF5A5F"), "ui/circle");
        badge.RaycastTarget = false;
        Widgets.Label(badge.Transform, "Mark", "!", 44, new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f), TextAnchor.MiddleCenter, Color.White);
        var open = button.GameObject.AddComponent<SkinOpenButton>();
        open.checkImage = badge.GameObject;
        open.icon = icon;
        return open;
    }

    private static Button CloseButton(Transform sheet)
    {
        var close = Widgets.Button(sheet, "Close", "", new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(110f, 110f), TabOff, Widgets.Ink);
        // The plain button's picture is replaced by a circle, drawn whole instead of sliced. The
        // cross on it is two thin bars turned 45 degrees either way, which let presses through to
        // the button.
        close.GetComponent<Image>()!.Sprite = "ui/circle";
        close.GetComponent<Image>()!.Type = ImageType.Simple;
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Widgets.Image(close.Transform, "Cross", Vector2.Zero, new Vector2(56f, 12f), Widgets.Ink, "ui/rounded");
            bar.RaycastTarget = false;
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
        return close;
    }

    private static Text CoinCounter(Transform sheet)
    {
        var pill = Widgets.Image(sheet, "Coins", Vector2.Zero, new Vector2(300f, 96f), Color.FromHex("#FFF4D1"), "ui/rounded");
        // Widgets.Image is given no anchor, so the pill is pinned to the sheet's top right corner
        // afterwards. Its right edge stays 164 in from the sheet's, which leaves room for the
        // close button.
        RectTransform.Of(pill.GameObject).Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-164f, -35f), new Vector2(300f, 96f));
        pill.RaycastTarget = false;
        var coin = Widgets.Image(pill.Transform, "Coin", new Vector2(-100f, 0f), new Vector2(64f, 64f), Color.White, CoinSprite);
        coin.RaycastTarget = false;
        var amount = Widgets.Label(pill.Transform, "Amount", "0", 50, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(200f, 80f), TextAnchor.MiddleCenter, Widgets.Ink);
        amount.Wrap = false; // a balance of any size on one line
        return amount;
    }

    private static SkinPageChangeButton Tab(Transform sheet, SkinType type, int index)
    {
        var size = new Vector2(470f, 110f);
        // Two tabs of 470 at -245 and 245 leave a gap of 20 and span -480 to 480, the same 960 as
        // the grid. Any index above 0 gets the right-hand place, so a third type would land on the
        // second tab and needs a new layout.
        var x = index == 0 ? -245f : 245f;
        var go = new GameObject($"{type} Tab", sheet);
        RectTransform.Of(go).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -160f), size);
        var image = go.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        var tab = go.AddComponent<SkinPageChangeButton>();
        tab.TargetGraphic = image;
        tab._skinType = type;
        tab._button = image;
        tab._select = new UiSprite("ui/rounded", Widgets.Accent);
        tab._noSelect = new UiSprite("ui/rounded", TabOff);
        tab.Colors = new ColorBlock(Color.White, new Color(0.94f, 0.97f, 0.95f), new Color(0.82f, 0.87f, 0.84f), Color.White);
        // Each tab starts with its unselected look. This call comes after _button and _noSelect
        // are set, since those hold the image and the face for it.
        tab.ChangeNoSelectImage();
        Widgets.Label(go.Transform, "Caption", type == SkinType.Car ? SkinTexts.Cars : SkinTexts.Trails, 50, new Vector2(0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter, Widgets.Ink);
        return tab;
    }

    private static SkinPage Page(Transform sheet, SkinType type)
    {
        var view = new GameObject($"{type} Scroll View", sheet);
        // Between the tabs and the gacha button.
        RectTransform.Of(view).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -38f), new Vector2(-40f, -536f));
        // A fully clear image draws nothing but gives the scroll view a surface, so a drag can
        // also start in the gaps between skin buttons.
        var viewImage = view.AddComponent<Image>();
        viewImage.Color = new Color(1f, 1f, 1f, 0f);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.ScrollSensitivity = Cell.Y * 0.5f;

        var content = new GameObject("Contents", view.Transform);
        // Anchored to the top edge with its pivot there, the content grows downwards. The height
        // of 0 is a placeholder for the fitter: seven skins make three rows, 3 * 330 + 2 * 30 + 28
        // of padding = 1078, which scrolls in a view 1240 - 536 = 704 high.
        RectTransform.Of(content).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(Gap, Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0f, 0f, 14f, 14f);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = RectTransform.Of(content);

        var entries = SkinCatalog.For(type);
        // The position in the catalogue is the slot number, and the buttons become children in
        // that order. Saved selections and the targets of SkinSetter use the same numbers, so
        // reordering the catalogue changes which skin a saved slot means.
        for (var slot = 0; slot < entries.Count; slot++) SkinButtonFor(content.Transform, type, slot, entries[slot]);

        // The page and its setter are components of the sheet itself, not of the scroll view, so
        // the sheet carries one pair per type. Any type other than Car gets the trail setter.
        var page = sheet.GameObject.AddComponent<SkinPage>();
        page._contents = grid;
        page._scrollRect = scroll;
        page._skinSetProgram = type == SkinType.Car ? sheet.GameObject.AddComponent<CarSkinSetter>() : sheet.GameObject.AddComponent<TrailSkinSetter>();
        return page;
    }

    private static SkinButton SkinButtonFor(Transform grid, SkinType type, int slot, SkinEntry entry)
    {
        var go = new GameObject($"{type} Skin {slot} {entry.Name}", grid);
        RectTransform.Of(go);
        var face = go.AddComponent<Image>();
        face.Type = ImageType.Sliced;
        // Both faces share the rounded box's corners.
        face.Border = new Vector4(24f);
        // The offer decides the component and with it how a locked skin is earned. An offer that
        // is neither Coins nor Reward falls through to the gacha button, so a new kind of offer
        // needs its own arm here and in OfferTag.
        SkinButton button = entry.Offer switch
        {
            SkinOffer.Coins => go.AddComponent<PurchaseSkinButton>(),
            SkinOffer.Reward => go.AddComponent<RewardSkinButton>(),
            _ => go.AddComponent<GachaSkinButton>(),
        };
        if (button is PurchaseSkinButton buy) buy.price = entry.Price;
        button.TargetGraphic = face;
        button.Colors = new ColorBlock(Color.White, new Color(0.96f, 0.98f, 1f), new Color(0.86f, 0.89f, 0.93f), Color.White);
        button._backGround = face;
        button._selectBackGround = SelectFace;
        button._unlockBackGround = UnlockFace;
        button._lockBackGround = LockFace;
        button._sillhouetteMaterial = Silhouette;
        button.SetSounds(Sounds.Get("click"), Sounds.Get(entry.Offer == SkinOffer.Coins ? "coin" : "reward"));
        // Puts the new button in its locked look. It must follow the assignments of the background
        // image and the three faces above.
        button.ChangeBackGround(SkinButtonState.Lock);

        var t = go.Transform;
        var icon = Widgets.Image(t, "Icon", new Vector2(0f, 48f), new Vector2(262f, 196f), Color.White, SkinCatalog.IconName(type, slot));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        button._icon = icon;
        var name = Widgets.Label(t, "Name", entry.Label, 36, new Vector2(0.5f), new Vector2(0f, -128f), new Vector2(290f, 56f), TextAnchor.MiddleCenter, Widgets.Ink);
        name.Wrap = false;

        // The padlock and the offer tag share this parent, which is stretched over the button, so
        // one switch of _lock shows or hides both.
        var locked = new GameObject("Lock", t);
        RectTransform.Of(locked).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var padlock = Widgets.Image(locked.Transform, "Padlock", new Vector2(112f, 127f), new Vector2(52f, 60f), Widgets.Ink, PadlockSprite);
        padlock.RaycastTarget = false;
        OfferTag(locked.Transform, entry, button as PurchaseSkinButton);
        button._lock = locked;
        return button;
    }

    // What a locked skin asks for, over the foot of its picture.
    private static void OfferTag(Transform locked, SkinEntry entry, PurchaseSkinButton? buy)
    {
        // The price is written with the invariant culture, so its digits and sign do not change
        // with the player's system settings.
        var (text, colour, ink) = entry.Offer switch
        {
            SkinOffer.Coins => (entry.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.FromHex("#FFF4D1"), Widgets.Ink),
            SkinOffer.Reward => (SkinTexts.Gift, Widgets.Accent, Color.White),
            _ => (SkinTexts.Gacha, Color.FromHex("#E3E0F7"), Widgets.Ink),
        };
        var size = new Vector2(entry.Offer == SkinOffer.Coins ? 170f : 150f, 54f);
        // Centred at -70 and 54 high, the tag covers -97 to -43: it overlaps the icon box, which
        // ends at -50, and stops just above the name label, which begins at -100.
        var tag = Widgets.Image(locked, "Offer", new Vector2(0f, -70f), size, colour, "ui/rounded");
        tag.Type = ImageType.Sliced;
        tag.RaycastTarget = false;
        if (entry.Offer == SkinOffer.Coins)
        {
            Widgets.Image(tag.Transform, "Coin", new Vector2(-52f, 0f), new Vector2(40f, 40f), Color.White, CoinSprite).RaycastTarget = false;
            var price = Widgets.Label(tag.Transform, "Price", text, 36, new Vector2(0.5f), new Vector2(20f, 0f), new Vector2(110f, 50f), TextAnchor.MiddleCenter, ink);
            // A purchase button keeps the tag and the label so that it can change them later; for
            // other offers the cast in SkinButtonFor yields null and there is nothing to hand
            // over.
            if (buy is not null)
            {
                buy.priceTag = tag;
                buy.priceLabel = price;
            }
        }
        else Widgets.Label(tag.Transform, "Kind", text, 32, new Vector2(0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter, ink);
    }

    private static GachaButton GachaButton(Transform sheet, SkinPanelManager manager)
    {
        var size = new Vector2(620f, 150f);
        var go = new GameObject("Gacha Button", sheet);
        // Anchored to the sheet's foot but with a centred pivot, so 130 is the height of its
        // middle: it covers 55 to 205, below the scroll view's lower edge at 230.
        RectTransform.Of(go).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 130f), size);
        var image = go.AddComponent<Image>();
        image.Sprite = "ui/rounded";
        image.Type = ImageType.Sliced;
        image.Color = Widgets.Accent;
        var look = go.AddComponent<Selectable>();
        look.TargetGraphic = image;
        look.Colors = new ColorBlock(Color.White, new Color(0.93f, 0.97f, 0.95f), new Color(0.8f, 0.86f, 0.83f), Color.White);
        var gacha = go.AddComponent<GachaButton>();
        gacha.face = image;
        // The click is bound to the manager by method name; nameof makes a rename of Gacha show up
        // when compiling.
        gacha.onClick.AddPersistentCall(manager, nameof(SkinPanelManager.Gacha));
        var t = go.Transform;
        Widgets.Label(t, "Caption", SkinTexts.Gacha, 58, new Vector2(0.5f), new Vector2(-90f, 0f), new Vector2(300f, 120f), TextAnchor.MiddleCenter, Color.White);
        var price = Widgets.Image(t, "Price", new Vector2(160f, 0f), new Vector2(230f, 96f), new Color(1f, 1f, 1f, 0.95f), "ui/rounded");
        price.RaycastTarget = false;
        Widgets.Image(price.Transform, "Coin", new Vector2(-64f, 0f), new Vector2(58f, 58f), Color.White, CoinSprite).RaycastTarget = false;
        // The amount is read from the manager's GachaPrice once, when the screen is built.
        Widgets.Label(price.Transform, "Amount", SkinPanelManager.GachaPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, new Vector2(0.5f), new Vector2(28f, 0f), new Vector2(140f, 80f), TextAnchor.MiddleCenter, Widgets.Ink);
        return gacha;
    }
}
