using System.Reflection;
using Roadline.Engine;
using Roadline.Engine.Events;

namespace Roadline.Game.Stages;

/// <summary>The events an object's components raise and the calls they take, by name, for wiring a stage.</summary>
internal static class StageEvents
{
    public static GameEvent? FindEvent(GameObject go, string name)
    {
        foreach (var c in go.GetComponentsInChildren<Component>(includeInactive: true))
            foreach (var (member, get) in EventMembers(c.GetType()))
                if (member == name) return get(c);
        return null;
    }

    public static IEnumerable<string> EventNames(GameObject go) =>
        go.GetComponentsInChildren<Component>(includeInactive: true).SelectMany(c => EventMembers(c.GetType()).Select(m => m.Name)).Distinct();

    /// <summary>Whether a component on <paramref name="go"/> itself has a public method <paramref name="call"/> that takes <paramref name="argument"/>.</summary>
    public static bool TakesCall(GameObject go, string call, object? argument)
    {
        var probe = new GameEvent();
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is Transform) continue;
            try
            {
                probe.AddPersistentCall(c, call, argument);
                return true;
            }
            catch (ArgumentException)
            {
                // Not this component: try the next one on the object.
            }
        }
        return false;
    }

    private static IEnumerable<(string Name, Func<object, GameEvent?> Get)> EventMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(flags))
            if (f.FieldType == typeof(GameEvent)) yield return (f.Name, o => (GameEvent?)f.GetValue(o));
        foreach (var p in type.GetProperties(flags))
            if (p.PropertyType == typeof(GameEvent) && p.GetIndexParameters().Length == 0) yield return (p.Name, o => (GameEvent?)p.GetValue(o));
    }
}
