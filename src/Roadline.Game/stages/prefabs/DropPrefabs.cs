using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// Things that hang still until they drop: a spiked needle block (it drops when the cars start; its
/// spikes break what they touch) and a heavy weight (it drops when an event calls its Fall).
/// </summary>
public static class DropPrefabs
{
    public static PrefabDefinition NeedleBlock() => new("NeedleBlock",
        "A steel block 1.2 × 0.5 with spikes underneath, hanging at its position; it drops the moment the cars start and its spikes break a car they touch.",
        BuildNeedle,
        Mass(3f));

    public static PrefabDefinition WeightBlock() => new("WeightBlock",
        "A heavy iron weight 1 × 0.8 hanging at its position; it drops when an event calls its Fall. Not deadly itself: it pushes, crushes roads and knocks pedestrians over.",
        BuildWeight,
        Mass(8f));

    /// <summary>Heaviest a dropped object may be, in kilograms (more only breaks the physics).</summary>
    public const float MaxMass = 10000f;

    private static PrefabSetting<float> Mass(float standard) => new("mass", $"Its mass in kilograms (default {standard}).", e =>
    {
        var m = SettingParsers.Float(e);
        return m is > 0f and <= MaxMass ? m : throw new FormatException($"{SettingParsers.Format(m)} kg; a mass must be more than 0 and at most {MaxMass}");
    }, (go, m) => go.GetComponent<Rigidbody2D>()!.Mass = m);

    private static Rigidbody2D HeldBody(GameObject go, float mass)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = mass;
        return body;
    }

    private static GameObject BuildNeedle()
    {
        var needle = GameObject.CreateTemplate("NeedleBlock");
        HeldBody(needle, 3f);
        var block = needle.AddComponent<BoxCollider2D>();
        block.Size = new Vector2(1.2f, 0.5f);
        needle.AddComponent<NeedleBlock>();
        needle.AddComponent<HeavyBlock>();

        var t = needle.Transform;
        var steel = Color.FromHex("#4A4F57");
        Parts.Box(t, "Block", Vector3.Zero, new Vector3(1.2f, 0.5f, 1f), steel);
        Parts.Box(t, "Band", new Vector3(0f, 0f, -0.51f), new Vector3(1.2f, 0.22f, 0.02f), Palette.Hazard);
        HazardParts.StripesAcross(t, new Vector3(0f, 0f, -0.52f), new Vector3(1.2f, 0.22f, 0.02f), 0.2f, 0.07f, Vector3.One);
        Parts.Box(t, "Eye", new Vector3(0f, 0.35f, 0f), new Vector3(0.2f, 0.2f, 0.2f), steel);

        // The spikes are a collider of their own: only what they touch breaks, not what the block's top or sides meet.
        var spikes = new GameObject("Spikes", t);
        spikes.Transform.LocalPosition = new Vector3(0f, -0.41f, 0f);
        var spikeBox = spikes.AddComponent<BoxCollider2D>();
        spikeBox.Size = new Vector2(1.16f, 0.32f);
        // A falling block that lands spikes first crushes what it meets.
        spikes.AddComponent<DeathTouch>().cause = LossCause.Crushed;
        for (var i = 0; i < 5; i++)
            foreach (var z in new[] { -0.25f, 0.25f })
                HazardParts.SpikeWithTip(spikes.Transform, "Spike", new Vector3(-0.48f + i * 0.24f, 0f, z), new Vector3(0.22f, 0.32f, 0.22f), 180f);
        // Bolts at the corners of its face: a slab of iron, not a sign.
        foreach (var (x, y) in new[] { (-0.5f, 0.17f), (0.5f, 0.17f), (-0.5f, -0.17f), (0.5f, -0.17f) })
            Parts.Sphere(t, "Bolt", new Vector3(x, y, -0.5f), 0.09f, Palette.Hub);
        needle.AddComponent<NeedleLook>();
        return needle;
    }

    private static GameObject BuildWeight()
    {
        var weight = GameObject.CreateTemplate("WeightBlock");
        HeldBody(weight, 8f);
        var box = weight.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.8f);
        weight.AddComponent<WeightBlock>();
        weight.AddComponent<HeavyBlock>();

        var t = weight.Transform;
        var iron = Color.FromHex("#3E434B");
        var edge = Color.FromHex("#5C636D");
        // A trapezoid: a core and two sloping sides, wider at the foot.
        Parts.Box(t, "Core", new Vector3(0f, 0f, 0f), new Vector3(0.62f, 0.8f, 0.9f), iron);
        Parts.Piece(t, "SideLeft", PrimitiveMesh.Wedge, new Vector3(-0.4f, 0f, 0f), new Vector3(0.19f, 0.8f, 0.9f), iron, new Vector3(0f, 0f, 0f));
        Parts.Piece(t, "SideRight", PrimitiveMesh.Wedge, new Vector3(0.4f, 0f, 0f), new Vector3(0.19f, 0.8f, 0.9f), iron, new Vector3(0f, 180f, 0f));
        Parts.Box(t, "Foot", new Vector3(0f, -0.36f, 0f), new Vector3(1f, 0.08f, 0.94f), edge);
        Parts.Box(t, "Plate", new Vector3(0f, -0.02f, -0.46f), new Vector3(0.42f, 0.26f, 0.02f), Palette.Pole);
        Parts.Box(t, "Mark", new Vector3(0f, -0.02f, -0.475f), new Vector3(0.24f, 0.06f, 0.01f), iron);
        // The handle on top.
        Parts.Box(t, "HandleTop", new Vector3(0f, 0.6f, 0f), new Vector3(0.42f, 0.08f, 0.12f), edge);
        Parts.Box(t, "HandleLeft", new Vector3(-0.17f, 0.48f, 0f), new Vector3(0.08f, 0.2f, 0.12f), edge);
        Parts.Box(t, "HandleRight", new Vector3(0.17f, 0.48f, 0f), new Vector3(0.08f, 0.2f, 0.12f), edge);
        return weight;
    }
}

