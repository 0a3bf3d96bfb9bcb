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
    protected override void Awake()
    {
        var s = Transform.LossyScale;
        Parts.Box(Transform, "Panel", Vector3.Zero, new Vector3(1f, 1f, 0.3f / MathF.Max(s.Z, 1e-3f)), Palette.Stopper, shader: Shader.Unlit);
        var stripes = (int)MathF.Max(1f, MathF.Round(MathF.Max(s.X, s.Y) / 0.45f));
        for (var i = 0; i < stripes; i++)
        {
            var t = (i + 0.5f) / stripes - 0.5f;
            var along = s.X >= s.Y ? new Vector3(t, 0f, -0.2f) : new Vector3(0f, t, -0.2f);
            Parts.Box(Transform, "Stripe", along, new Vector3(0.12f / MathF.Max(s.X, 1e-3f), 1f, 0.05f), Palette.HazardStripe, 0f, Shader.Unlit);
        }
    }
}
