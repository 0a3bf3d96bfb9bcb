using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play.Utilities;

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

    /// <summary>
    /// What the ground, walls and bricks are made of: grippy enough that a road resting on two lips stays
    /// where it was laid when a car drives onto it, and tyres climb it without spinning.
    /// </summary>
    public static readonly PhysicsMaterial2D Surface = new() { Friction = 1f, Bounciness = 0f };

    private static GameObject Build(string name, int layer, bool grass, Color colour)
    {
        var block = GameObject.CreateTemplate(name);
        block.Layer = layer;
        block.Tag = "Stage";
        block.AddComponent<BoxCollider2D>().SharedMaterial = Surface;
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

    /// <summary>How far a block that runs out of the stage's frame is drawn on past it (world units).</summary>
    public const float Reach = 60f;

    private GameObject? _body, _grass, _soil;

    /// <summary>The earth's picture: one tile every <see cref="SoilTile"/> world units, lined up across blocks.</summary>
    public const string SoilTexture = "blocks/earth";
    public const float SoilTile = 2f;

    protected override void Awake()
    {
        var scale = Transform.LossyScale;
        var zScale = depth / MathF.Max(MathF.Abs(scale.Z), 1e-3f);
        _body = Parts.Box(Transform, "Body", Vector3.Zero, new Vector3(1f, 1f, zScale), colour);
        // A solid for the loose 3D pieces (debris, a ragdoll) to land on; on their layer, so the
        // stroke's screen rays pass through it.
        // It keeps the old, deeper extent: debris thrown a little towards the camera still lands on it.
        var solid = new GameObject("Solid", Transform) { Layer = Play.Hazards.LoosePieces.Layer };
        solid.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, SolidDepth / MathF.Max(MathF.Abs(scale.Z), 1e-3f));
        if (!grass) return;
        // The earth's face: the soil picture on a plane just in front of the body, so that only the face
        // shows it and the cliffs' sides keep their plain colour.
        _soil = Parts.Piece(_body.Transform, "Soil", PrimitiveMesh.Plane, new Vector3(0f, 0f, -0.5f - 0.002f / depth), Vector3.One, colour);
        _soil.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(colour) { Name = "Soil", Texture = SoilTexture };
        var h = GrassThickness / MathF.Max(MathF.Abs(scale.Y), 1e-3f);
        var overhang = 0.06f / MathF.Max(MathF.Abs(scale.X), 1e-3f);
        _grass = Parts.Box(Transform, "Grass", new Vector3(0f, 0.5f - h * 0.5f + 0.02f / MathF.Max(scale.Y, 1e-3f), 0f),
            new Vector3(1f + overhang, h, zScale * 1.02f), Palette.Grass);
    }

    /// <summary>
    /// A block that reaches the edge of the stage's 9:16 frame (or its bottom) is drawn on far past it, so
    /// that a landscape or very wide window shows the land running on to its edges instead of ending in
    /// the air. Only the picture grows: the collider keeps the block's own size.
    /// </summary>
    protected override void Start()
    {
        Extend();
        TileSoil();
    }

    // The soil keeps its size however large the block is drawn, and lines up with its neighbours'.
    private void TileSoil()
    {
        if (_body is null || _soil?.GetComponent<MeshRenderer>()?.SharedMaterial is not { } soil) return;
        var scale = _body.Transform.LossyScale;
        var corner = _body.Transform.TransformPoint(new Vector3(-0.5f, -0.5f, 0f));
        soil.TextureScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / SoilTile;
        soil.TextureOffset = new Vector2(corner.X / SoilTile % 1f, corner.Y / SoilTile % 1f);
    }

    private void Extend()
    {
        if (_body is null || Camera.Main is not { } camera || Transform.Rotation != Quaternion.Identity) return;
        var fov = FindObjectOfType<CameraManager>()?.AuthoredFieldOfView is > 0f and var authored ? authored : camera.FieldOfView;
        var eye = camera.Transform.Position;
        var halfHeight = MathF.Abs(eye.Z) * MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * 9f / 16f;
        var scale = Transform.LossyScale;
        var (centre, size) = (Transform.Position, new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), 1f));
        const float Slack = 0.05f;
        var left = centre.X - size.X / 2f <= eye.X - halfWidth + Slack ? Reach : 0f;
        var right = centre.X + size.X / 2f >= eye.X + halfWidth - Slack ? Reach : 0f;
        var down = centre.Y - size.Y / 2f <= eye.Y - halfHeight + Slack ? Reach : 0f;
        if (left + right + down == 0f) return;
        var (sx, sy) = (MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f));
        Grow(_body.Transform, (right - left) / 2f / sx, -down / 2f / sy, (left + right) / sx, down / sy);
        if (_grass is not null) Grow(_grass.Transform, (right - left) / 2f / sx, 0f, (left + right) / sx, 0f);
    }

    private static void Grow(Transform part, float dx, float dy, float wider, float taller)
    {
        part.LocalPosition += new Vector3(dx, dy, 0f);
        part.LocalScale += new Vector3(wider, taller, 0f);
    }
}
