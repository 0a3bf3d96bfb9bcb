namespace Roadline.Engine.Storage;

/// <summary>
/// Where the player's files live: the data folder (save file, preferences, event logs, the lock file)
/// and the folder of the session logs.
/// </summary>
/// <remarks>
/// Override order: the <c>--data-dir</c> option, then the identity's environment variable
/// (<see cref="AppIdentity.DataDirectoryEnvironmentVariable"/>), then the identity's folder in the platform's
/// default. An overridden data folder keeps its session logs in <c>&lt;data&gt;/logs</c>, so that a tester's
/// throw-away folder holds everything of that run. The identity travels with the folders: it names the lock
/// file, the session logs and the program in messages.
/// </remarks>
public sealed record StoragePaths(AppIdentity Identity, string DataDirectory, string LogDirectory)
{
    public const string DataDirOption = "--data-dir";
    public const string LogFolderName = "logs";

    /// <summary>
    /// Resolves the folders for this machine, without creating anything. They are made when the game opens them (<see cref="PlayerStorage"/>),
    /// so that an option refused first leaves nothing behind, and a folder that cannot be made does not stop the game.
    /// </summary>
    public static StoragePaths Resolve(AppIdentity identity, string? dataDirOption, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(getEnv);
        return Compute(identity, dataDirOption, getEnv, CurrentHost(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>The value of <c>--data-dir FOLDER</c> or <c>--data-dir=FOLDER</c> in a command line, if any (the last one wins).</summary>
    public static string? FindDataDirOption(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DataDirOption && i + 1 < args.Count) found = args[++i];
            else if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal)) found = arg[(DataDirOption.Length + 1)..];
        }
        return found;
    }

    internal static StoragePaths Compute(AppIdentity identity, string? dataDirOption, Func<string, string?> getEnv, HostOS os, string home)
    {
        var overridden = NonEmpty(dataDirOption) ?? NonEmpty(getEnv(identity.DataDirectoryEnvironmentVariable));
        if (overridden is not null)
        {
            var data = Path.GetFullPath(overridden);
            return new StoragePaths(identity, data, Path.Combine(data, LogFolderName));
        }

        var folder = identity.FolderName;

        switch (os)
        {
            case HostOS.Linux:
            {
                var dataHome = AbsoluteOrNull(getEnv("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
                var stateHome = AbsoluteOrNull(getEnv("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
                return new StoragePaths(identity, Path.Combine(dataHome, folder), Path.Combine(stateHome, folder, LogFolderName));
            }
            case HostOS.MacOS:
            {
                var data = Path.Combine(home, "Library", "Application Support", folder);
                return new StoragePaths(identity, data, Path.Combine(data, LogFolderName));
            }
            default:
            {
                var localAppData = AbsoluteOrNull(getEnv("LOCALAPPDATA"))
                    ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
                    ?? Path.Combine(home, "AppData", "Local");
                var data = Path.Combine(localAppData, folder);
                return new StoragePaths(identity, data, Path.Combine(data, LogFolderName));
            }
        }
    }

    internal static HostOS CurrentHost() =>
        OperatingSystem.IsWindows() ? HostOS.Windows
        : OperatingSystem.IsMacOS() ? HostOS.MacOS
        : HostOS.Linux;

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    // By the XDG base directory rules, a relative path in these variables is invalid and must be ignored.
    private static string? AbsoluteOrNull(string? value) =>
        NonEmpty(value) is { } v && Path.IsPathFullyQualified(v) ? v : null;
}

internal enum HostOS
{
    Linux,
    MacOS,
    Windows,
}
