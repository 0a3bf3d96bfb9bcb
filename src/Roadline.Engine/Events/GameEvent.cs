using System.Reflection;

namespace Roadline.Engine.Events;

/// <summary>
/// An event set up as data (a button's click, a pressure plate's trigger): persistent calls to public
/// methods of components, named in the scene, plus listeners added from code. Instantiating an object
/// points the persistent calls at the copies of their targets; code listeners are not copied.
/// </summary>
public sealed class GameEvent : ICloneRemappable
{
    private readonly List<PersistentCall> _persistent = [];
    private readonly List<Action> _listeners = [];
    // What the outermost raise runs from, sized as calls and listeners are added (while a stage is built);
    // a raise within a raise takes arrays of its own.
    private PersistentCall[] _callSnapshot = [];
    private Action[] _listenerSnapshot = [];
    private int _depth;

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a call of <paramref name="methodName"/> (public, no parameters or one bool/int/float/string) on a component.</summary>
    public void AddPersistentCall(Component target, string methodName, object? argument = null) =>
        AddCall(PersistentCall.Create(target, methodName, argument));

    public void AddPersistentCall(GameObject target, PersistentCallKind kind, bool value) =>
        AddCall(new PersistentCall(target, null, kind == PersistentCallKind.SetActive ? "SetActive" : throw new ArgumentOutOfRangeException(nameof(kind)), value));

    private void AddCall(PersistentCall call)
    {
        _persistent.Add(call);
        Room(ref _callSnapshot, _persistent.Count);
    }

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        Room(ref _listenerSnapshot, _listeners.Count);
    }

    private static void Room<T>(ref T[] snapshot, int count)
    {
        if (snapshot.Length < count) snapshot = new T[Math.Max(4, count * 2)];
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// How often one event may fire within one frame. Wiring can close a loop (two moving blocks whose ends
    /// restart each other, with tweens that take no time) that would otherwise spin within the frame for ever.
    /// </summary>
    public const int MaxInvocationsPerFrame = 100;

    private int _frame = -1;
    private int _invocationsInFrame;
    private bool _loopReported;

    /// <summary>Calls the persistent calls in order, then the code listeners in order.</summary>
    public void Invoke()
    {
        if (IsLooping()) return;
        // Each part runs from a snapshot, so that calls which change the lists (or raise this event again)
        // see the event as it stood.
        var outermost = _depth++ == 0;
        try
        {
            var calls = Snapshot(_persistent, _callSnapshot, outermost);
            for (var i = 0; i < calls.Count; i++) calls.Array![i].Invoke();
            Array.Clear(calls.Array!, 0, calls.Count);
            var listeners = Snapshot(_listeners, _listenerSnapshot, outermost);
            for (var i = 0; i < listeners.Count; i++) listeners.Array![i]();
            Array.Clear(listeners.Array!, 0, listeners.Count);
        }
        finally
        {
            _depth--;
        }
    }

    private static ArraySegment<T> Snapshot<T>(List<T> list, T[] own, bool outermost)
    {
        var count = list.Count;
        var array = outermost && own.Length >= count ? own : new T[count];
        list.CopyTo(array);
        return new ArraySegment<T>(array, 0, count);
    }

    private bool IsLooping()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return false;
        var frame = runtime.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _invocationsInFrame = 0;
        }
        if (++_invocationsInFrame <= MaxInvocationsPerFrame) return false;
        if (!_loopReported)
        {
            _loopReported = true;
            var calls = string.Join(", ", _persistent.Select(c => $"{c.MethodName} on '{(c.Target is Component { IsAlive: true } component ? component.GameObject.Name : c.Target.Name)}'"));
            runtime.ReportException(new InvalidOperationException(
                $"An event fired more than {MaxInvocationsPerFrame} times in frame {frame}: its wiring loops ({(calls.Length == 0 ? "code listeners only" : calls)}). It is not raised again in this frame."),
                "wiring");
        }
        return true;
    }


    public object CloneFor(IReferenceMap map)
    {
        var copy = new GameEvent();
        foreach (var c in _persistent) copy.AddCall(c.Remapped(map));
        return copy;
    }
}

public enum PersistentCallKind
{
    SetActive,
}

/// <summary>One call set up in a scene: a target and a public method name (with an optional argument).</summary>
public sealed class PersistentCall
{
    private readonly MethodInfo? _method;
    // The call bound to its target when the call is made (a stage built, an object instantiated): raising
    // the event then calls a delegate, where reflection allocated now and then (its invokers, the argument list).
    private readonly Action? _call;

    internal PersistentCall(EngineObject target, MethodInfo? method, string methodName, object? argument)
    {
        Target = target;
        _method = method;
        MethodName = methodName;
        Argument = argument;
        if (method is not null) _call = Bind(target, method, argument);
    }

    private static Action Bind(EngineObject target, MethodInfo method, object? argument)
    {
        if (method.ReturnType == typeof(void))
        {
            switch (argument)
            {
                case null: return method.CreateDelegate<Action>(target);
                case bool b: return With(method.CreateDelegate<Action<bool>>(target), b);
                case int i: return With(method.CreateDelegate<Action<int>>(target), i);
                case float f: return With(method.CreateDelegate<Action<float>>(target), f);
                case string s: return With(method.CreateDelegate<Action<string>>(target), s);
            }
        }
        object?[]? arguments = argument is null ? null : [argument];
        return () => method.Invoke(target, arguments);
    }

    private static Action With<T>(Action<T> call, T argument) => () => call(argument);

    public EngineObject Target { get; }
    public string MethodName { get; }
    public object? Argument { get; }

    internal static PersistentCall Create(Component target, string methodName, object? argument)
    {
        var type = target.GetType();
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == methodName).ToArray();
        var method = candidates.FirstOrDefault(m => argument is null ? m.GetParameters().Length == 0 : m.GetParameters().Length == 1 && IsCompatible(m.GetParameters()[0].ParameterType, argument));
        if (method is null)
            throw new ArgumentException(candidates.Length == 0
                ? $"{type.Name} has no public method '{methodName}'."
                : $"{type.Name}.{methodName} takes no {(argument is null ? "empty argument list" : "argument of type " + argument.GetType().Name)}.");
        var arg = argument is null ? null : Convert.ChangeType(argument, method.GetParameters()[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture);
        return new PersistentCall(target, method, methodName, arg);
    }

    private static bool IsCompatible(Type parameter, object argument) =>
        parameter.IsInstanceOfType(argument) || (parameter.IsPrimitive && argument is IConvertible) || parameter == typeof(string);

    internal PersistentCall Remapped(IReferenceMap map) => new(map.Remap(Target), _method, MethodName, Argument);

    internal void Invoke()
    {
        if (!Target.IsAlive) return;
        if (Target is GameObject go) { go.SetActive((bool)Argument!); return; }
        _call!();
    }
}
