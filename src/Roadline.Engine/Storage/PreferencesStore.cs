using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Storage;

/// <summary>
/// The player's small settings and counters (int, float and string values by key), kept in
/// <c>prefs.json</c> in the data folder. Changes live in memory until <see cref="Save"/>, which writes the
/// whole file atomically. A key holds one type: reading it as another type gives the default.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly object _gate = new();
    private readonly StoreFile? _file;
    private readonly Dictionary<string, PreferenceValue> _values;
    private long _changes;
    private long _savedChanges;

    private PreferencesStore(StoreFile? file, Dictionary<string, PreferenceValue> values)
    {
        _file = file;
        _values = values;
    }

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _changes != _savedChanges; }
    }

    /// <summary>Reads <c>prefs.json</c> from <paramref name="dataDirectory"/> (or its backup); a missing file is an empty store.</summary>
    /// <param name="identity">Whose file it is, for the messages about it; null: they say "the game".</param>
    public static PreferencesStore Open(string dataDirectory, AtomicFileWriter? writer = null, AppIdentity? identity = null)
    {
        var file = new StoreFile(Path.Combine(dataDirectory, FileName), writer ?? AtomicFileWriter.Default, identity);
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var (key, element) in file.Load().Values)
        {
            values[key] = PreferenceValue.Decode(element, out var problem);
            if (problem is not null)
                Log.Error($"{file.Path}: the preference \"{key}\" cannot be read: {problem}. Its default is used and the stored entry is kept until it is set again.");
        }
        return new PreferencesStore(file, values);
    }

    /// <summary>A store that is never written to disk (before the game chooses its data folder, and for tests).</summary>
    public static PreferencesStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v.TryGetInt(out var i) ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) && v.TryGetFloat(out var f) ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v.TryGetString(out var s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _changes++;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0) _changes++;
            _values.Clear();
        }
    }

    /// <summary>Writes the changes to disk. Returns false when the write failed (it is logged; the next save tries again).</summary>
    public bool Save()
    {
        StoreDocument document;
        long changes;
        lock (_gate)
        {
            if (_file is null || _changes == _savedChanges) return true;
            changes = _changes;
            document = StoreDocument.Empty();
            foreach (var (key, value) in _values) document.Values[key] = value.Encode();
        }

        var written = _file.Write(document);
        if (written)
        {
            // Only what was written counts as saved; a change made meanwhile waits for the next save.
            lock (_gate) _savedChanges = Math.Max(_savedChanges, changes);
        }
        return written;
    }

    private bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _changes++;
        }
    }
}
