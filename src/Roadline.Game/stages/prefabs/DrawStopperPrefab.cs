using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>A striped barrier the stroke must go round, scale [width, height]; it disappears when the cars start.</summary>
public static class DrawStopperPrefab
{
    public static PrefabDefinition Definition() => new("DrawStopper",
        "A barrier for the stroke only (scale [width, height]); gone once the cars start.",
        Build);

    private static GameObject Build()
    {
        var stopper = GameObject.CreateTemplate("DrawStopper");
        stopper.AddComponent<BoxCollider2D>();
        stopper.AddComponent<DrawStopper>();
        stopper.AddComponent<StripedLook>();
        return stopper;
    }
}

/// <summary>
/// A barrier boom: red and white bands across its long side inside a dark rim, round dark caps at both
/// ends and a warning lamp that blinks at one of them, so it reads as "no way through" by shape and
/// stripes, not by colour alone. Under reduced motion the lamp stays lit.
/// </summary>
public sealed class StripedLook : Behaviour
{
    private static readonly Color Red = Color.FromHex("#E03C3C");
    private static readonly Color Rim = Color.FromHex("#3A3A46");
    private static readonly Color Lamp = Color.FromHex("#FFC93C");
    // Read once: parsing a colour every frame of the blink made garbage every frame.
    private static readonly Color LampOffGlow = Color.FromHex("#6B4A10");
    private static readonly Color LampOff = Color.FromHex("#8A6A2A");
    private const float Band = 0.32f;

    private Material? _lamp;
    private float _t;

    // Built at Start, once the barrier has its size: a barrier placed in code is scaled after it wakes.
    protected override void Start()
    {
        var s = Transform.LossyScale;
        var (sx, sy) = (MathF.Max(MathF.Abs(s.X), 1e-3f), MathF.Max(MathF.Abs(s.Y), 1e-3f));
        var along = sx >= sy;
        var (length, thickness) = along ? (sx, sy) : (sy, sx);
        var z = 0.35f / MathF.Max(MathF.Abs(s.Z), 1e-3f);
        // Local sizes from world ones, along the long side or across it.
        Vector3 Size(float l, float t, float depth) => along ? new Vector3(l / sx, t / sy, depth) : new Vector3(t / sx, l / sy, depth);
        Vector3 At(float l, float t, float depth) => along ? new Vector3(l / sx, t / sy, depth) : new Vector3(t / sx, l / sy, depth);

        var rim = 0.05f;
        Parts.Box(Transform, "Rim", Vector3.Zero, Size(length, thickness, z), Rim);
        // The caps take the ends; a barrier about as wide as it is long keeps most of its length for bands.
        var inner = MathF.Max(length - thickness, length * 0.6f);
        var capSize = length - inner;
        var bands = Math.Max(2, (int)MathF.Round(inner / Band));
        for (var i = 0; i < bands; i++)
        {
            var centre = -inner / 2f + (i + 0.5f) * inner / bands;
            Parts.Box(Transform, "Stripe", At(centre, 0f, -0.02f), Size(inner / bands, thickness - 2f * rim, z), i % 2 == 0 ? Red : Palette.White);
        }
        // Round caps at both ends, as wide as the boom.
        foreach (var end in new[] { -1f, 1f })
        {
            var cap = Parts.Disc(Transform, "Cap", At(end * inner / 2f, 0f, 0f), 1f, 1f, Rim);
            cap.Transform.LocalScale = new Vector3(capSize / sx, z, capSize / sy);
        }
        _lamp = new Material(Lamp, Shader.Emissive) { Name = "Barrier Lamp", EmissionColor = Lamp };
        var lamp = Parts.Sphere(Transform, "Lamp", At(inner / 2f, 0f, -z / 2f - 0.05f), 1f, Lamp);
        lamp.Transform.LocalScale = new Vector3(capSize * 0.55f / sx, capSize * 0.55f / sy, 0.2f);
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial = _lamp;
    }

    protected override void Update()
    {
        if (_lamp is null) return;
        _t += Time.DeltaTime;
        var on = Progress.ComfortSettings.ReducedMotion || _t % 1f < 0.55f;
        _lamp.EmissionColor = on ? Lamp : LampOffGlow;
        _lamp.Color = on ? Lamp : LampOff;
    }
}
