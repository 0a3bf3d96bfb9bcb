using Roadline.Engine.Routines;

namespace Roadline.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a loaded scene (for a loading
/// scene: every Awake and OnEnable of the scene before any Start).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active.</item>
/// <item><see cref="Start"/> once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> per due physics step, then <see cref="Update"/>,
/// then routines and tweens, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> at the end of
/// the frame of its destruction, only if Awake ran.</item>
/// </list>
/// Only overridden per-frame steps cost anything: the engine lists components by the steps they override.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal bool StartQueued;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public new string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A bare copy for instantiation: same settings, fresh lifecycle, not attached yet.</summary>
    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.Awoken = copy.Started = copy.Registered = copy.StartQueued = false;
        copy.UpdateSlot = copy.FixedSlot = copy.LateSlot = -1;
        copy.IsDestroyed = copy.IsDestroyPending = false;
        return copy;
    }

    /// <summary>For a behaviour, its own enabled flag; other components are always enabled.</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>Enabled and on an object active in the hierarchy: its steps are running.</summary>
    public bool IsActiveAndEnabled => Registered;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Makes now what the component would make when it first wakes (see <see cref="GameObject.PrepareToWake"/>).</summary>
    internal virtual void PrepareToWake() { }

    /// <summary>
    /// Gives back what <see cref="PrepareToWake"/> kept for a wake that never came: the component is destroyed
    /// while still asleep (a stage's unused effects, when the stage ends).
    /// </summary>
    internal virtual void ForgetPreparation() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs a routine over later frames; it stops with this component or when its object is deactivated.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        var runtime = GameObject.Runtime ?? throw new InvalidOperationException("Routines run only on objects in a scene.");
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Coroutine couldn't be started because '{GameObject.Name}' is inactive; activate it first.");
        return runtime.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && GameObject.Runtime is not null) CoroutineScheduler.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Runtime?.Coroutines.StopAll(this);

    /// <summary>The object became active (or the component was added to an active object).</summary>
    internal void OnActivated()
    {
        if (IsDestroyed || IsDestroyPending) return;
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (IsDestroyed || IsDestroyPending || !GameObject.ActiveInHierarchy) return;
        }
        if (EnabledSelf && !Registered)
        {
            Registered = true;
            OnEnable();
            if (Registered) GameObject.Runtime!.Register(this);
        }
    }

    internal void OnDeactivated()
    {
        if (!Registered) return;
        Registered = false;
        GameObject.Runtime?.Unregister(this);
        OnDisable();
        GameObject.Runtime?.Coroutines.StopAll(this);
    }

    internal void OnDestroyedWithObject()
    {
        if (IsDestroyed) return;
        if (Awoken) OnDestroy();
        ForgetPreparation();
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        OnDeactivated();
        OnDestroyedWithObject();
        _gameObject?.ComponentList.Remove(this);
    }
}
