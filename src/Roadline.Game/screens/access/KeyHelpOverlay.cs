/*
 * Builds a card from AccessTexts.Rows once, hidden, and shows or hides it by key. While enabled,
 * the component is registered with KeyInput as a shortcut: Handles says which keys it answers and
 * Fire toggles the card. The card is a child object, so hiding it leaves this component enabled
 * and F1 can bring it back.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Buttons;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Access;

/// <summary>F1 or ? shows the list of keys over the stage; F1, ?, Esc or its button hides it again.</summary>
public sealed class KeyHelpOverlay : Behaviour, IKeyShortcut
{
    private GameObject? _panel;

    public bool IsShown => _panel is { ActiveSelf: true };

    // Over every panel: while the list shows, Esc closes the list and nothing beneath it.
    public int Priority => ShortcutPriority.KeyList;

    protected override void Awake()
    {
        var rows = AccessTexts.Rows;
        // Seven rows give 260 + 7 * 92 = 904, so the card grows with the table.
        var height = 260f + rows.Length * 92f;
        _panel = new GameObject("Key List", Transform);
        // Anchored from corner to corner with no added size, so the panel fills its parent.
        RectTransform.Of(_panel).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Widgets.Image(_panel.Transform, "Dim", Vector2.Zero, new Vector2(4000f), new Color(0f, 0f, 0f, 0.45f), null).GameObject.AddComponent<PressBlocker>();
        var card = new GameObject("Card", _panel.Transform);
        RectTransform.Of(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(940f, height));
        card.AddComponent<FitToCanvas>();
        var c = card.Transform;
        Widgets.Panel(c, "Card", Vector2.Zero, new Vector2(940f, height));
        // Positions are measured from the card's centre: with a height of 904, top is 452, the
        // first row lies at 282 and the last at -270, above the Close button at -377.
        var top = height / 2f;
        Widgets.Label(c, "Title", AccessTexts.Pick(AccessTexts.Title), 64, new Vector2(0.5f), new Vector2(0f, top - 80f), new Vector2(860f, 90f), TextAnchor.MiddleCenter, Widgets.Ink);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = top - 170f - i * 92f;
            Widgets.Image(c, "Key Cap", new Vector2(-250f, y), new Vector2(300f, 72f), Widgets.Ink with { A = 0.1f }, "ui/rounded").RaycastTarget = false;
            Widgets.Label(c, "Key", rows[i].Keys, 34, new Vector2(0.5f), new Vector2(-250f, y), new Vector2(290f, 72f), TextAnchor.MiddleCenter, Widgets.Ink);
            Widgets.Label(c, "Does", AccessTexts.IsChinese ? rows[i].Chinese : rows[i].English, 32, new Vector2(0.5f), new Vector2(170f, y), new Vector2(500f, 72f), TextAnchor.MiddleLeft, Widgets.Ink);
        }
        var close = Widgets.Button(c, "Close", AccessTexts.Pick(AccessTexts.Close), new Vector2(0.5f), new Vector2(0f, -top + 75f), new Vector2(360f, 100f), Widgets.Accent, Color.White);
        close.OnClick.AddListener(Hide);
        _panel.SetActive(false);
    }

    /// <summary>
    /// Paired with OnDisable, so a disabled overlay answers no keys. Without a running engine both
    /// do nothing.
    /// </summary>
    protected override void OnEnable() => EngineRuntime.Current?.GetModule<KeyInput>().AddShortcut(this);

    protected override void OnDisable() => EngineRuntime.Current?.GetModule<KeyInput>().RemoveShortcut(this);

    /// <summary>
    /// Esc is claimed only while the list shows. This priority is the highest layer, so claiming it
    /// at other times would take Esc from the panels and from opening settings.
    /// </summary>
    public bool Handles(KeyCode key) => key is KeyCode.F1 or KeyCode.Question || (key == KeyCode.Escape && IsShown);

    public bool CanFire => true;

    /// <summary>
    /// The key is not passed in, so the list's state decides: Esc gets here only while it shows,
    /// and so can only hide it.
    /// </summary>
    public void Fire()
    {
        if (IsShown) Hide();
        else _panel?.SetActive(true);
    }

    public void Hide() => _panel?.SetActive(false);
}
