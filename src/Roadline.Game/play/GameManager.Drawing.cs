using System.Runtime.CompilerServices;
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Gestures;
using Roadline.Engine.Input;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Connection;

namespace Roadline.Game.Play;

/// <summary>
/// The stroke: a chain of thin segments that may not start inside an obstacle and slide along the
/// walls they run into; on release they become one dynamic body, the road.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How far above a finger the stroke is drawn, in pixels, so that the finger does not hide it.</summary>
    public const float TouchLift = 20f;

    /// <summary>A mouse pointer hides nothing: the stroke is drawn at its tip.</summary>
    public static float LiftOf(PointerKind pointer) => pointer == PointerKind.Mouse ? 0f : TouchLift;

    public Ray TapRay(Vector2 screenPos, PointerKind pointer = PointerKind.Touch)
    {
        var camera = cam ?? Camera.Main!;
        return camera.ScreenPointToRay(new Vector3(screenPos.X, screenPos.Y + LiftOf(pointer), MathF.Abs(camera.Transform.Position.Z)));
    }

    // A replay's touches were taken when they were made: they are taken again whatever the network or a panel says now.
    private bool InputBlocked => !ReplayPlayer.IsPlaying && (ConnectionChecker.IsOffline || isPause);

    private static Vector2 PositionOf(object? sender) => sender is Gesture g ? g.ScreenPosition : Vector2.Zero;

    private static PointerKind PointerOf(object? sender) => sender is Gesture g ? g.PointerKind : PointerKind.Touch;

    public void Pressed(object? sender, EventArgs e) => Touch(StrokeInputKind.Press, PositionOf(sender), PointerOf(sender));

    public void ScreenTransformed(object? sender, EventArgs e) => Touch(StrokeInputKind.Move, PositionOf(sender), PointerOf(sender));

    public void Released(object? sender, EventArgs e) => Touch(StrokeInputKind.Release, PositionOf(sender), PointerOf(sender));

    /// <summary>A touch from the stage's gestures at a screen point.</summary>
    public void Touch(StrokeInputKind kind, Vector2 screen, PointerKind pointer) => TouchAlong(kind, TapRay(screen, pointer), screen, pointer);

    /// <summary>
    /// A touch along its ray into the stage: what a replay hands over, so that it lands where it did whatever
    /// the window's size and the camera's fit to it now.
    /// </summary>
    public void TouchAlong(StrokeInputKind kind, Ray ray, Vector2 screen, PointerKind pointer)
    {
        switch (kind)
        {
            case StrokeInputKind.Press: PressAt(ray, screen, pointer); break;
            case StrokeInputKind.Move: MoveAt(ray, screen, pointer); break;
            default: ReleaseAt(ray, screen, pointer); break;
        }
    }

    private void PressAt(Ray ray, Vector2 screen, PointerKind pointer)
    {
        if (InputBlocked) return;
        if (isStartTouching) return;
        if (gameState != GameState.Start) return;
        recorder?.Take(StrokeInputKind.Press, ray, screen, pointer);
        missedThisPress = false;
        if (Physics.Raycast(ray, out _, 100f))
        {
            OnDrawStart?.Invoke();
            gameState = GameState.Drawing;
        }
        else
        {
            MissedPress(screen, pointer);
        }
    }

    private void MoveAt(Ray ray, Vector2 screen, PointerKind pointer)
    {
        if (InputBlocked) return;
        if (gameState != GameState.Drawing) return;
        recorder?.Take(StrokeInputKind.Move, ray, screen, pointer);
        Draw(ray, screen, pointer);
    }

    private void ReleaseAt(Ray ray, Vector2 screen, PointerKind pointer)
    {
        if (InputBlocked) return;
        if (isStartTouching)
        {
            isStartTouching = false;
            return;
        }
        recorder?.Take(StrokeInputKind.Release, ray, screen, pointer);
        missedThisPress = false;
        if (gameState == GameState.Drawing && points.Count >= 2)
        {
            CreateObject();
            if (!IsDemonstration && TestOutcome is null) Hints.StageVisit.CountAttempt(EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex);
            OnCarStart?.Invoke();
            gameState = GameState.CarMoving;
        }
    }

    // Said once a press: the player learns where a stroke may begin from one cue, not from a stream of them.
    private bool missedThisPress;

    private void MissedPress(Vector2 screenPosition, PointerKind pointer)
    {
        if (missedThisPress) return;
        missedThisPress = true;
        OnPressMissed?.Invoke(screenPosition + new Vector2(0f, LiftOf(pointer)));
    }

    private void Draw(Ray ray, Vector2 screenPosition, PointerKind pointer)
    {
        if (!Physics.Raycast(ray, out var hit, 100f)) return;
        var p = hit.Point.XY();
        if (hit.Collider.CompareTag("RaycastPoint"))
        {
            if (points.Count == 0)
            {
                if (Physics2D.OverlapCircle(p, GameSceneVariable.RoadSize) is not null)
                {
                    MissedPress(screenPosition, pointer);
                    return;
                }
                points.Add(p);
                Shape.Add(p);
                return;
            }
        }
        else
        {
            if (points.Count == 0)
            {
                MissedPress(screenPosition, pointer);
                return;
            }
            if (!Physics.Raycast(ray, out var surface, 100f, GameSceneVariable.DrawMask)) return;
            p = surface.Point.XY();
        }
        CheckCreateMesh(p);
    }

    private void CheckCreateMesh(Vector2 pos)
    {
        var last = points[^1];
        // A finger a little inside the top of a block means the top: the stroke goes along it, not into it.
        if (OntoTheTop(pos) is { } top) pos = top;
        var move = pos - last;
        var hit = Physics2D.CircleCast(last, GameSceneVariable.RoadSize, move, move.Length());
        if (hit && OverTheLip(last, pos) is { } lip)
        {
            // The finger is already on the top of what blocked the move: the road steps up over the lip
            // and lies on the top, instead of hanging on the side face below it.
            CreateMesh(lip);
            CreateMesh(pos);
            isDrawWall = false;
        }
        else if (hit && isDrawWall)
        {
            CreateMeshInWall(pos, hit);
        }
        else if (hit)
        {
            isDrawWall = true;
            CreateMesh(hit.Point + hit.Normal * GameSceneVariable.RoadSize);
        }
        else
        {
            CreateMesh(pos);
            isDrawWall = false;
        }
    }

    /// <summary>How far below a top's edge the stroke may come at it from the side and still be laid onto the top.</summary>
    public const float LipStep = 0.16f;

    /// <summary>The lowest free point at most <see cref="LipStep"/> above <paramref name="pos"/> when it lies inside a block; null when it is free or deeper in.</summary>
    private static Vector2? OntoTheTop(Vector2 pos)
    {
        var r = GameSceneVariable.RoadSize;
        if (Physics2D.OverlapCircle(pos, r) is null) return null;
        const int tries = 8;
        for (var i = 1; i <= tries; i++)
        {
            var lifted = pos + new Vector2(0f, LipStep * i / tries);
            if (Physics2D.OverlapCircle(lifted, r) is null) return lifted;
        }
        return null;
    }

    /// <summary>
    /// Where the stroke steps up to when a move from <paramref name="last"/> to a free <paramref name="pos"/> is
    /// blocked only by an edge less than <see cref="LipStep"/> above it: the lowest point straight above
    /// <paramref name="last"/> from which the move is free. Null when the finger is not on free surface higher
    /// up, or no such step clears the way.
    /// </summary>
    private static Vector2? OverTheLip(Vector2 last, Vector2 pos)
    {
        var r = GameSceneVariable.RoadSize;
        if (pos.Y <= last.Y || Physics2D.OverlapCircle(pos, r) is not null) return null;
        const int tries = 4;
        for (var i = 1; i <= tries; i++)
        {
            var rise = MathF.Min(LipStep * i / tries, pos.Y - last.Y);
            var lip = last + new Vector2(0f, rise);
            if (Physics2D.CircleCast(last, r, Vector2.UnitY, rise)) return null;
            var across = pos - lip;
            if (across.LengthSquared() < 1e-8f || !Physics2D.CircleCast(lip, r, across, across.Length())) return lip;
            if (rise >= pos.Y - last.Y) return null;
        }
        return null;
    }

    /// <summary>Slides the stroke along the wall that blocked the move, on the finger's side.</summary>
    private void CreateMeshInWall(Vector2 pos, RaycastHit2D hit)
    {
        var n = hit.Normal;
        var r = GameSceneVariable.RoadSize;
        var b = hit.Point + n * r;
        var v = pos - b;
        var c = n.X * v.Y - n.Y * v.X;
        var t = c < 0f ? new Vector2(n.Y, -n.X) : new Vector2(-n.Y, n.X);
        var theta = GetRadian(t, b - pos);
        var target = new Vector2(
            b.X + MathF.Abs(v.X * MathF.Cos(theta)) * t.X,
            b.Y + MathF.Abs(v.Y * MathF.Sin(theta)) * t.Y);
        var along = Physics2D.CircleCast(b, r, target - b, Vector2.Distance(b, target));
        if (along) target = along.Point + along.Normal * r;
        CreateMesh(target);
    }

    private void CreateMesh(Vector2 pos)
    {
        OnCreateMesh?.Invoke();
        PlayCreateRoad();
        var last = points[^1];
        var segments = Segments;
        if (segments.KeepAhead()) ReserveForStroke();
        var segment = segments.Take(
            new Vector3((pos.X + last.X) * 0.5f, (pos.Y + last.Y) * 0.5f, 0f),
            Rotation.Euler(0f, 0f, GetRadian(pos, last) * 57.29578f));
        var length = MathF.Sqrt((pos.X - last.X) * (pos.X - last.X) + (pos.Y - last.Y) * (pos.Y - last.Y));
        segment.Transform.LocalScale = new Vector3(length + SegmentOverlap, GameSceneVariable.RoadSize, road!.Transform.LocalScale.Z);
        lineObjects.Add(segment);
        points.Add(pos);
        Shape.Add(pos);
    }

    // A replay's stroke makes at most two segments a touch (a step over a lip); a fresh copy comes after that.
    private SegmentPool Segments => segmentPool ??= new SegmentPool(road!, StageBuffers.Current.TakeSpareSegments(StrokeRoom))
    {
        MostToMake = ReplayPlayer.Current is { } replay ? 2 * replay.Replay.Inputs.Count + 2 : int.MaxValue,
    };

    // A stroke of 5,000 moves and the chunk of spares made after its last.
    private const int StrokeRoom = SegmentPool.Reserve + SegmentPool.Chunk;

    /// <summary>The stroke's lists and the road's shape are the game's, lent to this stage while it lives.</summary>
    private void TakeStrokeBuffers()
    {
        var buffers = StageBuffers.Current;
        if (points.Count == 0) points = buffers.TakePoints(StrokeRoom);
        if (lineObjects.Count == 0) lineObjects = buffers.TakeSegments(StrokeRoom);
        roadShape ??= buffers.TakeShape();
    }

    protected override void OnDestroy()
    {
        var buffers = StageBuffers.Current;
        buffers.GivePoints(points);
        buffers.GiveSegments(lineObjects);
        if (roadShape is not null) buffers.GiveShape(roadShape);
        if (segmentPool is not null) buffers.GiveSpareSegments(segmentPool.LetGo());
        // Whatever still reaches this stage finds nothing of the next one's.
        points = [];
        lineObjects = [];
        roadShape = null;
        segmentPool = null;
    }

    // The stroke's own lists grow with the spares, not a doubling at a time mid-stroke.
    private void ReserveForStroke()
    {
        lineObjects.EnsureCapacity(lineObjects.Count + StrokeRoom);
        points.EnsureCapacity(points.Count + StrokeRoom);
        RenderWorld.Current.ReserveRenderers(StrokeRoom);
        Shape.Reserve();
    }

    /// <summary>
    /// At the stage's start: room for a stroke of 5,000 moves in every list it fills, and its segments asked
    /// for, to be made a chunk a frame while the player looks at the stage, so that drawing makes nothing.
    /// </summary>
    private void PrepareForStroke()
    {
        if (road is null) return;
        Segments.AskAhead();
        ReserveForStroke();
        EngineRuntime.Current!.SceneManager.ActiveScene.ReserveRoots(SegmentPool.Reserve + SegmentPool.Chunk + SegmentPool.Holders);
        // The 3D library makes its search stack at its first ray cast on a thread: now, not at the press.
        Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 1f);
    }

    // The road's collision follows the stroke as it is drawn (a few long boxes rather than one per segment).
    private RoadShape Shape => roadShape ??= new RoadShape(GameSceneVariable.RoadSize, SegmentOverlap * 0.5f);

    /// <summary>How much longer a segment is than the distance between its points, so that neighbours overlap.</summary>
    private const float SegmentOverlap = 0.01f;

    private void CreateObject()
    {
        OnCreateObject?.Invoke();
        // The game's own demonstration and a replay being watched are not the player's strokes.
        if (!IsDemonstration && !ReplayPlayer.IsWatching) StrokeGhosts.Record(EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex, points);
        var roadObject = new GameObject("Road");
        roadObject.Transform.Position = GetCenterPos(lineObjects);
        roadObject.AddComponent<DrawBlock>();
        // The body comes first: it then has no children to look through for colliders.
        var body = roadObject.AddComponent<Rigidbody2D>();
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        body.Mass = 0.5f;
        SetParent(roadObject, lineObjects);
        AddColliders(roadObject);
        // The road's shapes join the simulation now, in the frame that makes the road, not inside the next
        // physics step, which then only has to step them.
        Physics2D.SyncTransforms();
        // Emptied, not replaced: the lists keep their room for the next stage.
        points.Clear();
        lineObjects.Clear();
    }

    /// <summary>
    /// The road's boxes, on the road itself: they cover every drawn segment as long and as thick as it is
    /// drawn, to within half the road's thickness (up to two thicknesses in a tangle of thousands of moves),
    /// without piling up where the stroke goes over itself.
    /// </summary>
    // Runs once a road, over every segment: compiled optimized at once rather than first as quick, slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddColliders(GameObject roadObject)
    {
        var shape = Shape;
        shape.Finish();
        shape.Coarsen(shape.BudgetForExtent());
        var origin = roadObject.Transform.Position.XY();
        var boxes = shape.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var box = roadObject.AddComponent<BoxCollider2D>();
            box.Offset = b.Center - origin;
            box.Size = new Vector2(b.Length, b.Thickness);
            box.Angle = b.Angle;
            box.SharedMaterial = roadMaterial;
        }
        shape.Clear();
    }

    // Runs once a road, over every segment: compiled optimized at once rather than first as quick, slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 GetCenterPos(List<GameObject> segments)
    {
        var sum = Vector3.Zero;
        foreach (var s in segments) sum += s.Transform.Position;
        return sum / segments.Count;
    }

    // Runs once a road, over every segment: compiled optimized at once rather than first as quick, slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SetParent(GameObject parent, List<GameObject> segments)
    {
        foreach (var s in segments) s.Transform.SetParent(parent.Transform, worldPositionStays: true);
    }

    private void PlayCreateRoad()
    {
        if (!DataManager.Sound) return;
        if (createRoadSource is null)
        {
            createRoadSource = GetComponent<AudioSource>();
            if (createRoadSource is null) return;
            createRoadSource.Clip = createRoad;
        }
        if (createRoadSource.IsPlaying) return;
        createRoadSource.Volume = ComfortSettings.RoadVolume;
        createRoadSource.Play();
    }

    private static float GetRadian(Vector2 start, Vector2 target) => MathF.Atan2(target.Y - start.Y, target.X - start.X);
}
