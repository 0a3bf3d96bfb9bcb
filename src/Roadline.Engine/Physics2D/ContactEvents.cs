using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// Records contact begins and ends while the library steps (its world is locked then, so nothing may
/// change it) and delivers them afterwards as notifications: one begin per pair of colliders while they
/// touch, on the components of each collider's object and of its rigidbody's object.
/// </summary>
internal sealed class ContactEvents
{
    private struct Pending
    {
        public Collider2D A, B;
        public Rigidbody2D? RigidbodyA, RigidbodyB;
        public bool Exit, Trigger;
        public AVector2 Normal; // from A towards B, as the library gives it
        public nkast.Aether.Physics2D.Common.FixedArray2<AVector2> Points;
        public int PointCount;
        public AVector2 VelocityA, VelocityB;
    }

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<long, int> _touching = [];
    private readonly List<Pending> _pending = [];
    // Every notification of a step is handed this one instance, filled anew for each receiver's side.
    private readonly Collision2D _collision = new();

    public ContactEvents(EngineRuntime runtime) => _runtime = runtime;

    public int PendingCount => _pending.Count;

    /// <summary>
    /// Room for the contacts of <paramref name="fixtures"/> colliders, made when colliders are added (a stage
    /// loading, a road built) rather than in the step in which the pair book or the step's list would grow.
    /// </summary>
    public void Reserve(int fixtures)
    {
        // Doubling, so that a road growing by a segment a frame does not rehash the book each time.
        var pairs = fixtures * 2;
        var room = _touching.EnsureCapacity(0);
        if (room < pairs) _touching.EnsureCapacity(Math.Max(pairs, room * 2));
        if (_pending.Capacity < fixtures) _pending.EnsureCapacity(fixtures);
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var key = PairKey(a, b);
        _touching.TryGetValue(key, out var count);
        _touching[key] = count + 1;
        if (count > 0) return true; // another fixture of the same pair already touches

        var e = new Pending
        {
            A = a,
            B = b,
            RigidbodyA = a.Body?.Rigidbody,
            RigidbodyB = b.Body?.Rigidbody,
            Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
            VelocityA = contact.FixtureA.Body.LinearVelocity,
            VelocityB = contact.FixtureB.Body.LinearVelocity,
        };
        if (!e.Trigger)
        {
            contact.GetWorldManifold(out e.Normal, out e.Points);
            e.PointCount = contact.Manifold.PointCount;
        }
        _pending.Add(e);
        return true;
    }

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        var key = PairKey(a, b);
        if (!_touching.TryGetValue(key, out var count)) return;
        if (count > 1)
        {
            _touching[key] = count - 1;
            return;
        }
        _touching.Remove(key);
        _pending.Add(new Pending
        {
            A = a,
            B = b,
            RigidbodyA = a.Body?.Rigidbody,
            RigidbodyB = b.Body?.Rigidbody,
            Exit = true,
            Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
            VelocityA = contact.FixtureA.Body.LinearVelocity,
            VelocityB = contact.FixtureB.Body.LinearVelocity,
        });
    }

    /// <summary>Sends what was recorded. Callbacks may change the world; ends they cause are sent in this same pass.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            Deliver(e, e.A, e.B, e.RigidbodyA, e.RigidbodyB, -e.Normal.ToNumerics(), e.VelocityB.ToNumerics() - e.VelocityA.ToNumerics());
            Deliver(e, e.B, e.A, e.RigidbodyB, e.RigidbodyA, e.Normal.ToNumerics(), e.VelocityA.ToNumerics() - e.VelocityB.ToNumerics());
        }
        _pending.Clear();
    }

    public void Clear()
    {
        _pending.Clear();
        _touching.Clear();
    }

    private void Deliver(in Pending e, Collider2D own, Collider2D other, Rigidbody2D? ownBody, Rigidbody2D? otherBody, Vector2 normal, Vector2 relativeVelocity)
    {
        // A begin reaches only colliders still in play (an object broken by an earlier callback hears no more);
        // an end also reaches a collider switched off, as long as it exists.
        if (own.IsDestroyed || own.GameObject.IsDestroyed) return;
        if (!e.Exit && !own.IsActiveAndEnabled) return;
        DeliverTo(own.GameObject, e, own, other, ownBody, otherBody, normal, relativeVelocity);
        if (ownBody is not null && !ownBody.IsDestroyed && ownBody.GameObject != own.GameObject)
            DeliverTo(ownBody.GameObject, e, own, other, ownBody, otherBody, normal, relativeVelocity);
    }

    private void DeliverTo(GameObject target, in Pending e, Collider2D own, Collider2D other, Rigidbody2D? ownBody, Rigidbody2D? otherBody,
        Vector2 normal, Vector2 relativeVelocity)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                if (e.Trigger)
                {
                    if (e.Exit) (c as ITriggerExit2D)?.OnTriggerExit2D(other);
                    else (c as ITriggerEnter2D)?.OnTriggerEnter2D(other);
                }
                else if (e.Exit)
                {
                    if (c is ICollisionExit2D exit) exit.OnCollisionExit2D(Fill(e, other, own, otherBody, ownBody, default, relativeVelocity));
                }
                else if (c is ICollisionEnter2D enter)
                {
                    enter.OnCollisionEnter2D(Fill(e, other, own, otherBody, ownBody, normal, relativeVelocity));
                }
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, $"{c.GetType().Name} contact callback on '{target.Name}'");
            }
        }
    }

    /// <summary>The shared notification, filled for one receiver (each one's, since a callback may have kept or read another's).</summary>
    private Collision2D Fill(in Pending e, Collider2D other, Collider2D own, Rigidbody2D? otherBody, Rigidbody2D? ownBody, Vector2 normal, Vector2 relativeVelocity)
    {
        Span<ContactPoint2D> points = stackalloc ContactPoint2D[2];
        var count = e.Exit ? 0 : Math.Min(e.PointCount, 2);
        for (var i = 0; i < count; i++) points[i] = new ContactPoint2D(e.Points[i].ToNumerics(), normal);
        _collision.Set(other, own, otherBody, ownBody, points[..count], relativeVelocity);
        return _collision;
    }
}
