using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Help;
using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Screens.Stage;

/// <summary>
/// The settings panel: a card of rows over the dimmed stage. Each row is an icon, a label and a control on the
/// right; <see cref="Rows"/> lists them top to bottom, and a hidden row (the privacy row outside the consent
/// regions) closes up. A new setting is one more entry in that list.
/// </summary>
public static class SettingsPanel
{
    public const float RowHeight = 140f, CardWidth = 860f;

    /// <summary>One row: its name, its label, its icon and what builds its control under the row.</summary>
    public sealed record Row(string Name, Func<string> Label, string Icon, Action<Transform, UIManager> Control);

    public static readonly IReadOnlyList<Row> Rows =
    [
        new("Vibration", () => ScreenTexts.Vibration, "vibe-on", (row, ui) =>
        {
            ui.vibeOnBtn = Toggle(row, "Vibration On", "vibe-on", true, ui.PressVibe);
            ui.vibeOffBtn = Toggle(row, "Vibration Off", "vibe-off", false, ui.PressVibe);
        }),
        new("Sound", () => ScreenTexts.Sound, "sound-on", (row, ui) =>
        {
            ui.soundOnBtn = Toggle(row, "Sound On", "sound-on", true, ui.PressSound);
            ui.soundOffBtn = Toggle(row, "Sound Off", "sound-off", false, ui.PressSound);
        }),
        new("Privacy", () => ScreenTexts.Privacy, "privacy", (row, ui) =>
        {
            Arrow(row, "Privacy Button", "privacy", ui.PressPrivacy);
            ui.privacyBtn = row.GameObject;
        }),
        new("Privacy Policy", () => ScreenTexts.PrivacyPolicy, "info", (row, ui) => Arrow(row, "Info Button", "info", ui.PressInfo)),
        new("Comfort", () => AccessTexts.Pick(AccessTexts.Comfort), "comfort", (row, ui) => Arrow(row, "Comfort Button", "comfort", () => ui.Comfort?.Open())),
        new("Cards", () => HelpTexts.Pick(HelpTexts.ShowAllCards), "new", (row, ui) => ShowCardsRow.Build(row, ui.toggleSE)),
    ];

    public static GameObject Build(Transform canvas, UIManager ui)
    {
        var panel = ScreenParts.Stretch(canvas, "Setting Panel");
        // A tap beside the card closes the panel, as the close button does.
        var dim = ScreenParts.Cover(panel.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f), raycast: true);
        var close = dim.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        close.OnClick.AddListener(ui.PressCloseSetting);

        var height = 200f + Rows.Count * RowHeight + 50f;
        var card = ScreenParts.Card(panel.Transform, "Card", new Vector2(0f, 60f), new Vector2(CardWidth, height));
        card.RaycastTarget = true;
        var c = card.Transform;
        ScreenParts.Label(c, "Title", ScreenTexts.Settings, 76, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(600f, 110f), ScreenParts.Ink);
        var closeButton = ScreenParts.IconButton(c, "Close Button", "close", new Vector2(1f, 1f), new Vector2(-26f, -26f), 110f, ScreenParts.Coral, Color.White, ui.PressCloseSetting);
        ButtonShortcut.Add(closeButton, ShortcutPriority.Panel, KeyCode.Escape);

        var list = ScreenParts.Box(c, "Rows", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(CardWidth - 100f, Rows.Count * RowHeight));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 0f;
        foreach (var row in Rows) BuildRow(list.Transform, row, ui);
        var fit = panel.AddComponent<FitToRows>();
        fit.card = card.RectTransform;
        fit.shadow = panel.Transform.Find("Card Shadow") is { } shadow ? RectTransform.Of(shadow.GameObject) : null;
        fit.rows = list.Transform;
        fit.rowHeight = RowHeight;
        fit.chrome = height - Rows.Count * RowHeight;
        // A large UI size on a small window: the card (and its shadow) shrink back inside the screen.
        var inside = card.GameObject.AddComponent<FitToCanvas>();
        inside.Companion = fit.shadow?.Transform;
        panel.SetActive(false);
        return panel;
    }

    private static void BuildRow(Transform list, Row row, UIManager ui)
    {
        var go = new GameObject(row.Name + " Row", list);
        RectTransform.Of(go).Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(SettingsPanel.CardWidth - 100f, RowHeight));
        var t = go.Transform;
        var left = new Vector2(0f, 0.5f);
        var face = ScreenParts.Picture(t, "Icon Disc", "ui/circle", left, new Vector2(0f, 0f), new Vector2(96f), ScreenParts.Soft);
        ScreenParts.Picture(face.Transform, "Icon", "ui/icon-" + row.Icon, new Vector2(0.5f), Vector2.Zero, new Vector2(60f), ScreenParts.Ink);
        // The label ends before the control at the row's right end (230 wide), so a long one never touches it.
        ScreenParts.Label(t, "Label", row.Label(), 46, left, new Vector2(124f, 0f), new Vector2(390f, 100f), ScreenParts.Ink, TextAnchor.MiddleLeft);
        row.Control(t, ui);
    }

    /// <summary>One face of an on/off switch: green with the "on" icon, or grey with the struck-out one.</summary>
    public static GameObject Toggle(Transform row, string name, string icon, bool on, Action press)
    {
        var pill = ScreenParts.Pill(row, name, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(230f, 104f), on ? ScreenParts.Accent : ScreenParts.Muted, press);
        var knobAt = on ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f);
        var knob = ScreenParts.Picture(pill.Transform, "Knob", "ui/circle", knobAt, new Vector2(on ? -10f : 10f, 5f), new Vector2(80f), Color.White);
        ScreenParts.Picture(knob.Transform, "Icon", "ui/icon-" + icon, new Vector2(0.5f), Vector2.Zero, new Vector2(54f), on ? ScreenParts.Accent : ScreenParts.Muted);
        ScreenParts.Label(pill.Transform, "State", on ? ScreenTexts.On : ScreenTexts.Off, 40, on ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f),
            new Vector2(on ? 26f : -26f, 5f), new Vector2(110f, 80f), Color.White, on ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        return pill.GameObject;
    }

    private static void Arrow(Transform row, string name, string icon, Action press)
    {
        var button = ScreenParts.Pill(row, name, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(230f, 104f), ScreenParts.Soft, press);
        ScreenParts.Picture(button.Transform, "Icon", "ui/icon-" + icon, new Vector2(0.5f), new Vector2(0f, 5f), new Vector2(62f), ScreenParts.Ink);
    }
}
