using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// A camera's sky (<see cref="SkyLook"/>): its vertical gradient, and a few soft clouds drifting slowly to
/// the right. The look is the game's; this is only how it is drawn.
/// </summary>
internal static class SkyBackground
{
    // Cloud placement as fractions of the window: x, y, size (of the window width), drift speed. They keep
    // below the top row of the screen, where the level and coin pills sit.
    private static readonly (float X, float Y, float Size, float Speed)[] Clouds =
    [
        (0.12f, 0.17f, 0.26f, 0.006f),
        (0.70f, 0.23f, 0.2f, 0.009f),
        (0.38f, 0.32f, 0.16f, 0.012f),
        (0.92f, 0.38f, 0.22f, 0.007f),
    ];

    // One cloud as puffs: offset x, offset y (of the cloud's size), radius.
    private static readonly (float Dx, float Dy, float R)[] Puffs =
    [
        (-0.30f, 0.06f, 0.17f), (-0.12f, -0.04f, 0.23f), (0.10f, -0.08f, 0.26f), (0.30f, 0.03f, 0.18f),
    ];

    public static void Draw(SkyLook look, int width, int height, float time)
    {
        var (top, middle, horizon) = (DrawSpace.Color(look.Top), DrawSpace.Color(look.Middle), DrawSpace.Color(look.Horizon));
        var (cloud, shade) = (DrawSpace.Color(look.Cloud), DrawSpace.Color(look.CloudShade));
        var split = (int)(height * 0.55f);
        Raylib.DrawRectangleGradientV(0, 0, width, split, top, middle);
        Raylib.DrawRectangleGradientV(0, split, width, height - split, middle, horizon);

        // Clouds keep the size they have on a portrait screen of this height when the window is wide.
        var scale = MathF.Min(width, height * 9f / 16f);
        if (look.Hills is { } far) DrawHills(width, height, scale, DrawSpace.Color(far), (middle, horizon, split), 0.47f, 0.8f, 0.37f);
        if (look.NearHills is { } near) DrawHills(width, height, scale, DrawSpace.Color(near), (middle, horizon, split), 0.5f, 1.1f, 2.1f);
        foreach (var c in Clouds)
        {
            var size = c.Size * scale;
            var span = width + 2 * size;
            // Wraps round: a cloud leaving on the right comes back from the left.
            var x = ((c.X * width + size + c.Speed * width * time) % span + span) % span - size;
            DrawCloud(new Vector2(x, c.Y * height), size, cloud, shade);
        }
    }

    // A row of low, rounded hills whose tops sit near <paramref name="line"/> (of the height), repeating
    // across any width, so that wide windows see the land go on to their edges. Below them the haze fades
    // back to the horizon's colour: a pit still reads as a drop, not as more ground.
    private static void DrawHills(int width, int height, float scale, Color colour, (Color Middle, Color Horizon, int Split) sky, float line, float size, float phase)
    {
        var rx = 0.5f * size * scale;
        var ry = 0.32f * rx;
        var top = line * height;
        var spacing = rx * 1.6f;
        var first = -(phase * spacing % spacing) - rx;
        for (var (x, i) = (first, 0); x < width + rx; x += spacing, i++)
        {
            // Hills of uneven height, the same from frame to frame.
            var rise = 0.35f * ry * MathF.Sin(i * 2.3f + phase * 5f);
            Raylib.DrawEllipse((int)x, (int)(top + ry + rise), rx, ry + rise * 0.5f + ry * 0.4f, colour);
        }
        var body = (int)(top + ry * 1.3f);
        var fade = (int)(0.1f * height);
        var below = body + fade;
        var haze = Blend(sky.Middle, sky.Horizon, (below - sky.Split) / (float)Math.Max(1, height - sky.Split));
        Raylib.DrawRectangleGradientV(0, body, width, fade, colour, haze);
        // The sky again below the haze, over the hills' lower halves.
        Raylib.DrawRectangleGradientV(0, below, width, height - below, haze, sky.Horizon);
    }

    private static Color Blend(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte Mix(byte x, byte y) => (byte)(x + (y - x) * t);
        return new Color(Mix(a.R, b.R), Mix(a.G, b.G), Mix(a.B, b.B), Mix(a.A, b.A));
    }

    private static void DrawCloud(Vector2 centre, float size, Color cloud, Color shade)
    {
        // A shade underneath first, then the bright puffs over it, and a flat rounded base.
        foreach (var p in Puffs)
            Raylib.DrawCircleV(centre + new Vector2(p.Dx, p.Dy + 0.04f) * size, p.R * size, shade);
        var baseRect = new Rectangle(centre.X - 0.42f * size, centre.Y - 0.02f * size, 0.84f * size, 0.2f * size);
        Raylib.DrawRectangleRounded(baseRect, 1f, 12, cloud);
        foreach (var p in Puffs)
            Raylib.DrawCircleV(centre + new Vector2(p.Dx, p.Dy) * size, p.R * size, cloud);
    }
}
