using System.Globalization;
using System.Reflection;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Application;

/// <summary>The application services behind the <see cref="Application"/> facade, one instance per configuration.</summary>
public sealed class ApplicationServices
{
    // Reading the interface list costs most of a millisecond and the game asks every frame, so the answer
    // is kept until the system reports a network change, and for a second at most where it reports none.
    // That once-a-second look runs off the game's thread: on it, it was a hitch in every 60th frame.
    private static readonly TimeSpan ReachabilityRefresh = TimeSpan.FromSeconds(1);

    private readonly ApplicationOptions _options;
    private readonly TimeProvider _clock;
    private readonly Func<NetworkReachability> _probe;
    private readonly Func<long> _changes;
    private readonly Lazy<SystemLanguage> _language;
    private readonly Lazy<string> _version;
    private readonly Lazy<string> _dataPath;
    private readonly object _gate = new();
    private NetworkReachability _lastReachability;
    private long _lastProbe;
    private long _changesAtProbe;
    private bool _probed;
    private int _probeGeneration;
    private int _refreshGeneration;
    private bool _refreshing;
    private readonly RefreshWork _refresh;

    public ApplicationServices(ApplicationOptions? options = null, TimeProvider? clock = null)
        : this(options, clock, options?.ReachabilityOverride is { } reachability ? () => reachability : NetworkReachabilityProbe.Check)
    {
    }

    internal ApplicationServices(ApplicationOptions? options, TimeProvider? clock, Func<NetworkReachability> probe, Func<long>? networkChanges = null)
    {
        _options = options ?? new ApplicationOptions();
        _clock = clock ?? TimeProvider.System;
        _probe = probe;
        // Made now: made at the first refresh, it was an allocation in the middle of a run, a second in.
        _refresh = new RefreshWork(this);
        _changes = networkChanges ?? (() => NetworkChanges.Count);
        Shell = _options.Shell ?? new SystemDesktopShell();
        SimulateOffline = _options.SimulateOffline;
        _language = new Lazy<SystemLanguage>(() =>
            _options.LanguageOverride ?? SystemLanguages.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));
        _version = new Lazy<string>(() => _options.Version ?? VersionOf(Assembly.GetEntryAssembly() ?? typeof(ApplicationServices).Assembly));
        _dataPath = new Lazy<string>(() => _options.DataDirectory is { } dir ? Path.GetFullPath(dir)
            : _options.Identity is { } identity ? StoragePaths.Resolve(identity, null, Environment.GetEnvironmentVariable).DataDirectory
            : throw new InvalidOperationException("There is no data folder to report: the application options give neither a data folder nor the program's identity."));
    }

    public IDesktopShell Shell { get; }

    /// <summary>The game's version, without build metadata ("0.1.0", not "0.1.0+3f2a…").</summary>
    public string Version => _version.Value;

    public SystemLanguage SystemLanguage => _language.Value;

    /// <summary>Report no network from now on (the debug console and tests switch it while the game runs).</summary>
    public bool SimulateOffline { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (SimulateOffline) return NetworkReachability.NotReachable;
            lock (_gate)
            {
                var now = _clock.GetTimestamp();
                var changes = _changes();
                if (!_probed || changes != _changesAtProbe)
                {
                    // The first answer, and the answer after a change the system reported, are wanted now.
                    _probeGeneration++;
                    _lastReachability = _probe();
                    _lastProbe = now;
                    _changesAtProbe = changes;
                    _probed = true;
                }
                else if (!_refreshing && _clock.GetElapsedTime(_lastProbe, now) >= ReachabilityRefresh)
                {
                    _lastProbe = now;
                    _refreshing = true;
                    _refreshGeneration = ++_probeGeneration;
                    ThreadPool.UnsafeQueueUserWorkItem(_refresh, preferLocal: false);
                }
                return _lastReachability;
            }
        }
    }

    /// <summary>The next read of <see cref="InternetReachability"/> looks at the network afresh (a player's Retry).</summary>
    public void CheckNetworkAgain()
    {
        lock (_gate) _probed = false;
    }

    // A look started before a newer one (after a reported change) must not overwrite the newer answer.
    private void Refresh()
    {
        try
        {
            var answer = _probe();
            lock (_gate)
                if (_refreshGeneration == _probeGeneration) _lastReachability = answer;
        }
        finally
        {
            lock (_gate) _refreshing = false;
        }
    }

    // One work item for every refresh: queuing it allocates nothing.
    private sealed class RefreshWork(ApplicationServices services) : IThreadPoolWorkItem
    {
        public void Execute() => services.Refresh();
    }

    public RuntimePlatform Platform { get; } =
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public bool IsDevelopmentBuild => _options.DevelopmentBuild ?? IsDebugBuild;

    /// <summary>The frame rate the host's loop aims for; -1 leaves it to the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public string PersistentDataPath => _dataPath.Value;

    public string SystemCopyBuffer
    {
        get => Shell.GetClipboardText();
        set => Shell.SetClipboardText(value ?? "");
    }

    /// <summary>Opens an http or https address in the player's browser; anything else is refused and logged.</summary>
    /// <returns>Whether the address was handed to the shell and it opened it.</returns>
    public bool OpenURL(string url)
    {
        if (!WebAddress.TryParse(url, out var address, out var problem))
        {
            Log.Warning($"Refused to open \"{url}\": {problem}. Only http and https addresses are opened.");
            return false;
        }
        return Shell.OpenUrl(address);
    }

    private static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "0.0.0";
        var metadata = informational.IndexOf('+');
        return metadata < 0 ? informational : informational[..metadata];
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
