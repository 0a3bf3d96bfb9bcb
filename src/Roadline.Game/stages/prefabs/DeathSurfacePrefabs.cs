using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// Surfaces that break what touches them, sized by their scale [width, height]: a strip of spikes on a
/// striped base, and a pool of glowing lava with a dark crust.
/// </summary>
public static class DeathSurfacePrefabs
{
    public static PrefabDefinition Spikes() => new("Spikes",
        "A strip of orange spikes, scale [width, height] (default [2, 0.5]); a car that touches it explodes.",
        () => Build("Spikes", new Vector3(2f, 0.5f, 1f), spikes: true));

    public static PrefabDefinition Lava() => new("Lava",
        "A pool of lava, scale [width, height] (default [2, 1]); its top is the surface. A car that touches it explodes.",
        () => Build("Lava", new Vector3(2f, 1f, 1f), spikes: false));

    private static GameObject Build(string name, Vector3 scale, bool spikes)
    {
        var surface = GameObject.CreateTemplate(name);
        surface.Transform.LocalScale = scale;
        surface.AddComponent<BoxCollider2D>();
        surface.AddComponent<DeathTouch>().cause = spikes ? LossCause.Spikes : LossCause.Lava;
        if (spikes) surface.AddComponent<SpikeStripLook>();
        else surface.AddComponent<LavaLook>();
        return surface;
    }
}

/// <summary>Spikes about 0.3 apart over the whole width, on a striped base a fifth as tall, whatever the strip's size.</summary>
public sealed class SpikeStripLook : Behaviour
{
    protected override void Awake()
    {
        var s = Transform.LossyScale;
        var width = MathF.Abs(s.X);
        var height = MathF.Abs(s.Y);
        var baseHeight = MathF.Min(0.14f, height * 0.3f);
        const float depth = 1.2f;
        var baseCentre = new Vector3(0f, -height / 2f + baseHeight / 2f, 0f);
        Parts.Box(Transform, "Base", Local(baseCentre, s), HazardParts.Unstretched(new Vector3(width, baseHeight, depth), s), Palette.Hazard);
        HazardParts.StripesAcross(Transform, baseCentre, new Vector3(width, baseHeight, depth), 0.3f, 0.1f, s);

        var count = Math.Max(1, (int)MathF.Round(width / 0.3f));
        var spikeWidth = width / count;
        var spikeHeight = height - baseHeight;
        // Two rows, the back one offset, so the strip reads as a bed of spikes from the front and the side.
        foreach (var (z, shift) in new[] { (-0.25f, 0f), (0.3f, 0.5f) })
            for (var i = 0; i < count; i++)
            {
                var x = -width / 2f + (i + 0.5f + shift) * spikeWidth;
                if (x > width / 2f) continue;
                var centre = new Vector3(x, -height / 2f + baseHeight + spikeHeight / 2f, z);
                HazardParts.SpikeWithTip(Transform, "Spike", Local(centre, s), HazardParts.Unstretched(new Vector3(spikeWidth * 0.72f, spikeHeight, spikeWidth * 0.72f), s));
            }
    }

    private static Vector3 Local(Vector3 world, Vector3 s) => new(world.X / HazardParts.NonZero(s.X), world.Y / HazardParts.NonZero(s.Y), world.Z / HazardParts.NonZero(s.Z));
}

