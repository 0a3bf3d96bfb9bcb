using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Play;

/// <summary>
/// A car: it waits while the road is drawn, starts with a push and motor-driven wheels when the road is
/// released, reaches its flag or is destroyed (falls out, lands on its roof, is hit).
/// Its facing is the sign of its local x scale.
/// </summary>
public sealed class Car : Behaviour, IBrokenObject, ICollisionEnter2D
{
    private GameManager? gameManager;
    public CarType carType = CarType.Player1;
    private bool isDied;
    private bool isGoal;
    public GameObject? explosion;
    public Trail? trail;
    private Flag? flag;
    public AudioClip? explosionClip;
    public WheelJoint2D? back;
    public WheelJoint2D? front;
    public float speed = 2000f;
    private CarFate fate;
    private EffectStock? stock;
    // Lists for what a break switches off, with room made at the start for every part the car carries.
    private readonly List<MeshRenderer> brokenRenderers = [];
    private readonly List<Collider2D> brokenColliders = [];
    // What a heavy falling or pushing block last touched this car, and when: a death soon after is a crush.
    // The crush window is counted in the car's own physics steps, not in seconds since the engine started:
    // a difference of two large float times can fall either side of the second, and a replay of the same
    // attempt later in the session would then name another cause.
    private int fixedSteps;
    private int lastHeavyStep = int.MinValue / 2;
    private Vector2 lastHeavyPoint;
    private const float CrushWindow = 1f;

    public bool Goal => isGoal;

    public bool IsDeath => isDied;

    /// <summary>Why and where this car was lost; <see cref="LossCause.None"/> while it is not.</summary>
    public CarFate Fate => fate;

    /// <summary>The flag this car drives to; null for non-player cars.</summary>
    public Flag? TargetFlag => flag;

    protected override void Start()
    {
        // The explosion of this car, ready before the run: the frame it breaks in makes nothing.
        if (explosion is not null) (stock = EffectStock.Current()).Prepare(explosion, 1);
        GetComponentsInChildren(brokenRenderers, includeInactive: true);
        GetComponentsInChildren(brokenColliders, includeInactive: true);
        gameManager = FindObjectOfType<GameManager>();
        if (gameManager is not null) gameManager.OnCarStart += DashStart;
        if (carType != CarType.NPC)
            flag = FindObjectsOfType<Flag>().FirstOrDefault(f => f.carType == carType);
    }

    public void DashStart()
    {
        GetComponentInChildren<TweenAnimation>()?.DOKill();
        foreach (var body in GetComponentsInChildren<Rigidbody2D>()) body.BodyType = RigidbodyType2D.Dynamic;
        var own = GetComponent<Rigidbody2D>();
        if (own is not null) own.Velocity = Forward() * 5f;

        var motorSpeed = Transform.LocalScale.X >= 0f ? -speed : speed;
        var motor = new JointMotor2D { MotorSpeed = motorSpeed, MaxMotorTorque = 10000f };
        if (front is not null) front.UseMotor = true;
        if (back is not null) back.UseMotor = true;
        if (back is not null) back.Motor = motor;
        if (front is not null) front.Motor = motor;
        trail?.Play();
    }

    private Vector2 Forward() => Transform.LocalScale.X == 0.5f ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);

    public void Stop()
    {
        if (back is not null) back.UseMotor = false;
        if (front is not null) front.UseMotor = false;
    }

    protected override void FixedUpdate() => fixedSteps++;

    protected override void Update()
    {
        if (gameManager is null || gameManager.gameState == GameState.End || isGoal || isDied) return;
        if (carType != CarType.NPC)
        {
            GoalCheck();
            if (isGoal)
            {
                flag?.Goal();
                return;
            }
        }
        if (Transform.Position.Y < -4f)
        {
            Blame(LossCause.FellOut, Transform.Position.XY());
            Exprosion();
        }
    }

    private void GoalCheck()
    {
        // A player car without a flag of its type is a stage mistake: it can never arrive.
        if (flag is null) return;
        var car = Transform.Position;
        var target = flag.Transform.Position;
        var sideOk = Transform.LocalScale.X >= 0f ? car.X > target.X - 0.5f : car.X < target.X + 0.5f;
        // The cheap tests first: the line of sight is only asked for once the car is by its flag.
        if (!(car.Y > target.Y - 1f && sideOk)) return;
        if (Physics2D.Linecast(car.XY(), target.XY(), GameLayers.GroundMask)) return;
        isGoal = true;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsHeavyBlock(collision.GameObject))
        {
            lastHeavyStep = fixedSteps;
            lastHeavyPoint = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position.XY();
        }
        if (gameManager is null || gameManager.gameState == GameState.End || isGoal) return;
        var a = Transform.EulerAngles.Z;
        if (a >= 90f && a <= 270f)
        {
            Blame(LossCause.LandedOnRoof, Transform.Position.XY());
            Exprosion();
        }
    }

    /// <summary>
    /// Records why the car is about to be lost, for the player to read. The first cause named wins; a death
    /// shortly after a heavy block hit the car is put down to the block.
    /// </summary>
    public void Blame(LossCause cause, Vector2 where)
    {
        if (isDied || fate.Cause != LossCause.None) return;
        if (cause is LossCause.LandedOnRoof or LossCause.FellOut && fixedSteps - lastHeavyStep <= (int)MathF.Round(CrushWindow / Time.FixedDeltaTime))
            (cause, where) = (LossCause.Crushed, lastHeavyPoint);
        fate = new CarFate(cause, where);
    }

    private static bool IsHeavyBlock(GameObject other) => other.GetComponentInParent<HeavyBlock>() is not null;

    public void Exprosion()
    {
        var renderer = GetComponentInChildren<MeshRenderer>();
        if (renderer is not null && renderer.IsVisible && explosionClip is not null) SoundEffects.PlayOneShot(explosionClip);
        if (explosion is not null)
        {
            if (stock is not null) stock.Spawn(explosion, Transform.Position, Quaternion.Identity);
            else Instantiate(explosion, Transform.Position, Quaternion.Identity);
        }
        GetComponentsInChildren(brokenRenderers);
        foreach (var r in brokenRenderers) r.Enabled = false;
        GetComponentsInChildren(brokenColliders);
        foreach (var c in brokenColliders) c.Enabled = false;
        trail?.Stop();
        Stop();
        isDied = true;
    }

    public void HumanAccident()
    {
        if (fate.Cause == LossCause.None) fate = new CarFate(LossCause.Pedestrian, Transform.Position.XY());
        foreach (var body in GetComponentsInChildren<Rigidbody2D>()) body.Sleep();
        trail?.Stop();
        Stop();
        isDied = true;
    }

    public void Break() => Exprosion();
}
