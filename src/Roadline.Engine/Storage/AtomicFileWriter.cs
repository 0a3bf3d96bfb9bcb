using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// The one way the engine writes a player's file. Each write goes to <c>&lt;name&gt;.tmp</c> beside the target,
/// is flushed to the disk, and then takes the target's place in one rename, the previous version kept as
/// <c>&lt;name&gt;.bak</c>. After a power cut the target is the old file or the new one, never a mix, and a
/// backup is there at every step: the previous version is copied to <c>&lt;name&gt;.bak.new</c> first, and only
/// once the new file is in place does that copy take the old backup's place, in a rename of its own.
/// </summary>
/// <remarks>
/// A failed write (disk full, read-only folder) deletes its temporary file, leaves the old file as it was,
/// is reported once in the log (not again until a write of that file succeeds) and returns false; the game
/// keeps playing from memory and the next save tries again.
/// </remarks>
public sealed class AtomicFileWriter(IFileFaults? faults = null)
{
    // Asked before every write: the reason the write may not happen now (the data folder's lock is lost), or null.
    private Func<string, string?>? _permit;

    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string NewBackupSuffix = ".bak.new";

    // Big records are written in pieces, so an injected write failure can strike in the middle of a file.
    private const int ChunkSize = 16 * 1024;

    private readonly object _gate = new();
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _lastFailure = new(StringComparer.Ordinal);

    /// <summary>The writer used when a store is given none.</summary>
    public static AtomicFileWriter Default { get; } = new();

    public static string TempPathFor(string targetPath) => targetPath + TempSuffix;
    public static string BackupPathFor(string targetPath) => targetPath + BackupSuffix;

    /// <summary>
    /// A writer with the same faults that first asks <paramref name="permit"/> (given the target) whether it may
    /// write; a reason given back refuses the write like a failed one: reported once, false, tried again next time.
    /// </summary>
    public AtomicFileWriter WithPermit(Func<string, string?> permit) => new(faults) { _permit = permit };

    /// <summary>The error of the last failed write of this file, or null when it did not fail.</summary>
    public string? LastFailure(string targetPath)
    {
        lock (_gate) return _lastFailure.GetValueOrDefault(Path.GetFullPath(targetPath));
    }

    /// <summary>Whether the last write of this file failed.</summary>
    public bool IsFailing(string targetPath)
    {
        lock (_gate) return _failing.Contains(Path.GetFullPath(targetPath));
    }

    /// <summary>Writes <paramref name="contents"/> as the whole new contents of <paramref name="targetPath"/>.</summary>
    /// <returns>True when the new contents are in place; false when the write failed (and was logged).</returns>
    public bool Write(string targetPath, ReadOnlySpan<byte> contents)
    {
        var target = Path.GetFullPath(targetPath);
        var temp = TempPathFor(target);
        var newBackup = target + NewBackupSuffix;
        if (_permit?.Invoke(target) is { } refusal)
        {
            ReportFailure(target, new IOException(refusal + "."));
            return false;
        }
        try
        {
            WriteTemp(target, temp, contents);
            var hadTarget = File.Exists(target);
            if (hadTarget)
            {
                Step(FileWriteStep.Backup, target);
                File.Copy(target, newBackup, overwrite: true);
                using (var copy = new FileStream(newBackup, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) copy.Flush(flushToDisk: true);
            }
            Step(FileWriteStep.Replace, target);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            DeleteQuietly(newBackup);
            ReportFailure(target, e);
            return false;
        }

        // The new contents are in place: a backup that cannot take its place now only leaves an older backup.
        try
        {
            if (File.Exists(newBackup)) File.Move(newBackup, BackupPathFor(target), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved {target}, but its backup could not be updated ({e.Message}); the older backup stays.");
        }
        DirectorySync.TryFlush(Path.GetDirectoryName(target)!);
        ReportSuccess(target);
        return true;
    }

    private void WriteTemp(string target, string temp, ReadOnlySpan<byte> contents)
    {
        Step(FileWriteStep.Create, target);
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var rest = contents;
        do
        {
            var chunk = rest[..Math.Min(ChunkSize, rest.Length)];
            Step(FileWriteStep.Write, target);
            stream.Write(chunk);
            rest = rest[chunk.Length..];
        }
        while (!rest.IsEmpty);

        Step(FileWriteStep.Flush, target);
        stream.Flush(flushToDisk: true);
    }

    private void Step(FileWriteStep step, string target) => faults?.BeforeStep(step, target);

    private void ReportFailure(string target, Exception e)
    {
        bool first;
        lock (_gate)
        {
            first = _failing.Add(target);
            _lastFailure[target] = e.Message;
        }
        if (first)
            Log.Error($"Could not save {target}: {e.Message} The previous version is kept; the game goes on and tries again at the next save.");
        else
            Log.Debug($"Could not save {target} again: {e.Message}");
    }

    private void ReportSuccess(string target)
    {
        bool recovered;
        lock (_gate)
        {
            recovered = _failing.Remove(target);
            _lastFailure.Remove(target);
        }
        if (recovered) Log.Info($"Saved {target} again after the earlier failure.");
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed is ignored at the next load and replaced by the next write.
        }
    }
}
