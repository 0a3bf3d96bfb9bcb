using Roadline.Engine.Hosting;

namespace Roadline.Engine.Audio;

/// <summary>
/// The game's sounds by name, from one folder of WAV and Ogg Vorbis files ("goal" is goal.wav or goal.ogg).
/// Each clip's header is read once, on first use, and the clip is shared from then on.
/// <see cref="Default"/> reads <c>&lt;app folder&gt;/assets/sounds</c>, where the game's sounds ship,
/// until the host or a test calls <see cref="UseFolder"/>.
/// </summary>
public sealed class AudioClips
{
    private static readonly string[] Extensions = [".wav", ".ogg"];

    /// <summary>This session's library: the shipped sounds, read afresh on first use, until the host chooses a folder.</summary>
    private sealed class Chosen
    {
        public AudioClips? Library;
    }
    private readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _byPath = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public AudioClips(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    /// <summary>The process-wide library the game loads its sounds from.</summary>
    public static AudioClips Default
    {
        get
        {
            var chosen = ProcessSession.State<Chosen>();
            var library = Volatile.Read(ref chosen.Library);
            if (library is not null) return library;
            Interlocked.CompareExchange(ref chosen.Library, new AudioClips(DefaultFolder), null);
            return chosen.Library!;
        }
    }

    /// <summary>Loads the game's sounds from <paramref name="folder"/> from now on (a fresh cache).</summary>
    public static void UseFolder(string folder) => Volatile.Write(ref ProcessSession.State<Chosen>().Library, new AudioClips(folder));

    /// <summary>Shorthand for <c>Default.Load(name)</c>.</summary>
    public static AudioClip Get(string name) => Default.Load(name);

    public string Folder { get; }

    /// <summary>Names of the clips in the folder, sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            if (!Directory.Exists(Folder)) return [];
            return Directory.EnumerateFiles(Folder)
                .Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>()
                .Distinct(StringComparer.Ordinal)
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
    }

    /// <summary>The clip of that name (with or without its extension).</summary>
    /// <exception cref="FileNotFoundException">No such clip; the message names the folder and the clips it holds.</exception>
    /// <exception cref="AudioClipFormatException">The file is not a playable sound.</exception>
    public AudioClip Load(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (_gate)
        {
            if (_cache.TryGetValue(name, out var cached)) return cached;
        }
        var path = FindFile(name, Path.GetFileNameWithoutExtension(name));
        lock (_gate)
        {
            // "goal" and "goal.wav" are one clip.
            if (!_byPath.TryGetValue(path, out var clip))
            {
                clip = AudioClip.FromFile(path);
                _byPath[path] = clip;
            }
            _cache[name] = clip;
            return clip;
        }
    }

    /// <summary>Like <see cref="Load"/>, but false when the folder holds no clip of that name. A broken file still throws.</summary>
    public bool TryLoad(string name, out AudioClip clip)
    {
        try
        {
            clip = Load(name);
            return true;
        }
        catch (FileNotFoundException)
        {
            clip = null!;
            return false;
        }
    }

    /// <summary>Every clip in the folder, by name.</summary>
    public IReadOnlyList<AudioClip> LoadAll() => Names.Select(Load).ToArray();

    private string FindFile(string name, string key)
    {
        if (Path.HasExtension(name))
        {
            var direct = Path.Combine(Folder, name);
            if (File.Exists(direct)) return direct;
        }
        else
        {
            var found = Extensions.Select(e => Path.Combine(Folder, key + e)).Where(File.Exists).ToArray();
            if (found.Length > 1)
                throw new InvalidOperationException($"{Folder}: two sounds are named '{key}' ({string.Join(", ", found.Select(Path.GetFileName))}); keep one.");
            if (found.Length == 1) return found[0];
        }
        var names = Names;
        throw new FileNotFoundException(
            $"{Folder}: no sound named '{name}'. " + (names.Count == 0 ? "The folder holds no .wav or .ogg files." : $"The folder holds: {string.Join(", ", names)}."),
            Path.Combine(Folder, name));
    }
}
