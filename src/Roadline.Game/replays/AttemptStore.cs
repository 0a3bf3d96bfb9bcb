using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;

namespace Roadline.Game.Replays;

/// <summary>
/// The last <see cref="KeptPerStage"/> attempts of each stage in the data folder, one replay file each under
/// attempts/&lt;stage&gt;/, named by when they were played so that the oldest sort first. Files are written
/// away from the main thread, one at a time, each in one atomic rename; the oldest beyond the bound go.
/// </summary>
public static class AttemptStore
{
    /// <summary>Where this session keeps attempts and the writes on their way; a session ends when they have.</summary>
    private sealed class Writes : IDisposable
    {
        public Task Pending = Task.CompletedTask;
        public string? DataDirectory;

        public void Dispose()
        {
            Task pending;
            lock (Gate) pending = Pending;
            pending.Wait();
        }
    }

    private static Writes S => ProcessSession.State<Writes>();

    public const int KeptPerStage = 20;
    public const string FolderName = "attempts";

    private static readonly object Gate = new();

    /// <summary>The player's data folder, once the game has opened it; null keeps attempts in memory only.</summary>
    public static string? DataDirectory
    {
        get => S.DataDirectory;
        set => S.DataDirectory = value;
    }

    /// <summary>Where the attempts of <paramref name="stageFile"/> are kept.</summary>
    public static string? FolderFor(string stageFile) =>
        DataDirectory is { } data ? Path.Combine(data, FolderName, Path.GetFileNameWithoutExtension(stageFile)) : null;

    /// <summary>The kept attempt files of a stage, oldest first.</summary>
    public static IReadOnlyList<string> FilesOf(string stageFile)
    {
        var folder = FolderFor(stageFile);
        if (folder is null || !Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToList();
    }

    internal static void Keep(Replay attempt)
    {
        if (FolderFor(attempt.StageFile) is not { } folder) return;
        lock (Gate) S.Pending = S.Pending.ContinueWith(_ => Write(folder, attempt), TaskScheduler.Default);
    }

    /// <summary>Waits for the attempts being written (the game's exit and tests do).</summary>
    public static void Flush()
    {
        Task pending;
        lock (Gate) pending = S.Pending;
        pending.Wait();
    }

    private static void Write(string folder, Replay attempt)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stem = attempt.PlayedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, stem + ReplayFile.Extension);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{ReplayFile.Extension}");
            if (!AtomicFileWriter.Default.Write(path, ReplayFile.Write(attempt))) return;
            var kept = Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToList();
            for (var i = 0; i < kept.Count - KeptPerStage; i++)
            {
                File.Delete(kept[i]);
                File.Delete(AtomicFileWriter.BackupPathFor(kept[i]));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The attempt stays in memory for this visit; the folder may be full or read-only.
            Log.Warning($"An attempt at {attempt.StageFile} could not be kept in {folder}: {e.Message}");
        }
    }
}
