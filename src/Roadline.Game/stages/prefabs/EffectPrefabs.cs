using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>The effects stages spawn: an explosion (flash, fire burst, flying debris) and a confetti burst.</summary>
public static class EffectPrefabs
{
    private static readonly Lazy<GameObject> ExplosionTemplate = new(BuildExplosion);
    private static readonly Lazy<GameObject> ConfettiTemplate = new(BuildConfetti);

    public static GameObject Explosion => ExplosionTemplate.Value;

    public static GameObject Confetti => ConfettiTemplate.Value;

    private static GameObject BuildExplosion()
    {
        var fx = GameObject.CreateTemplate("Explosion");
        fx.AddComponent<TimedDestroy>().seconds = 3f;
        fx.AddComponent<Debris>();
        fx.AddComponent<ReducedMotionEffect>();

        // A small, hot, short flash in front of the blocks (their front face is 0.7 towards the camera): a pale
        // slow ball half inside the cliff read as a lamp, not a burst.
        var flash = Parts.Sphere(fx.Transform, "Flash", new Vector3(0f, 0f, -0.85f), 0.2f, Color.FromHex("#FFB347"));
        flash.GetComponent<MeshRenderer>()!.SharedMaterial = Parts.MaterialFor(Color.FromHex("#FFB347"), Shader.Emissive);
        flash.AddComponent<FlashOut>();

        var fire = new GameObject("Fire", fx.Transform).AddComponent<ParticleSystem>();
        fire.Looping = false;
        fire.Duration = 0.2f;
        fire.EmissionRate = 0f;
        fire.Bursts.Add(new ParticleBurst(0f, 28));
        fire.StartLifetime = new FloatRange(0.35f, 0.8f);
        fire.StartSpeed = new FloatRange(1.5f, 4.5f);
        fire.StartSize = new FloatRange(0.12f, 0.3f);
        fire.StartColor = new ColorRange(Palette.Hazard, Palette.Coin);
        fire.ColorOverLifetime = new ColorGradient(Color.White, new Color(0.35f, 0.3f, 0.3f, 0f));
        fire.SizeOverLifetime = new SizeCurve(1f, 0.3f);
        fire.GravityModifier = 0.3f;
        fire.Shape = ParticleShape.Sphere(0.2f);
        fire.SimulationSpace = ParticleSystemSimulationSpace.World;
        return fx;
    }

    private static GameObject BuildConfetti()
    {
        var fx = GameObject.CreateTemplate("Confetti");
        fx.AddComponent<TimedDestroy>().seconds = 4f;
        fx.AddComponent<ReducedMotionEffect>();
        Color[] colours = [Palette.Player1, Palette.Player2, Palette.Coin, Palette.Accent, Palette.White];
        foreach (var colour in colours)
        {
            var p = new GameObject("Confetti " + colour.ToHex(), fx.Transform).AddComponent<ParticleSystem>();
            p.Transform.LocalPosition = new Vector3(0.3f, 1.8f, -0.2f);
            p.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            p.Looping = false;
            p.Duration = 0.3f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 14));
            p.StartLifetime = new FloatRange(1.4f, 2.4f);
            p.StartSpeed = new FloatRange(3f, 6f);
            p.StartSize = new FloatRange(0.07f, 0.13f);
            p.StartRotation = new FloatRange(0f, 360f);
            p.RotationSpeed = new FloatRange(-360f, 360f);
            p.StartColor = colour;
            p.GravityModifier = 0.5f;
            p.Shape = ParticleShape.Cone(35f, 0.1f);
            p.SimulationSpace = ParticleSystemSimulationSpace.World;
        }
        return fx;
    }
}

/// <summary>Removes its object after a while (effects that have played out).</summary>
public sealed class TimedDestroy : Behaviour
{
    public float seconds = 2f;

    protected override void Start() => Destroy(GameObject, seconds);
}

/// <summary>The flash of an explosion: it swells and fades in a fraction of a second.</summary>
public sealed class FlashOut : Behaviour, IPreparedEffect
{
    // Its own copy of the material, which the fade changes, made before the blast.
    public void PrepareAhead() => _ = GetComponent<MeshRenderer>()?.Material;

