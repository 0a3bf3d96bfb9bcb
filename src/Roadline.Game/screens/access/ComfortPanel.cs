/*
 * Builds a card of settings rows whose controls read and write ComfortSettings directly, so the
 * panel keeps no copy of a value. Build creates it all hidden, and each Switch or Stepper adds a
 * closure to _refresh that redraws its control from the setting. A press sets the value and then
 * calls Changed, which plays the click and runs the closures; Open runs them too. Closing goes
 * through OnDisable, which applies the UI size held back while the card was open.
 */
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Input;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Access;

/// <summary>
/// The comfort settings, opened from a row of the settings panel: reduced motion, stroke ghosts and drawing
/// by clicks as switches, UI size and the two volumes as steppers. Every change is kept at once and acts at once.
/// </summary>
public sealed class ComfortPanel : Behaviour
{
    public const float RowHeight = 130f, CardWidth = 900f;

    /// <summary>
    /// Both tables must be ascending and not empty: Stepper treats the next index as the next
    /// larger value and the two ends as the limits.
    /// </summary>
    private static readonly float[] UiSizes = [0.8f, 0.9f, 1f, 1.15f, 1.3f, 1.5f];
    private static readonly float[] Volumes = [0f, 0.25f, 0.5f, 0.75f, 1f];

