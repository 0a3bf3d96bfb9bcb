/*
 * Builds the template of a solid brick block and describes it, with its one setting, in a
 * PrefabDefinition. Build puts the collider, mesh and Block on a single object, so a block's scale
 * stretches them together, and the offset setting writes to that same Block.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>A brick block, scale [width, height]: its bricks keep their size however far it is stretched.</summary>
public static class TiledBlockPrefab
{
    /// <summary>The brick picture (assets/textures/blocks/brick.png, written by tools/make-textures.py).</summary>
    public const string Texture = "blocks/brick";

    /// <summary>
    /// Created when Build first reads it; the same instance then goes to each renderer, so treat it
    /// as shared state.
    /// </summary>
    private static readonly Lazy<Material> BrickMaterial = new(() =>
        new Material(Color.FromHex("#C46A4A"), Shader.Lit, Texture) { Name = "Brick" });

    public static PrefabDefinition Definition() => new("Block",
        "A brick block, scale [width, height] (depth 1 unless given); its bricks keep their size when it is stretched, one tile every 2 units.",
        Build,
        new PrefabSetting<Vector2>("offset", "Shifts the brick pattern, in tiles ([0.5, 0] starts half a tile along).", SettingParsers.Vector2,
            (go, v) => go.GetComponent<Block>()!.offset = v));

    private static GameObject Build()
    {
        var block = GameObject.CreateTemplate("Block");
        block.Tag = "Stage";
        block.AddComponent<BoxCollider2D>().SharedMaterial = BlockPrefabs.Surface;
        var r = block.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Box;
        r.SharedMaterial = BrickMaterial.Value;
        // Needed on the root: the offset setter looks Block up there and dereferences it without a
        // null check.
        block.AddComponent<Block>();
        return block;
    }
}
