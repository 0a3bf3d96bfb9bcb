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

/// <summary>Dark bars across a panel of any size, so a barrier reads as one without relying on its colour.</summary>
public sealed class StripedLook : Behaviour
{
    // Built at Start, once the barrier has its size: a barrier placed in code is scaled after it wakes.
    protected override void Start()
    {
        var s = Transform.LossyScale;
        Parts.Box(Transform, "Panel", Vector3.Zero, new Vector3(1f, 1f, 0.3f / MathF.Max(s.Z, 1e-3f)), Palette.Stopper, shader: Shader.Unlit);
        var stripes = (int)MathF.Max(1f, MathF.Round(MathF.Max(s.X, s.Y) / 0.45f));
        for (var i = 0; i < stripes; i++)
        {
            var t = (i + 0.5f) / stripes - 0.5f;
            // Bars cross the barrier's long side: upright bars along a wide one, level bars up a tall one.
            var (at, size) = s.X >= s.Y
                ? (new Vector3(t, 0f, -0.2f), new Vector3(0.12f / MathF.Max(s.X, 1e-3f), 1f, 0.05f))
                : (new Vector3(0f, t, -0.2f), new Vector3(1f, 0.12f / MathF.Max(s.Y, 1e-3f), 0.05f));
            Parts.Box(Transform, "Stripe", at, size, Palette.HazardStripe, 0f, Shader.Unlit);
        }
    }
}
