namespace Roadline.Engine.Storage;

/// <summary>
/// Who the program is to the player's machine: the name its messages call it by, the folder its files live in
/// under the platform's data folder, the stem of its own file names (the folder's lock, the session logs) and
/// the environment variable that moves its data folder. The engine names no program of its own: the host
/// passes one in.
/// </summary>
/// <remarks>
/// Existing players' files are found by these names, so a program keeps them for good once it has shipped.
/// </remarks>
public sealed record AppIdentity
{
    public AppIdentity(string name, string folderName, string fileStem, string dataDirectoryEnvironmentVariable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        FolderName = FileNamePart(folderName, nameof(folderName));
        FileStem = FileNamePart(fileStem, nameof(fileStem));
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectoryEnvironmentVariable);
        if (dataDirectoryEnvironmentVariable.AsSpan().IndexOfAny('=', '\0') >= 0 || dataDirectoryEnvironmentVariable.Any(char.IsWhiteSpace))
            throw new ArgumentException($"'{dataDirectoryEnvironmentVariable}' cannot name an environment variable: it holds '=', a space or a NUL.", nameof(dataDirectoryEnvironmentVariable));
        DataDirectoryEnvironmentVariable = dataDirectoryEnvironmentVariable;
    }

    /// <summary>What the player's messages call the program ("Another copy of … is already running").</summary>
    public string Name { get; }

    /// <summary>The program's folder inside the platform's data (and state) folder.</summary>
    public string FolderName { get; }

    /// <summary>The start of the program's own file names in its folders.</summary>
    public string FileStem { get; }

    /// <summary>The environment variable that puts the data folder elsewhere (after the command line's option).</summary>
    public string DataDirectoryEnvironmentVariable { get; }

    /// <summary>The data folder's lock file, <c>&lt;stem&gt;.lock</c>.</summary>
    public string LockFileName => FileStem + ".lock";

    // One name inside a folder on every platform the game runs on: no separator of either kind, nothing a
    // file name cannot hold, and not a name that means the folder itself or its parent.
    private static string FileNamePart(string value, string parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value, parameter);
        if (value is "." or ".." || value.Trim() != value
            || value.AsSpan().IndexOfAny('/', '\\') >= 0 || value.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{value}' cannot be one name inside a folder: it must hold no path separator or character a file name cannot, and no space at either end.", parameter);
        return value;
    }
}
