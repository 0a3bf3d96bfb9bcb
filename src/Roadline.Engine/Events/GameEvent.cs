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

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a call of <paramref name="methodName"/> (public, no parameters or one bool/int/float/string) on a component.</summary>
    public void AddPersistentCall(Component target, string methodName, object? argument = null) =>
        _persistent.Add(PersistentCall.Create(target, methodName, argument));

    public void AddPersistentCall(GameObject target, PersistentCallKind kind, bool value) =>
        _persistent.Add(new PersistentCall(target, null, kind == PersistentCallKind.SetActive ? "SetActive" : throw new ArgumentOutOfRangeException(nameof(kind)), value));

    public void AddListener(Action listener) => _listeners.Add(listener);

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
        foreach (var call in _persistent.ToArray()) call.Invoke();
        foreach (var l in _listeners.ToArray()) l();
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
        foreach (var c in _persistent) copy._persistent.Add(c.Remapped(map));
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

    internal PersistentCall(EngineObject target, MethodInfo? method, string methodName, object? argument)
    {
        Target = target;
        _method = method;
        MethodName = methodName;
        Argument = argument;
    }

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
        _method!.Invoke(Target, Argument is null ? null : [Argument]);
    }
}
