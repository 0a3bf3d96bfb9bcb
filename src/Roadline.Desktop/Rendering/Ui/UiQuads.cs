using System.Numerics;
using Raylib_cs;

namespace Roadline.Desktop.Rendering.Ui;

/// <summary>Textured quads and fans by their corners in Raylib's screen space (top-left origin), so rotated and scaled UI draws as it is laid out.</summary>
internal static class UiQuads
{
    /// <summary>
    /// Corners bl, tl, tr, br; <paramref name="uv"/> the texture's part (x, y, width, height, v down),
    /// with (u0, v1) at the bottom-left corner.
    /// </summary>
    public static void Quad(Texture2D texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector4 uv, Color color)
    {
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Z, v1 = uv.Y + uv.W;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Counter-clockwise as seen on screen: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A point of the quad by its fractions across (s, from left) and up (t, from bottom).</summary>
    public static Vector2 At(Vector2 bl, Vector2 tl, Vector2 br, float s, float t) => bl + (br - bl) * s + (tl - bl) * t;

    /// <summary>A pie of the quad from the top (clockwise or not) covering <paramref name="amount"/> of the turn, for radial fills.</summary>
    public static void Radial(Texture2D texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector4 uv, Color color, float amount, int origin, bool clockwise)
    {
        const int steps = 48;
        var centreS = 0.5f;
        var start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f }; // degrees, counter-clockwise from +x
        var sweep = 360f * Math.Clamp(amount, 0f, 1f) * (clockwise ? -1f : 1f);
        var n = Math.Max(1, (int)MathF.Ceiling(steps * MathF.Abs(sweep) / 360f));
        // Rlgl textures only quads: each slice is a quad whose last corner repeats.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var a0 = (start + sweep * i / n) * MathF.PI / 180f;
            var a1 = (start + sweep * (i + 1) / n) * MathF.PI / 180f;
            var p0 = Edge(a0);
            var p1 = Edge(a1);
            // Keep every triangle counter-clockwise on screen whichever way the sweep runs.
            var (first, second) = clockwise ? (p1, p0) : (p0, p1);
            Vertex(centreS, centreS);
            Vertex(first.X, first.Y);
            Vertex(second.X, second.Y);
            Vertex(second.X, second.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(float s, float t)
        {
            var p = At(bl, tl, br, s, t);
            Rlgl.TexCoord2f(uv.X + uv.Z * s, uv.Y + uv.W * (1f - t));
            Rlgl.Vertex2f(p.X, p.Y);
        }

        // Where the ray from the centre at this angle leaves the unit square.
        static Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var scale = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f + d.X * scale, 0.5f + d.Y * scale);
        }
    }
}