/// <summary>
/// Lava: a deep red pool, no deeper than the ground beside it so it never stands out over a pit's walls,
/// under a bright surface that rolls in slow waves; yellow glints drift across its face, bubbles swell
/// and burst on top, and a warm glow breathes above it. Under reduced motion it lies still and glows.
/// </summary>
public sealed class LavaLook : Behaviour
{
    // The ground is 1.4 deep: the pool stays a little inside it, front and back.
    private const float Depth = 1.3f;
    private static readonly Color Deep = Color.FromHex("#B83A1B");
    private static readonly Color Hot = Color.FromHex("#FFB347");
    private static readonly Color Glint = Color.FromHex("#FFE08A");
    // Light the surface gives off on top of its own colour: enough to glow, not to bleach it.
    private static readonly Color Heat = Color.FromHex("#4A1E00");
    private static readonly Color Flare = Color.FromHex("#7A3A06");
    private static readonly (float Top, float Height, Color Colour)[] HotBands = [(0f, 0.12f, Color.FromHex("#F2662A")), (0.12f, 0.16f, Color.FromHex("#D9502A"))];
    private static readonly (float Bottom, float Height, float Alpha)[] GlowBands = [(0f, 0.14f, 0.2f), (0.14f, 0.16f, 0.1f), (0.3f, 0.22f, 0.04f)];

    private readonly List<(Transform Glint, float Speed, float Phase)> _glints = [];
    private readonly List<(Transform Bubble, float Phase)> _bubbles = [];
    private readonly List<(Transform Crest, float Phase)> _crests = [];
    private readonly List<(Material Material, float Alpha)> _glow = [];
    private Material? _surface;
    private Vector3 _scale;
    private float _t;

    protected override void Awake()
    {
        _scale = Transform.LossyScale;
        var s = _scale;
        var width = MathF.Abs(s.X);
        var height = MathF.Abs(s.Y);
        // The pool stops just under the glowing surface so the two tops never fight over the same plane.
        Parts.Box(Transform, "Pool", Local(new Vector3(0f, -0.03f, 0f)), new Vector3(1f, 1f - 0.06f / HazardParts.NonZero(s.Y), Depth / HazardParts.NonZero(s.Z)), Deep);
        _surface = new Material(Palette.Hazard, Shader.Emissive) { Name = "Lava Surface", EmissionColor = Heat };
        var surface = Parts.Box(Transform, "Surface", Local(new Vector3(0f, height / 2f - 0.08f, 0f)),
            HazardParts.Unstretched(new Vector3(width, 0.16f, Depth + 0.02f), s), Palette.Hazard, shader: Shader.Emissive);
        surface.GetComponent<MeshRenderer>()!.SharedMaterial = _surface;

        // Its face is hottest just under the surface and darkens with depth: two warm bands over the deep red.
        foreach (var (top, band, colour) in HotBands)
        {
            if (top + band > height - 0.1f) break;
            Parts.Box(Transform, "Hot Band", Local(new Vector3(0f, height / 2f - 0.16f - top - band / 2f, -Depth / 2f - 0.005f)),
                HazardParts.Unstretched(new Vector3(width, band, 0.01f), s), colour, shader: Shader.Unlit);
        }

        // Round crests along the top that rise and fall in a travelling wave.
        var crests = Math.Max(2, (int)MathF.Round(width / 0.32f));
        for (var i = 0; i < crests; i++)
        {
            var x = -width / 2f + (i + 0.5f) * width / crests;
            var crest = Parts.Piece(Transform, "Crest", PrimitiveMesh.Cylinder, Local(new Vector3(x, height / 2f - 0.02f, 0f)),
                HazardParts.Unstretched(new Vector3(width / crests * 1.25f, Depth * 0.98f, 0.12f), s), Palette.Hazard, new Vector3(90f, 0f, 0f), Shader.Emissive);
            crest.GetComponent<MeshRenderer>()!.SharedMaterial = _surface;
            _crests.Add((crest.Transform, i * 0.9f));
        }

        // Bright glints at a few depths below the surface, each drifting at its own pace.
        var rows = Math.Max(1, (int)(height / 0.35f));
        var random = new Random(7);
        for (var row = 0; row < rows; row++)
            for (var k = 0; k < Math.Max(1, (int)(width / 1.1f)); k++)
            {
                var length = 0.25f + (float)random.NextDouble() * 0.35f;
                var y = height / 2f - 0.3f - row * (height - 0.3f) / rows;
                var glint = Parts.Sphere(Transform, "Glint", Local(new Vector3(0f, y, -Depth / 2f - 0.01f)), 1f, Glint);
                glint.Transform.LocalScale = HazardParts.Unstretched(new Vector3(length, 0.06f, 0.02f), s);
                glint.GetComponent<MeshRenderer>()!.SharedMaterial = Parts.MaterialFor(Glint, Shader.Unlit);
                _glints.Add((glint.Transform, 0.1f + (float)random.NextDouble() * 0.12f, (float)random.NextDouble()));
            }
        for (var i = 0; i < Math.Max(1, (int)(width / 0.8f)); i++)
        {
            var bubble = Parts.Sphere(Transform, "Bubble", Vector3.Zero, 1f, Palette.Hazard);
            bubble.GetComponent<MeshRenderer>()!.SharedMaterial = _surface;
            bubble.Transform.LocalPosition = Local(new Vector3(-width / 2f + (i + 0.5f) * width / Math.Max(1, (int)(width / 0.8f)), height / 2f, -0.3f + i % 2 * 0.5f));
            _bubbles.Add((bubble.Transform, (float)random.NextDouble()));
        }

        // The heat above it: faint warm bands in front of the stage's back, fading upwards, only as wide as the pool.
        foreach (var (bottom, bandHeight, alpha) in GlowBands)
        {
            var material = new Material(Hot with { A = alpha }, Shader.Unlit) { Name = "Lava Glow" };
            var band = Parts.Box(Transform, "Glow", Local(new Vector3(0f, height / 2f + bottom + bandHeight / 2f, Depth / 2f)),
                HazardParts.Unstretched(new Vector3(width, bandHeight, 0.01f), s), Hot, shader: Shader.Unlit);
            band.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            _glow.Add((material, alpha));
        }
        Place();
    }

