using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Game.Play;

/// <summary>
/// Small motions that sell a car's weight, for the eye only: a puff of dust where it lands after a drop,
/// and a squash and stretch of its body when it reaches its flag. Nothing here touches the physics or
/// draws a random number, so a stage plays out the same with or without it; under reduced motion it
/// shows nothing. The puffs are made when the stage loads and only moved and faded while the car drives.
/// </summary>
public sealed class CarLife : Behaviour
{
    /// <summary>A fall at least this fast (units a second) that stops within a frame or two is a landing.</summary>
    public const float LandingSpeed = 2.6f;

    private const int Puffs = 6;
    private const float PuffSeconds = 0.55f;
    private const float SquashSeconds = 0.45f;
    private static readonly Color DustColour = Color.FromHex("#D8C8AE");

    private readonly Transform[] _puffs = new Transform[Puffs];
    private Material? _dust;
    private GameObject? _cloud;
    private Car? _car;
    private Rigidbody2D? _body;
    private Transform? _look;
    private Vector3 _lookScale;
    private float _fall;
    private float _puffAge = float.MaxValue;
    private float _squashAge = float.MaxValue;
    private bool _arrived;

    /// <summary>How many landings have raised dust (for tests).</summary>
    public int Landings { get; private set; }

    /// <summary>Whether the arrival squash is playing.</summary>
    public bool Squashing => _squashAge < SquashSeconds;

    protected override void Start()
    {
        _car = GetComponent<Car>();
        _body = GetComponent<Rigidbody2D>();
        _look = Transform.Find("Body");
        if (_look is not null) _lookScale = _look.LocalScale;
        // A root object of its own, so the dust stays where the car landed as the car drives on.
        _cloud = new GameObject("Landing Dust");
        _dust = new Material(DustColour with { A = 0f }, Shader.Unlit) { Name = "Landing Dust" };
        for (var i = 0; i < Puffs; i++)
        {
            var puff = Parts.Sphere(_cloud.Transform, "Puff", Vector3.Zero, 1f, DustColour);
            puff.GetComponent<MeshRenderer>()!.SharedMaterial = _dust;
            _puffs[i] = puff.Transform;
        }
        _cloud.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_cloud is { IsDestroyed: false }) Destroy(_cloud);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_body is not null && _car is { IsDeath: false })
        {
            var vy = _body.Velocity.Y;
            // The fastest fall of the last moments; a landing is that fall stopped.
            if (vy < -LandingSpeed) _fall = MathF.Max(_fall, -vy);
            else if (_fall > 0f && vy > -0.5f)
            {
                Landed(_fall);
                _fall = 0f;
            }
            if (vy > 0.5f) _fall = 0f;
        }
        if (_car is { Goal: true } && !_arrived)
        {
            _arrived = true;
            if (!ComfortSettings.ReducedMotion) _squashAge = 0f;
        }
        Animate(dt);
    }

    private void Landed(float speed)
    {
        if (ComfortSettings.ReducedMotion || _cloud is null) return;
        Landings++;
        var scale = MathF.Abs(Transform.LossyScale.X);
        var under = Transform.Position - new Vector3(0f, 0.62f * scale, 0f);
        _cloud.Transform.Position = under with { Z = under.Z - 0.3f };
        _cloud.SetActive(true);
        _puffAge = 0f;
        _puffStrength = Math.Clamp(speed / 6f, 0.5f, 1.2f) * scale * 2f;
    }

    private float _puffStrength = 1f;

    private void Animate(float dt)
    {
        if (_cloud is { ActiveSelf: true } && _dust is not null)
        {
            _puffAge += dt;
            var t = _puffAge / PuffSeconds;
            if (t >= 1f) _cloud.SetActive(false);
            else
            {
                // The puffs roll out sideways from under the wheels, swell and fade.
                var ease = 1f - (1f - t) * (1f - t);
                for (var i = 0; i < Puffs; i++)
                {
                    var side = i % 2 == 0 ? -1f : 1f;
                    var rank = i / 2 + 1;
                    var x = side * (0.18f + 0.22f * rank * ease) * _puffStrength;
                    var y = (0.04f + 0.06f * rank * ease) * _puffStrength;
                    _puffs[i].LocalPosition = new Vector3(x, y, (i % 3) * 0.12f);
                    var size = (0.12f + 0.1f * ease) * _puffStrength / rank * 1.6f;
                    _puffs[i].LocalScale = new Vector3(size, size * 0.8f, size);
                }
                _dust.Color = DustColour with { A = 0.75f * (1f - t) };
            }
        }
        if (_look is not null && _squashAge < SquashSeconds)
        {
            _squashAge += dt;
            var t = MathF.Min(1f, _squashAge / SquashSeconds);
            // Down onto the springs, up past its height, and settle.
            var wave = MathF.Sin(t * MathF.Tau) * (1f - t);
            _look.LocalScale = new Vector3(_lookScale.X * (1f + 0.12f * wave), _lookScale.Y * (1f - 0.16f * wave), _lookScale.Z);
            if (t >= 1f) _look.LocalScale = _lookScale;
        }
    }
}
