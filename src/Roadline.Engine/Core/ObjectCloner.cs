using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Roadline.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Component fields that point into the copied tree are pointed at the
/// copies; lists and arrays are copied; events (delegates) and [NonSerialized] fields start empty,
/// as a freshly loaded object would.
/// </summary>
internal static class ObjectCloner
{
    private sealed class Map : IReferenceMap
    {
        public readonly Dictionary<object, object> Pairs = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Copy)> Components = [];

        public T Remap<T>(T original) where T : class =>
            original is not null && Pairs.TryGetValue(original, out var copy) ? (T)copy : original!;
    }

    public static GameObject Clone(GameObject original, Transform? parent, bool template, (Vector3 Position, Quaternion Rotation)? placement = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate destroyed object '{original.Name}'.");
        var runtime = EngineRuntime.Current;
        if (!template && runtime is null) throw new InvalidOperationException("Instantiate needs a running engine.");
        var map = RentMap();
        runtime?.BeginDeferredActivation();
        try
        {
            var root = CopyObjects(original, parent, template, map, isRoot: true);
            var pairs = map.Components;
            CopyComponents(original, map, pairs);
            foreach (var (_, copy) in pairs) RemapFields(copy, map);
            if (placement is { } p)
            {
                root.Transform.Rotation = p.Rotation;
                root.Transform.Position = p.Position;
            }
            return root;
        }
        finally
        {
            // Back before the copies awake: an Awake that instantiates takes a map of its own.
            ReturnMap(map);
            runtime?.EndDeferredActivation();
        }
    }

    // The maps of finished copies, cleared, for the next: a stroke instantiates a segment every frame.
    [ThreadStatic] private static Stack<Map>? _spareMaps;

    private static Map RentMap() => (_spareMaps ??= new Stack<Map>()).TryPop(out var map) ? map : new Map();

    private static void ReturnMap(Map map)
    {
        // A map grown by a large copy would make every later clearing as slow as that copy: let it go.
        if (map.Pairs.Count > 256) return;
        map.Pairs.Clear();
        map.Components.Clear();
        (_spareMaps ??= new Stack<Map>()).Push(map);
    }

    private static GameObject CopyObjects(GameObject source, Transform? parent, bool template, Map map, bool isRoot)
    {
        var copy = template && parent is null ? GameObject.CreateTemplate(source.Name) : new GameObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.CopyLocalFrom(st);
        map.Pairs[source] = copy;
        map.Pairs[st] = copy.Transform;
        foreach (var child in st.ChildList) CopyObjects(child.GameObject, copy.Transform, template, map, isRoot: false);
        _ = isRoot;
        return copy;
    }

    private static void CopyComponents(GameObject source, Map map, List<(Component, Component)> pairs)
    {
        var copyGo = (GameObject)map.Pairs[source];
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            map.Pairs[c] = copy;
            pairs.Add((c, copy));
        }
        // Add after mapping so that the copies are attached in the original order.
        foreach (var c in source.ComponentList)
            if (c is not Transform && !c.IsDestroyed) copyGo.AddComponent((Component)map.Pairs[c]);
        foreach (var child in source.Transform.ChildList) CopyComponents(child.GameObject, map, pairs);
    }

    private static void RemapFields(Component copy, Map map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false))
            {
                f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var value = f.GetValue(copy);
            if (value is null) continue;
            var remapped = RemapValue(value, map);
            if (!ReferenceEquals(remapped, value)) f.SetValue(copy, remapped);
        }
    }

    private static object? RemapValue(object value, Map map)
    {
        switch (value)
        {
            case Delegate: return null;
            case EngineObject eo: return map.Remap(eo);
            case ICloneRemappable r: return r.CloneFor(map);
            case string: return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var valueElements = value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var e in list) copy.Add(valueElements || e is null ? e : RemapValue(e, map));
                return copy;
            }
            case not null when value.GetType() is { IsGenericType: true } type &&
                                                 type.GetGenericTypeDefinition() is var d && (d == typeof(Dictionary<,>) || d == typeof(HashSet<>)):
                // A copy of its own, with the same comparer; the entries are taken over as they are.
                return Activator.CreateInstance(type, value, type.GetProperty("Comparer")!.GetValue(value))!;
            default: return value;
        }
    }

    // A readonly list is still the component's own state: copied like any list, or a copy would share the
    // original's (a prefab's template and every stage object made from it adding to one list).
    private static bool IsCollection(Type type) =>
        type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() is var d && (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>));

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (!f.IsInitOnly || IsCollection(f.FieldType)) || f.IsDefined(typeof(NonSerializedAttribute), false))
                    result.Add(f);
        return result.ToArray();
    });
}