    protected override void Start()
    {
        // With reduced motion the flash is a slow, soft glow rather than a pop.
        var slow = Progress.ComfortSettings.ReducedMotion;
        // Relative to its own size: DOScale sets the scale itself, and a 1.6 scale made a ball 1.6 across.
        Transform.DOScale(Transform.LocalScale * (slow ? 1.5f : 2.5f), slow ? 0.6f : 0.12f).SetEase(Ease.OutQuad);
        var renderer = GetComponent<MeshRenderer>();
        renderer?.Material.DOFade(0f, slow ? 0.7f : 0.2f).SetEase(Ease.InQuad);
    }
}

/// <summary>Chunks of the broken car thrown out by the blast; real 3D bodies that tumble and fall.</summary>
public sealed class Debris : Behaviour, IPreparedEffect
{
    public int pieces = 7;

    private const float ChunkMass = 0.1f;
    private const float ChunkSeconds = 2.5f;
    private static readonly Color[] Colours = [Palette.Tyre, Palette.Hazard, Palette.Npc, Palette.Coin];

    // Chunks made while the explosion waited in the stage's stock, asleep under this object; sized and thrown at the blast.
    private readonly List<GameObject> ready = [];

    public void PrepareAhead()
    {
        for (var i = ready.Count; i < pieces; i++)
        {
            var chunk = Parts.Box(Transform, "Chunk", Vector3.Zero, Vector3.One, Colours[i % Colours.Length]);
            chunk.Layer = Play.Hazards.LoosePieces.Layer;
            chunk.AddComponent<BoxCollider>();
            chunk.AddComponent<Rigidbody>().Mass = ChunkMass;
            chunk.AddComponent<TimedDestroy>().seconds = ChunkSeconds;
            chunk.SetActive(false);
            ready.Add(chunk);
        }
    }

    protected override void Start()
    {
        Play.Hazards.LoosePieces.KeepClearOfDrawingSurfaces();
        var pieces = Progress.ComfortSettings.ReducedMotion ? Math.Min(this.pieces, 3) : this.pieces;
        for (var i = 0; i < pieces; i++)
        {
            var size = GameRandom.Range(0.08f, 0.2f);
            var at = new Vector3(GameRandom.Range(-0.2f, 0.2f), GameRandom.Range(-0.1f, 0.2f), 0f);
            var scale = new Vector3(size, size * GameRandom.Range(0.6f, 1.4f), size);
            GameObject chunk;
            Rigidbody body;
            var made = i >= ready.Count;
            if (!made)
            {
                chunk = ready[i];
                chunk.Transform.LocalPosition = at;
                chunk.Transform.LocalScale = scale;
                chunk.Transform.SetParent(null);
                chunk.SetActive(true);
                body = chunk.GetComponent<Rigidbody>()!;
            }
            else
            {
                chunk = Parts.Box(Transform, "Chunk", at, scale, Colours[i % Colours.Length]);
                chunk.Transform.SetParent(null);
                chunk.Layer = Play.Hazards.LoosePieces.Layer;
                chunk.AddComponent<BoxCollider>();
                body = chunk.AddComponent<Rigidbody>();
                body.Mass = ChunkMass;
            }
            // Mostly sideways and up, little towards the camera: the pieces stay over the blocks they land on.
            var dir = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(0.4f, 1.2f), GameRandom.Range(-0.15f, 0.15f));
            body.AddForce(dir * GameRandom.Range(2.5f, 5f), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(GameRandom.Range(-8f, 8f), GameRandom.Range(-8f, 8f), GameRandom.Range(-8f, 8f)), ForceMode.VelocityChange);
            if (made) chunk.AddComponent<TimedDestroy>().seconds = ChunkSeconds;
        }
    }
}

/// <summary>With reduced motion on, an effect bursts with a third of its particles.</summary>
public sealed class ReducedMotionEffect : Behaviour
{
    protected override void Awake()
    {
        if (!Progress.ComfortSettings.ReducedMotion) return;
        foreach (var particles in GetComponentsInChildren<ParticleSystem>())
            for (var i = 0; i < particles.Bursts.Count; i++)
                particles.Bursts[i] = particles.Bursts[i] with { Count = Math.Max(1, particles.Bursts[i].Count / 3) };
    }
}
