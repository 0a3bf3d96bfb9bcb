using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.SceneManagement;

/// <summary>
/// Loads scenes by build index. A load replaces the current scene at the end of the frame in which it
/// was asked for (objects marked with DontDestroyOnLoad stay); only one request is kept, the last.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private Scene? _building;
    private int? _requested;
    private ISceneSource? _requestedSource;
    private ISceneSource? _lastOutside;

    /// <summary>The build index of a scene loaded from outside the build's list (<see cref="LoadScene(ISceneSource)"/>).</summary>
    public const int OutsideBuild = -1;
    private bool _applying;

    /// <summary>
    /// Whether the garbage left by the scene before and the new scene's own objects are collected at the end
    /// of the new scene's first frame (its objects have started by then). A loading frame may take that time;
    /// a collection later, while the scene plays, would have to copy the whole young scene in the middle of a
    /// frame. Off by default (tests load thousands of scenes); the desktop game and its benchmarks turn it on.
    /// </summary>
    public bool CollectsGarbageAfterLoad { get; set; }

    /// <summary>Set by a load; the next frame to end collects (see <see cref="CollectsGarbageAfterLoad"/>).</summary>
    internal bool CollectionDue;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    internal Scene PersistentScene { get; }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public int SceneCountInBuildSettings => _runtime.Build.SceneCount;

    /// <summary>Raised after a scene was built and its Awake steps ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool IsLoadPending => _requested is not null;

    /// <summary>Asks for a load; it happens at the end of this frame (or at once between frames).</summary>
    public void LoadScene(int buildIndex)
    {
        // Reloading a scene from outside the build (a retry in it) loads the same source again.
        if (buildIndex == OutsideBuild && _lastOutside is { } again)
        {
            LoadScene(again);
            return;
        }
        _runtime.Build.Get(buildIndex); // fail now, where the caller can see it
        _requested = buildIndex;
        _requestedSource = null;
        // A load asked for while a scene is loading (by an Awake of the new scene) waits for that load to finish.
        if (!_runtime.InFrame && !_applying) ApplyPendingLoad();
    }

    /// <summary>
    /// Asks for a load of a scene that is not in the build's list (a stage being made in the editor); it loads
    /// like any other, with the build index <see cref="OutsideBuild"/>, and is not counted among the build's scenes.
    /// </summary>
    public void LoadScene(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _requestedSource = source;
        _requested = OutsideBuild;
        if (!_runtime.InFrame && !_applying) ApplyPendingLoad();
    }

    public void LoadScene(string name)
    {
        var index = _runtime.Build.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build.");
        LoadScene(index);
    }

    internal void ApplyPendingLoad()
    {
        if (_applying) return;
        _applying = true;
        try
        {
            // Loads asked for by the loading scene itself follow in turn, never nested.
            while (_requested is { } index)
            {
                _requested = null;
                Load(index);
                if (_runtime.InFrame) break;
            }
        }
        finally
        {
            _applying = false;
        }
    }

    private void Load(int index)
    {
        var source = index == OutsideBuild && _requestedSource is { } outside ? outside : _runtime.Build.Get(index);
        _requestedSource = null;
        if (index == OutsideBuild) _lastOutside = source;

        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects()) root.DestroyNow();
        old.IsLoaded = false;
        _runtime.OnSceneUnloaded(old);

        var scene = new Scene(source.Name, index, old.LetGoOfRoots());
        ActiveScene = scene;
        _building = scene;
        _runtime.BeginDeferredActivation();
        try
        {
            source.Build(scene);
        }
        finally
        {
            _building = null;
            _runtime.EndDeferredActivation();
        }
        scene.IsLoaded = true;
        CollectionDue = CollectsGarbageAfterLoad;
        Log.Debug($"Loaded {scene}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Components of type T in the active scene and the persistent one, hierarchy order, roots first.</summary>
    internal IEnumerable<T> EnumerateComponents<T>(bool includeInactive) where T : class
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
                if (roots[i] is { } root)
                    foreach (var c in EnumerateTree<T>(root, includeInactive))
                        yield return c;
        }
    }

    private static IEnumerable<T> EnumerateTree<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf)) yield break;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) yield return t;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            foreach (var c in EnumerateTree<T>(children[i].GameObject, includeInactive))
                yield return c;
    }
}
