using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Vendors;

/// <summary>
/// What a vendor stand-in received, as one JSON line per call appended to <c>&lt;name&gt;.jsonl</c> in the
/// player's data folder, and kept in memory for tests. Nothing leaves the machine: the file is for a tester
/// to read what the game reported. The file is append-only; losing the last line in a crash is acceptable
/// and readers skip a damaged line.
/// </summary>
public sealed class VendorLog
{
    /// <summary>Calls kept in memory per log; older ones are only in the file.</summary>
    public const int MemoryWindow = 4096;

    /// <summary>A log file this large is moved aside to <c>&lt;name&gt;.1.jsonl</c> (one generation kept) and a new one started.</summary>
    public const long RotateBytes = 2L * 1024 * 1024;

    /// <summary>
    /// Free space on the data folder's disk below which the logs stop writing (the calls stay in memory): what
    /// is left is the save's. The player's progress comes before a tester's record.
    /// </summary>
    public const long ReservedBytes = 4L * 1024 * 1024;

    /// <summary>The data folder of this session, or null.</summary>
    private sealed class Folder
    {
        public string? Chosen;
    }

    private readonly object _gate = new();
    private readonly List<VendorEvent> _events = [];
    private readonly Func<string, long?> _freeBytes;
    private bool _writeFailureReported;
    private bool _reserveReported;

    /// <param name="freeBytes">The free bytes on the disk of a folder, or null when unknown; by default the system's answer.</param>
    public VendorLog(string name, Func<string, long?>? freeBytes = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('.'))
            throw new ArgumentException($"A vendor log name is a plain file name without extension; '{name}' is not.", nameof(name));
        Name = name;
        _freeBytes = freeBytes ?? FreeBytesOnDisk;
    }

    /// <summary>
    /// The folder every vendor log writes to; null keeps the calls in memory only (before the game has chosen
    /// its data folder, and in tests that do not need the files).
    /// </summary>
    public static string? DataDirectory
    {
        get => Volatile.Read(ref ProcessSession.State<Folder>().Chosen);
        set => Volatile.Write(ref ProcessSession.State<Folder>().Chosen, value is null ? null : System.IO.Path.GetFullPath(value));
    }

    public string Name { get; }

    public string FileName => Name + ".jsonl";

    /// <summary>The file this log appends to now, or null while there is no data folder.</summary>
    public string? FilePath => DataDirectory is { } folder ? Path.Combine(folder, FileName) : null;

    /// <summary>The calls received in this process, oldest first (at most the last <see cref="MemoryWindow"/>).</summary>
    public IReadOnlyList<VendorEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    /// <summary>The calls of one kind, oldest first.</summary>
    public IReadOnlyList<VendorEvent> EventsOf(string call)
    {
        lock (_gate) return _events.Where(e => e.Call == call).ToArray();
    }

    /// <summary>Records a call: in memory, and as one line of the file when there is a data folder.</summary>
    /// <param name="data">Arguments: (name, value) pairs; values are text, numbers, booleans or null.</param>
    public VendorEvent Append(string call, params (string Name, object? Value)[] data)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(call);
        var time = (EngineRuntime.Current?.Clock ?? TimeProvider.System).GetUtcNow();
        var fields = new JsonObject();
        foreach (var (name, value) in data) fields[name] = ToNode(value);
        var entry = new VendorEvent(time, call, fields);

        lock (_gate)
        {
            // A long session (ad reloads, banner refreshes) must not grow the memory without end.
            if (_events.Count >= MemoryWindow) _events.RemoveRange(0, _events.Count - MemoryWindow + 1);
            _events.Add(entry);
            if (FilePath is { } path) WriteLine(path, entry);
        }
        return entry;
    }

    /// <summary>Forgets the calls kept in memory (the file is left as it is).</summary>
    public void Clear()
    {
        lock (_gate) _events.Clear();
    }

    /// <summary>Reads a vendor log file back; damaged lines are skipped. A missing file has no events.</summary>
    public static IReadOnlyList<VendorEvent> ReadFile(string path)
    {
        if (!File.Exists(path)) return [];
        var events = new List<VendorEvent>();
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                if (JsonNode.Parse(line) is not JsonObject o) continue;
                if (o["call"]?.GetValue<string>() is not { } call) continue;
                var time = DateTimeOffset.Parse(o["time"]?.GetValue<string>() ?? "", CultureInfo.InvariantCulture);
                var fields = new JsonObject();
                foreach (var (name, value) in o)
                    if (name is not ("time" or "call")) fields[name] = value?.DeepClone();
                events.Add(new VendorEvent(time, call, fields));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                // A line cut short by a crash, or edited by hand: the rest of the log still reads.
            }
        }
        return events;
    }

    private void WriteLine(string path, VendorEvent entry)
    {
        var line = new JsonObject
        {
            ["time"] = entry.Time.ToString("O", CultureInfo.InvariantCulture),
            ["call"] = entry.Call,
        };
        foreach (var (name, value) in entry.Data) line[name] = value?.DeepClone();
        var bytes = Encoding.UTF8.GetBytes(line.ToJsonString(LineOptions) + "\n");

        var folder = Path.GetDirectoryName(path)!;
        if (_freeBytes(folder) is { } free && free < ReservedBytes)
        {
            if (_reserveReported) return;
            _reserveReported = true;
            Log.Warning($"The disk of {folder} is nearly full ({free / 1024} KB free): the {Name} calls are kept in memory only, and the room left is the save's.");
            return;
        }
        _reserveReported = false;

        try
        {
            Directory.CreateDirectory(folder);
            RotateIfFull(path);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(bytes);
            _writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Warning($"Could not append to {path}: {e.Message} The {Name} calls are kept in memory only until a write succeeds.");
        }
    }

    private static long? FreeBytesOnDisk(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static void RotateIfFull(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < RotateBytes) return;
        File.Move(path, Path.ChangeExtension(path, ".1.jsonl"), overwrite: true);
    }

    // A log file, never a web page: "+00:00" reads as itself, not as "\u002B00:00".
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f when float.IsFinite(f) => JsonValue.Create(f),
        double d when double.IsFinite(d) => JsonValue.Create(d),
        float or double => JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture)),
        Enum e => JsonValue.Create(e.ToString()),
        IFormattable f => JsonValue.Create(f.ToString(null, CultureInfo.InvariantCulture)),
        _ => JsonValue.Create(value.ToString()),
    };
}