    protected override void Update()
    {
        if (Progress.ComfortSettings.ReducedMotion) return;
        _t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var width = MathF.Abs(_scale.X);
        var height = MathF.Abs(_scale.Y);
        foreach (var (glint, speed, phase) in _glints)
        {
            var length = glint.LocalScale.X * HazardParts.NonZero(_scale.X);
            var travel = MathF.Max(width - length, 0.01f);
            // Back and forth, slowing at the ends, so a glint never jumps from one side to the other.
            var u = 0.5f - 0.5f * MathF.Cos(MathF.Tau * (phase + _t * speed / travel));
            var p = glint.LocalPosition;
            glint.LocalPosition = p with { X = (-travel / 2f + u * travel) / HazardParts.NonZero(_scale.X) };
        }
        foreach (var (crest, phase) in _crests)
        {
            var rise = 0.035f * MathF.Sin(_t * 2.2f - phase);
            var p = crest.LocalPosition;
            crest.LocalPosition = p with { Y = (height / 2f - 0.05f + rise) / HazardParts.NonZero(_scale.Y) };
        }
        // Each bubble swells for a second and a half, bursts, and starts again.
        foreach (var (bubble, phase) in _bubbles)
        {
            var u = (phase + _t / 1.5f) % 1f;
            var size = u < 0.85f ? 0.05f + 0.18f * u : 0f;
            bubble.LocalScale = HazardParts.Unstretched(new Vector3(size, size * 0.8f, size), _scale);
        }
        var breath = 0.5f + 0.5f * MathF.Sin(_t * 1.7f);
        foreach (var (material, alpha) in _glow) material.Color = Hot with { A = alpha * (0.7f + 0.5f * breath) };
        if (_surface is not null) _surface.EmissionColor = Color.Lerp(Heat, Flare, breath);
    }

    private Vector3 Local(Vector3 world) => new(world.X / HazardParts.NonZero(_scale.X), world.Y / HazardParts.NonZero(_scale.Y), world.Z / HazardParts.NonZero(_scale.Z));
}
