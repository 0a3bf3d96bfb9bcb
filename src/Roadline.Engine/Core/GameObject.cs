using Roadline.Engine.SceneManagement;

namespace Roadline.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// A template (see <see cref="CreateTemplate"/>) lives outside every scene: its components never run
/// until a copy of it is made with <see cref="EngineObject.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.GameObject.IsTemplate ?? false)
    {
    }

    private GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (template)
        {
            if (parent is not null) Transform.SetParentRaw(parent);
            return;
        }
        var runtime = EngineRuntime.Current
            ?? throw new InvalidOperationException($"GameObject '{name}' needs a running engine; build templates with GameObject.CreateTemplate instead.");
        if (parent is not null && parent.GameObject.IsTemplate)
            throw new InvalidOperationException("A live object cannot be a child of a template.");
        Runtime = runtime;
        if (parent is null)
        {
            Scene = runtime.SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        else
        {
            Transform.SetParentRaw(parent);
            Scene = parent.GameObject.Scene;
        }
    }

    /// <summary>A template root: never part of a scene, never awake. Copies of it are.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    internal static GameObject CreateForClone(string name, Transform? parent, bool template, EngineRuntime? runtime)
    {
        if (template) return new GameObject(name, parent, template: true);
        return new GameObject(name, parent);
    }

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    internal EngineRuntime? Runtime { get; }

    /// <summary>The scene the object's root belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Where this object stands in its scene's list of roots; -1 when it is not a root.</summary>
    internal int RootSlot = -1;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// For an object kept asleep to be woken later (an effect made ahead): its components make now what they
    /// would otherwise make in the frame they wake (a 3D body's collider list and shapes), on this object and
    /// every descendant. Nothing about how they behave changes.
    /// </summary>
    public void PrepareToWake()
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++) list[i].PrepareToWake();
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.PrepareToWake();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (IsTemplate || IsDestroyed) return;
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Runtime!.Activate(this);
        else Deactivate(this);
    }

    internal void SetActiveHierarchyOff() => Deactivate(this);

    private static void Deactivate(GameObject go)
    {
        // Children first would mirror teardown; the engine we model disables parent components first.
        for (var i = 0; i < go.ComponentList.Count; i++) go.ComponentList[i].OnDeactivated();
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeSelf) Deactivate(child);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        if (type == typeof(Transform)) throw new InvalidOperationException("Every GameObject already has its Transform.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        ComponentList.Add(component);
        if (!IsTemplate) Runtime!.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) into.Add(t);
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first): no allocation once the list has room.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectBelow(into, includeInactive);
    }

    // This object is known to count (active, or inactive ones wanted): an inactive child, at any depth, hides its subtree.
    private void CollectBelow<T>(List<T> into, bool includeInactive) where T : class
    {
        GetComponents(into);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            child.CollectBelow(into, includeInactive);
        }
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal Component GetComponentAtSameIndex(Component original)
    {
        var index = original.GameObject.ComponentList.IndexOf(original);
        return ComponentList[index];
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return null;
        foreach (var t in runtime.SceneManager.EnumerateComponents<Transform>(includeInactive: false))
            if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return null;
        foreach (var t in runtime.SceneManager.EnumerateComponents<Transform>(includeInactive: false))
            if (t.GameObject.CompareTag(tag)) return t.GameObject;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        var runtime = EngineRuntime.Current;
        if (runtime is null) return [];
        foreach (var t in runtime.SceneManager.EnumerateComponents<Transform>(includeInactive: false))
            if (t.GameObject.CompareTag(tag)) result.Add(t.GameObject);
        return result.ToArray();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children go first so that nothing is left pointing at a dead parent.
        var children = Transform.ChildList;
        // A child's own removal may take siblings with it: the walk goes on from below whatever is left.
        for (var i = children.Count - 1; i >= 0; i = Math.Min(i, children.Count) - 1) children[i].GameObject.DestroyNow();
        if (!IsTemplate && ActiveInHierarchy)
            for (var i = 0; i < ComponentList.Count; i++) ComponentList[i].OnDeactivated();
        for (var i = ComponentList.Count - 1; i >= 0; i--) ComponentList[i].OnDestroyedWithObject();
        IsDestroyed = true;
        IsDestroyPending = false;
        if (Transform.Parent is { } parent) parent.RemoveChild(Transform);
        else Scene?.RemoveRoot(this);
        Transform.ClearParentRaw();
    }
}
