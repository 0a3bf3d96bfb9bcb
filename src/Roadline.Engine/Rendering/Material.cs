namespace Roadline.Engine.Rendering;

/// <summary>
/// The look of a surface: colour, texture and shader. Plain data; the desktop reads it every frame.
/// Renderers share a material until game code asks for <see cref="Renderer.Material"/>, which gives
/// that renderer a copy of its own.
/// </summary>
public sealed class Material : IColorTarget
{
    public Material() { }

    public Material(Color color, Shader shader = Shader.Lit, string? texture = null)
    {
        Color = color;
        Shader = shader;
        Texture = texture;
    }

    /// <summary>A copy with every setting of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Shader = source.Shader;
        EmissionColor = source.EmissionColor;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Tint multiplied with the texture (or the surface colour without one). Alpha below 1 is drawn blended.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A texture's name, resolved by the desktop from the game's assets (a path relative to the
    /// textures folder, without extension); null draws the colour alone.
    /// </summary>
    public string? Texture { get; set; }

    /// <summary>How many times the texture repeats across the mesh's UV range (UV × scale + offset).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    public Shader Shader { get; set; } = Shader.Lit;

    /// <summary>Added light for <see cref="Shader.Emissive"/>; ignored by the other shaders.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public override string ToString() => $"Material '{Name}' ({Shader}, {Color.ToHex()}{(Texture is null ? "" : ", " + Texture)})";
}
