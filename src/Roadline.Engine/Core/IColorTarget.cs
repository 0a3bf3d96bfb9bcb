namespace Roadline.Engine.Core;

/// <summary>Something with a colour that fades can animate (UI images and texts, materials, sprites).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
