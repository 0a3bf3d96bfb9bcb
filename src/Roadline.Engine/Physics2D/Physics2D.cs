namespace Roadline.Engine.Physics2D;

/// <summary>
/// Queries and settings of the running engine's 2D physics (<see cref="PhysicsWorld2D"/>). Every query
/// first brings the simulation up to date with the scene (moved transforms, added or removed colliders).
/// Masks are layer bit sets; the default leaves out layer 2, "Ignore Raycast". Trigger colliders are
/// hit unless <see cref="QueriesHitTriggers"/> is off. Shapes are exact: the contact skin the simulation
/// keeps around boxes (0.01) plays no part in queries.
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;

    /// <summary>The physics of the running engine.</summary>
    public static PhysicsWorld2D World =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("2D physics needs a running engine (an EngineRuntime or HeadlessHost)."))
        .GetModule<PhysicsWorld2D>();

    /// <summary>(0, -9.81) unless changed.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders; true by default, as in the engine we model.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Whether a ray or line starting inside a collider hits it at distance 0 (normal against the ray); true by default.</summary>
    public static bool QueriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    /// <summary>Colliders on these two layers stop (or, with false, start again) colliding with each other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Applies moved transforms and changed colliders to the simulation now (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>The first collider along the ray; an endless ray stops after 1,000 units.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = Synced();
        return w.Queries.Raycast(origin, direction, distance, layerMask);
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var w = Synced();
        return w.Queries.Linecast(start, end, layerMask);
    }

    /// <summary>
    /// The first collider a circle meets when swept along the direction. <see cref="RaycastHit2D.Point"/>
    /// is the touching point on that collider's surface, <see cref="RaycastHit2D.Normal"/> points from it
    /// to the circle's centre at contact (<see cref="RaycastHit2D.Centroid"/>), so Point + Normal × radius
    /// is the centre. A circle that starts overlapping a collider, or touching it and moving into it,
    /// hits it at distance 0; one touching a wall and moving along or away from it does not.
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = Synced();
        return w.Queries.CircleCast(origin, radius, direction, distance, layerMask);
    }

    /// <summary>A collider within <paramref name="radius"/> of the point (exact distance; touching counts), or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var w = Synced();
        return w.Queries.OverlapCircle(point, radius, layerMask, null);
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<Collider2D>();
        OverlapCircle(point, radius, results, layerMask);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        var w = Synced();
        w.Queries.OverlapCircle(point, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>A collider overlapping the box of <paramref name="size"/> centred on the point, turned by <paramref name="angle"/> degrees, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var w = Synced();
        return w.Queries.OverlapBox(point, size, angle, layerMask, null);
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<Collider2D>();
        OverlapBox(point, size, angle, results, layerMask);
        return results.ToArray();
    }

    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        var w = Synced();
        w.Queries.OverlapBox(point, size, angle, layerMask, results);
        return results.Count;
    }

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var w = Synced();
        return w.Queries.OverlapPoint(point, layerMask);
    }

    private static PhysicsWorld2D Synced()
    {
        var w = World;
        w.SyncTransforms();
        return w;
    }
}
