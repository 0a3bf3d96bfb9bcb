using System.Numerics;
using System.Text;
using Raylib_cs;
using Roadline.Desktop.Hosting;

namespace Roadline.Desktop.Rendering.Text;

/// <summary>
/// The game's text: each character drawn with the first face that has it (the rounded Latin face,
/// then the CJK faces), all faces scaled to one em size and sat on one baseline. Sizes are em sizes
/// in pixels.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string LatinFile = "Comfortaa-Bold-subset.ttf";
    public const string JapaneseFile = "Mplus1-Bold-subset.otf";
    public const string ChineseFile = "WenQuanYiMicroHei-subset.ttf";

    private readonly FontFace[] _faces;
    private readonly float _ascent;   // of the first face, per em: the shared baseline
    private readonly float _lineHeight; // per em

    private FontSet(FontFace[] faces)
    {
        _faces = faces;
        var primary = faces[0].Metrics;
        _ascent = primary.AscentPerEm;
        _lineHeight = (primary.Ascender - primary.Descender + primary.LineGap) / (float)primary.UnitsPerEm;
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Height of one line of text, per em.</summary>
    public float LineHeight => _lineHeight;

    /// <summary>Loads the three faces with glyphs of <paramref name="emPixels"/> pixels; Japanese players get the Japanese face before the Chinese one, so shared kanji take their Japanese forms.</summary>
    public static FontSet Load(bool japaneseFirst, int emPixels = 80)
    {
        string[] order = japaneseFirst ? [LatinFile, JapaneseFile, ChineseFile] : [LatinFile, ChineseFile, JapaneseFile];
        var faces = new List<FontFace>();
        try
        {
            foreach (var file in order)
            {
                var path = AssetPaths.Font(file);
                var m = FontMetrics.Read(path);
                // Raylib sizes a face by ascent + descent; ask for the size that makes its em emPixels.
                var size = (int)MathF.Round(emPixels * (m.Ascender - m.Descender) / (float)m.UnitsPerEm);
                faces.Add(FontFace.Load(path, size));
            }
        }
        catch
        {
            foreach (var f in faces) f.Dispose();
            throw;
        }
        return new FontSet(faces.ToArray());
    }

    /// <summary>The face that draws <paramref name="codepoint"/>; the last face (its fallback glyph) if none has it.</summary>
    public FontFace FaceFor(int codepoint)
    {
        foreach (var f in _faces)
            if (f.Has(codepoint)) return f;
        return _faces[^1];
    }

    /// <summary>Width of one line (no line breaks) at <paramref name="em"/> pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float em)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += Glyph(rune.Value).Advance * em;
        return width;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float em, Color color)
    {
        var x = topLeft.X;
        foreach (var rune in line.EnumerateRunes())
        {
            var g = Glyph(rune.Value);
            if (!Rune.IsWhiteSpace(rune))
                Raylib.DrawTextCodepoint(g.Face.Font, rune.Value, new Vector2(x, topLeft.Y + g.Drop * em), g.Size * em, color);
            x += g.Advance * em;
        }
    }

    // Per character, all per em: its face, Raylib's size for that face, how far to move it down so
    // its baseline meets ours, and its advance. Raylib finds glyphs by a linear search; this does not.
    private readonly record struct GlyphRef(FontFace Face, float Size, float Drop, float Advance);

    private readonly Dictionary<int, GlyphRef> _glyphs = [];

    private GlyphRef Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        var face = FaceFor(codepoint);
        var m = face.Metrics;
        var size = (m.Ascender - m.Descender) / (float)m.UnitsPerEm;
        var info = Raylib.GetGlyphInfo(face.Font, codepoint);
        var advance = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(face.Font, Raylib.GetGlyphIndex(face.Font, codepoint)).Width;
        g = new GlyphRef(face, size, _ascent - m.AscentPerEm, advance * size / face.Font.BaseSize);
        _glyphs[codepoint] = g;
        return g;
    }

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
    }
}
