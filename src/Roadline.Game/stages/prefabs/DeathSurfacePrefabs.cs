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
                HazardParts.SpikeWithTip(Transform, "Spike", Local(centre, s), HazardParts.Unstretched(new Vector3(spikeWidth * 0.9f, spikeHeight, spikeWidth * 0.9f), s));
            }
    }

    private static Vector3 Local(Vector3 world, Vector3 s) => new(world.X / HazardParts.NonZero(s.X), world.Y / HazardParts.NonZero(s.Y), world.Z / HazardParts.NonZero(s.Z));
}

/// <summary>
/// Lava: a deep red-orange pool under a glowing surface, dark crust streaks drifting slowly across
/// its face, and bubbles that swell and burst on top.
/// </summary>
public sealed class LavaLook : Behaviour
{
    private const float Depth = 2.3f;
    private static readonly Color Deep = Color.FromHex("#C8441E");

    private readonly List<(Transform Streak, float Speed, float Phase)> _streaks = [];
    private readonly List<(Transform Bubble, float Phase)> _bubbles = [];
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
        Parts.Box(Transform, "Surface", Local(new Vector3(0f, height / 2f - 0.07f, 0f)),
            HazardParts.Unstretched(new Vector3(width + 0.01f, 0.14f, Depth + 0.02f), s), Palette.Hazard, shader: Shader.Emissive);

        // Dark streaks at a few depths below the surface, each drifting at its own pace.
        var rows = Math.Max(1, (int)(height / 0.3f));
        var random = new Random(7);
        for (var row = 0; row < rows; row++)
            for (var k = 0; k < Math.Max(1, (int)(width / 1.1f)); k++)
            {
                var length = 0.35f + (float)random.NextDouble() * 0.5f;
                var y = height / 2f - 0.25f - row * (height - 0.3f) / rows;
                var streak = Parts.Box(Transform, "Crust", Local(new Vector3(0f, y, -Depth / 2f - 0.01f)),
                    HazardParts.Unstretched(new Vector3(length, 0.07f, 0.02f), s), Palette.HazardStripe);
                _streaks.Add((streak.Transform, 0.12f + (float)random.NextDouble() * 0.15f, (float)random.NextDouble()));
            }
        for (var i = 0; i < Math.Max(1, (int)(width / 0.8f)); i++)
        {
            var bubble = Parts.Sphere(Transform, "Bubble", Vector3.Zero, 1f, Palette.Hazard);
            bubble.Transform.LocalPosition = Local(new Vector3(-width / 2f + (i + 0.5f) * width / Math.Max(1, (int)(width / 0.8f)), height / 2f, -0.4f + i % 2 * 0.6f));
            _bubbles.Add((bubble.Transform, (float)random.NextDouble()));
        }
        Place();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var width = MathF.Abs(_scale.X);
        foreach (var (streak, speed, phase) in _streaks)
        {
            var length = streak.LocalScale.X * HazardParts.NonZero(_scale.X);
            var travel = MathF.Max(width - length, 0.01f);
            var u = (phase + _t * speed / travel) % 1f;
            var p = streak.LocalPosition;
            streak.LocalPosition = p with { X = (-travel / 2f + u * travel) / HazardParts.NonZero(_scale.X) };
        }
        // Each bubble swells for a second and a half, bursts, and starts again.
        foreach (var (bubble, phase) in _bubbles)
        {
            var u = (phase + _t / 1.5f) % 1f;
            var size = u < 0.85f ? 0.05f + 0.2f * u : 0f;
            bubble.LocalScale = HazardParts.Unstretched(new Vector3(size, size * 0.8f, size), _scale);
        }
    }

    private Vector3 Local(Vector3 world) => new(world.X / HazardParts.NonZero(_scale.X), world.Y / HazardParts.NonZero(_scale.Y), world.Z / HazardParts.NonZero(_scale.Z));
}