    /// <summary>
    /// Filled while Build runs the row controls, one closure for each control, and run as a whole
    /// after any change.
    /// </summary>
    private readonly List<Action> _refresh = [];
    /// <summary>
    /// Null means presses make no sound; the settings still change.
    /// </summary>
    private AudioClip? _click;

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden.</summary>
    public static ComfortPanel Build(Transform canvas, AudioClip? click)
    {
        var root = ScreenParts.Stretch(canvas, "Comfort Panel");
        var panel = root.AddComponent<ComfortPanel>();
        panel._click = click;
        var dim = ScreenParts.Cover(root.Transform, "Dim", new Color(0f, 0f, 0f, 0.35f), raycast: true);
        // A press beside the card closes the panel.
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(panel.Close);

        (string English, string Chinese, Action<Transform> Control)[] rows =
        [
            (AccessTexts.ReducedMotion.English, AccessTexts.ReducedMotion.Chinese, t => panel.Switch(t, "Reduced Motion", () => ComfortSettings.ReducedMotion, v => ComfortSettings.ReducedMotion = v)),
            (AccessTexts.Ghosts.English, AccessTexts.Ghosts.Chinese, t => panel.Switch(t, "Ghosts", () => ComfortSettings.Ghosts, v => ComfortSettings.Ghosts = v)),
            (AccessTexts.ClickDrawing.English, AccessTexts.ClickDrawing.Chinese, t => panel.Switch(t, "Click Drawing", () => ComfortSettings.ClickDrawing, v => ComfortSettings.ClickDrawing = v)),
            (AccessTexts.UiSize.English, AccessTexts.UiSize.Chinese, t => panel.Stepper(t, "UI Size", UiSizes, () => ComfortSettings.UiScale, v => ComfortSettings.UiScale = v)),
            (AccessTexts.EffectsVolume.English, AccessTexts.EffectsVolume.Chinese, t => panel.Stepper(t, "Effects Volume", Volumes, () => ComfortSettings.EffectsVolume, v => ComfortSettings.EffectsVolume = v)),
            (AccessTexts.RoadVolume.English, AccessTexts.RoadVolume.Chinese, t => panel.Stepper(t, "Road Volume", Volumes, () => ComfortSettings.RoadVolume, v => ComfortSettings.RoadVolume = v)),
        ];

        // Six rows give 230 + 6 * 130 = 1010: 170 above the first row for the title and close
        // button, and 60 left under the last.
        var height = 230f + rows.Length * RowHeight;
        var holder = ScreenParts.Box(root.Transform, "Card Holder", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(CardWidth, height));
        holder.AddComponent<FitToCanvas>();
        var card = ScreenParts.Card(holder.Transform, "Card", Vector2.Zero, new Vector2(CardWidth, height));
        // The card catches presses that miss its controls, so they do not fall through to the dim
        // and close the panel.
        card.RaycastTarget = true;
        var c = card.Transform;
        ScreenParts.Label(c, "Title", AccessTexts.Pick(AccessTexts.Comfort), 70, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(640f, 100f), ScreenParts.Ink);
        var close = ScreenParts.IconButton(c, "Comfort Close Button", "close", new Vector2(1f, 1f), new Vector2(-26f, -26f), 110f, ScreenParts.Coral, Color.White, panel.Close);
        // Over the settings panel's own close: Esc steps back one panel at a time.
        ButtonShortcut.Add(close, ShortcutPriority.PanelOverPanel, KeyCode.Escape);

        for (var i = 0; i < rows.Length; i++)
        {
            // The extra half step aims at the row's middle: row 0 lies at -170 - 65 = -235 and row
            // 5 at -170 - 715 = -885. The object's name stays English in both languages.
            var row = ScreenParts.Box(c, rows[i].English + " Row", new Vector2(0.5f, 1f), new Vector2(0f, -170f - (i + 0.5f) * RowHeight), new Vector2(CardWidth - 90f, RowHeight));
            ScreenParts.Label(row.Transform, "Label", AccessTexts.IsChinese ? rows[i].Chinese : rows[i].English, 44, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(440f, 100f), ScreenParts.Ink, TextAnchor.MiddleLeft);
            rows[i].Control(row.Transform);
        }
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// ComfortApplier leaves the UI scale alone while this is true, so it must already be false
    /// when OnDisable calls Apply, or the chosen size would not take effect.
    /// </summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>
    /// The refresh is needed at each opening: Build leaves the stepper values blank and both faces
    /// of a switch unsorted, and a setting may have changed since the last time.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => GameObject.SetActive(false);

    // The UI size chosen while the card was open.
    protected override void OnDisable() => ComfortApplier.Apply();

    private void Refresh()
    {
        foreach (var r in _refresh) r();
    }

    /// <summary>
    /// Call this after the setting is written, since the closures read it back. All controls are
    /// redrawn, not just the pressed one.
    /// </summary>
    private void Changed()
    {
        if (_click is not null) SoundEffects.Play(_click);
        Refresh();
    }

    /// <summary>An on/off switch with both faces, as the sound and vibration rows have; a press flips it.</summary>
    private void Switch(Transform row, string name, Func<bool> get, Action<bool> set)
    {
        // Each face sets the opposite of what it shows: pressing the On face stores false,
        // pressing the Off face stores true.
        var on = SettingsPanel.Toggle(row, name + " On", "check", true, () => { set(false); Changed(); });
        var off = SettingsPanel.Toggle(row, name + " Off", "close", false, () => { set(true); Changed(); });
        // Shows one face and hides the other, so the two buttons act as a single switch.
        _refresh.Add(() =>
        {
            var value = get();
            on.SetActive(value);
            off.SetActive(!value);
        });
    }

    /// <summary>A value between a minus and a plus button, stepping through <paramref name="steps"/>.</summary>
    private void Stepper(Transform row, string name, float[] steps, Func<float> get, Action<float> set)
    {
        // Finds the step nearest the stored value, which need not be one of the steps: a volume of
        // 0.6 gives index 2 (0.5). On a tie the lower step stays, because only a strictly smaller
        // distance replaces it: 0.375 gives 0.25.
        int Index()
        {
            var value = get();
            var best = 0;
            for (var i = 1; i < steps.Length; i++)
                if (MathF.Abs(steps[i] - value) < MathF.Abs(steps[best] - value)) best = i;
            return best;
        }
        // Moves from the nearest step, so a stored 0.6 goes to 0.75 on plus and 0.25 on minus. The
        // clamp keeps a press at either end inside the table.
        void Step(int by)
        {
            set(steps[Math.Clamp(Index() + by, 0, steps.Length - 1)]);
            Changed();
        }
        var right = new Vector2(1f, 0.5f);
        var plus = ScreenParts.Pill(row, name + " Plus", right, Vector2.Zero, new Vector2(96f, 96f), ScreenParts.Accent, () => Step(1));
        ScreenParts.Label(plus.Transform, "Sign", "+", 60, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(90f, 90f), Color.White);
        var value = ScreenParts.Label(row, name + " Value", "", 44, right, new Vector2(-106f, 0f), new Vector2(140f, 96f), ScreenParts.Ink);
        var minus = ScreenParts.Pill(row, name + " Minus", right, new Vector2(-256f, 0f), new Vector2(96f, 96f), ScreenParts.Muted, () => Step(-1));
        ScreenParts.Label(minus.Transform, "Sign", "-", 64, new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(90f, 90f), Color.White);
        _refresh.Add(() =>
        {
            // The label shows the nearest step, not the stored value itself. Rounding drops float
            // error, so 1.15 reads 115%.
            var i = Index();
            value.Value = $"{MathF.Round(steps[i] * 100f)}%";
            // At the last step plus is switched off, and at the first step minus is.
            plus.Interactable = i < steps.Length - 1;
            minus.Interactable = i > 0;
        });
    }
}
