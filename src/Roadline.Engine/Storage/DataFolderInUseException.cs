namespace Roadline.Engine.Storage;

/// <summary>Another running copy of the program holds the data folder; the message is meant for the player.</summary>
public sealed class DataFolderInUseException(string dataDirectory, AppIdentity identity, Exception? inner = null)
    : IOException(
        $"Another copy of {identity.Name} is already running on the data folder {dataDirectory}. " +
        $"Close that copy first, or start this one on a folder of its own with {StoragePaths.DataDirOption} <folder> " +
        $"(or the {identity.DataDirectoryEnvironmentVariable} environment variable). Two copies on one folder would overwrite each other's progress.",
        inner)
{
    public string DataDirectory { get; } = dataDirectory;
}
