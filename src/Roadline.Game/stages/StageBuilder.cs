/*
 * Turns a stage that has been read into live objects. The passes depend on each other: objects are
 * placed and registered first, settings are applied once every object can be found by id, and
 * wiring comes last. The context carries the lookup from pass to pass and is returned to the
 * caller. Failures while applying settings or wiring are reported as StageFormatException with the
 * place in the file.
 */
using Roadline.Engine;
using Roadline.Engine.Events;

namespace Roadline.Game.Stages;

/// <summary>Builds a stage scene: the rig every stage has, then the file's objects, then their wiring.</summary>
public static class StageBuilder
{
    public static StageBuildContext Build(StageFile stage, PrefabRegistry registry)
    {
        var context = new StageBuildContext(stage);
        StageRig.Build(stage);
        foreach (var o in stage.Objects) Place(o, registry.Get(o.Prefab), context);
        // A separate pass, so a setting can resolve the id of an object that stands later in the
        // list.
        foreach (var o in stage.Objects) ApplySettings(o, registry.Get(o.Prefab), context);
        foreach (var w in stage.Wiring) Wire(w, context);
        return context;
    }

    private static void Place(StageObject o, PrefabDefinition prefab, StageBuildContext context)
    {
        // An object without an id is named after its prefab and position in the list: a Car at
        // index 2 becomes "Car 2" and is registered under "#2".
        var go = StageKit.Place(prefab, o.Position, o.Rotation, o.Scale, o.Id ?? $"{o.Prefab} {o.Index}");
        context.Register(o.Id ?? $"#{o.Index}", go);
    }

    private static void ApplySettings(StageObject o, PrefabDefinition prefab, StageBuildContext context)
    {
        // The key must be formed exactly as in Place, or the lookup throws.
        var go = context.Objects[o.Id ?? $"#{o.Index}"];
        foreach (var (name, value) in o.Settings)
        {
            try
            {
                // The value was already parsed by this same setting when the file was read, so it
                // has the type that Apply casts to.
                prefab.Settings[name].Apply(go, value, context);
            }
            catch (Exception e) when (e is not StageFormatException)
            {
                throw new StageFormatException(context.Stage.FileName, $"{o.Describe()}.settings.{name}", e.Message);
            }
        }
    }

    private static void Wire(StageWire w, StageBuildContext context)
    {
        var where = $"wiring[{w.Index}]";
        var from = context.Resolve(w.From, where + ".from");
        var to = context.Resolve(w.To, where + ".to");
        // The event may sit on a child of the object, whereas the target method is looked for on
        // the object itself.
        var gameEvent = StageEvents.FindEvent(from, w.Event)
            ?? throw new StageFormatException(context.Stage.FileName, where + ".event", $"'{w.From}' has no event '{w.Event}'; it has: {string.Join(", ", StageEvents.EventNames(from).DefaultIfEmpty("none"))}");
        // SetActive acts on the whole object, not on a component, so it is handled before the
        // component search.
        if (w.Call == "SetActive")
        {
            if (w.Argument is not bool active) throw new StageFormatException(context.Stage.FileName, where + ".argument", "SetActive needs true or false");
            gameEvent.AddPersistentCall(to, PersistentCallKind.SetActive, active);
            return;
        }
        foreach (var c in to.GetComponents<Component>())
        {
            if (c is Transform) continue;
            try
            {
                // AddPersistentCall answers a method or argument that does not fit with an
                // ArgumentException. The first component that accepts the call gets it, and the
                // search stops there.
                gameEvent.AddPersistentCall(c, w.Call, w.Argument);
                return;
            }
            catch (ArgumentException)
            {
                // Not this component: try the next one on the object.
            }
        }
        throw new StageFormatException(context.Stage.FileName, where + ".call", $"no component on '{w.To}' has a public method '{w.Call}'{(w.Argument is null ? " without arguments" : $" taking {w.Argument}")}");
    }
}
