using Raylib_cs;

namespace Roadline.Desktop.Rendering.Text;

/// <summary>One loaded face: its glyph atlas, which characters it has, and where its baseline sits.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly HashSet<int> _codepoints;

    private FontFace(string name, Font font, HashSet<int> codepoints, FontMetrics metrics)
    {
        Name = name;
        Font = font;
        _codepoints = codepoints;
        Metrics = metrics;
    }

    public string Name { get; }
    public Font Font { get; }
    public FontMetrics Metrics { get; }

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Loads the face at <paramref name="pixelSize"/> with exactly the glyphs its .codepoints file lists.</summary>
    /// <exception cref="InvalidDataException">The files are missing or Raylib could not read the font.</exception>
    public static FontFace Load(string fontPath, int pixelSize)
    {
        var listPath = Path.ChangeExtension(fontPath, ".codepoints");
        foreach (var file in new[] { fontPath, listPath })
            if (!File.Exists(file)) throw new InvalidDataException($"The font file {file} is missing from the game's folder.");
        var codepoints = CodepointList.Read(listPath);
        var metrics = FontMetrics.Read(fontPath);
        var font = Raylib.LoadFontEx(fontPath, pixelSize, codepoints, codepoints.Length);
        // Raylib falls back to its built-in bitmap font instead of failing; that one is 10 pixels high.
        if (font.BaseSize != pixelSize || font.GlyphCount != codepoints.Length)
        {
            Raylib.UnloadFont(font);
            throw new InvalidDataException($"Raylib could not load the font {fontPath} (got size {font.BaseSize}, {font.GlyphCount} glyphs; wanted {pixelSize}, {codepoints.Length}).");
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(Path.GetFileNameWithoutExtension(fontPath), font, [.. codepoints], metrics);
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
