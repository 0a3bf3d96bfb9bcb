using Roadline.Engine;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Hazards;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A wooden crate of nine planked pieces, 1 × 1: it stands like a wall until a hazard breaks it (a
/// cannon ball, a spiked needle), then the pieces tumble away as 3D debris.
/// </summary>
public static class BreakableBlockPrefab
{
    private const int Grid = 3;

    private static readonly PhysicsMaterial2D Smooth = new() { Friction = 0.05f, Bounciness = 0f };

    public static PrefabDefinition Definition() => new("BreakableBlock",
        "A wooden crate, 1 × 1 (scale it evenly); it blocks like a wall until a cannon ball or another hazard breaks it, or an event calls its Break.",
        Build);

    private static GameObject Build()
    {
        var crate = GameObject.CreateTemplate("BreakableBlock");
        crate.Tag = "Stage";
        // Planed smooth: a car that drives into a crate is stopped by it, rather than climbing its face and rearing over.
        crate.AddComponent<BoxCollider2D>().SharedMaterial = Smooth;
        crate.AddComponent<BreakableBlock>().se = Sounds.Get("clacker");

        var light = Color.FromHex("#C8924F");
        var dark = Color.FromHex("#A8743A");
        var seam = Color.FromHex("#6E4A24");
        const float cell = 1f / Grid;
        for (var i = 0; i < Grid; i++)
            for (var j = 0; j < Grid; j++)
            {
                var at = new Vector3(-0.5f + (i + 0.5f) * cell, -0.5f + (j + 0.5f) * cell, 0f);
                var piece = Parts.Box(crate.Transform, $"Piece {i},{j}", at, new Vector3(cell * 0.96f, cell * 0.96f, 0.9f), (i + j) % 2 == 0 ? light : dark);
                piece.Layer = LoosePieces.Layer;
                piece.AddComponent<BoxCollider>();
                var body = piece.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.Mass = 0.2f;
                // A plank seam across each piece.
                Parts.Box(piece.Transform, "Seam", new Vector3(0f, 0f, -0.52f), new Vector3(1.02f, 0.12f, 0.02f), seam);
            }
        // The frame shows between the pieces and goes with the crate.
        Parts.Box(crate.Transform, "Frame", Vector3.Zero, new Vector3(0.98f, 0.98f, 0.86f), seam);
        return crate;
    }
}
