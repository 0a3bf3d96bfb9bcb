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
        return needle;
    }

    private static GameObject BuildWeight()
    {
        var weight = GameObject.CreateTemplate("WeightBlock");
        HeldBody(weight, 8f);
        var box = weight.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.8f);
        weight.AddComponent<WeightBlock>();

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
