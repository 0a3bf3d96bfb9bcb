using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadline.Engine.Physics;

/// <summary>
/// A collider's geometry as Jitter holds it: the collider's base shape carried into its body's frame
/// (offset, rotation, scale and any shear of the transforms in between). It remembers its collider,
/// so that ray casts and filters can read the collider's layer, tag and trigger flag.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix linear)
        : base(shape, translation, linear)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
