using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>A textured block whose pattern keeps its size however the block is stretched: one tile every two units.</summary>
public sealed class Block : Behaviour
{
    public Vector2 offset;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var material = renderer.Material;
        var scale = Transform.LocalScale;
        material.TextureScale = new Vector2(scale.X * 0.5f, scale.Y * 0.5f);
        material.TextureOffset = offset;
    }
}
