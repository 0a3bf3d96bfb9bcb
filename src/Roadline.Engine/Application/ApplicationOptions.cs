using Roadline.Engine.Storage;

namespace Roadline.Engine.Application;

/// <summary>What the host decides about the application services at start-up (from the command line, in tests).</summary>
public sealed record ApplicationOptions
{
    /// <summary>The language to report instead of the system's.</summary>
    public SystemLanguage? LanguageOverride { get; init; }

    /// <summary>Report no network whatever the machine has.</summary>
    public bool SimulateOffline { get; init; }

    /// <summary>The network to report instead of probing the machine's (headless runs that must not depend on it); null probes.</summary>
    public NetworkReachability? ReachabilityOverride { get; init; }

    /// <summary>Whether this is a development build; null: a debug build of the engine is one.</summary>
    public bool? DevelopmentBuild { get; init; }

    /// <summary>The player's data folder; null: the <see cref="Identity"/>'s folder as <c>StoragePaths</c> finds it.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Who the program is: its data folder when <see cref="DataDirectory"/> is not given. Without either, there is no data folder to report.</summary>
    public AppIdentity? Identity { get; init; }

    /// <summary>The desktop's opener and clipboard; null: <see cref="SystemDesktopShell"/>.</summary>
    public IDesktopShell? Shell { get; init; }

    /// <summary>The version to report; null: the informational version of the entry assembly.</summary>
    public string? Version { get; init; }
}
