using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Stage;

/// <summary>
/// The stage screens' building blocks on the engine's widgets, in the game's family of shapes: white discs
/// with an icon, raised pills with a darker lip, rounded cards, pictures of text. Sizes are reference units
/// of the 1080 × 1920 canvas.
/// </summary>
public static class ScreenParts
{
    public static readonly Color Ink = Widgets.Ink;
    public static readonly Color Accent = Widgets.Accent;
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Coral = Color.FromHex("#E84A5F");
    public static readonly Color Muted = Color.FromHex("#AEB8C2");
    public static readonly Color Soft = Color.FromHex("#F1F4F7");

    public const string ButtonSprite = "ui/button";
    public const string DiscSprite = "ui/disc";
    public const string CoinSprite = "ui/coin";

    /// <summary>The nine-slice borders of <see cref="ButtonSprite"/> (its corners are 44 pixels round).</summary>
    public static readonly Vector4 ButtonBorder = new(44f);

    /// <summary>An empty rectangle: its pivot at its anchor, so a box at a corner grows away from it.</summary>
    public static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Set(anchor, anchor, anchor, at, size);
        return go;
    }

    /// <summary>A rectangle over the whole of its parent.</summary>
    public static GameObject Stretch(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return go;
    }

    public static Image Picture(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 at, Vector2 size, Color colour, bool raycast = false)
    {
        var image = Box(parent, name, anchor, at, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.PreserveAspect = sprite is not null && sprite.StartsWith("ui/text/", StringComparison.Ordinal);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A plain colour over the whole parent (dims, fades, flashes).</summary>
    public static Image Cover(Transform parent, string name, Color colour, bool raycast)
    {
        var image = Stretch(parent, name).AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>Text in the game's font, centred in its box unless told otherwise.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, Color colour, TextAnchor align = TextAnchor.MiddleCenter) =>
        Widgets.Label(parent, name, text, size, anchor, at, box, align, colour);

    /// <summary>A round button: a disc of <paramref name="face"/> colour with a white-drawn icon tinted <paramref name="ink"/>.</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 at, float diameter, Color face, Color ink, Action onClick)
    {
        var go = Box(parent, name, anchor, at, new Vector2(diameter));
        var disc = go.AddComponent<Image>();
        disc.Sprite = DiscSprite;
        disc.Color = face;
        Picture(go.Transform, "Icon", "ui/icon-" + icon, new Vector2(0.5f), new Vector2(0f, diameter * 0.03f), new Vector2(diameter * 0.56f), ink);
        return Clickable(go, disc, onClick);
    }

    /// <summary>A raised pill button of <paramref name="face"/> colour; its content is added by the caller.</summary>
    public static Button Pill(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color face, Action onClick)
    {
        var go = Box(parent, name, anchor, at, size);
        var image = go.AddComponent<Image>();
        image.Sprite = ButtonSprite;
        image.Type = ImageType.Sliced;
        image.Border = ButtonBorder;
        image.Color = face;
        return Clickable(go, image, onClick);
    }

    /// <summary>A white rounded card over a soft shadow.</summary>
    public static Image Card(Transform parent, string name, Vector2 at, Vector2 size) => Widgets.Panel(parent, name, at, size);

    private static Button Clickable(GameObject go, Image face, Action onClick)
    {
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = new ColorBlock(Color.White, new Color(0.94f, 0.97f, 0.95f), new Color(0.82f, 0.86f, 0.84f), new Color(0.75f, 0.75f, 0.75f, 0.7f));
        button.OnClick.AddListener(onClick);
        return button;
    }
}
