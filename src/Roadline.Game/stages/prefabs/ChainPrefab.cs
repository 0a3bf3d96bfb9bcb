using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A chain hanging down from a hook at its position: links of steel, alternately face-on and edge-on.
/// It blocks like a thin wall until an event calls its Break; then the links fall away as 3D debris.
/// </summary>
public static class ChainPrefab
{
    public const float LinkPitch = 0.2f;

    public static PrefabDefinition Definition() => new("Chain",
        "A chain hanging down from a hook at its position (turn it to run another way), 'links' links of 0.2 each (default 6). Wire an event to its Break.",
        Build,
        new PrefabSetting<int>("links", "How many links hang from the hook, 1 to 60 (0.2 units each).", e =>
        {
            var n = SettingParsers.Int(e);
            return n is >= 1 and <= 60 ? n : throw new FormatException($"{n} links; a chain has 1 to 60");
        }, (go, n) => go.GetComponent<ChainLinks>()!.links = n));

    private static GameObject Build()
    {
        var chain = GameObject.CreateTemplate("Chain");
        chain.Tag = "Stage";
        chain.AddComponent<BoxCollider2D>();
        chain.AddComponent<Chain>();
        chain.AddComponent<ChainLinks>();
        Parts.Box(chain.Transform, "Hook", new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f), Color.FromHex("#3E434B"));
        return chain;
    }
}

/// <summary>Makes the chain's links (kinematic 3D pieces until it breaks) and fits its collider to their length.</summary>
public sealed class ChainLinks : Behaviour
{
    public int links = 6;

    private static readonly Color Steel = Color.FromHex("#8D939B");

    protected override void Awake()
    {
        var collider = GetComponent<BoxCollider2D>();
        if (collider is not null)
        {
            collider.Size = new Vector2(0.14f, links * ChainPrefab.LinkPitch);
            collider.Offset = new Vector2(0f, -links * ChainPrefab.LinkPitch / 2f);
        }
        for (var i = 0; i < links; i++)
        {
            var link = new GameObject($"Link {i}", Transform) { Layer = LoosePieces.Layer };
            link.Transform.LocalPosition = new Vector3(0f, -(i + 0.5f) * ChainPrefab.LinkPitch, 0f);
            // Alternate links turn edge-on, as a real chain's do.
            link.Transform.LocalEulerAngles = new Vector3(0f, i % 2 == 0 ? 0f : 90f, 0f);
            var t = link.Transform;
            Parts.Box(t, "Left", new Vector3(-0.05f, 0f, 0f), new Vector3(0.035f, 0.24f, 0.04f), Steel);
            Parts.Box(t, "Right", new Vector3(0.05f, 0f, 0f), new Vector3(0.035f, 0.24f, 0.04f), Steel);
            Parts.Box(t, "Top", new Vector3(0f, 0.105f, 0f), new Vector3(0.135f, 0.035f, 0.04f), Steel);
            Parts.Box(t, "Bottom", new Vector3(0f, -0.105f, 0f), new Vector3(0.135f, 0.035f, 0.04f), Steel);
            var box = link.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.14f, 0.24f, 0.05f);
            var body = link.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 0.1f;
        }
    }

    // The beam above the hook hangs from cables too.
    protected override void Start() => BeamHangers.Hang(Transform.TransformPoint(new Vector3(0f, 0.1f, 0f)), 1f);
}
