using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A cannon on a wheeled carriage whose barrel points along its local up (turn it with the object's
/// rotation: −90 fires to the right). It fires a striped ball each time its <c>Shoot</c> is wired to
/// fire, and recoils by its own tween.
/// </summary>
public static class CannonPrefab
{
    /// <summary>The ball templates of this session, by size.</summary>
    private sealed class Templates
    {
        public readonly Dictionary<float, GameObject> Balls = [];
    }

    private static Templates S => ProcessSession.State<Templates>();

    /// <summary>The projectile the cannon fires: 1 kg, so the cannon's impulse of 10 sends it at 10 units a second.</summary>
    public static GameObject CannonBall => BallOfMass(1f);

    /// <summary>A heavier ball leaves slower (the impulse is the same): one template per mass, shared by every cannon.</summary>
    public static GameObject BallOfMass(float mass)
    {
        lock (S.Balls)
        {
            if (!S.Balls.TryGetValue(mass, out var ball)) S.Balls[mass] = ball = BuildBall(mass);
            return ball;
        }
    }

    public static PrefabDefinition Definition() => new("Cannon",
        "A cannon firing along its local up (rotation −90 fires right, 90 left); its position is the carriage's foot. Wire an event to its Shoot.",
        Build,
        TweenSetting.On("recoil", "The recoil, a tween of the cannon itself (default a punch of [0, -0.15] over 0.3 s; give it against the barrel when turned).",
            TweenSetting.Type, TweenSetting.EndValue, TweenSetting.Duration, TweenSetting.Ease, TweenSetting.Vibrato, TweenSetting.Elasticity),
        new PrefabSetting<float>("ballMass", "Mass of its balls in kilograms (default 1): the shot's impulse is 10, so a ball of 2 leaves at 5 units a second.", e =>
        {
            var m = SettingParsers.Float(e);
            return m is >= 0.1f and <= 100f ? m : throw new FormatException($"{m} kg; a ball weighs 0.1 to 100");
        }, (go, m) => go.GetComponent<Cannon>()!.ammo = BallOfMass(m)));

    private static GameObject Build()
    {
        var cannon = GameObject.CreateTemplate("Cannon");
        var c = cannon.AddComponent<Cannon>();
        c.ammo = CannonBall;
        // The body the balls must clear: carriage and barrel up to 0.75; they leave from 0.98.
        var body = cannon.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.7f, 0.75f);
        body.Offset = new Vector2(0f, 0.375f);

        var muzzle = new GameObject("ShootPoint", cannon.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.98f, 0f);
        c.shootPoint = muzzle;

        var t = cannon.Transform;
        var iron = Color.FromHex("#3E434B");
        Parts.Box(t, "Carriage", new Vector3(0f, 0.16f, 0f), new Vector3(0.7f, 0.22f, 0.7f), Palette.Earth);
        Parts.Disc(t, "WheelNear", new Vector3(0f, 0.16f, -0.4f), 0.34f, 0.08f, Palette.Tyre);
        Parts.Disc(t, "HubNear", new Vector3(0f, 0.16f, -0.44f), 0.14f, 0.04f, Palette.Hub);
        Parts.Disc(t, "WheelFar", new Vector3(0f, 0.16f, 0.4f), 0.34f, 0.08f, Palette.Tyre);
        Parts.Sphere(t, "Breech", new Vector3(0f, 0.34f, 0f), 0.42f, iron);
        Parts.Piece(t, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.62f, 0.3f), Palette.Hazard);
        // Dark bands round the barrel: a hazard by its stripes as well as its colour.
        foreach (var y in new[] { 0.42f, 0.62f })
            Parts.Piece(t, "Band", PrimitiveMesh.Cylinder, new Vector3(0f, y, 0f), new Vector3(0.32f, 0.07f, 0.32f), Palette.HazardStripe);
        Parts.Piece(t, "Muzzle", PrimitiveMesh.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.38f, 0.1f, 0.38f), Palette.HazardStripe);
        Parts.Piece(t, "Bore", PrimitiveMesh.Cylinder, new Vector3(0f, 0.93f, 0f), new Vector3(0.2f, 0.06f, 0.2f), Palette.Tyre);

        var recoil = cannon.AddComponent<TweenAnimation>();
        recoil.AnimationType = TweenAnimationType.PunchPosition;
        recoil.EndValue = new Vector3(0f, -0.15f, 0f);
        recoil.Duration = 0.3f;
        recoil.Vibrato = 6;
        recoil.Elasticity = 0.5f;
        recoil.AutoPlay = false;
        return cannon;
    }

    private static GameObject BuildBall(float mass)
    {
        var ball = GameObject.CreateTemplate("CannonBall");
        var body = ball.AddComponent<Rigidbody2D>();
        body.Mass = mass;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = 0.15f;
        circle.SharedMaterial = BallMaterial;
        ball.AddComponent<Ammo>().explosive = EffectPrefabs.Explosion;
        Parts.Sphere(ball.Transform, "Shell", Vector3.Zero, 0.3f, Palette.Hazard);
        Parts.Piece(ball.Transform, "Stripe", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.31f, 0.07f, 0.31f), Palette.HazardStripe);
        Parts.Piece(ball.Transform, "Stripe", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.31f, 0.07f, 0.31f), Palette.HazardStripe, new Vector3(90f, 0f, 0f));
        return ball;
    }

    private static readonly PhysicsMaterial2D BallMaterial = new() { Friction = 0.4f, Bounciness = 0.3f };
}
