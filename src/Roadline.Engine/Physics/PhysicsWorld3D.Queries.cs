/*
 * Casts rays through Jitter's dynamic tree and decides which shape pairs may touch. Each query
 * first runs Prepare, which syncs transforms and stores the ray and its filters in fields;
 * AcceptCandidate, CollectHit and MakeHit then read those fields during the cast. That shared
 * state means queries on one world must not overlap. ContactFilter works apart from them, on
 * layers, jointed pairs and triggers.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Physics;

/// <summary>Ray queries, and the pair filters: layers that ignore each other, and triggers.</summary>
public sealed partial class PhysicsWorld3D
{
    // ---- queries ----

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, direction, layerMask, triggers, null)) return false;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _preFilter, _postFilter, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit((ColliderShape)proxy!, normal, lambda);
        return true;
    }

    internal bool RaycastCollider(Collider only, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // With all layers and triggers let in, the collider's identity is what selects the hit.
        if (!Prepare(ray.Origin, ray.Direction, LayerMask.AllLayers, QueryTriggerInteraction.Collide, only)) return false;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _preFilter, _postFilter, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit((ColliderShape)proxy!, normal, lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, into a reused buffer.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Clearing before Prepare makes a refused ray return an empty list. The same list is
        // refilled by the next call, so a caller that keeps the hits must copy them.
        _hitBuffer.Clear();
        if (!Prepare(origin, direction, layerMask, triggers, null)) return _hitBuffer;
        // The outputs are ignored because the hits arrive through the buffer, in tree order, and
        // are sorted afterwards.
        _world.DynamicTree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _preFilter, _collectFilter, out _, out _, out _);
        _hitBuffer.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return _hitBuffer;
    }

    private bool Prepare(Vector3 origin, Vector3 direction, int layerMask, QueryTriggerInteraction triggers, Collider? only)
    {
        SyncTransforms();
        var length = direction.Length();
        // The negated test also refuses a NaN length, and a NaN or infinite origin component makes
        // the sum non-finite.
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        _queryOrigin = origin;
        // Unit length makes Jitter's lambda a distance in world units: direction (0, 0, 5) becomes
        // (0, 0, 1), and lambda 3 means 3 units away.
        _queryDirection = direction / length;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        _queryOnly = only;
        return true;
    }

    /// <summary>
    /// NaN and negative distances become 0, while positive infinity passes through as an unlimited
    /// ray.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0f ? 0f : maxDistance;

    private bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        if (_queryOnly is not null && !ReferenceEquals(c, _queryOnly)) return false;
        // Each layer is one bit of the mask: layer 2 is tested against 1 << 2 = 4.
        if (!c.InWorld || (_queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        return _queryTriggers || !c.IsTrigger;
    }

    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        // Jitter reports a zero normal when the ray starts inside the shape, and such a collider
        // is not a hit.
        if (result.Normal == JVector.Zero) return false;
        _hitBuffer.Add(MakeHit((ColliderShape)result.Entity!, result.Normal, result.Lambda));
        return false; // keep walking: every hit is wanted
    }

    private RaycastHit MakeHit(ColliderShape shape, JVector normal, float lambda)
    {
        var n = normal.ToNumerics();
        var len = n.Length();
        if (len > 0f) n /= len;
        // Must run before another Prepare, since the point is computed from the stored origin and
        // direction.
        return new RaycastHit(_queryOrigin + _queryDirection * lambda, n, lambda, shape.Collider);
    }

    // ---- pair filters: layers that ignore each other, triggers ----

    private sealed class ContactFilter(PhysicsWorld3D world) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape sa || b is not ColliderShape sb) return true;
            var la = sa.Collider.GameObject.Layer;
            var lb = sb.Collider.GameObject.Layer;
            // Masking with 31 keeps the index and the shift in 0 to 31. Only the row of the first
            // layer is read, so an ignored pair has to be stored under both layers.
            if ((world._ignoredLayers[la & 31] & (1u << (lb & 31))) != 0) return false;
            var pairs = world._jointedPairs;
            // The empty check comes first, so a world without jointed pairs skips the key and the
            // lookup for each candidate pair.
            return pairs.Count == 0 || sa.RigidBody is not { } ba || sb.RigidBody is not { } bb || !pairs.Contains(PairKey(ba, bb));
        }

        /// <summary>
        /// Returning false discards the contact, so a trigger pair can pass the broad phase and
        /// still not push anything.
        /// </summary>
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !(a is ColliderShape { Collider.IsTrigger: true } || b is ColliderShape { Collider.IsTrigger: true });
    }
}
