namespace Roadline.Engine.Rendering;

/// <summary>How the desktop shades a material.</summary>
public enum Shader
{
    /// <summary>Diffuse light from the scene's light plus ambient, times <see cref="Material.Color"/> and the texture.</summary>
    Lit = 0,

    /// <summary>Colour and texture as they are, no lighting (backdrops, sprites, UI in the world).</summary>
    Unlit = 1,

    /// <summary>A flat dark shape of the mesh, ignoring colour and texture: the skin screen's locked skins.</summary>
    Silhouette = 2,

    /// <summary>Lit like <see cref="Lit"/>, plus <see cref="Material.EmissionColor"/> added at full strength (lamps, glowing coins).</summary>
    Emissive = 3,
}
