using Raylib_cs;

namespace Roadline.Desktop.Rendering.Ui;

/// <summary>
/// Pictures the desktop makes itself for the UI's plain shapes, used when no sprite file of that name
/// exists: "ui/rounded" (a white rounded box, nine-sliced with borders of 24), "ui/circle" (a white
/// disc) and "ui/shadow" (a soft blur for under panels, nine-sliced with borders of 40; tint it dark
/// and faint). White, so an image's colour tints them. Also the skin screen's pieces ("ui/padlock"
/// white; "ui/coin" and "ui/skin-selected", a green-framed box sliced like "ui/rounded", in their own
/// colours) and the trails' particle shapes ("fx/puff", "fx/sparkle", "fx/heart", "fx/bubble",
/// "fx/note", "fx/star", white to be tinted).
/// </summary>
internal sealed class BuiltInSprites : IDisposable
{
    public const string Rounded = "ui/rounded";
    public const string Circle = "ui/circle";
    public const string Shadow = "ui/shadow";
    public const string SkinSelected = "ui/skin-selected";
    public const int RoundedBorder = 24;
    public const int ShadowBorder = 40;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public bool TryGet(string name, out Texture2D texture)
    {
        if (_textures.TryGetValue(name, out texture)) return true;
        Image? image = name switch
        {
            Rounded => RoundedBox(64, RoundedBorder, 0f),
            Circle => Disc(128),
            Shadow => RoundedBox(96, 24, 16f),
            SkinSelected => Framed(64, RoundedBorder, 9f),
            "ui/padlock" => Shapes.Draw(96, 112, Shapes.Padlock, Shapes.White),
            "ui/coin" => Shapes.Draw(128, 128, Shapes.CoinDisc, Shapes.CoinColour),
            "fx/puff" => Shapes.Draw(64, 64, Shapes.SoftDisc, Shapes.White),
            "fx/sparkle" => Shapes.Draw(64, 64, Shapes.Sparkle, Shapes.White),
            "fx/heart" => Shapes.Draw(64, 64, Shapes.Heart, Shapes.White),
            "fx/bubble" => Shapes.Draw(64, 64, Shapes.Bubble, Shapes.White),
            "fx/note" => Shapes.Draw(64, 64, Shapes.Note, Shapes.White),
            "fx/star" => Shapes.Draw(64, 64, Shapes.Star, Shapes.White),
            _ => PlaybackIcons.For(name) is { } icon ? Shapes.Draw(96, 96, icon, Shapes.White) : null,
        };
        if (image is not { } img) return false;
        texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures[name] = texture;
        return true;
    }

    // A white box with rounded corners of the radius; a blur widens the edge into a soft fall-off.
    private static unsafe Image RoundedBox(int size, int radius, float blur)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        // The box is inset by the blur on every side, so the fall-off fits inside the picture.
        var inset = blur;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded box (negative inside), measured from pixel centres.
                float px = x + 0.5f, py = y + 0.5f;
                var r = (float)radius;
                var cx = Math.Clamp(px, inset + radius, size - inset - radius);
                var cy = Math.Clamp(py, inset + radius, size - inset - radius);
                var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
                var alpha = blur > 0f ? Math.Clamp(0.5f - d / (2f * blur), 0f, 1f) : Math.Clamp(0.5f - d, 0f, 1f);
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(alpha * 255f));
            }
        return image;
    }

    // The chosen skin's face: a pale green box in a green frame, with the rounded box's corners.
    private static unsafe Image Framed(int size, int radius, float frame)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var cx = Math.Clamp(px, radius, size - radius);
                var cy = Math.Clamp(py, radius, size - radius);
                var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var inner = Math.Clamp(0.5f - (d + frame), 0f, 1f);
                var r = 0x2E + (0xE3 - 0x2E) * inner;
                var g = 0xC2 + (0xF7 - 0xC2) * inner;
                var b = 0x7E + (0xEE - 0x7E) * inner;
                pixels[y * size + x] = new Color((byte)r, (byte)g, (byte)b, (byte)(alpha * 255f));
            }
        return image;
    }

    private static unsafe Image Disc(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) - (r - 1f);
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f));
            }
        return image;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
