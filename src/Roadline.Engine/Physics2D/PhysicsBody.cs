using nkast.Aether.Physics2D.Dynamics;
using Roadline.Engine.Mathematics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// One simulated body and the transform it follows: a <see cref="Rigidbody2D"/>'s, or the own static
/// body of a collider that has no rigidbody above it. Keeps the two in step without echoes: a pose
/// physics wrote is remembered by the transform's change stamp, so only a script's move reads back.
/// </summary>
internal sealed class PhysicsBody
{
    private Vector2 _posePosition;
    private float _poseAngle;
    private int _poseStamp;

    public PhysicsBody(PhysicsWorld2D world, Transform frame, Rigidbody2D? rigidbody, BodyType type)
        : this(world, frame, rigidbody) => Enter(type);

    /// <summary>A body made ahead for a rigidbody still asleep; the library's body is made when it wakes (<see cref="Enter"/>).</summary>
    public PhysicsBody(PhysicsWorld2D world, Transform frame, Rigidbody2D? rigidbody)
    {
        LastWriteStamp = int.MinValue;
        World = world;
        Frame = frame;
        Rigidbody = rigidbody;
    }

    /// <summary>Makes the library's body where the frame stands now.</summary>
    public void Enter(BodyType type)
    {
        var (position, angle) = FramePose();
        var call = World.BeginLibraryCall();
        Body = World.AetherWorld.CreateBody(position.ToAether(), angle, type);
        World.EndLibraryCall(call);
        Body.Tag = this;
        Depth = DepthOf(Frame);
        MarkWritten();
    }

    public PhysicsWorld2D World { get; }

    public Body Body { get; private set; } = null!;

    /// <summary>The transform whose position and z rotation the body shares.</summary>
    public Transform Frame { get; }

    /// <summary>Null for a collider's own static body.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public readonly List<Collider2D> Colliders = [];

    public int Slot;
    public int Depth;
    public bool Removed;
    public bool MassDirty;

    /// <summary>The frame's change stamp after physics last wrote or read it.</summary>
    public int WrittenStamp;
    public AVector2 WrittenPosition;
    public float WrittenAngle;

    public bool IsStatic => Body.BodyType == BodyType.Static;

    /// <summary>Position and z angle (radians) of the frame, cached per change stamp (colliders ask once each).</summary>
    public (Vector2 Position, float Angle) FramePose()
    {
        var stamp = Frame.ChangeStamp;
        if (stamp != _poseStamp || stamp == 0)
        {
            _posePosition = Frame.Position.XY();
            _poseAngle = Frame.EulerAngles.Z * Mathf.Deg2Rad;
            _poseStamp = stamp;
        }
        return (_posePosition, _poseAngle);
    }

    public void AddCollider(Collider2D collider)
    {
        collider.SlotInBody = Colliders.Count;
        Colliders.Add(collider);
    }

    public void RemoveCollider(Collider2D collider)
    {
        var slot = collider.SlotInBody;
        var last = Colliders.Count - 1;
        if (slot < 0 || slot > last || Colliders[slot] != collider) return;
        Colliders[slot] = Colliders[last];
        Colliders[slot].SlotInBody = slot;
        Colliders.RemoveAt(last);
        collider.SlotInBody = -1;
    }

    /// <summary>A script moved the frame: the body jumps there and whatever touches it wakes.</summary>
    public void PullFromFrame()
    {
        var (position, angle) = FramePose();
        // Keep the body's angle continuous (joint angles and limits count whole turns).
        var current = Body.Rotation;
        angle = current + AetherConversions.WrapPi(angle - current);
        // Moving a body moves its broad-phase proxies, whose buffers are the library's.
        var call = World.BeginLibraryCall();
        Body.SetTransform(position.ToAether(), angle);
        World.EndLibraryCall(call);
        if (!IsStatic) Body.Awake = true;
        for (var edge = Body.ContactList; edge is not null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
        Depth = DepthOf(Frame);
        MarkWritten();
    }

    /// <summary>Writes the simulated pose to the frame; z position and x/y rotation stay as they are.</summary>
    public void PushToFrame()
    {
        var position = Body.Position;
        var angle = Body.Rotation;
        var t = Frame;
        var rotation = t.Rotation;
        Quaternion turned;
        if (rotation.X == 0f && rotation.Y == 0f)
        {
            var (s, c) = MathF.SinCos(angle * 0.5f);
            turned = new Quaternion(0f, 0f, s, c);
        }
        else
        {
            var euler = t.EulerAngles;
            turned = Mathematics.Rotation.Euler(euler.X, euler.Y, angle * Mathf.Rad2Deg);
        }
        t.SetPositionAndRotation(new Vector3(position.X, position.Y, t.Position.Z), turned);
        MarkWritten();
        // Everything below the frame that nothing else moved since carries the frame's new stamp.
        LastWriteStamp = t.ChangeStamp;
    }

    /// <summary>The frame's stamp after physics last wrote it: what its subtree reads until a script moves part of it.</summary>
    public int LastWriteStamp;

    /// <summary>Whether a stamp below the frame came from physics' last write.</summary>
    public bool StampedByLastWrite(int stamp) => stamp == LastWriteStamp;

    public bool MovedSinceWritten => Body.Position != WrittenPosition || Body.Rotation != WrittenAngle;

    public void MarkWritten()
    {
        WrittenStamp = Frame.ChangeStamp;
        WrittenPosition = Body.Position;
        WrittenAngle = Body.Rotation;
    }

    /// <summary>
    /// Spreads the rigidbody's mass over its solid fixtures by area, so that mass, centre and inertia
    /// agree (the library's mass setter leaves inertia alone), with one mass reset for the whole body.
    /// </summary>
    public void ApplyMass()
    {
        MassDirty = false;
        if (Removed) return;
        var mass = Rigidbody?.Mass ?? 1f;
        var area = 0f;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Fixture is not null && !c.Fixture.IsSensor) area += c.Area;
        }
        var density = area > 0f ? mass / area : 0f;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var f = Colliders[i].Fixture;
            if (f is null) continue;
            var d = f.IsSensor ? 0f : density;
            if (f.Shape.Density != d) f.Shape.Density = d;
        }
        Body.ResetMassData();
        if (area <= 0f && Body.BodyType == BodyType.Dynamic) Body.Mass = mass;
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    public override string ToString() => $"body of '{Frame.GameObject.Name}' ({Body.BodyType})";
}
