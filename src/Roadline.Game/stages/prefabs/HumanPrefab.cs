using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A pedestrian standing with their feet at the object's position: head, body, arms and legs, each a
/// jointed 3D limb. Touched by anything that is not scenery, they are thrown away from the blow as a
/// ragdoll and every car stops.
/// </summary>
public static class HumanPrefab
{
    public const float Height = 1.1f;

    // Heavier in the body than in the head and arms: one knock sends each limb off at its own speed,
    // so the joints swing the figure round instead of carrying it off like a statue.
    private const float HeadMass = 2f, TorsoMass = 6f, ArmMass = 2.5f, LegMass = 3.5f;
    private static readonly Color Skin = Color.FromHex("#F1C27D");
    private static readonly Color Shirt = Color.FromHex("#8E5CC9");
    private static readonly Color Trousers = Color.FromHex("#34405A");
    private static readonly Color Hair = Color.FromHex("#4A3426");

    public static PrefabDefinition Definition() => new("Human",
        "A pedestrian 1.1 tall, feet at the position (stand them on a block's top). Anything but scenery that touches them (a car, the road, a ball, a weight) knocks them over and stops every car.",
        Build);

    private static GameObject Build()
    {
        var human = GameObject.CreateTemplate("Human");
        var box = human.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, Height);
        box.Offset = new Vector2(0f, Height / 2f);
        var h = human.AddComponent<Human>();
        h.death = Sounds.Get("fail");

        var ragdoll = new GameObject("Ragdoll", human.Transform) { Layer = LoosePieces.Layer };
        ragdoll.AddComponent<RagdollGravity>();
        h.ragdoll = ragdoll;
        var r = ragdoll.Transform;

        var torso = Limb(r, "Torso", new Vector3(0f, 0.63f, 0f), new Vector3(0.34f, 0.42f, 0.2f), Shirt, TorsoMass);
        var torsoBody = torso.GetComponent<Rigidbody>()!;
        // A collar of skin shows where the neck is.
        Parts.Box(torso.Transform, "Collar", new Vector3(0f, 0.47f, 0f), new Vector3(0.4f, 0.06f, 0.6f), Skin);

        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Limb(r, side < 0 ? "LegLeft" : "LegRight", new Vector3(side * 0.075f, 0.21f, 0f), new Vector3(0.12f, 0.42f, 0.14f), Trousers, LegMass);
            Parts.Box(leg.Transform, "Shoe", new Vector3(0f, -0.45f, -0.12f), new Vector3(1.15f, 0.12f, 1.3f), Palette.Tyre);
            Joint(leg, torsoBody, new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 50f);

            var arm = Limb(r, side < 0 ? "ArmLeft" : "ArmRight", new Vector3(side * 0.225f, 0.64f, 0f), new Vector3(0.09f, 0.38f, 0.11f), Shirt, ArmMass);
            Parts.Box(arm.Transform, "Hand", new Vector3(0f, -0.56f, 0f), new Vector3(1f, 0.2f, 1f), Skin);
            Joint(arm, torsoBody, new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 80f);
        }

        var head = Parts.Sphere(r, "Head", new Vector3(0f, 0.985f, 0f), 0.26f, Skin);
        head.Layer = LoosePieces.Layer;
        head.AddComponent<SphereCollider>();
        Settle(head.AddComponent<Rigidbody>(), HeadMass);
        Parts.Piece(head.Transform, "Hair", Roadline.Engine.Rendering.PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, 0.06f), new Vector3(1.06f, 0.7f, 1.02f), Hair);
        Parts.Box(head.Transform, "EyeLeft", new Vector3(-0.17f, 0.02f, -0.48f), new Vector3(0.09f, 0.12f, 0.05f), Palette.Tyre);
        Parts.Box(head.Transform, "EyeRight", new Vector3(0.17f, 0.02f, -0.48f), new Vector3(0.09f, 0.12f, 0.05f), Palette.Tyre);
        Joint(head, torsoBody, new Vector3(0f, -0.5f, 0f), Vector3.UnitY, 40f);
        return human;
    }

    private static GameObject Limb(Transform parent, string name, Vector3 at, Vector3 size, Color colour, float mass)
    {
        var limb = Parts.Box(parent, name, at, size, colour);
        limb.Layer = LoosePieces.Layer;
        limb.AddComponent<BoxCollider>();
        Settle(limb.AddComponent<Rigidbody>(), mass);
        return limb;
    }

    /// <summary>Standing, the limbs hang weightless where they are: a blow can still throw them, and gravity comes with the fall.</summary>
    private static void Settle(Rigidbody body, float mass)
    {
        body.Mass = mass;
        body.UseGravity = false;
        body.AngularDrag = 0.5f;
    }

    private static void Joint(GameObject limb, Rigidbody torso, Vector3 anchor, Vector3 axis, float limit)
    {
        var joint = limb.AddComponent<CharacterJoint>();
        joint.ConnectedBody = torso;
        joint.Anchor = anchor;
        joint.SwingAxis = axis;
        joint.SwingLimit = limit;
    }
}

/// <summary>
/// The pedestrian's ragdoll stands weightless while it is part of the pedestrian; once the knock
/// detaches it, gravity takes its limbs and they fall out of the stage.
/// </summary>
public sealed class RagdollGravity : Behaviour
{
    private bool released;

    // Before the first physics step: limbs standing in the drawing panel must not be pushed out of it.
    protected override void Awake() => LoosePieces.KeepClearOfDrawingSurfaces();

    protected override void Update()
    {
        if (released || Transform.Parent is not null) return;
        released = true;
        foreach (var body in GetComponentsInChildren<Rigidbody>()) body.UseGravity = true;
    }
}
