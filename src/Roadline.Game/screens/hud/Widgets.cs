/*
 * Creates the plain UI pieces that the screens are assembled from. Each factory makes a GameObject
 * under the given parent, places its rectangle, adds and styles the component, and returns that
 * component so the caller can adjust it further. Label and Button can sit at any anchor, whereas
 * Image and Panel are placed from the parent's centre. Panel is two Image calls, and Button uses
 * Label for its caption.
 */
using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens;

/// <summary>The game's look on the engine's plain widgets: rounded white panels, green buttons, dark ink.</summary>
public static class Widgets
{
    public static readonly Color PanelColour = Color.White;
    public static readonly Color Accent = Color.FromHex("#2EC27E");
    public static readonly Color Ink = Color.FromHex("#2C3E50");

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, TextAnchor align, Color colour)
    {
        var go = new GameObject(name, parent);
        // The pivot sits where the anchor is, so that a label at a corner grows away from it.
        RectTransform.Of(go).Set(anchor, anchor, anchor, at, box);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = align;
        label.FontStyle = FontStyle.Bold;
        // Labels take no pointer hits, so a press on a caption reaches the button behind it.
        label.RaycastTarget = false;
        return label;
    }

    public static Image Image(Transform parent, string name, Vector2 at, Vector2 size, Color colour, string? sprite)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        // Slicing keeps the corners of these two sprites undistorted at any size; other sprites
        // keep the default type.
        if (sprite is "ui/rounded" or "ui/shadow") image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A panel with rounded corners over a soft shadow.</summary>
    public static Image Panel(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The shadow is made first so that it lies behind the panel. A 760 × 520 panel gets an 800
        // × 560 shadow set 10 lower, which shows 10 above, 30 below and 20 at each side.
        Image(parent, name + " Shadow", at + new Vector2(0f, -10f), size + new Vector2(40f, 40f), new Color(0f, 0f, 0f, 0.12f), "ui/shadow").RaycastTarget = false;
        return Image(parent, name, at, size, PanelColour, "ui/rounded");
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Color colour, Color ink)
    {
        var go = new GameObject(name, parent);
        // Pivot equals anchor, so the offset is measured from the matching corner: anchor (1, 1),
        // offset (-40, -40) and size 230 × 110 span 40 to 270 in from the right and 40 to 150 down
        // from the top.
        RectTransform.Of(go).Set(anchor, anchor, anchor, at, size);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = "ui/rounded";
        image.Type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(go.Transform, "Caption", caption, 48, new Vector2(0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter, ink);
        button.Colors = new ColorBlock(Color.White, new Color(0.93f, 0.97f, 0.95f), new Color(0.8f, 0.86f, 0.83f), new Color(0.7f, 0.7f, 0.7f, 0.6f));
        return button;
    }
}
