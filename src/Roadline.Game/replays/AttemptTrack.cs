using Roadline.Engine;
using Roadline.Game.Play;

namespace Roadline.Game.Replays;

/// <summary>A pose on the stage plane: where, and turned by how many degrees.</summary>
public readonly record struct PlanePose(Vector2 At, float Degrees)
{
    public static PlanePose Of(Transform t) => new(new Vector2(t.Position.X, t.Position.Y), t.EulerAngles.Z);

    /// <summary>A body's pose as the physics holds it (its drawing may be smoothed between steps); the transform's without one.</summary>
    public static PlanePose Of(GameObject o) =>
        o.GetComponent<Engine.Physics2D.Rigidbody2D>() is { } body ? new(body.Position, body.Rotation) : Of(o.Transform);

    /// <summary>A point given in this pose's own frame, on the plane.</summary>
    public Vector2 Place(Vector2 local)
    {
        var r = Degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return At + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>A point on the plane in this pose's own frame.</summary>
    public Vector2 Local(Vector2 world)
    {
        var r = -Degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        var d = world - At;
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}

/// <summary>One car through an attempt: its type, which way it faces, and its pose every frame from the release.</summary>
public sealed record CarTrack(CarType Type, bool FacingLeft, List<PlanePose> Poses)
{
    /// <summary>The frame (from the release) in which it was lost, if it was.</summary>
    public int? LostAt { get; set; }
}

/// <summary>
/// How an attempt looked once its road was down, written while it played: the road's shape and pose, and
/// every car's pose, frame by frame until the stage was decided. The win panel's All tries draws these poses;
/// nothing is simulated again. Kept in memory only, for this visit.
/// </summary>
public sealed class AttemptTrack(int startFrame, IReadOnlyList<Vector2> roadLocal, IReadOnlyList<CarTrack> cars)
{
    /// <summary>The attempt's frame (from the stage's load) of the first pose.</summary>
    public int StartFrame { get; } = startFrame;

    public IReadOnlyList<Vector2> RoadLocal { get; } = roadLocal;

    public List<PlanePose> RoadPoses { get; } = new(2400);

    public IReadOnlyList<CarTrack> Cars { get; } = cars;

    public int Frames => RoadPoses.Count;
}
