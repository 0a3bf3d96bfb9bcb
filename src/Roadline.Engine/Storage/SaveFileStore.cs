using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// The player's save file: structured values by key, kept as JSON in <c>save.json</c> in the data folder.
/// Every <see cref="Save{T}(string, T)"/> and <see cref="DeleteKey"/> writes the whole file at once,
/// atomically, keeping the previous version as the backup. A value that cannot be read as the type asked
/// for gives the default and stays in the file as it was until the game saves that key again.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.json";

    private readonly object _gate = new();
    private readonly StoreFile? _file;
    private readonly Dictionary<string, JsonElement> _values;

    private SaveFileStore(StoreFile? file, Dictionary<string, JsonElement> values, JsonSerializerOptions? options)
    {
        _file = file;
        _values = values;
        SerializerOptions = options ?? DefaultSerializerOptions;
    }

    /// <summary>
    /// Public fields and properties under their exact (case-sensitive) member names, enum-keyed maps by the
    /// enum's names, NaN and infinity allowed.
    /// </summary>
    public static JsonSerializerOptions DefaultSerializerOptions { get; } = CreateDefaultOptions();

    /// <summary>The options used by the overloads without options.</summary>
    public JsonSerializerOptions SerializerOptions { get; }

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Whether the last write of the file succeeded (true until a write fails).</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _values.Keys.ToArray(); }
    }

    /// <summary>Reads <c>save.json</c> from <paramref name="dataDirectory"/> (or its backup); a missing file is an empty save.</summary>
    /// <param name="identity">Whose file it is, for the messages about it; null: they say "the game".</param>
    /// <param name="recordKeys">
    /// The keys that hold the player's record: a readable file holding none of them is treated as damaged (set
    /// aside, the backup read instead). Null or empty: any readable file is taken.
    /// </param>
    public static SaveFileStore Open(string dataDirectory, AtomicFileWriter? writer = null, JsonSerializerOptions? options = null, AppIdentity? identity = null,
        IReadOnlyCollection<string>? recordKeys = null)
    {
        var file = new StoreFile(Path.Combine(dataDirectory, FileName), writer ?? AtomicFileWriter.Default, identity);
        Func<StoreDocument, string?>? missingRecord = recordKeys is { Count: > 0 }
            ? document => recordKeys.Any(document.Values.ContainsKey) ? null
                : $"it holds no saved record (none of {string.Join(", ", recordKeys.Select(k => $"\"{k}\""))} under \"values\")"
            : null;
        return new SaveFileStore(file, file.Load(missingRecord).Values, options);
    }

    /// <summary>A save that is never written to disk (before the game chooses its data folder, and for tests).</summary>
    public static SaveFileStore InMemory(JsonSerializerOptions? options = null) =>
        new(null, new Dictionary<string, JsonElement>(StringComparer.Ordinal), options);

    public bool KeyExists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file.</summary>
    /// <returns>False when the file could not be written (logged; the value is kept in memory and written by the next save).</returns>
    public bool Save<T>(string key, T value) => Save(key, value, SerializerOptions);

    public bool Save<T>(string key, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(options);
        var element = JsonSerializer.SerializeToElement(value, options);
        lock (_gate)
        {
            _values[key] = element;
            return WriteLocked();
        }
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it cannot be read as <typeparamref name="T"/>.</summary>
    public T Load<T>(string key, T defaultValue) => Load(key, defaultValue, SerializerOptions);

    public T Load<T>(string key, T defaultValue, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(options);
        JsonElement element;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out element)) return defaultValue;
        }

        try
        {
            return element.Deserialize<T>(options)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var where = e is JsonException { Path: { Length: > 1 } path } ? $" at {path}" : "";
            var problem = e.Message.Split(" Path: ", 2)[0];
            Log.Error($"{FilePath ?? "The in-memory save"}: the value under \"{key}\" cannot be read as {typeof(T).Name}{where}: {problem} " +
                      $"The default is used; the stored value is kept until the game saves \"{key}\" again.");
            return defaultValue;
        }
    }

    /// <summary>Removes <paramref name="key"/> and writes the file (nothing is written when the key was not there).</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return !_values.Remove(key) || WriteLocked();
        }
    }

    private bool WriteLocked()
    {
        if (_file is null) return true;
        var document = StoreDocument.Empty();
        foreach (var (key, value) in _values) document.Values[key] = value;
        return LastWriteSucceeded = _file.Write(document);
    }

    private static JsonSerializerOptions CreateDefaultOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
