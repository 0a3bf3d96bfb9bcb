using Raylib_cs;

namespace Roadline.Desktop.Rendering;

/// <summary>The desktop's own colours: the sky behind every scene.</summary>
internal static class Palette
{
    public static readonly Color SkyTop = new(105, 184, 232, 255);      // #69B8E8
    public static readonly Color SkyMiddle = new(168, 220, 245, 255);   // #A8DCF5
    public static readonly Color SkyHorizon = new(227, 245, 252, 255);  // #E3F5FC
    public static readonly Color Cloud = new(255, 255, 255, 255);
    public static readonly Color CloudShade = new(218, 238, 250, 255);
}
