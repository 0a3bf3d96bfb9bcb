/*
 * Keeps each character joint's Jitter constraints in line with its component. SyncJoint leaves an
 * intact, unchanged joint alone; otherwise it drops the old constraints and builds new ones from
 * the current poses once the needed bodies exist. Pairs of jointed bodies go into _jointedPairs,
 * which the contact filter reads to let them pass through each other.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>Character joints as Jitter constraints.</summary>
public sealed partial class PhysicsWorld3D
{
    // ---- joints ----

    private void SyncJoint(CharacterJoint j)
    {
        var own = j.GameObject.GetComponent<Rigidbody>()?.Body;
        // A disabled connected body counts as missing, while wantsOther stays true, so the joint
        // waits for it instead of pinning the limb to the world.
        var other = j.ConnectedBody is { IsActiveAndEnabled: true } connected ? connected.Body : null;
        var wantsOther = j.ConnectedBody is not null;
        var socket = j.Socket;
        // Comparing the bodies by reference catches one that was removed and created again while
        // the component stayed the same.
        var intact = socket is { IsValid: true } && ReferenceEquals(socket.Body1, own)
            && ReferenceEquals(socket.Body2, other ?? _world.NullBody) && (j.Cone is null || j.Cone.IsValid);
        if (intact && !j.Dirty) return;
        // A joint made, dropped or remade changes what the next step does, even among sleeping bodies.
        if (j.Socket is not null || j.Cone is not null) _touched = true;
        DropConstraints(j);
        if (own is null || (wantsOther && other is null)) return; // waits until both bodies exist
        j.Dirty = false;
        _touched = true;

        var body2 = other ?? _world.NullBody;
        var t = j.Transform;
        var ball = _world.CreateConstraint<BallSocket>(own, body2);
        ball.Initialize(t.TransformPoint(j.Anchor).ToJ());
        j.Socket = ball;
        if (j.SwingLimit < 180f)
        {
            var cone = _world.CreateConstraint<ConeLimit>(own, body2);
            cone.Initialize(Vector3.Normalize(t.TransformDirection(j.SwingAxis)).ToJ(), AngularLimit.FromDegree(0f, j.SwingLimit));
            j.Cone = cone;
        }
        // A joint to the world has no second collider body to filter, so it records no pair.
        if (!j.EnableCollision && other is not null)
        {
            j.Pair = PairKey(own, other);
            _jointedPairs.Add(j.Pair);
        }
    }

    private void DropConstraints(CharacterJoint j)
    {
        if (j.Socket is { IsValid: true } socket) _world.Remove(socket);
        if (j.Cone is { IsValid: true } cone) _world.Remove(cone);
        j.Socket = null;
        j.Cone = null;
        if (j.Pair != default)
        {
            // The pair has one entry however many joints share it, so it goes out first and comes
            // back if another live joint still needs it.
            _jointedPairs.Remove(j.Pair);
            // Another joint may link the same two bodies.
            for (var i = 0; i < _joints.Count; i++)
                if (!ReferenceEquals(_joints[i], j) && _joints[i].Pair == j.Pair && _joints[i].Socket is not null) _jointedPairs.Add(j.Pair);
            j.Pair = default;
        }
    }

    /// <summary>
    /// The smaller id comes first, so both argument orders give one key: ids 7 and 3 make (3, 7)
    /// either way.
    /// </summary>
    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
