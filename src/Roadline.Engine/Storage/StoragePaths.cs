namespace Roadline.Engine.Storage;

/// <summary>
/// Where the player's files live: the data folder (save file, preferences, event logs, the lock file)
/// and the folder of the session logs.
/// </summary>
/// <remarks>
/// Override order: the <c>--data-dir</c> option, then the <c>ROADLINE_DATA_DIR</c> environment variable,
/// then the platform's default. An overridden data folder keeps its session logs in <c>&lt;data&gt;/logs</c>,
/// so that a tester's throw-away folder holds everything of that run.
/// </remarks>
public sealed record StoragePaths(string DataDirectory, string LogDirectory)
{
    public const string DataDirOption = "--data-dir";
    public const string DataDirEnvironmentVariable = "ROADLINE_DATA_DIR";
    public const string AppFolderName = "Roadline";
    public const string LogFolderName = "logs";

    /// <summary>
    /// Resolves the folders for this machine. They are made when the game opens them (<see cref="PlayerStorage"/>),
    /// so that an option refused first leaves nothing behind, and a folder that cannot be made does not stop the game.
    /// </summary>
    public static StoragePaths Resolve(string? dataDirOption, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        return Compute(dataDirOption, getEnv, CurrentHost(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>The folders this machine would use, without creating anything.</summary>
    public static StoragePaths Peek(string? dataDirOption, Func<string, string?> getEnv) =>
        Compute(dataDirOption, getEnv, CurrentHost(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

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

    internal static StoragePaths Compute(string? dataDirOption, Func<string, string?> getEnv, HostOS os, string home)
    {
        var overridden = NonEmpty(dataDirOption) ?? NonEmpty(getEnv(DataDirEnvironmentVariable));
        if (overridden is not null)
        {
            var data = Path.GetFullPath(overridden);
            return new StoragePaths(data, Path.Combine(data, LogFolderName));
        }

        switch (os)
        {
            case HostOS.Linux:
            {
                var dataHome = AbsoluteOrNull(getEnv("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
                var stateHome = AbsoluteOrNull(getEnv("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
                return new StoragePaths(Path.Combine(dataHome, AppFolderName), Path.Combine(stateHome, AppFolderName, LogFolderName));
            }
            case HostOS.MacOS:
            {
                var data = Path.Combine(home, "Library", "Application Support", AppFolderName);
                return new StoragePaths(data, Path.Combine(data, LogFolderName));
            }
            default:
            {
                var localAppData = AbsoluteOrNull(getEnv("LOCALAPPDATA"))
                    ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
                    ?? Path.Combine(home, "AppData", "Local");
                var data = Path.Combine(localAppData, AppFolderName);
                return new StoragePaths(data, Path.Combine(data, LogFolderName));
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
