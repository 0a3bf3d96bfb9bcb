using System.Numerics;
using Raylib_cs;
using EngineMaterial = Roadline.Engine.Rendering.Material;
using EngineShader = Roadline.Engine.Rendering.Shader;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>Turns an engine material into the one Raylib material our shader draws with: colour, texture, tiling, shading mode.</summary>
internal sealed class MaterialBinder : IDisposable
{
    private readonly LightingShader _shader;
    private readonly TextureCache _textures;
    private readonly Texture2D _white;
    private Material _material;

    public MaterialBinder(LightingShader shader, TextureCache textures)
    {
        _shader = shader;
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public LightingShader Shader => _shader;

    /// <summary>A null material draws the plain white the engine promises.</summary>
    public unsafe Material Bind(EngineMaterial? m, Raylib_cs.Color? tint = null, bool flipX = false, bool flipY = false)
    {
        var color = m is null ? Raylib_cs.Color.White : DrawSpace.Color(m.Color);
        if (tint is { } t) color = Multiply(color, t);
        var texture = m?.Texture is { } name ? _textures.Get(name) ?? _white : _white;
        Set(color, texture, m?.Shader ?? EngineShader.Lit, m?.TextureScale ?? Vector2.One, m?.TextureOffset ?? Vector2.Zero,
            m is { Shader: EngineShader.Emissive } ? ToVector(m.EmissionColor) : Vector3.Zero, flipX, flipY);
        return _material;
    }

    /// <summary>The drawn road in its own shading (see <see cref="LightingShader.Ribbon"/>).</summary>
    public Material BindRibbon(EngineMaterial? m)
    {
        var bound = Bind(m);
        if (m is null or { Shader: EngineShader.Lit }) _shader.Use(LightingShader.Ribbon, m?.TextureScale ?? Vector2.One, m?.TextureOffset ?? Vector2.Zero, Vector3.Zero);
        return bound;
    }

    /// <summary>The drawn road's shadow (see <see cref="LightingShader.RibbonShadow"/>).</summary>
    public Material BindRibbonShadow()
    {
        Set(Raylib_cs.Color.White, _white, LightingShader.RibbonShadow, Vector2.One, Vector2.Zero, Vector3.Zero, false, false);
        return _material;
    }

    /// <summary>A picture drawn as it is (sprites without a material).</summary>
    public Material BindPicture(Texture2D? picture, Raylib_cs.Color tint, bool flipX, bool flipY)
    {
        Set(tint, picture ?? _white, EngineShader.Unlit, Vector2.One, Vector2.Zero, Vector3.Zero, flipX, flipY);
        return _material;
    }

    public Material BindSpriteWithMaterial(EngineMaterial m, Texture2D? picture, Raylib_cs.Color tint, bool flipX, bool flipY)
    {
        var color = Multiply(DrawSpace.Color(m.Color), tint);
        var texture = picture ?? (m.Texture is { } name ? _textures.Get(name) : null) ?? _white;
        Set(color, texture, m.Shader, m.TextureScale, m.TextureOffset, m.Shader == EngineShader.Emissive ? ToVector(m.EmissionColor) : Vector3.Zero, flipX, flipY);
        return _material;
    }

    private unsafe void Set(Raylib_cs.Color color, Texture2D texture, EngineShader mode, Vector2 scale, Vector2 offset, Vector3 emission, bool flipX, bool flipY)
    {
        // Mirroring a picture is a negative tiling: the shape (and its winding) stays as it is.
        if (flipX) { scale.X = -scale.X; offset.X = 1f - offset.X; }
        if (flipY) { scale.Y = -scale.Y; offset.Y = 1f - offset.Y; }
        _shader.Use(mode, scale, offset, emission);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    private static Raylib_cs.Color Multiply(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static Vector3 ToVector(Roadline.Engine.Core.Color c) => new(c.R, c.G, c.B);

    public unsafe void Dispose()
    {
        // The shader and the default texture belong to others: only the material's own map array goes.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
