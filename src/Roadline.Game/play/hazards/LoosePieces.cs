using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Play.Hazards;

/// <summary>
/// The 3D pieces a block or a chain is made of, let go when it breaks. They tumble as debris in 3D
/// physics, which the stage's 2D world never sees.
/// </summary>
public static class LoosePieces
{
    /// <summary>
    /// Pieces live on "Ignore Raycast", so the stroke's screen rays pass through them and the pieces
    /// fall through the drawing panels (default layer) and the drawing backdrop instead of resting on them.
    /// </summary>
    public const int Layer = GameLayers.LoosePieces;

    // The bodies of the piece being let go, gathered into one list (main thread only) rather than a new array each break.
    private sealed class Scratch
    {
        public readonly List<Rigidbody> Released = new(64);
    }

    private static List<Rigidbody> Released => ProcessSession.State<Scratch>().Released;

    /// <summary>
    /// Called when a breakable holder starts: room, made now, for its pieces in the list a break gathers them into
    /// and in the scene's root list they join, so that the frame it breaks in makes neither.
    /// </summary>
    public static void Expect(GameObject holder)
    {
        var pieces = holder.GetComponentsInChildren<Rigidbody>().Length;
        Released.EnsureCapacity(pieces);
        EffectStock.Current().ExpectRoots(pieces);
    }

    /// <summary>Every 3D body among the active descendants (the object itself first): detached, made free, woken.</summary>
    public static void Release(GameObject holder)
    {
        KeepClearOfDrawingSurfaces();
        holder.GetComponentsInChildren(Released);
        foreach (var body in Released)
        {
            body.Transform.SetParent(null, worldPositionStays: true);
            body.IsKinematic = false;
            body.WakeUp();
        }
        Released.Clear();
    }

    /// <summary>Loose pieces pass through the drawing panels and the backdrop behind the stage.</summary>
    public static void KeepClearOfDrawingSurfaces()
    {
        Physics.IgnoreLayerCollision(Layer, 0);
        Physics.IgnoreLayerCollision(Layer, GameLayers.Draw);
    }
}
