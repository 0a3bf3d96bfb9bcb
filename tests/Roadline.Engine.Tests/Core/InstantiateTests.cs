/*
 * Tests what Instantiate makes of a template: a reference to something inside the template must
 * lead to the matching part of the copy, a reference to something outside stays shared, and
 * collections become the copy's own. Holder has one field for each kind of reference, Builder
 * fills readonly collections in Awake, and Spawner nests one copy inside another. For an active
 * copy Awake has run by the time Instantiate returns, so the tests can check its effects at once.
 */
using Roadline.Engine.Events;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Holder : Behaviour
    {
        public GameObject? Inside;
        public Holder? Partner;
        public GameObject? Outside;
        public List<Vector2> Points = [];
        public List<Transform> Parts = [];
        public int AwakeCount;
        public GameEvent Clicked = new();
        public event Action? Raised;
        /// <summary>
        /// A copy ends up with 0 here, neither the initialiser's 7 nor the template's 99, so a
        /// field marked like this can't rely on its initialiser in a copy.
        /// </summary>
        [NonSerialized] public int Runtime = 7;

        protected internal override void Awake() => AwakeCount++;
        /// <summary>
        /// An event can be read only inside the class that declares it, so the test needs this
        /// property to see whether handlers were carried over.
        /// </summary>
        public bool HasRaisedListeners => Raised is not null;
        /// <summary>
        /// Adds 100 so that a hit can't be mistaken for the 1 that Awake adds.
        /// </summary>
        public void Hit() => Partner!.AwakeCount += 100;
    }

    private sealed class Builder : Behaviour
    {
        private readonly List<Transform> _made = [];
        /// <summary>
        /// Has a comparer other than the default, so that the test notices if a copy gets a plain
        /// new dictionary.
        /// </summary>
        private readonly Dictionary<string, int> _byName = new(StringComparer.OrdinalIgnoreCase);
        private readonly HashSet<int> _seen = [];

        public int Made => _made.Count;
        public int Named => _byName.Count;
        public int Seen => _seen.Count;
        public bool IgnoresCase => _byName.Comparer.Equals("A", "a");

        protected internal override void Awake()
        {
            _made.Add(new GameObject("piece", Transform).Transform);
            _byName["piece"] = _made.Count;
            _seen.Add(GetHashCode());
        }
    }

    /// <summary>Makes a copy of its template while it awakes, as a spawner does.</summary>
    private sealed class Spawner : Behaviour
    {
        public GameObject? Template;
        public GameObject? Part;
        public GameObject? Spawned;

        protected internal override void Awake()
        {
            // Runs while the outer Instantiate is still at work, so the two copies must not mix up
            // which part belongs to which.
            if (Template is not null) Spawned = Instantiate(Template);
        }
    }

    [Fact]
    public void A_copy_made_while_another_copy_awakes_points_at_its_own_parts_and_so_does_the_next()
    {
        _host.Build.Add("s", _ => { });
        _host.LoadScene(0);
        GameObject Template(string name, GameObject? spawns)
        {
            var t = GameObject.CreateTemplate(name);
            var s = t.AddComponent<Spawner>();
            // The part is the template's only child, which is why the checks can find its
            // counterpart with GetChild(0).
            s.Part = new GameObject($"{name} part", t.Transform);
            s.Template = spawns;
            return t;
        }
        // Spawns nothing itself, so the nesting ends after one level.
        var inner = Template("inner", null);
        var outer = Template("outer", inner);

        // ToArray makes the three copies once; a lazy query would make new ones each time it was
        // read below.
        var copies = Enumerable.Range(0, 3).Select(_ => EngineObject.Instantiate(outer).GetComponent<Spawner>()!).ToArray();

        foreach (var copy in copies)
        {
            Assert.Same(copy.GameObject.Transform.GetChild(0).GameObject, copy.Part);
            var spawned = copy.Spawned!.GetComponent<Spawner>()!;
            Assert.Same(spawned.GameObject.Transform.GetChild(0).GameObject, spawned.Part);
            Assert.NotSame(inner, spawned.GameObject);
        }
        Assert.Equal(3, copies.Select(c => c.Part).Distinct().Count());
        // The copying must not have redirected the template's own reference either.
        Assert.Same(inner.Transform.GetChild(0).GameObject, inner.GetComponent<Spawner>()!.Part);
    }

    [Fact]
    public void Each_copy_gets_its_own_readonly_lists_maps_and_sets_instead_of_adding_to_its_templates()
    {
        var template = GameObject.CreateTemplate("builder");
        template.AddComponent<Builder>();

        var copies = Enumerable.Range(0, 5).Select(_ => EngineObject.Instantiate(template).GetComponent<Builder>()!).ToArray();

        // With a list shared between the copies, each would report five pieces here instead of
        // one.
        Assert.All(copies, c => Assert.Equal((1, 1, 1, true), (c.Made, c.Named, c.Seen, c.IgnoresCase)));
        Assert.Equal((0, 0, 0), (template.GetComponent<Builder>()!.Made, template.GetComponent<Builder>()!.Named, template.GetComponent<Builder>()!.Seen));
    }

    [Fact]
    public void Copy_of_a_template_points_at_its_own_parts_and_shares_what_lies_outside()
    {
        _host.Build.Add("s", _ => { });
        _host.LoadScene(0);
        // Made in the scene and not under the template, so a copy has no counterpart for it and
        // must keep this same object.
        var outside = new GameObject("outside");

        var template = GameObject.CreateTemplate("car");
        var body = new GameObject("body", template.Transform);
        body.Transform.LocalPosition = new Vector3(1, 2, 0);
        var holder = template.AddComponent<Holder>();
        var partner = body.AddComponent<Holder>();
        holder.Inside = body;
        holder.Partner = partner;
        holder.Outside = outside;
        holder.Points.Add(new Vector2(1, 1));
        holder.Parts.Add(body.Transform);
        holder.Clicked.AddPersistentCall(holder, nameof(Holder.Hit));
        holder.Raised += () => { };
        holder.Runtime = 99;
        Assert.Equal(0, holder.AwakeCount); // templates never wake

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Equal(1, h.AwakeCount);
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Inside);
        // A reference to a component leads to the same component on the copied child, not just to
        // the right object.
        Assert.Same(h.Inside!.GetComponent<Holder>(), h.Partner);
        Assert.Same(outside, h.Outside);
        // Another list with equal contents: adding a point to the copy leaves the template's
        // points alone.
        Assert.NotSame(holder.Points, h.Points);
        Assert.Equal(holder.Points, h.Points);
        Assert.Same(h.Inside.Transform, h.Parts[0]);
        Assert.False(h.HasRaisedListeners);
        Assert.Equal(0, h.Runtime);
        // The copy's position plus the body's local one: (10, 0, 0) + (1, 2, 0) = (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), h.Inside.Transform.Position);

        h.Clicked.Invoke(); // the persistent call now targets the copy
        // 1 from the partner's own Awake plus 100 from Hit.
        Assert.Equal(101, h.Partner!.AwakeCount);
        Assert.Equal(0, partner.AwakeCount);
    }

    [Fact]
    public void Inactive_parts_of_a_copy_wake_when_activated()
    {
        _host.Build.Add("s", _ => { });
        _host.LoadScene(0);
        var template = GameObject.CreateTemplate("t");
        var hidden = new GameObject("hidden", template.Transform);
        hidden.AddComponent<Holder>();
        hidden.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        // The plain search leaves out inactive objects, as the check two lines down shows, so the
        // hidden holder has to be asked for explicitly.
        var h = copy.GetComponentInChildren<Holder>(includeInactive: true)!;
        Assert.Equal(0, h.AwakeCount);
        Assert.Null(copy.GetComponentInChildren<Holder>());
        h.GameObject.SetActive(true);
        Assert.Equal(1, h.AwakeCount);
    }
}
