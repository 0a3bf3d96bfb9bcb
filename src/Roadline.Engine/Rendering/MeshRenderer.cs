using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> at the object's transform (position, rotation and scale) with the renderer's
/// materials, material i on sub-mesh i.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape; usually a shared <see cref="PrimitiveMesh"/>. Null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    protected override bool HasContent => Mesh is not null;
}
