using System.Collections.Concurrent;
using System.Reflection;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Routines;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Threading;

namespace Roadline.Engine.Core;

/// <summary>
/// One running engine: the scenes, the clocks and the frame loop. A frame (<see cref="Step"/>) runs:
/// 1 input; 2 the fixed steps due (FixedUpdate, then physics and its contact notifications);
/// 3 Update (Start first for components that have not started); 4 routines, tweens and delayed calls,
/// then continuations posted to the main-thread context; 5 LateUpdate, destruction, a requested scene load.
/// Drawing happens outside, from the scene as it stands.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<EngineModule> _modules = [];
    private readonly Dictionary<Type, EngineModule> _moduleByType = [];
    private readonly List<Component?> _updateList = [], _fixedList = [], _lateList = [];
    private bool _updateDirty, _fixedDirty, _lateDirty;
    private readonly List<Component> _startQueue = [];
    private List<Component>? _spareStartBatch;
    private readonly List<EngineObject> _destroyQueue = new(64); // room from the start: the first press, which destroys a button's idle tween, grows nothing
    private readonly List<EngineObject> _destroyBatch = new(64);
    private readonly List<Component> _deferred = [];
    private int _deferDepth;
    private readonly long _startTimestamp;
    private readonly SynchronizationContext? _previousContext;
    private readonly List<Exception> _exceptions = [];

    public EngineRuntime(TimeProvider? clock = null)
    {
        Clock = clock ?? TimeProvider.System;
        _startTimestamp = Clock.GetTimestamp();
        SceneManager = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        MainThread = new MainThreadSynchronizationContext();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        ProcessSession.Current.Engine = this;
        // Every other component's type is looked up when it is added; a transform comes with its object
        // instead, and the first one to start would otherwise grow the table in the middle of a stroke.
        _ = StepsOf(typeof(Transform));
        // The gestures raise their events with the runtime's one empty EventArgs, made on first use: made
        // here rather than at the first press of a stroke.
        GC.KeepAlive(EventArgs.Empty);
    }

    /// <summary>The engine that game code talks to through the static facades (Time, SceneManager …).</summary>
    public static EngineRuntime? Current => ProcessSession.Current.Engine;

    public TimeProvider Clock { get; }

    public TimeSpan RealtimeSinceStartup => Clock.GetElapsedTime(_startTimestamp);

    public BuildSettings Build { get; } = new();

    public SceneManager SceneManager { get; }

    public TimeState Time { get; } = new();

    public CoroutineScheduler Coroutines { get; }

    public MainThreadSynchronizationContext MainThread { get; }

    /// <summary>Pixels of the screen the game draws to; the stages are laid out for 9:16 portrait.</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Rethrow the first exception a component threw during a frame at the end of that frame (tests want this).</summary>
    public bool RethrowComponentExceptions { get; set; }

    /// <summary>Exceptions thrown by component steps and callbacks; each was also logged as an error.</summary>
    public IReadOnlyList<Exception> ComponentExceptions => _exceptions;

    /// <summary>The module of that type, created and attached on first use.</summary>
    public T GetModule<T>() where T : EngineModule, new()
    {
        // The lookup must not allocate: modules are fetched on hot paths.
        return _moduleByType.TryGetValue(typeof(T), out var existing) ? (T)existing : (T)AddModule(new T());
    }

    private EngineModule AddModule(EngineModule module)
    {
        _moduleByType[module.GetType()] = module;
        var index = _modules.FindIndex(m => m.Order > module.Order);
        if (index < 0) _modules.Add(module); else _modules.Insert(index, module);
        module.AttachTo(this);
        return module;
    }

    public T? FindModule<T>() where T : EngineModule =>
        _moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : _modules.OfType<T>().FirstOrDefault();

    /// <summary>A wait of real seconds, through the engine's time provider; resumes on the main thread.</summary>
    public Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Task.Delay(delay, Clock, cancellationToken);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        if (InFrame) throw new InvalidOperationException("A frame is already running; Step cannot be nested.");
        ProcessSession.Current.Engine = this;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        InFrame = true;
        try
        {
            var t = Time;
            t.FrameCount++;
            t.UnscaledDeltaTime = deltaTime;
            t.UnscaledTime += deltaTime;
            t.DeltaTime = MathF.Min(deltaTime, t.MaximumDeltaTime) * t.TimeScale;
            t.Time += t.DeltaTime;

            for (var i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.OnInput());

            t.FixedAccumulator += t.DeltaTime;
            var step = t.FixedDeltaTime;
            while (t.FixedAccumulator >= step - 1e-6f)
            {
                t.FixedAccumulator -= step;
                RunPendingStarts();
                t.InFixedTimeStep = true;
                try
                {
                    RunList(_fixedList, static c => c.FixedUpdate());
                    for (var i = 0; i < _modules.Count; i++) _modules[i].OnFixedStep(step);
                }
                finally
                {
                    t.InFixedTimeStep = false;
                }
                t.FixedTime += step;
                Compact(_fixedList, ref _fixedDirty, static (c, i) => c.FixedSlot = i);
            }

            RunPendingStarts();
            RunList(_updateList, static c => c.Update());
            Compact(_updateList, ref _updateDirty, static (c, i) => c.UpdateSlot = i);

            Coroutines.Tick();
            for (var i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.OnAfterUpdate());
            MainThread.Drain(this);

            RunList(_lateList, static c => c.LateUpdate());
            Compact(_lateList, ref _lateDirty, static (c, i) => c.LateSlot = i);
            for (var i = 0; i < _modules.Count; i++) Guard(_modules[i], static m => m.OnLateFrame());

            if (_timedDestroy.Count > 0) QueueTimedDestroys();
            ProcessDestroyQueue();
            CollectIfDue();
            SceneManager.ApplyPendingLoad();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous ?? MainThread);
        }
        if (RethrowComponentExceptions && _exceptions.Count > 0)
        {
            var first = _exceptions[0];
            _exceptions.Clear();
            throw new InvalidOperationException($"A component failed during frame {Time.FrameCount}: {first.Message}", first);
        }
    }

    // The first frame of a scene loaded with SceneManager.CollectsGarbageAfterLoad ends with a full collection.
    // Loads happen between frames or at a frame's end, after this: the frame that runs next starts the scene's objects.
    private void CollectIfDue()
    {
        if (!SceneManager.CollectionDue) return;
        SceneManager.CollectionDue = false;
        // Twice: the first frees the old scene and moves the new one's objects up a generation, the second
        // moves them into the oldest, which collections while the scene plays leave alone.
        GC.Collect();
        GC.Collect();
    }

    internal void ReportException(Exception e, string where)
    {
        _exceptions.Add(e);
        Log.Error($"{where}: {e}");
    }

    private void Guard<T>(T target, Action<T> action)
    {
        try { action(target); }
        catch (Exception e) { ReportException(e, target?.ToString() ?? "callback"); }
    }

    private void RunList(List<Component?> list, Action<Component> step)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            try { step(c); }
            catch (Exception e) { ReportException(e, $"{c.GetType().Name} on '{SafeName(c)}'"); }
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.GameObject.Name; } catch (InvalidOperationException) { return "?"; }
    }

    private static void Compact(List<Component?> list, ref bool dirty, Action<Component, int> setSlot)
    {
        if (!dirty) return;
        dirty = false;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            // A spare list rather than a new array a frame: every instantiated object queues its components.
            // A Start that runs pending starts again finds no spare and takes a list of its own.
            var batch = _spareStartBatch ?? [];
            _spareStartBatch = null;
            batch.AddRange(_startQueue);
            _startQueue.Clear();
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                c.StartQueued = false;
                if (!c.Registered || c.Started || c.IsDestroyed) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { ReportException(e, $"{c.GetType().Name}.Start on '{SafeName(c)}'"); }
                if (c.Registered) AddToLists(c);
            }
            batch.Clear();
            _spareStartBatch = batch;
        }
    }

    // ---- lifecycle bookkeeping, called by objects and components ----

    internal void OnComponentAdded(Component component)
    {
        // Which steps the type has is read by reflection once per type: now, while it is made (a stage loading,
        // an effect made ahead), rather than when it first starts in the middle of a run.
        _ = StepsOf(component.GetType());
        if (_deferDepth > 0) { _deferred.Add(component); return; }
        if (component.GameObject.ActiveInHierarchy) component.OnActivated();
    }

    internal void BeginDeferredActivation() => _deferDepth++;

    internal void EndDeferredActivation()
    {
        if (--_deferDepth > 0) return;
        // Every object of the batch exists before the first Awake runs.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            try { c.OnActivated(); }
            catch (Exception e) { ReportException(e, $"{c.GetType().Name}.Awake on '{SafeName(c)}'"); }
        }
        _deferred.Clear();
    }

    internal void Activate(GameObject go)
    {
        if (_deferDepth > 0) return; // the batch's end activates everything still active
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++) list[i].OnActivated();
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Activate(children[i].GameObject);
    }

    internal void ActivateComponent(Component c)
    {
        if (_deferDepth > 0) return;
        c.OnActivated();
    }

    internal void Register(Component c)
    {
        if (!c.Started)
        {
            if (!c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
            return;
        }
        AddToLists(c);
    }

    private void AddToLists(Component c)
    {
        var steps = StepsOf(c.GetType());
        if (steps.Update && c.UpdateSlot < 0) { c.UpdateSlot = _updateList.Count; _updateList.Add(c); }
        if (steps.Fixed && c.FixedSlot < 0) { c.FixedSlot = _fixedList.Count; _fixedList.Add(c); }
        if (steps.Late && c.LateSlot < 0) { c.LateSlot = _lateList.Count; _lateList.Add(c); }
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { _updateList[c.UpdateSlot] = null; c.UpdateSlot = -1; _updateDirty = true; }
        if (c.FixedSlot >= 0) { _fixedList[c.FixedSlot] = null; c.FixedSlot = -1; _fixedDirty = true; }
        if (c.LateSlot >= 0) { _lateList[c.LateSlot] = null; c.LateSlot = -1; _lateDirty = true; }
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    // Room for the timed removals of a few effects at once (an explosion, its chunks, confetti) from the start.
    private readonly List<(EngineObject Target, float Time)> _timedDestroy = new(64);

    internal void QueueDestroyAt(EngineObject obj, float gameTime) => _timedDestroy.Add((obj, gameTime));

    private void QueueTimedDestroys()
    {
        for (var i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _timedDestroy[i];
            if (target.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (Time.Time + 1e-5f < at) continue;
            _timedDestroy.RemoveAt(i);
            EngineObject.Destroy(target);
        }
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // A spare list rather than a new array a frame; a destruction that destroys more queues them for the next pass.
            var batch = _destroyBatch;
            batch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (var i = 0; i < batch.Count; i++)
            {
                var obj = batch[i];
                try { EngineObject.DestroyImmediate(obj); }
                catch (Exception e) { ReportException(e, $"destroying {obj}"); }
            }
            batch.Clear();
        }
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        // Each scene starts on a whole fixed step: otherwise the fraction of a step left over by the scenes
        // before decides in which frame the first physics step falls, and a replayed stroke plays out
        // differently after other stages than in a fresh process.
        Time.FixedAccumulator = 0f;
        for (var i = 0; i < _modules.Count; i++) _modules[i].OnSceneUnloaded(scene);
    }

    private readonly record struct Steps(bool Update, bool Fixed, bool Late);

    private static readonly ConcurrentDictionary<Type, Steps> StepCache = new();

    private static Steps StepsOf(Type type) => StepCache.GetOrAdd(type, static t => new Steps(
        Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.FixedUpdate)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    public void Dispose()
    {
        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects()) root.DestroyNow();
        foreach (var root in SceneManager.PersistentScene.GetRootGameObjects()) root.DestroyNow();
        for (var i = _modules.Count - 1; i >= 0; i--) _modules[i].Dispose();
        _modules.Clear();
        _moduleByType.Clear();
        var session = ProcessSession.Current;
        if (ReferenceEquals(session.Engine, this)) session.Engine = null;
        if (ReferenceEquals(SynchronizationContext.Current, MainThread)) SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
