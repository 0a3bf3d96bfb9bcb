using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Roadline.Engine.Resources;

/// <summary>
/// The configuration assets under one resources root: each named folder holds <c>*.json</c> asset files.
/// A folder is read once, in ordinal order of its file names, and its assets are kept: loading it again
/// gives the same instances.
/// </summary>
public sealed class ResourceLibrary
{
    public const string FileExtension = ".json";
    private const string ClassMember = "class";
    private const string SettingsMember = "settings";

    private static readonly JsonSerializerOptions SettingsOptions = CreateSettingsOptions();
    /// <summary>
    /// Shared by the files that give no settings, so unlike the documents LoadFile parses it must
    /// stay undisposed: its root element is read again on later loads.
    /// </summary>
    private static readonly JsonDocument EmptySettings = JsonDocument.Parse("{}");

    /// <summary>
    /// Guards _folders and stays held while files are read, so two threads asking for a new folder
    /// load it once and get the same instances.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Keyed by the normalized name from CheckFolderName. Keys compare ordinally, so names
    /// differing only in case have separate entries.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<ConfigAsset>> _folders = new(StringComparer.Ordinal);

    public ResourceLibrary(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        // Made absolute here, so a later change of working directory does not move the root.
        Root = Path.GetFullPath(root);
    }

    /// <summary>The resources root shipped beside the game: <c>&lt;app folder&gt;/Resources</c>.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root { get; }

    /// <summary>
    /// The assets in <paramref name="folder"/> whose class is <typeparamref name="T"/> or derives from it, in
    /// ordinal order of their file names. A folder that does not exist holds none.
    /// </summary>
    /// <exception cref="ConfigAssetException">A file in the folder is broken; the message names the file and the field.</exception>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : ConfigAsset
    {
        var assets = LoadFolder(folder);
        // A new list for each call, so a caller changing it leaves the cache alone; the assets in
        // it are shared.
        var matching = new List<T>();
        foreach (var asset in assets)
            if (asset is T typed) matching.Add(typed);
        return matching;
    }

    private IReadOnlyList<ConfigAsset> LoadFolder(string folder)
    {
        var key = CheckFolderName(folder);
        lock (_gate)
        {
            if (_folders.TryGetValue(key, out var cached)) return cached;

            var directory = Path.Combine(Root, key);
            // Stays empty when the directory is missing, and that empty result is cached too: a
            // folder created later is not seen by this instance.
            var assets = new List<ConfigAsset>();
            if (Directory.Exists(directory))
            {
                // Subfolders are not searched. The full paths share one directory, so the file
                // names decide the order, upper case first: "B.json" comes before "a.json".
                var files = Directory.EnumerateFiles(directory)
                    .Where(f => string.Equals(Path.GetExtension(f), FileExtension, StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal);
                foreach (var file in files) assets.Add(LoadFile(file));
            }

            var loaded = assets.AsReadOnly();
            // Reached only once all files have loaded. If one throws, nothing is cached and the
            // next call reads the folder again.
            _folders[key] = loaded;
            return loaded;
        }
    }

    private static ConfigAsset LoadFile(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigAssetException(file, null, $"cannot be read: {e.Message}", e);
        }

        JsonDocument document;
        try
        {
            // A byte-order mark (as some editors write) is allowed before the JSON text.
            document = JsonDocument.Parse(JsonText.WithoutByteOrderMark(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ConfigAssetException(file, null,
                $"is not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {Problem(e)}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ConfigAssetException(file, null, $"must be an object with \"{ClassMember}\" and \"{SettingsMember}\"");
            // Bytes that are not UTF-8 pass the parser and fail only when read: named here, by member.
            if (JsonText.FindUnreadable(root) is { } unreadable)
                throw new ConfigAssetException(file, unreadable.Where, $"holds text that cannot be read ({unreadable.Problem}); save the file as UTF-8");

            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is not (ClassMember or SettingsMember))
                    throw new ConfigAssetException(file, member.Name, $"is not a member of an asset file (only \"{ClassMember}\" and \"{SettingsMember}\" are)");
            }

            if (!root.TryGetProperty(ClassMember, out var classElement) || classElement.ValueKind != JsonValueKind.String)
                throw new ConfigAssetException(file, ClassMember, "must be the name of the asset's class, as text");
            var className = classElement.GetString()!;
            var type = ConfigAssetTypes.Find(className, out var notFound)
                ?? throw new ConfigAssetException(file, ClassMember, notFound!);

            // No settings at all: every member keeps the default the class gives it.
            var settings = root.TryGetProperty(SettingsMember, out var given) ? given : EmptySettings.RootElement;
            if (settings.ValueKind != JsonValueKind.Object)
                throw new ConfigAssetException(file, SettingsMember, $"must be an object of {className}'s settings");

            ConfigAsset? asset;
            try
            {
                asset = (ConfigAsset?)settings.Deserialize(type, SettingsOptions);
            }
            catch (JsonException e)
            {
                throw new ConfigAssetException(file, SettingsField(e.Path), Problem(e), e);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                throw new ConfigAssetException(file, ClassMember, $"{type.FullName} cannot be built from settings: {e.Message}", e);
            }

            if (asset is null) throw new ConfigAssetException(file, SettingsMember, "gave no asset");
            asset.Name = Path.GetFileNameWithoutExtension(file);
            return asset;
        }
    }

    // "$.units[2].id" within the settings object reads "settings.units[2].id" in the file.
    private static string SettingsField(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? SettingsMember
        : path.StartsWith("$.", StringComparison.Ordinal) ? SettingsMember + path[1..]
        : path.StartsWith('$') ? SettingsMember + path[1..]
        : SettingsMember + "." + path;

    /// <summary>
    /// The serializer appends path and position after " Path: "; the exception already names the
    /// field, so that tail is cut. A message without the marker is kept.
    /// </summary>
    private static string Problem(JsonException e) => e.Message.Split(" Path: ", 2)[0].TrimEnd();

    private static string CheckFolderName(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var normalized = folder.Replace('\\', '/').Trim('/');
        // Rootedness is tested on the name as given, because trimming has removed a leading slash
        // from the normalized one. "Ads\Banner/" becomes "Ads/Banner", while "Ads//Banner" and
        // "../Ads" are refused.
        if (Path.IsPathRooted(folder) || normalized.Split('/').Any(part => part is "" or "." or ".."))
            throw new ArgumentException($"\"{folder}\" is not a resources folder name: give a folder inside the resources root, such as \"Initialize\".", nameof(folder));
        return normalized;
    }

    // The name comes from the file, never from the settings: a "Name" setting is as unknown as any other stray member.
    private static void HideAssetName(JsonTypeInfo typeInfo)
    {
        if (!typeof(ConfigAsset).IsAssignableFrom(typeInfo.Type)) return;
        // Runs backwards so that a removal does not shift entries still to be visited.
        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            if (typeInfo.Properties[i].AttributeProvider is MemberInfo { DeclaringType: var declaring, Name: nameof(ConfigAsset.Name) } && declaring == typeof(ConfigAsset))
                typeInfo.Properties.RemoveAt(i);
        }
    }

    private static JsonSerializerOptions CreateSettingsOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            Converters = { new JsonStringEnumConverter() },
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { HideAssetName } },
        };
        // Locks the options before they are shared between loads; this call needs the resolver set
        // above.
        options.MakeReadOnly();
        return options;
    }
}