/// <summary>
/// What makes a hanging needle block read as heavy and about to fall: a taut cable it hangs from (drawn
/// up out of sight when it drops) and a soft shadow on whatever lies under it, darker and tighter as it comes down.
/// For the eye only: the cable and the shadow have no colliders.
/// </summary>
public sealed class NeedleLook : Behaviour
{
    // Without a beam above it: as long as up to the beam a stage usually hangs it from (2.5 under its underside).
    private const float CableLength = 2.05f;
    // How far above it a beam is looked for.
    private const float BeamReach = 8f;
    private static readonly Color Shade = new(0.1f, 0.1f, 0.14f, 1f);

    private Transform? _shadow;
    private Material? _shadowMaterial;
    private GameObject? _cable;
    private float _floor;
    private float _startHeight;

    protected override void Start()
    {
        var top = Transform.TransformPoint(new Vector3(0f, 0.45f, 0f));
        // The cable runs up to the beam above it, however high that hangs.
        _cableLength = BeamHangers.Hang(top, BeamReach) is { } beamUnderside ? MathF.Max(0.1f, beamUnderside - top.Y) : CableLength;
        _cable = new GameObject("Needle Cable");
        _line = Parts.Box(_cable.Transform, "Cable", top + new Vector3(0f, _cableLength / 2f, 0f), new Vector3(0.05f, _cableLength, 0.05f), Palette.Tyre).Transform;
        _held = Transform.Position.Y;

        // The ground under it, found once: a ray from just below its spikes.
        var from = new Vector2(Transform.Position.X, Transform.Position.Y) - new Vector2(0f, 0.75f * MathF.Abs(Transform.LossyScale.Y));
        var hit = Roadline.Engine.Physics2D.Physics2D.Raycast(from, -Vector2.UnitY, 40f);
        if (!hit) return;
        _floor = hit.Point.Y;
        _startHeight = MathF.Max(0.1f, from.Y - _floor);
        _shadowMaterial = new Material(Shade with { A = 0f }, Shader.Unlit) { Name = "Needle Shadow" };
        var shadow = Parts.Sphere(_cable.Transform, "Needle Shadow", new Vector3(hit.Point.X, _floor + 0.02f, -0.3f), 1f, Shade);
        shadow.GetComponent<MeshRenderer>()!.SharedMaterial = _shadowMaterial;
        _shadow = shadow.Transform;
        Place();
    }

    protected override void OnDestroy()
    {
        if (_cable is { IsDestroyed: false }) Destroy(_cable);
    }


    protected override void Update()
    {
        // Once the block is let go the cable is drawn up out of sight, quickly, so it never hangs there alone.
        if (_line is { } line && line.GameObject.ActiveSelf && Transform.Position.Y < _held - 0.02f)
        {
            line.Position += new Vector3(0f, 18f * Time.DeltaTime, 0f);
            if (line.Position.Y - _cableLength / 2f > _held + 12f) line.GameObject.SetActive(false);
        }
        Place();
    }

    private Transform? _line;
    private float _held, _cableLength = CableLength;

    private void Place()
    {
        if (_shadow is null || _shadowMaterial is null) return;
        var bottom = Transform.Position.Y - 0.75f * MathF.Abs(Transform.LossyScale.Y);
        var near = 1f - Math.Clamp((bottom - _floor) / _startHeight, 0f, 1f);
        var width = (1.0f + 0.5f * (1f - near)) * MathF.Abs(Transform.LossyScale.X);
        _shadow.Position = new Vector3(Transform.Position.X, _floor + 0.02f, -0.3f);
        _shadow.LocalScale = new Vector3(width, 0.08f, 0.6f);
        _shadowMaterial.Color = Shade with { A = 0.12f + 0.25f * near };
    }
}
