namespace Roadline.Engine.Hosting;

/// <summary>
/// Everything a run of the game keeps beyond one scene or one engine: the saved record, the facades' adapters,
/// the vendor stand-ins' state, the log's sinks, the random numbers … Each static facade keeps its values in
/// a small state class of its own and reads it from the current session (<see cref="Of{T}"/>), so the
/// facades keep their names and shapes while a new run starts from nothing by <see cref="Begin"/>: the old
/// session is dropped whole, and no list of resets can miss a value.
/// </summary>
public sealed class ProcessSession
{
    private static ProcessSession _current = new();
    private static readonly AsyncLocal<ProcessSession?> Flow = new();
    private static bool _perFlow;

    private object?[] _states = new object?[SessionSlots.Capacity];
    private readonly object _gate = new();

    private ProcessSession()
    {
    }

    /// <summary>The session the static facades read.</summary>
    public static ProcessSession Current
    {
        get
        {
            if (!_perFlow) return Volatile.Read(ref _current);
            return Flow.Value ?? (Flow.Value = new ProcessSession());
        }
    }

    /// <summary>
    /// Whether each flow of work (a test, and the tasks and threads it starts) has a session of its own, so that
    /// tests run side by side without seeing each other's values. A test assembly turns it on before its first
    /// test; the game leaves it off: one session for the process, whichever thread asks.
    /// </summary>
    public static bool PerFlow
    {
        get => _perFlow;
        set => _perFlow = value;
    }

    /// <summary>The engine running in this session, which a new session keeps: a reset does not stop a running host.</summary>
    internal EngineRuntime? Engine { get; set; }

    /// <summary>
    /// Drops the current session and starts a new one: every value in it as a fresh process has it. What the
    /// old session held that must end with it (an answer on a worker thread, a file being written) ends first,
    /// while that session is still the current one, so that nothing of it lands in the new: each state that is
    /// <see cref="IDisposable"/> is disposed, in the order the states were first used.
    /// </summary>
    public static ProcessSession Begin()
    {
        var old = Current;
        old.End();
        var next = new ProcessSession { Engine = old.Engine };
        if (_perFlow) Flow.Value = next;
        else Volatile.Write(ref _current, next);
        return next;
    }

    /// <summary>This session's state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Of<T>() where T : class, new()
    {
        var slot = SessionSlots.Of<T>.Index;
        var states = Volatile.Read(ref _states);
        if (slot < states.Length && states[slot] is T found) return found;
        return Make<T>(slot);
    }

    /// <summary>The current session's state of type <typeparamref name="T"/>: what a static facade reads.</summary>
    public static T State<T>() where T : class, new() => Current.Of<T>();

    private T Make<T>(int slot) where T : class, new()
    {
        lock (_gate)
        {
            if (slot >= _states.Length)
            {
                var grown = new object?[Math.Max(slot + 1, _states.Length * 2)];
                Array.Copy(_states, grown, _states.Length);
                Volatile.Write(ref _states, grown);
            }
            if (_states[slot] is T made) return made;
            made = new T();
            _states[slot] = made;
            _order.Add(made);
            return made;
        }
    }

    private readonly List<object> _order = [];

    private void End()
    {
        // A state's end may use another for the first time: that one ends too.
        for (var ended = 0; ;)
        {
            object[] ending;
            lock (_gate) ending = _order.Skip(ended).ToArray();
            if (ending.Length == 0) return;
            ended += ending.Length;
            foreach (var state in ending)
                if (state is IDisposable disposable) disposable.Dispose();
        }
    }
}

/// <summary>A number per state type, given on its first use and the same for the whole process.</summary>
internal static class SessionSlots
{
    public const int Capacity = 128;

    private static int _next = -1;

    public static class Of<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _next);
    }
}
