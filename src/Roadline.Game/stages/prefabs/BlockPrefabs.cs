using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// Static blocks sized by their scale: "Ground" (grass over earth, on the "Ground" layer, so it hides a
/// flag behind it from the goal test) and "Wall" (stone, on the default layer).
/// </summary>
public static class BlockPrefabs
{
    public static PrefabDefinition Ground() => new("Ground",
        "Grass-topped earth, scale [width, height]; blocks the goal test where it stands between a car and its flag.",
        () => Build("Ground", GameLayers.Ground, grass: true, Palette.Earth));

    public static PrefabDefinition Wall() => new("Wall",
        "A stone block, scale [width, height]; the stroke slides along it.",
        () => Build("Wall", 0, grass: false, Palette.Stone));

    private static GameObject Build(string name, int layer, bool grass, Color colour)
    {
        var block = GameObject.CreateTemplate(name);
        block.Layer = layer;
        block.Tag = "Stage";
        block.AddComponent<BoxCollider2D>();
        var look = block.AddComponent<BlockLook>();
        look.grass = grass;
        look.colour = colour;
        return block;
    }
}

/// <summary>
/// Dresses a block once its size is known: the body scaled with it, and a grass top of the same
/// thickness however tall the block is.
/// </summary>
public sealed class BlockLook : Behaviour
{
    public bool grass;
    public Color colour;
    // Not much deeper than a car (about 1): a car falling beside a cliff would otherwise seem to sink into its side.
    public float depth = 1.4f;

    private const float GrassThickness = 0.2f;
    private const float SolidDepth = 2.4f;

    protected override void Awake()
    {
        var scale = Transform.LossyScale;
        var zScale = depth / MathF.Max(MathF.Abs(scale.Z), 1e-3f);
        Parts.Box(Transform, "Body", Vector3.Zero, new Vector3(1f, 1f, zScale), colour);
        // A solid for the loose 3D pieces (debris, a ragdoll) to land on; on their layer, so the
        // stroke's screen rays pass through it.
        // It keeps the old, deeper extent: debris thrown a little towards the camera still lands on it.
        var solid = new GameObject("Solid", Transform) { Layer = Play.Hazards.LoosePieces.Layer };
        solid.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, SolidDepth / MathF.Max(MathF.Abs(scale.Z), 1e-3f));
        if (!grass) return;
        var h = GrassThickness / MathF.Max(MathF.Abs(scale.Y), 1e-3f);
        var overhang = 0.06f / MathF.Max(MathF.Abs(scale.X), 1e-3f);
        Parts.Box(Transform, "Grass", new Vector3(0f, 0.5f - h * 0.5f + 0.02f / MathF.Max(scale.Y, 1e-3f), 0f),
            new Vector3(1f + overhang, h, zScale * 1.02f), Palette.Grass);
    }
}
