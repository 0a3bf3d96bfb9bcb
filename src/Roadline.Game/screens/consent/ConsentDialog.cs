/*
 * Asks the player which ad partners may use their data and hands back one yes or no per provider
 * id. Open builds the canvas, and Layout fills it with a row per provider and three closing
 * buttons, each registered with ConsentDialogKeys so the keyboard reaches it too. Toggles change
 * _choices through Set, which repaints the row through Show; nothing is reported until a closing
 * button, or a newer Open, leads to Answer. Answer destroys the dialog and calls the callback
 * given to Open. The open dialog is tracked in session state, so a second Open can find and close
 * the first.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Buttons;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Consent;

/// <summary>
/// The privacy dialog: the providers the ad network asks about, each allowed or not, with accept all, reject
/// all and save. It sits over whatever scene asked for it and survives a scene change until it is answered.
/// </summary>
public class ConsentDialog : Behaviour
{
    /// <summary>The dialog this session shows, if any.</summary>
    private sealed class Shown
    {
        public ConsentDialog? Current;
    }

    private static Shown S => ProcessSession.State<Shown>();

    private static readonly Color Allowed = Widgets.Accent;
    private static readonly Color NotAllowed = Color.FromHex("#D5DBDB");

    /// <summary>
    /// Keyed by AtpId, as is _toggles; Layout fills both, and Show needs an entry in each for the
    /// id it repaints.
    /// </summary>
    private readonly Dictionary<int, bool> _choices = [];
    private readonly Dictionary<int, (Image Image, Text Caption)> _toggles = [];
    /// <summary>
    /// Doubles as the "not yet answered" mark: Answer sets it to null before calling it, so it runs
    /// at most once.
    /// </summary>
    private Action<IReadOnlyDictionary<int, bool>>? _answered;

    /// <summary>The open dialog, or null.</summary>
    public static ConsentDialog? Current
    {
        get => S.Current;
        private set => S.Current = value;
    }

    /// <summary>
    /// A live view that follows each toggle, whereas the callback receives a copy.
    /// </summary>
    public IReadOnlyDictionary<int, bool> Choices => _choices;

    public static ConsentDialog Open(IReadOnlyList<ConsentQuestion> providers, bool existingUser, Action<IReadOnlyDictionary<int, bool>> answered)
    {
        // The earlier dialog's callback runs here, before the new dialog exists, with its toggles
        // as they stand, as if Save had been pressed.
        Current?.Answer(Current._choices); // only one dialog at a time; an earlier one keeps what it had
        var root = new GameObject("Consent Dialog");
        DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortingOrder = 100;
        var dialog = root.AddComponent<ConsentDialog>();
        dialog._answered = answered;
        dialog.Layout(providers, existingUser);
        Current = dialog;
        return dialog;
    }

    private void Layout(IReadOnlyList<ConsentQuestion> providers, bool existingUser)
    {
        var t = Transform;
        var keys = GameObject.AddComponent<ConsentDialogKeys>();
        // The dimmer catches every press meant for what lies under the dialog.
        var dimmer = new GameObject("Dimmer", t);
        RectTransform.Of(dimmer).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        dimmer.AddComponent<Image>().Color = new Color(0.05f, 0.1f, 0.16f, 0.55f);
        dimmer.AddComponent<PressBlocker>();

        // Each provider adds 190 units, the same step y takes per row, so the gap above the
        // closing buttons stays constant. With three providers the height is 1250 and top is 625:
        // rows sit at 225, 35 and -155, Reject and Accept at -395, Save at -535.
        var height = 680f + providers.Count * 190f;
        var card = new GameObject("Card", t);
        RectTransform.Of(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(980f, height));
        card.AddComponent<FitToCanvas>();
        Widgets.Panel(card.Transform, "Panel", Vector2.Zero, new Vector2(980f, height));
        var c = card.Transform;
        var top = height / 2f;
        Widgets.Label(c, "Title", ConsentTexts.Pick(ConsentTexts.Title), 64, new Vector2(0.5f), new Vector2(0f, top - 90f), new Vector2(900f, 90f), TextAnchor.MiddleCenter, Widgets.Ink);
        var intro = Widgets.Label(c, "Intro", ConsentTexts.Pick(existingUser ? ConsentTexts.IntroExisting : ConsentTexts.IntroNew),
            36, new Vector2(0.5f), new Vector2(0f, top - 230f), new Vector2(880f, 150f), TextAnchor.MiddleCenter, Widgets.Ink);
        intro.FontStyle = FontStyle.Normal;

        var y = top - 400f;
        foreach (var provider in providers)
        {
            // A new user starts with every provider off, even one marked AllowedBefore; only an
            // existing user sees earlier consent restored.
            _choices[provider.AtpId] = existingUser && provider.AllowedBefore;
            var (name, purposeText) = ConsentTexts.Provider(provider.AtpId, provider.Name, provider.Purpose);
            Widgets.Label(c, $"Provider {provider.AtpId}", name, 44, new Vector2(0.5f), new Vector2(-150f, y + 30f), new Vector2(580f, 60f), TextAnchor.MiddleLeft, Widgets.Ink);
            var purpose = Widgets.Label(c, $"Purpose {provider.AtpId}", purposeText, 30, new Vector2(0.5f), new Vector2(-150f, y - 35f), new Vector2(580f, 80f), TextAnchor.MiddleLeft, Widgets.Ink.WithAlpha(0.7f));
            purpose.FontStyle = FontStyle.Normal;
            var id = provider.AtpId;
            // Stop makes the focus ring first and then runs the lambda, so the order of these
            // calls is also the Tab order: toggles from the top, then Reject All, Accept All and
            // Save.
            var toggle = keys.Stop(c, new Vector2(300f, y), new Vector2(280f, 110f),
                () => Widgets.Button(c, $"Toggle {id}", "", new Vector2(0.5f), new Vector2(300f, y), new Vector2(280f, 110f), NotAllowed, Widgets.Ink));
            _toggles[id] = (toggle.GetComponent<Image>()!, toggle.GetComponentInChildren<Text>()!);
            toggle.OnClick.AddListener(() => Set(id, !_choices[id]));
            // The button was made with an empty caption and the "not allowed" colour; this gives
            // it its real state, and must follow both dictionary writes.
            Show(id);
            y -= 190f;
        }

        var bottom = -height / 2f;
        Button Choice(string name, string caption, Vector2 at, Vector2 size, Color colour, Color ink) =>
            keys.Stop(c, at, size, () => Widgets.Button(c, name, caption, new Vector2(0.5f), at, size, colour, ink));
        Choice("Reject All", ConsentTexts.Pick(ConsentTexts.RejectAll), new Vector2(-240f, bottom + 230f), new Vector2(420f, 120f), NotAllowed, Widgets.Ink).OnClick.AddListener(RejectAll);
        Choice("Accept All", ConsentTexts.Pick(ConsentTexts.AcceptAll), new Vector2(240f, bottom + 230f), new Vector2(420f, 120f), Allowed, Color.White).OnClick.AddListener(AcceptAll);
        Choice("Save", ConsentTexts.Pick(ConsentTexts.Save), new Vector2(0f, bottom + 90f), new Vector2(900f, 100f), Color.White, Widgets.Ink).OnClick.AddListener(SaveChoices);
    }

    public void Set(int atpId, bool allowed)
    {
        // An id without a row is ignored, so the answer holds only providers that were asked
        // about.
        if (!_choices.ContainsKey(atpId)) return;
        _choices[atpId] = allowed;
        Show(atpId);
    }

    public void AcceptAll()
    {
        // Loops over a snapshot of the keys because the body writes to the same dictionary. No
        // repaint follows, as Answer closes the dialog at once.
        foreach (var id in _choices.Keys.ToArray()) _choices[id] = true;
        Answer(_choices);
    }

    public void RejectAll()
    {
        foreach (var id in _choices.Keys.ToArray()) _choices[id] = false;
        Answer(_choices);
    }

    public void SaveChoices() => Answer(_choices);

    private void Show(int id)
    {
        var (image, caption) = _toggles[id];
        image.Color = _choices[id] ? Allowed : NotAllowed;
        caption.Value = ConsentTexts.Pick(_choices[id] ? ConsentTexts.Allowed : ConsentTexts.NotAllowed);
        caption.Color = _choices[id] ? Color.White : Widgets.Ink;
        caption.FontSize = 38;
    }

    private void Answer(IReadOnlyDictionary<int, bool> choices)
    {
        // The callback is taken out and Current cleared before the call at the end, so a callback
        // that opens another dialog finds none open and cannot answer this one twice.
        var answered = _answered;
        _answered = null;
        if (Current == this) Current = null;
        Destroy(GameObject);
        // Passes a copy, so the receiver's dictionary is separate from _choices.
        answered?.Invoke(new Dictionary<int, bool>(choices));
    }
}
