using Roadline.Engine.SceneManagement;

namespace Roadline.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene (objects and their components): a name, a destroyed flag,
/// and the static operations that create and remove them.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was destroyed (at the end of the frame of its <see cref="Destroy"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from <see cref="Destroy"/> on, before the end of the frame removes it.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Alive and not marked for destruction: the check game code makes before using a reference.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    public override string ToString() => $"{GetType().Name} '{Name}'";

    /// <summary>Removes an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (obj is Transform)
            throw new InvalidOperationException("A Transform cannot be destroyed on its own: destroy its GameObject instead.");
        var runtime = EngineRuntime.Current;
        if (runtime is null || (obj is GameObject g && g.IsTemplate) || (obj is Component c && c.GameObject.IsTemplate))
        {
            DestroyImmediate(obj);
            return;
        }
        obj.IsDestroyPending = true;
        runtime.QueueDestroy(obj);
    }

    /// <summary>Removes an object or component at the end of the frame in which <paramref name="seconds"/> of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        var runtime = EngineRuntime.Current;
        if (runtime is null || seconds <= 0f) { Destroy(obj); return; }
        runtime.QueueDestroyAt(obj, runtime.Time.Time + seconds);
    }

    /// <summary>Removes an object or component at once. Prefer <see cref="Destroy"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: go.DestroyNow(); break;
            case Transform: throw new InvalidOperationException("A Transform cannot be destroyed on its own: destroy its GameObject instead.");
            case Component c: c.DestroyNow(); break;
        }
    }

    /// <summary>A deep copy of an object tree (a template or a live object), placed in the active scene.</summary>
    public static GameObject Instantiate(GameObject original) => Instantiate(original, null);

    public static GameObject Instantiate(GameObject original, Transform? parent)
    {
        var clone = ObjectCloner.Clone(original, parent, template: false);
        return clone;
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(original, parent, template: false, (position, rotation));
        return clone;
    }

    public static T Instantiate<T>(T original) where T : Component =>
        (T)Instantiate(original.GameObject).GetComponentAtSameIndex(original);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject ?? throw new ArgumentException("Only objects and components can survive scene loads.");
        var root = go.Transform.Root.GameObject;
        root.Scene?.RemoveRoot(root);
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("DontDestroyOnLoad needs a running engine.");
        root.Scene = runtime.SceneManager.PersistentScene;
        runtime.SceneManager.PersistentScene.AddRoot(root);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return null;
        foreach (var c in runtime.SceneManager.EnumerateComponents<T>(includeInactive)) return c;
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var runtime = EngineRuntime.Current;
        if (runtime is null) return result;
        foreach (var c in runtime.SceneManager.EnumerateComponents<T>(includeInactive)) result.Add(c);
        return result;
    }
}
