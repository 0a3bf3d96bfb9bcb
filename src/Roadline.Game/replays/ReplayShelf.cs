using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Game.Replays;

/// <summary>The replays the player chose to keep: the Watch screen's Save writes them into the data folder's replays/.</summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";

    public static string? Folder => AttemptStore.DataDirectory is { } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Writes <paramref name="replay"/> under a name of its stage and when it was played; the path, or null when it could not be.</summary>
    public static string? Save(Replay replay)
    {
        if (Folder is not { } folder)
        {
            Log.Warning("The replay was not saved: the game has no data folder this session");
            return null;
        }
        var stem = $"{Path.GetFileNameWithoutExtension(replay.StageFile)}-{replay.PlayedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var path = Path.Combine(folder, stem + ReplayFile.Extension);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be saved in {folder}: {e.Message}");
            return null;
        }
        if (!AtomicFileWriter.Default.Write(path, ReplayFile.Write(replay))) return null;
        Log.Info($"Replay saved to {path}");
        return path;
    }
}
