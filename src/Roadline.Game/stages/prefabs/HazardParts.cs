using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>Pieces hazards and mechanisms share: spikes, hazard stripes, and sizes that ignore a stretched parent.</summary>
public static class HazardParts
{
    private static readonly Lazy<Mesh> SpikeMesh = new(() => PrimitiveMesh.CreateCone(4));

    /// <summary>A four-sided spike, base 1 across at y = −0.5, tip at y = 0.5.</summary>
    public static Mesh Spike => SpikeMesh.Value;

    /// <summary>
    /// A local scale that gives a child <paramref name="worldSize"/> under a parent stretched to
    /// <paramref name="parentScale"/> (a spike stays a spike on a long strip).
    /// </summary>
    public static Vector3 Unstretched(Vector3 worldSize, Vector3 parentScale) =>
        new(worldSize.X / NonZero(parentScale.X), worldSize.Y / NonZero(parentScale.Y), worldSize.Z / NonZero(parentScale.Z));

    public static float NonZero(float v) => MathF.Abs(v) < 1e-3f ? 1e-3f : MathF.Abs(v);

    /// <summary>A spike pointing along local +y (turn it 180° for one pointing down), orange with a dark tip.</summary>
    public static GameObject SpikeWithTip(Transform parent, string name, Vector3 localPosition, Vector3 localScale, float rotationZ = 0f)
    {
        var spike = Parts.Piece(parent, name, Spike, localPosition, localScale, Palette.Hazard, new Vector3(0f, 45f, rotationZ));
        // The tip, a third of the spike, in the stripe colour: spikes read as spikes without their colour.
        Parts.Piece(spike.Transform, "Tip", Spike, new Vector3(0f, 0.34f, 0f), new Vector3(0.36f, 0.34f, 0.36f), Palette.HazardStripe);
        return spike;
    }

    /// <summary>
    /// Dark bars across the front face of a box of <paramref name="size"/> centred at <paramref name="centre"/>,
    /// <paramref name="pitch"/> apart along x, so hazards are told apart by their stripes as well as their colour.
    /// </summary>
    public static void StripesAcross(Transform parent, Vector3 centre, Vector3 size, float pitch, float barWidth, Vector3 parentScale)
    {
        var count = Math.Max(1, (int)MathF.Round(size.X / pitch));
        for (var i = 0; i < count; i++)
        {
            var x = centre.X - size.X / 2f + (i + 0.5f) * size.X / count;
            var at = new Vector3(x, centre.Y, centre.Z - size.Z / 2f - 0.01f);
            Parts.Box(parent, "Stripe", Divide(at, parentScale), Unstretched(new Vector3(barWidth, size.Y * 0.92f, 0.02f), parentScale), Palette.HazardStripe);
        }
    }

    private static Vector3 Divide(Vector3 v, Vector3 s) => new(v.X / NonZero(s.X), v.Y / NonZero(s.Y), v.Z / NonZero(s.Z));
}
