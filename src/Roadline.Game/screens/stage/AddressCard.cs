/*
 * Lays out a modal card once, hidden, so that it can be shown again and again: Build makes the
 * whole tree and wires its buttons, Show fills in an address and activates the root, Close
 * deactivates it. The root's own active flag is the open state, so no separate flag has to be kept
 * in step.
 */
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Screens.Stage;

/// <summary>
/// When no browser can be opened for a page the game links to (the privacy policy), a card shows its address to
/// read or copy, so the button never does nothing at all.
/// </summary>
public sealed class AddressCard : Behaviour
{
    /// <summary>
    /// Both labels are set by Build; a component added any other way has them null, which Show and
    /// Copy tolerate.
    /// </summary>
    public Text? address;
    public Text? copied;

    /// <summary>Builds the card under <paramref name="canvas"/>, hidden.</summary>
    public static AddressCard Build(Transform canvas)
    {
        var root = ScreenParts.Stretch(canvas, "Address Card");
        var card = root.AddComponent<AddressCard>();
        var dim = ScreenParts.Cover(root.Transform, "Dim", new Color(0f, 0f, 0f, 0.45f), raycast: true);
        // The dim is created before the card, so it lies beneath it and only a press outside the
        // card closes it.
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(card.Close);
        var holder = ScreenParts.Box(root.Transform, "Card Holder", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 520f));
        holder.AddComponent<FitToCanvas>();
        var face = ScreenParts.Card(holder.Transform, "Card", Vector2.Zero, new Vector2(900f, 520f));
        // The face takes presses itself; otherwise one on a blank part of the card would reach the
        // dim and close it.
        face.RaycastTarget = true;
        var c = face.Transform;
        ScreenParts.Label(c, "Title", ScreenTexts.PrivacyPolicy, 60, new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(820f, 90f), ScreenParts.Ink);
        ScreenParts.Label(c, "Note", NoBrowser, 34, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 96f), ScreenParts.Muted);
        card.address = ScreenParts.Label(c, "Address", "", 38, new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(820f, 110f), ScreenParts.Ink);
        // Centred 170 either side of the middle and 300 wide, the two pills leave a gap of 40
        // between them.
        var copy = ScreenParts.Pill(c, "Copy Address Button", new Vector2(0.5f, 0f), new Vector2(-170f, 90f), new Vector2(300f, 110f), ScreenParts.Accent, card.Copy);
        ScreenParts.Label(copy.Transform, "Caption", "Copy", 44, new Vector2(0.5f), Vector2.Zero, new Vector2(280f, 100f), Color.White);
        var close = ScreenParts.Pill(c, "Close Address Button", new Vector2(0.5f, 0f), new Vector2(170f, 90f), new Vector2(300f, 110f), ScreenParts.Muted, card.Close);
        ScreenParts.Label(close.Transform, "Caption", "Close", 44, new Vector2(0.5f), Vector2.Zero, new Vector2(280f, 100f), Color.White);
        card.copied = ScreenParts.Label(c, "Copied", "Copied", 32, new Vector2(0.5f, 0f), new Vector2(-170f, 170f), new Vector2(300f, 40f), ScreenParts.Accent);
        card.copied.GameObject.SetActive(false);
        ButtonShortcut.Add(close, ShortcutPriority.Card, Roadline.Engine.Input.KeyCode.Escape);
        root.SetActive(false);
        return card;
    }

    public const string NoBrowser = "No browser could be opened. The page is at:";

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>
    /// Hides the confirmation left from an earlier copy, since it would not apply to the new
    /// address.
    /// </summary>
    public void Show(string url)
    {
        if (address is not null) address.Value = url;
        copied?.GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Copies the label's text, so the clipboard gets what the player reads; the confirmation then
    /// stays until the next Show.
    /// </summary>
    public void Copy()
    {
        if (address is null) return;
        Application.SystemCopyBuffer = address.Value;
        copied?.GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);
}
