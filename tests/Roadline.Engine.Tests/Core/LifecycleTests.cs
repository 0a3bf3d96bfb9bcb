/*
 * Pins the order in which the engine calls a behaviour's methods, and when objects appear and
 * vanish as scenes load, frames pass and objects are destroyed. Most tests register scene builders
 * on a HeadlessHost, load one by index, step some frames and then check the outcome. Recorder
 * components write "name.Method" into the static Calls list, and the tests compare positions and
 * counts in it. The small behaviours beside the tests provoke one situation each, such as
 * destroying an object in Update or loading a scene in Awake.
 */
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static because AddComponent creates the recorders, which hold no reference to the test. The
    /// list therefore outlives a test, and the constructor has to empty it before the next one;
    /// tests using it must not run side by side.
    /// </summary>
    private static readonly List<string> Calls = [];

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Entries carry only the object's name, so recorders whose calls are to be told apart need
    /// objects with different names.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        protected internal override void Awake() => Calls.Add($"{Name}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Name}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Name}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Name}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Name}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Name}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Name}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Name}.OnDestroy");
    }

    /// <summary>Looks for its partner in Awake: it must already exist even if it was created later.</summary>
    private sealed class Seeker : Behaviour
    {
        public bool FoundPartner;
        protected internal override void Awake() => FoundPartner = FindObjectOfType<Recorder>() is not null;
    }

    [Fact]
    public void Loading_scene_runs_every_creation_step_before_any_start_and_start_once_before_update()
    {
        Seeker? seeker = null;
        _host.Build.Add("scene", _ =>
        {
            // Made before both recorders, so it can find one in Awake only if Awake is held back
            // until the builder has made its objects.
            seeker = new GameObject("seeker").AddComponent<Seeker>();
            new GameObject("a").AddComponent<Recorder>();
            new GameObject("b").AddComponent<Recorder>();
        });
        _host.LoadScene(0);
        _host.Step(3);

        Assert.True(seeker!.FoundPartner);
        // The latest OnEnable must come before the earliest Start, which proves the two phases do
        // not interleave between objects.
        var lastCreation = Math.Max(Calls.LastIndexOf("a.OnEnable"), Calls.LastIndexOf("b.OnEnable"));
        var firstStart = Math.Min(Calls.IndexOf("a.Start"), Calls.IndexOf("b.Start"));
        Assert.True(lastCreation < firstStart, string.Join(", ", Calls));
        Assert.Equal(1, Calls.Count(c => c == "a.Start"));
        // IndexOf gives -1 for a missing entry, so this also fails if no fixed step ran. Three
        // frames are 0.05 s, enough for two steps of 0.02 s.
        Assert.True(Calls.IndexOf("a.Start") < Calls.IndexOf("a.FixedUpdate"));
        Assert.True(Calls.IndexOf("a.Start") < Calls.IndexOf("a.Update"));
        Assert.Equal(3, Calls.Count(c => c == "a.Update"));
        Assert.Equal(3, Calls.Count(c => c == "a.LateUpdate"));
    }

    [Fact]
    public void Frame_runs_fixed_then_update_then_late_and_fixed_steps_follow_game_time()
    {
        _host.Build.Add("scene", _ => new GameObject("a").AddComponent<Recorder>());
        _host.LoadScene(0);
        _host.Step(); // 1/60 s: no fixed step is due yet
        Assert.DoesNotContain("a.FixedUpdate", Calls);
        Calls.Clear();
        _host.Step(5); // 6/60 s in all = 0.1 s = 5 fixed steps of 0.02 s
        Assert.Equal(5, Calls.Count(c => c == "a.FixedUpdate"));
        // Takes the first Update and the entry right after it, so a fixed step slipping in between
        // the two would fail the test.
        var frame = Calls.SkipWhile(c => c != "a.Update").Take(2).ToArray();
        Assert.Equal(["a.Update", "a.LateUpdate"], frame);
    }

    [Fact]
    public void Destroyed_object_is_gone_at_the_end_of_its_frame_not_before()
    {
        _host.Build.Add("scene", _ => { });
        _host.LoadScene(0);
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        var child = new GameObject("child", go.Transform).AddComponent<Recorder>();
        // One frame passes first, so that the object and its child are already running when the
        // destruction is asked for.
        _host.Step();

        var destroyer = new GameObject("destroyer").AddComponent<DestroyInUpdate>();
        destroyer.Victim = go;
        var observer = new GameObject("observer").AddComponent<ObserveInLateUpdate>();
        observer.Watched = go;
        // In the first of these frames Update asks for the destruction and LateUpdate still sees
        // the object; it is removed at that frame's end. The second frame runs with the victim
        // already gone.
        _host.Step(2);

        Assert.True(observer.SawAliveInSameFrame);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>());
        Assert.Contains("a.OnDisable", Calls);
        Assert.Contains("child.OnDestroy", Calls);
        Assert.True(Calls.IndexOf("a.OnDisable") < Calls.IndexOf("a.OnDestroy"));
    }

    /// <summary>Takes a sibling with it when it goes, so the parent's list changes under its walk.</summary>
    private sealed class TakesSiblingAlong : Behaviour
    {
        public GameObject? Sibling;
        /// <summary>
        /// Runs while the parent is walking its children, and removes at once rather than at the
        /// end of the frame, which is what disturbs that walk.
        /// </summary>
        protected internal override void OnDestroy() => DestroyImmediate(Sibling);
    }

    [Fact]
    public void A_parent_removes_its_children_last_first_once_each_even_when_one_takes_a_sibling_along()
    {
        _host.Build.Add("scene", _ => { });
        _host.LoadScene(0);
        var road = new GameObject("road");
        var kept = new GameObject("kept");
        var children = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            var child = new GameObject($"c{i}", road.Transform);
            child.AddComponent<Recorder>();
            children.Add(child);
        }
        // The fourth child takes the second with it: a removal from the middle of the list.
        children[3].AddComponent<TakesSiblingAlong>().Sibling = children[1];
        // One child leaves before the parent goes and must stay alive.
        children[5].Transform.SetParent(kept.Transform);
        _host.Step();
        // Drops the entries from creation and the first frame, leaving only what the destruction
        // writes.
        Calls.Clear();

        EngineObject.DestroyImmediate(road);

        // The walk goes from the end: c4, then c3, which first takes c1 along, then c2 and c0. A
        // walk that trusted old indexes could skip c2 or c0, or destroy c1 twice. c5 is missing
        // because it moved to another parent.
        Assert.Equal(["c4.OnDestroy", "c1.OnDestroy", "c3.OnDestroy", "c2.OnDestroy", "c0.OnDestroy"],
            Calls.Where(c => c.EndsWith(".OnDestroy", StringComparison.Ordinal) && c.StartsWith('c')).ToList());
        Assert.All(children.Take(5), c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, road.Transform.ChildCount);
        Assert.False(children[5].IsDestroyed);
        Assert.Same(children[5].Transform, Assert.Single(kept.Transform.Children));
    }

    private sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? Victim;
        protected internal override void Update()
        {
            // Update runs again in the following frame, when the victim is already destroyed; the
            // check keeps it from being destroyed a second time.
            if (Victim is { IsAlive: true }) Destroy(Victim);
        }
    }

    private sealed class ObserveInLateUpdate : Behaviour
    {
        public GameObject? Watched;
        public bool SawAliveInSameFrame;
        protected internal override void LateUpdate()
        {
            // In the frame of the request the object must be marked but not yet destroyed, and a
            // search must still find both recorders, the parent's and the child's.
            if (Watched is { IsDestroyPending: true, IsDestroyed: false } && FindObjectsOfType<Recorder>().Count == 2) SawAliveInSameFrame = true;
        }
    }

    [Fact]
    public void Scene_load_replaces_every_object_except_those_marked_to_survive()
    {
        _host.Build.Add("first", scene =>
        {
            new GameObject("plain").AddComponent<Recorder>();
            var keeper = new GameObject("keeper");
            keeper.AddComponent<Recorder>();
            _ = new GameObject("keeper-child", keeper.Transform);
            // Only the parent is marked. Its child has to survive with it, which the search for
            // keeper-child checks after the load.
            EngineObject.DontDestroyOnLoad(keeper);
        });
        _host.Build.Add("second", scene => _ = new GameObject("fresh"));
        _host.LoadScene(0);
        _host.Step();
        // Only asks for the load, which is carried out at the end of the next frame, so the checks
        // have to wait for the Step below.
        _host.Runtime.SceneManager.LoadScene(1);
        _host.Step();

        Assert.Equal(1, _host.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find("plain"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("keeper-child"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Contains("plain.OnDestroy", Calls);
        Assert.DoesNotContain("keeper.OnDestroy", Calls);
        Assert.Equal([0, 1], _host.SceneLoads);
        Assert.Equal(2, _host.Runtime.SceneManager.SceneCountInBuildSettings);
    }

    private sealed class LoadsOnAwake : Behaviour
    {
        public int Target;
        /// <summary>
        /// Asks for another scene while its own is still being loaded, the case in which loads
        /// could nest.
        /// </summary>
        protected internal override void Awake() => EngineRuntime.Current!.SceneManager.LoadScene(Target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_asked_for_by_a_loading_scene_follows_it_instead_of_nesting(bool inFrame)
    {
        _host.Build.Add("empty", _ => { });
        // Target is set after AddComponent returns, which works only because Awake waits for the
        // builder to finish. Run at once, it would still read 0 and ask for the empty scene.
        _host.Build.Add("boot", _ => new GameObject("boot").AddComponent<LoadsOnAwake>().Target = 2);
        _host.Build.Add("stage", scene => _ = new GameObject("stage"));
        _host.LoadScene(0);
        // The two ways in are a load asked for during play, carried out by the frame, and one made
        // directly by the host. Both must finish scene 1 before scene 2 begins, which gives the
        // order 0, 1, 2.
        if (inFrame) _host.Runtime.SceneManager.LoadScene(1); // in the next frame's end
        else _host.LoadScene(1);
        _host.Step(2);

        Assert.Equal([0, 1, 2], _host.SceneLoads);
        Assert.Equal(2, _host.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("stage"));
        Assert.Null(GameObject.Find("boot"));
    }

    [Fact]
    public void Disabled_behaviour_skips_its_steps_and_starts_only_when_enabled()
    {
        _host.Build.Add("scene", _ => { });
        _host.LoadScene(0);
        // No scene is being built here, so Awake and OnEnable come before the behaviour is
        // switched off on the next line. The log checked below therefore opens with Awake,
        // OnEnable, OnDisable.
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Enabled = false;
        _host.Step(2);
        Assert.DoesNotContain("a.Start", Calls);
        Assert.Contains("a.Awake", Calls);

        r.Enabled = true;
        _host.Step();
        // Start comes only after the second OnEnable, and Awake is not repeated. Fixed steps are
        // filtered out because their number follows game time, not the enabling tested here.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Calls.Where(c => !c.EndsWith("FixedUpdate", StringComparison.Ordinal)));

        Calls.Clear();
        // Switching off the object, not the behaviour, must also call OnDisable once, and the
        // frame that follows must add nothing to the log.
        r.GameObject.SetActive(false);
        _host.Step();
        Assert.Equal(["a.OnDisable"], Calls);
    }

    [Fact]
    public void Component_exceptions_are_reported_and_other_components_still_run()
    {
        // With rethrowing off, a component's exception is collected in ComponentExceptions and
        // logged instead of leaving Step, which lets the rest of the frame go on.
        _host.Runtime.RethrowComponentExceptions = false;
        _host.Build.Add("scene", _ =>
        {
            new GameObject("bad").AddComponent<Throws>();
            new GameObject("good").AddComponent<Recorder>();
        });
        _host.LoadScene(0);
        _host.Step();
        Assert.Contains("good.Update", Calls);
        Assert.Single(_host.Runtime.ComponentExceptions);
        Assert.True(_host.Logs.Contains("boom", Diagnostics.LogLevel.Error));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>Makes an object of its own in Start, as a stage's pools and effects do.</summary>
    private sealed class MakesInStart : Behaviour
    {
        /// <summary>
        /// Keeps the array reachable, so it survives the collections and its generation can be read
        /// afterwards.
        /// </summary>
        public object? Made;
        protected internal override void Start() => Made = new byte[64];
    }

    [Fact]
    public void A_scene_loaded_with_collection_after_load_has_its_started_objects_collected_old_at_the_end_of_its_first_frame()
    {
        MakesInStart? maker = null;
        _host.Build.Add("stage", _ => maker = new GameObject("maker").AddComponent<MakesInStart>());
        _host.Runtime.SceneManager.CollectsGarbageAfterLoad = true;
        _host.LoadScene(0);
        // Counted after the load and before the first frame, so only collections made during that
        // frame satisfy the check; one made while loading would be too early to cover what Start
        // creates.
        var gen2Before = GC.CollectionCount(2);

        _host.Step();

        // Full collections after Start: what Start made has survived them into the oldest generation.
        Assert.True(GC.CollectionCount(2) > gen2Before);
        // An object normally moves up one generation for each collection it survives, from 0 to 1
        // to 2. A single collection after Start would leave the new array in generation 1, so this
        // asks for more than the count above does.
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(maker!.Made!));
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(maker));
    }

    private sealed class Tag : Component
    {
    }

    [Fact]
    public void Looking_in_children_skips_every_object_below_an_inactive_one_at_any_depth_unless_inactive_ones_are_wanted()
    {
        // root > a > b > c, each tagged; b is switched off, so b and c are out of an active search.
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        foreach (var go in new[] { root, a, b, c }) go.AddComponent<Tag>();
        b.SetActive(false);

        // Joins the names in the order found, so the comparisons also fix that a parent comes
        // before its children.
        string Names(IEnumerable<Tag> tags) => string.Join(" ", tags.Select(t => t.GameObject.Name));
        Assert.Equal("root a", Names(root.GetComponentsInChildren<Tag>()));
        Assert.Equal("root a b c", Names(root.GetComponentsInChildren<Tag>(includeInactive: true)));
        var into = new List<Tag>();
        a.GetComponentsInChildren(into);
        // The overload that fills a list starts at the object it is called on, so root is absent;
        // the search stops at b.
        Assert.Equal("a", Names(into));
        // c itself was never switched off; it is left out because its parent is inactive, even
        // though the search starts at c.
        Assert.Empty(c.GetComponentsInChildren<Tag>());
        Assert.Null(b.GetComponentInChildren<Tag>());
        Assert.Equal("c", c.GetComponentInChildren<Tag>(includeInactive: true)!.GameObject.Name);
    }
}
