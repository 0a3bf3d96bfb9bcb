/*
 * Keeps two kinds of Jitter bodies in step with the scene: a collider under a live Rigidbody gives
 * it a shape, and one without gets a static body of its own. SyncTransforms runs colliders first,
 * since they mark owners ShapesDirty, then rebuilds or teleports bodies, then syncs joints. Change
 * stamps tell what moved, and any change sets _touched, which makes the next fixed step run.
 * WriteBack carries poses the other way after the step and records the new stamps, so that its own
 * writes are not taken for script moves.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>Transforms to bodies before a step or a query, and the awake bodies' poses back to their transforms after it.</summary>
public sealed partial class PhysicsWorld3D
{
    // ---- transforms to bodies ----

    /// <summary>Brings every body and shape up to date with the transforms and settings as they stand.</summary>
    public void SyncTransforms()
    {
        if (_syncing) return;
        _syncing = true;
        try
        {
            // Cleared before the loops, so a flag raised while they run survives to the next sync.
            var structure = _structureDirty;
            _structureDirty = false;
            if (structure) _touched = true;
            for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i], structure);
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                var stamp = rb.Transform.ChangeStamp;
                if (rb.ShapesDirty || stamp != rb.Stamp) _touched = true;
                if (rb.ShapesDirty) RebuildShapes(rb);
                else if (stamp != rb.Stamp) Teleport(rb);
                rb.Stamp = stamp;
            }
            for (var i = 0; i < _joints.Count; i++) SyncJoint(_joints[i]);
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SyncCollider(Collider c, bool structure)
    {
        var t = c.Transform;
        var stamp = t.ChangeStamp;
        if (!structure && !c.GeometryDirty && stamp == c.Stamp) return;
        _touched = true;

        var owner = FindOwner(c);
        // The owner changed, or a collider without one has no static body yet. Marking the
        // geometry dirty forces a shape for the new arrangement, even where the relative matrix is
        // unchanged.
        if (owner != c.Owner || (owner is null && c.StaticBody is null))
        {
            Detach(c);
            c.Owner = owner;
            if (owner is not null)
            {
                owner.Colliders!.Add(c);
                owner.ShapesDirty = true;
            }
            c.GeometryDirty = true;
        }

        if (owner is not null)
        {
            // The collider as its owner's frame sees it. With the owner at x = 10 and the collider
            // at x = 12 the offset is 2; move both by 5 and it is still 2, so the shapes stay and
            // the body is only teleported.
            var relative = t.LocalToWorldMatrix * Inverse(Pose(owner.Transform));
            if (c.GeometryDirty || !Near(relative, c.Relative)) owner.ShapesDirty = true;
        }
        else SyncStatic(c, moved: stamp != c.Stamp);

        c.Stamp = stamp;
        c.GeometryDirty = false;
    }

    /// <summary>
    /// The pose goes to the body and what remains, the scale, is baked into the shape: moving a
    /// static collider keeps its shape, while scaling it builds a new one.
    /// </summary>
    private void SyncStatic(Collider c, bool moved)
    {
        var t = c.Transform;
        var pose = Pose(t);
        var relative = t.LocalToWorldMatrix * Inverse(pose);
        var body = c.StaticBody;
        var created = false;
        if (body is null)
        {
            var call = BeginLibraryCall();
            body = _world.CreateRigidBody();
            EndLibraryCall(call);
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
            created = true;
        }
        var rebuilt = created || c.GeometryDirty || !Near(relative, c.Relative);
        if (rebuilt)
        {
            var call = BeginLibraryCall();
            if (c.Shape is not null) body.ClearShapes();
            EndLibraryCall(call);
            c.Shape = c.CreateShape(relative);
            c.Relative = relative;
            call = BeginLibraryCall();
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            EndLibraryCall(call);
        }
        // Setting a pose wakes whatever rests on the body: only when it really moved.
        if (!rebuilt && !moved) return;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
    }

    /// <summary>
    /// Climbs from the collider's own object and takes the nearest Rigidbody that has a Body; one
    /// without is passed over and the climb goes on. Null means the collider is static.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { Body: not null } rb) return rb;
        }
        return null;
    }

    // The arrays a rebuild hands the library, one of each small length, reused: a body woken mid-run makes none.
    private readonly ColliderShape[][] _shapeArrays = [[], new ColliderShape[1], new ColliderShape[2], new ColliderShape[3], new ColliderShape[4]];

    /// <summary>
    /// The length must match exactly, as the whole array is walked and added: counts 0 to 4 share
    /// arrays, 5 or more allocate.
    /// </summary>
    private ColliderShape[] ShapeArray(int count) => count < _shapeArrays.Length ? _shapeArrays[count] : new ColliderShape[count];

    /// <summary>Replaces all shapes of a body, recentres it on their centre of mass and keeps the transform where it is.</summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var invPose = Inverse(Pose(t));
        var list = rb.Colliders!;
        var call = BeginLibraryCall();
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        EndLibraryCall(call);

        var shapes = ShapeArray(list.Count);
        var massSum = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.Relative = c.Transform.LocalToWorldMatrix * invPose;
            var shape = c.CreateShape(c.Relative);
            shapes[i] = shape;
            c.Shape = shape;
            // Triggers get a shape but no say in the centre of mass.
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out _, out var com, out var mass);
            massSum += mass;
            weighted += com.ToNumerics() * mass;
        }
        // Masses 1 and 3 at x = 0 and x = 4 give 12 / 4 = 3, and the shapes then shift to -3 and
        // 1. With only triggers, or no colliders, the centre stays at the transform.
        var center = massSum > 0f ? weighted / massSum : Vector3.Zero;
        foreach (var shape in shapes) shape.Translation -= center.ToJ();
        rb.CenterOfMass = center;
        call = BeginLibraryCall();
        if (shapes.Length > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        // Adding with Preserve leaves the mass alone, so it is set here, once the shapes are in
        // place.
        body.SetMassInertia(rb.Mass);
        EndLibraryCall(call);
        // The shared arrays would otherwise keep the shapes alive.
        Array.Clear(shapes);
        rb.ShapesDirty = false;
        // The centre may have moved within the body, so its position must be worked out again.
        Teleport(rb);
    }

    /// <summary>
    /// The body's origin is the centre of mass, not the transform's. Unrotated at x = 5 with the
    /// centre at 3, the body goes to 8; WriteBack subtracts the same offset to return to 5.
    /// </summary>
    private static void Teleport(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var rotation = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
    }

    // ---- bodies to transforms ----

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var depth = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent) depth++;
            rb.Depth = depth;
        }
        // Parents before children, so that a child's world pose is not moved again by its parent's write.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = i - 1;
            // Insertion sort in place: equal depths keep their order, and a list already sorted
            // costs one pass.
            while (j >= 0 && _bodies[j].Depth > rb.Depth) { _bodies[j + 1] = _bodies[j]; j--; }
            _bodies[j + 1] = rb;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            var t = rb.Transform;
            var rotation = body.Orientation.ToNumerics();
            t.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            rb.Stamp = t.ChangeStamp;
            var list = rb.Colliders!;
            // The colliders moved along with the body; without this each would count as changed at
            // the next sync.
            for (var k = 0; k < list.Count; k++) list[k].Stamp = list[k].Transform.ChangeStamp;
        }
    }

    // ---- matrices ----

    /// <summary>A transform's position and rotation without its scale: the frame its body moves in.</summary>
    private static Matrix4x4 Pose(Transform t) => Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    private static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// The tolerance absorbs rounding from the inverse and grows with size: 0.00001 up to 1, 0.001
    /// at 100. The fourth column is constant in these matrices and is skipped.
    /// </summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tol = 1e-5f;
        return Close(a.M11, b.M11) && Close(a.M12, b.M12) && Close(a.M13, b.M13)
            && Close(a.M21, b.M21) && Close(a.M22, b.M22) && Close(a.M23, b.M23)
            && Close(a.M31, b.M31) && Close(a.M32, b.M32) && Close(a.M33, b.M33)
            && Close(a.M41, b.M41) && Close(a.M42, b.M42) && Close(a.M43, b.M43);

        static bool Close(float x, float y) => MathF.Abs(x - y) <= tol * MathF.Max(1f, MathF.Max(MathF.Abs(x), MathF.Abs(y)));
    }
}
