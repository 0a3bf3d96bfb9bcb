using Raylib_cs;

namespace Roadline.Desktop.Rendering.Ui;

/// <summary>
/// Small pictures drawn from formulas: each shape gives, for a point of the unit square (x right, y up,
/// 0 to 1), how much of it is covered (0 to 1) and the colour there; four samples per pixel smooth the edges.
/// </summary>
internal static class Shapes
{
    public delegate float Coverage(float x, float y);

    public delegate (float R, float G, float B) Paint(float x, float y);

    public static readonly Paint White = static (_, _) => (1f, 1f, 1f);

    public static unsafe Image Draw(int width, int height, Coverage shape, Paint paint)
    {
        var image = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                float a = 0f, r = 0f, g = 0f, b = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var x = (px + 0.25f + 0.5f * (s % 2)) / width;
                    // Image rows run down; the shapes are written with y up.
                    var y = 1f - (py + 0.25f + 0.5f * (s / 2)) / height;
                    var c = Math.Clamp(shape(x, y), 0f, 1f);
                    var (cr, cg, cb) = paint(x, y);
                    a += c;
                    r += cr * c;
                    g += cg * c;
                    b += cb * c;
                }
                var alpha = a / 4f;
                pixels[py * width + px] = a <= 0f
                    ? new Color(255, 255, 255, 0)
                    : new Color((byte)(r / a * 255f), (byte)(g / a * 255f), (byte)(b / a * 255f), (byte)(alpha * 255f));
            }
        return image;
    }

    private static float Inside(bool inside) => inside ? 1f : 0f;

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>A disc that fades towards its rim: smoke and flame puffs.</summary>
    public static float SoftDisc(float x, float y)
    {
        var d = Len(x - 0.5f, y - 0.5f) / 0.5f;
        return d >= 1f ? 0f : MathF.Pow(1f - d * d, 1.5f);
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    public static float Sparkle(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f) * 2f, dy = MathF.Abs(y - 0.5f) * 2f;
        var star = MathF.Sqrt(dx) + MathF.Sqrt(dy) <= 1f ? 1f : 0f;
        var glow = MathF.Max(0f, 1f - Len(dx, dy) / 0.55f) * 0.6f;
        return MathF.Max(star, glow);
    }

    /// <summary>A heart: (x² + y² − 1)³ − x²y³ ≤ 0.</summary>
    public static float Heart(float x, float y)
    {
        var hx = (x - 0.5f) * 2.6f;
        var hy = (y - 0.45f) * 2.6f;
        var a = hx * hx + hy * hy - 1f;
        return Inside(a * a * a - hx * hx * hy * hy * hy <= 0f);
    }

    /// <summary>A soap bubble: a bright rim, a faint inside and a highlight at the upper left.</summary>
    public static float Bubble(float x, float y)
    {
        var d = Len(x - 0.5f, y - 0.5f);
        if (d > 0.48f) return 0f;
        var rim = d > 0.41f ? 1f : 0f;
        var shine = Len(x - 0.36f, y - 0.64f) < 0.08f ? 1f : 0f;
        return MathF.Max(MathF.Max(rim, shine), 0.22f);
    }

    /// <summary>A quaver: a tilted oval head, a stem and a flag.</summary>
    public static float Note(float x, float y)
    {
        // The head, an oval turned by −20°, low on the left.
        float hx = x - 0.36f, hy = y - 0.24f;
        const float c = 0.94f, s = -0.34f;
        float rx = hx * c - hy * s, ry = hx * s + hy * c;
        var head = (rx * rx) / (0.16f * 0.16f) + (ry * ry) / (0.11f * 0.11f) <= 1f;
        var stem = x >= 0.47f && x <= 0.54f && y >= 0.26f && y <= 0.9f;
        // The flag: a band curving down from the top of the stem to the right.
        var fx = x - 0.54f;
        var flagCentre = 0.86f - 1.6f * fx * fx - 0.5f * fx;
        var flag = fx >= 0f && fx <= 0.26f && MathF.Abs(y - flagCentre) <= 0.07f;
        return Inside(head || stem || flag);
    }

    /// <summary>A five-pointed star.</summary>
    public static float Star(float x, float y)
    {
        float px = x - 0.5f, py = y - 0.48f;
        var angle = MathF.Atan2(py, px) - MathF.PI / 2f;
        var sector = MathF.PI * 2f / 5f;
        var a = ((angle % sector) + sector) % sector - sector / 2f;
        // Distance to the star's edge in this direction: between the outer point and the inner corner.
        const float outer = 0.48f, inner = 0.2f;
        var t = MathF.Abs(a) / (sector / 2f);
        var edge = 1f / ((1f - t) / outer + t / inner);
        return Inside(Len(px, py) <= edge);
    }

    /// <summary>A padlock: a rounded body and an arched shackle above it.</summary>
    public static float Padlock(float x, float y)
    {
        var body = x >= 0.1f && x <= 0.9f && y >= 0.04f && y <= 0.54f && RoundedCorner(x, y, 0.1f, 0.9f, 0.04f, 0.54f, 0.12f);
        var r = Len(x - 0.5f, y - 0.56f);
        var shackle = y >= 0.5f && r >= 0.2f && r <= 0.31f;
        var keyhole = Len(x - 0.5f, y - 0.33f) < 0.07f || (x >= 0.47f && x <= 0.53f && y >= 0.14f && y <= 0.33f);
        return Inside((body && !keyhole) || shackle);
    }

    private static bool RoundedCorner(float x, float y, float x0, float x1, float y0, float y1, float radius)
    {
        var cx = Math.Clamp(x, x0 + radius, x1 - radius);
        var cy = Math.Clamp(y, y0 + radius, y1 - radius);
        return Len(x - cx, y - cy) <= radius;
    }

    /// <summary>A coin: a gold disc, a darker rim and a raised star in the middle.</summary>
    public static float CoinDisc(float x, float y) => Inside(Len(x - 0.5f, y - 0.5f) <= 0.48f);

    public static readonly Paint CoinColour = static (x, y) =>
    {
        var d = Len(x - 0.5f, y - 0.5f);
        if (d > 0.4f) return (0.85f, 0.6f, 0.1f);
        // The star, drawn lighter, a little smaller than the face.
        var sx = 0.5f + (x - 0.5f) / 0.62f;
        var sy = 0.48f + (y - 0.5f) / 0.62f;
        if (Star(sx, sy) > 0f) return (1f, 0.93f, 0.55f);
        // The face, lit from the upper left.
        var light = 0.9f + 0.25f * ((0.5f - x) + (y - 0.5f));
        return (MathF.Min(1f, 1f * light), MathF.Min(1f, 0.79f * light), MathF.Min(1f, 0.24f * light));
    };
}
