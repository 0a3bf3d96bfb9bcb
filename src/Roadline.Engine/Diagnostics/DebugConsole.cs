namespace Roadline.Engine.Diagnostics;

/// <summary>
/// The in-game debug console: off until something initializes it (the game's hidden five-tap trigger), then
/// an options panel for the rest of the process. Games add their options; the game's UI draws the panel
/// while it is open.
/// </summary>
public static class DebugConsole
{
    private static readonly List<DebugOption> _options = [];

    public static bool IsInitialized { get; private set; }

    public static bool IsOpen { get; private set; }

    public static IReadOnlyList<DebugOption> Options => _options;

    /// <summary>Raised when the console is initialized, opened or closed, or its options change.</summary>
    public static event Action? Changed;

    /// <summary>Turns the console on and opens its panel; once on, it stays on.</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Debug console on");
        Open();
    }

    public static void Open()
    {
        if (!IsInitialized || IsOpen) return;
        IsOpen = true;
        Changed?.Invoke();
    }

    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Changed?.Invoke();
    }

    /// <summary>Adds an option, replacing one of the same name.</summary>
    public static void AddOption(DebugOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        _options.RemoveAll(o => o.Name == option.Name);
        _options.Add(option);
        Changed?.Invoke();
    }

    /// <summary>Off, without options (tests).</summary>
    public static void Reset()
    {
        IsInitialized = IsOpen = false;
        _options.Clear();
        Changed = null;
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
