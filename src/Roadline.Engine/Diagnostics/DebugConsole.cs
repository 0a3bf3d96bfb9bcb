using Roadline.Engine.Hosting;

namespace Roadline.Engine.Diagnostics;

/// <summary>
/// The in-game debug console: off until something initializes it (the game's hidden five-tap trigger), then
/// an options panel for the rest of the process. Games add their options; the game's UI draws the panel
/// while it is open.
/// </summary>
public static class DebugConsole
{
    /// <summary>The console of this session: off, without options.</summary>
    private sealed class State
    {
        public readonly List<DebugOption> Options = [];
        public bool Initialized;
        public bool Open;
        public Action? Changed;
    }

    private static State S => ProcessSession.State<State>();

    public static bool IsInitialized => S.Initialized;

    public static bool IsOpen => S.Open;

    public static IReadOnlyList<DebugOption> Options => S.Options;

    /// <summary>Raised when the console is initialized, opened or closed, or its options change.</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <summary>Turns the console on and opens its panel; once on, it stays on.</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        S.Initialized = true;
        Log.Info("Debug console on");
        Open();
    }

    public static void Open()
    {
        var s = S;
        if (!s.Initialized || s.Open) return;
        s.Open = true;
        s.Changed?.Invoke();
    }

    public static void Close()
    {
        var s = S;
        if (!s.Open) return;
        s.Open = false;
        s.Changed?.Invoke();
    }

    /// <summary>Adds an option, replacing one of the same name.</summary>
    public static void AddOption(DebugOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        var s = S;
        s.Options.RemoveAll(o => o.Name == option.Name);
        s.Options.Add(option);
        s.Changed?.Invoke();
    }
}

/// <summary>One entry of the debug console: an action, or a whole number shown with buttons to change it.</summary>
public sealed class DebugOption
{
    private DebugOption(string name, Action? run, Func<int>? get, Action<int>? set, bool confirm)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Run = run;
        Get = get;
        Set = set;
        NeedsConfirmation = confirm;
    }

    public string Name { get; }

    /// <summary>The action of an action option.</summary>
    public Action? Run { get; }

    /// <summary>The value of a number option.</summary>
    public Func<int>? Get { get; }

    public Action<int>? Set { get; }

    /// <summary>The action loses something; the panel asks before running it.</summary>
    public bool NeedsConfirmation { get; }

    public bool IsNumber => Get is not null;

    public static DebugOption Action(string name, Action run, bool needsConfirmation = false) =>
        new(name, run ?? throw new ArgumentNullException(nameof(run)), null, null, needsConfirmation);

    public static DebugOption Number(string name, Func<int> get, Action<int> set) =>
        new(name, null, get ?? throw new ArgumentNullException(nameof(get)), set ?? throw new ArgumentNullException(nameof(set)), false);
}
