using Roadline.Engine;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A beam that a needle or a chain hangs from would float in the sky by itself: two cables run on up from it
/// out of sight, so it reads as hung from above. For the eye only (no colliders); they belong to the scene,
/// not to what hangs there, so they stay when it falls or breaks away.
/// </summary>
public static class BeamHangers
{
    private const float Length = 14f;

    /// <summary>Hangs the first solid block straight above <paramref name="top"/> within <paramref name="reach"/>; its underside, or null without one.</summary>
    public static float? Hang(Vector3 top, float reach)
    {
        var hit = Engine.Physics2D.Physics2D.Raycast(new Vector2(top.X, top.Y + 0.05f), Vector2.UnitY, reach);
        if (!hit || hit.Collider is not { IsTrigger: false } beam) return null;
        var bounds = beam.Bounds;
        var hangers = new GameObject("Beam Hangers");
        var inset = MathF.Min(0.3f, bounds.Size.X * 0.3f);
        foreach (var x in new[] { bounds.Min.X + inset, bounds.Max.X - inset })
            Parts.Box(hangers.Transform, "Hanger", new Vector3(x, bounds.Max.Y + Length / 2f, 0f), new Vector3(0.04f, Length, 0.04f), Palette.Tyre);
        return bounds.Min.Y;
    }
}
