using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A spring pad on a coil, foot at its position, launching along its local up (turn it to launch at an
/// angle). The pad bounces when something lands on it.
/// </summary>
public static class SpringPrefab
{
    public static PrefabDefinition Definition() => new("Spring",
        "A spring pad, foot at the position, launching along its local up; what lands on it leaves at 'impluse' units a second (default 10) and keeps its speed across the pad. Its OnJump fires on every landing.",
        Build,
        new PrefabSetting<float>("impluse", "Launch speed in units a second (a car at 8 rises about 3 units).", e =>
        {
            var v = SettingParsers.Float(e);
            return v >= 0f ? v : throw new FormatException($"{v}; a launch speed is 0 or more");
        }, (go, v) => go.GetComponent<Spring>()!.impluse = v));

    // No friction on the pad: a landing car keeps its speed along it.
    private static readonly PhysicsMaterial2D PadMaterial = new() { Friction = 0f, Bounciness = 0f };

    private static GameObject Build()
    {
        var spring = GameObject.CreateTemplate("Spring");
        spring.Tag = "Stage";
        var pad = spring.AddComponent<BoxCollider2D>();
        pad.Size = new Vector2(0.9f, 0.5f);
        pad.Offset = new Vector2(0f, 0.25f);
        pad.SharedMaterial = PadMaterial;
        spring.AddComponent<Spring>();
        spring.AddComponent<SpringBounce>();

        var t = spring.Transform;
        Parts.Box(t, "Foot", new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.08f, 0.9f), Palette.Stone);
        var coil = Color.FromHex("#C9CDD3");
        // The coil hangs from its foot, so squashing it presses it down onto the foot.
        var coils = new GameObject("Coils", t);
        coils.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        Parts.Box(coils.Transform, "Post", new Vector3(0f, 0.16f, 0f), new Vector3(0.12f, 0.34f, 0.12f), Palette.Tyre);
        // Turns tilted one way and the other, so the coil reads as a spring from the front.
        for (var i = 0; i < 5; i++)
            Parts.Piece(coils.Transform, "Coil", Roadline.Engine.Rendering.PrimitiveMesh.Cylinder, new Vector3(0f, 0.04f + i * 0.065f, 0f), new Vector3(0.58f, 0.035f, 0.58f), coil,
                new Vector3(0f, 0f, i % 2 == 0 ? 7f : -7f));
        var top = new GameObject("Pad", t);
        top.Transform.LocalPosition = new Vector3(0f, 0.44f, 0f);
        Parts.Box(top.Transform, "Board", Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f), Palette.Accent);
        Parts.Box(top.Transform, "Arrow", new Vector3(0f, 0f, -0.46f), new Vector3(0.5f, 0.05f, 0.02f), Palette.White);
        return spring;
    }
}

/// <summary>The pad squashes and springs back each time the spring launches something.</summary>
public sealed class SpringBounce : Behaviour
{
    private Transform? pad;
    private Transform? coils;

    protected override void Awake()
    {
        pad = Transform.Find("Pad");
        coils = Transform.Find("Coils");
        GetComponent<Spring>()?.OnJump?.AddListener(Bounce);
    }

    private void Bounce()
    {
        if (pad is null || Tweens.IsTweening(pad)) return;
        pad.DOPunchScale(new Vector3(0.15f, -0.4f, 0.15f), 0.35f, 6, 0.6f);
        // The pad rides down on the coil as it squashes, then both spring back.
        pad.DOPunchPosition(new Vector3(0f, -0.16f, 0f), 0.35f, 6, 0.6f);
        if (coils is not null && !Tweens.IsTweening(coils)) coils.DOPunchScale(new Vector3(0.08f, -0.5f, 0.08f), 0.35f, 6, 0.6f);
    }
}
