using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// One of the player's key-value files with its recovery rules. Load reads the file, then its backup;
/// a file that cannot be parsed is set aside as <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> (never overwritten or
/// deleted) and reported; a file with some unreadable entries keeps the rest, and a copy of it as it was is
/// kept under the same kind of name; a stray temporary file is ignored and reported. Load never writes over a file.
/// Writes go through the <see cref="AtomicFileWriter"/>; they are refused while a damaged file could not be
/// set aside, while the file could not be read, and when the file came from a newer build.
/// </summary>
internal sealed class StoreFile(string path, AtomicFileWriter writer, AppIdentity? identity = null, TimeProvider? clock = null)
{
    public const string CorruptInfix = KeptCopy.Infix;

    // What the messages call the program whose file this is.
    private readonly string _program = identity?.Name ?? "the game";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly object _writeGate = new();
    private readonly List<string> _toSetAside = [];
    private string? _refusal;
    private bool _refusalReported;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Why writes of this file are refused for the rest of the session, or null.</summary>
    public string? Refusal => _refusal;

    /// <param name="missingRecord">
    /// What a readable file must hold to count as the player's: the problem with <paramref name="missingRecord"/>'s
    /// document, or null when it holds enough. A file without it is set aside like a damaged one and the backup is
    /// tried, so that the next write does not turn the one good copy into the backup of nothing.
    /// </param>
    public StoreDocument Load(Func<StoreDocument, string?>? missingRecord = null)
    {
        var temp = AtomicFileWriter.TempPathFor(Path);
        if (File.Exists(temp))
            Log.Warning($"Ignored {temp}: a save that was not finished (the game stopped while writing it). {Path} is read instead; the next save replaces the unfinished one.");

        var backup = AtomicFileWriter.BackupPathFor(Path);
        var damaged = false;
        foreach (var candidate in new[] { Path, backup })
        {
            if (!File.Exists(candidate)) continue;

            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Refuse($"{candidate} could not be read ({e.Message}), so it is not overwritten");
                Log.Error($"Could not read {candidate}: {e.Message} It is left as it is and nothing is saved over it this session.");
                continue;
            }

            StoreDocument document;
            try
            {
                document = StoreDocument.Parse(bytes);
            }
            catch (StoreFormatException e)
            {
                damaged = true;
                SetAside(candidate, e.Message, nextStep: ReferenceEquals(candidate, Path) ? "the backup is tried next" : "the game starts from a fresh record");
                continue;
            }

            if (document.IsNewerThanThisBuild)
            {
                Refuse($"{candidate} was written by a newer version of {_program}");
                Log.Error($"{candidate} was written by a newer version of {_program} (save format {document.FormatVersion}; this version writes format {StoreDocument.CurrentFormatVersion}). " +
                          $"It is left untouched: this session plays from memory and saves nothing to it. Update {_program} to go on with that progress.");
            }
            if (!document.IsNewerThanThisBuild && missingRecord?.Invoke(document) is { } missing)
            {
                damaged = true;
                // The record may be missing because its text could not be read: both are said.
                if (document.Unreadable.Count > 0) missing = $"{string.Join("; ", document.Unreadable)}, so {missing}";
                SetAside(candidate, missing, nextStep: ReferenceEquals(candidate, Path) ? "the backup is tried next" : "the game starts from a fresh record");
                continue;
            }
            if (document.Unreadable.Count > 0) KeepWholeCopy(candidate, bytes, document.Unreadable);
            if (!ReferenceEquals(candidate, Path))
                Log.Warning($"Loaded {candidate}, the previous version of {Path}.");
            return document;
        }

        if (damaged) Log.Error($"No readable copy of {Path} was left: the game starts from a fresh record. The damaged files are kept beside it.");
        return StoreDocument.Empty();
    }

    public bool Write(StoreDocument document)
    {
        // One write of this file at a time: two at once would fight over the one temporary file.
        lock (_writeGate)
        {
            if (_refusal is null && !TrySetAsidePending())
                return RefuseWrite("a damaged copy of it could not be moved out of the way yet");
            if (_refusal is not null) return RefuseWrite(_refusal);
            return writer.Write(Path, document.Serialize());
        }
    }

    // Entries that could not be read are left out; the file as it was is copied first, so that the next write,
    // which no longer holds them, loses nothing a person could still recover.
    private void KeepWholeCopy(string path, byte[] bytes, IReadOnlyList<string> unreadable)
    {
        var problems = string.Join("; ", unreadable);
        var copy = KeptCopy.Write(path, bytes, _clock, out var error);
        if (copy is null)
        {
            Refuse($"entries of it could not be read and the file could not be copied aside ({error})");
            Log.Error($"{path}: {problems}. Those entries start from their defaults and the rest is kept; the file could not be copied aside ({error}), so nothing is saved over it this session.");
            return;
        }
        Log.Error($"{path}: {problems}. Those entries start from their defaults and the rest is kept; the file as it was is kept as {copy}.");
    }

    private void SetAside(string damagedPath, string problem, string nextStep)
    {
        if (TryRename(damagedPath, out var keptAs, out var error))
        {
            Log.Error($"{damagedPath} could not be read: {problem}. It was set aside as {keptAs} and {nextStep}.");
            return;
        }

        lock (_toSetAside) _toSetAside.Add(damagedPath);
        Log.Error($"{damagedPath} could not be read: {problem}. It could not be set aside ({error}), so nothing is saved until it can be; {nextStep}.");
    }

    private bool TrySetAsidePending()
    {
        lock (_toSetAside)
        {
            for (var i = _toSetAside.Count - 1; i >= 0; i--)
            {
                var damagedPath = _toSetAside[i];
                if (!File.Exists(damagedPath))
                {
                    _toSetAside.RemoveAt(i);
                }
                else if (TryRename(damagedPath, out var keptAs, out _))
                {
                    _toSetAside.RemoveAt(i);
                    Log.Info($"The damaged {damagedPath} is now kept as {keptAs}; saving goes on.");
                }
            }
            return _toSetAside.Count == 0;
        }
    }

    private bool TryRename(string damagedPath, out string keptAs, out string? error)
    {
        keptAs = KeptCopy.FreeName(damagedPath, _clock);

        try
        {
            File.Move(damagedPath, keptAs, overwrite: false);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private void Refuse(string reason) => _refusal ??= reason;

    private bool RefuseWrite(string reason)
    {
        if (!_refusalReported)
        {
            _refusalReported = true;
            Log.Warning($"Not saving {Path}: {reason}. The game goes on from memory.");
        }
        return false;
    }
}
