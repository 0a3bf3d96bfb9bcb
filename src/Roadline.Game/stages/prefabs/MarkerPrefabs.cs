/*
 * Defines two stage prefabs, each pairing a name and description with a function that builds its
 * template object. The portal's discs and sparks hang under one child, Ring, which carries Swirl,
 * so turning that single transform turns them together and leaves the portal's own rotation alone.
 * The stage signal gets no shape here, only its component.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>Objects with no physics of their own: a portal ring, and the stage's signal that stage wiring starts from.</summary>
public static class MarkerPrefabs
{
    public static PrefabDefinition Portal() => new("Portal",
        "A glowing ring marking a portal; it does nothing by itself.",
        BuildPortal);

    public static PrefabDefinition StageSignal() => new("StageSignal",
        "An invisible source of stage events: OnStageStart once every object is in place, OnCarStart when the road is released. Give it an id and wire from it.",
        () =>
        {
            var signal = GameObject.CreateTemplate("StageSignal");
            signal.AddComponent<StageSignal>();
            return signal;
        });

    private static GameObject BuildPortal()
    {
        var portal = GameObject.CreateTemplate("Portal");
        portal.AddComponent<Portal>();
        var ring = new GameObject("Ring", portal.Transform);
        ring.AddComponent<Swirl>();
        var violet = Color.FromHex("#7B4FD6");
        Parts.Disc(ring.Transform, "Outer", Vector3.Zero, 1.1f, 0.1f, violet);
        // Each smaller disc sits 0.01 nearer the viewer (lower z) than the one before, so it
        // covers the middle and leaves the larger one showing as a rim.
        Parts.Disc(ring.Transform, "Glow", new Vector3(0f, 0f, -0.01f), 0.9f, 0.1f, Color.FromHex("#C7B3F5"));
        Parts.Disc(ring.Transform, "Inner", new Vector3(0f, 0f, -0.02f), 0.7f, 0.1f, Color.FromHex("#2B1E4A"));
        // Each bar is centred on the ring and reaches both ways, so turns of 0, 60 and 120 degrees
        // give six evenly spaced rays.
        for (var i = 0; i < 3; i++)
            Parts.Box(ring.Transform, "Spark", new Vector3(0f, 0f, -0.08f), new Vector3(0.08f, 0.62f, 0.02f), Color.FromHex("#C7B3F5"), i * 60f, Shader.Emissive);
        return portal;
    }
}

/// <summary>The portal's inner sparks turn slowly about the camera's line of sight.</summary>
public sealed class Swirl : Behaviour
{
    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        // Scaling by frame time gives a full turn in 4 seconds at any frame rate; the remainder
        // keeps the angle below 360, so 359 + 1.5 becomes 0.5.
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + 90f * Time.DeltaTime) % 360f);
    }
}
