using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>The 3D world's colliders, bodies and joints, as their components are enabled and disabled.</summary>
public sealed partial class PhysicsWorld3D
{
    // ---- registration (from the components' enable and disable) ----

    // Colliders and bodies prepared to wake (GameObject.PrepareToWake) and not woken yet: the lists keep room for them.
    private int _expectedColliders, _expectedBodies;

    internal void ExpectCollider() => _colliders.EnsureCapacity(_colliders.Count + ++_expectedColliders);

    internal void ExpectBody() => _bodies.EnsureCapacity(_bodies.Count + ++_expectedBodies);

    // Destroyed before they woke: without this, every stage's unused effects would grow the lists for good.
    internal void ForgetCollider() => _expectedColliders--;

    internal void ForgetBody() => _expectedBodies--;

    /// <summary>Colliders and bodies prepared to wake that have neither woken nor gone (what a long run must keep flat).</summary>
    internal (int Colliders, int Bodies) Expected => (_expectedColliders, _expectedBodies);

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.Owner = null;
        c.StaticBody = null;
        c.Shape = null;
        c.GeometryDirty = true;
        if (c.Expected)
        {
            c.Expected = false;
            _expectedColliders--;
        }
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
        c.InWorld = false;
        _colliders.Remove(c);
        _structureDirty = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var call = BeginLibraryCall();
        var body = _world.CreateRigidBody();
        EndLibraryCall(call);
        body.Tag = rb;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.ConfigureBody(body);
        rb.Colliders ??= new List<Collider>(2);
        rb.Colliders.Clear();
        rb.CenterOfMass = Vector3.Zero;
        rb.ShapesDirty = true;
        rb.Stamp = t.ChangeStamp;
        if (rb.Expected)
        {
            rb.Expected = false;
            _expectedBodies--;
        }
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (rb.Colliders is { } list)
        {
            // Its colliders find their new owner (an ancestor's body, or none: static) at the next sync.
            foreach (var c in list)
            {
                c.Owner = null;
                c.Shape = null;
                c.GeometryDirty = true;
            }
            list.Clear();
        }
        rb.ReleaseBody();
        var call = BeginLibraryCall();
        _world.Remove(body);
        EndLibraryCall(call);
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (j.InWorld) return;
        j.InWorld = true;
        j.Dirty = true;
        _joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (!j.InWorld) return;
        if (j.Socket is not null || j.Cone is not null) _touched = true;
        DropConstraints(j);
        j.InWorld = false;
        _joints.Remove(j);
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { } owner)
        {
            owner.Colliders?.Remove(c);
            owner.ShapesDirty = true;
            c.Owner = null;
        }
        if (c.StaticBody is { } staticBody)
        {
            var call = BeginLibraryCall();
            _world.Remove(staticBody);
            EndLibraryCall(call);
            c.StaticBody = null;
        }
        c.Shape = null;
    }
}
