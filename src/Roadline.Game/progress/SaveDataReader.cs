/*
 * Turns the parsed JSON of the save into a SaveData and a list of the places it could not read.
 * Read checks the root, then ReadObject, ReadDictionary and ReadList walk the tree, each handing
 * its children back to TryRead, which picks the next step from the serializer's type metadata. The
 * path grows on the way down, so each problem names its exact spot. Nothing is kept between calls;
 * the caller's problems list is the one thing shared. DataManager.Load sets the raw record aside
 * for copying when that list is not empty, so adding or dropping a problem also changes when a
 * copy is made.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Roadline.Game.Progress;

/// <summary>
/// Reads a stored record over a freshly constructed one, member by member: members the file lacks keep their
/// defaults, members the record does not know are skipped, and a member that cannot be read (a hand-edited
/// "progress": "five", a null group) keeps its default without costing the player the rest of the record.
/// </summary>
internal static class SaveDataReader
{
    private const int QuoteLimit = 40;

    /// <param name="problems">Receives one line per member that could not be read, naming it by its path in the record.</param>
    public static SaveData Read(JsonElement stored, List<string> problems)
    {
        if (stored.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"the record is {Describe(stored)}, not an object");
            return new SaveData();
        }
        return (SaveData)ReadObject(stored, Info(typeof(SaveData)), "", problems);
    }

    /// <summary>
    /// Uses the same options DataManager.Save writes with, so member names and types match the
    /// stored form.
    /// </summary>
    private static JsonTypeInfo Info(Type type) => SaveDataJsonContext.Default.Options.GetTypeInfo(type);

    /// <summary>
    /// False means one problem was added for this element and the caller must not use the value.
    /// True can still come with problems added deeper down, because a container counts as read even
    /// when some of its members failed.
    /// </summary>
    private static bool TryRead(JsonElement element, Type type, string path, List<string> problems, out object? value)
    {
        var info = Info(type);
        value = null;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object when element.ValueKind == JsonValueKind.Object:
                value = ReadObject(element, info, path, problems);
                return true;
            case JsonTypeInfoKind.Dictionary when element.ValueKind == JsonValueKind.Object:
                value = ReadDictionary(element, info, path, problems);
                return true;
            case JsonTypeInfoKind.Enumerable when element.ValueKind == JsonValueKind.Array:
                value = ReadList(element, info, path, problems);
                return true;
            // Plain values end up here. "five" or 2.5 for an int throws JsonException and falls
            // through to the problem line; a JSON null for a class type such as string is refused
            // by the check below.
            case JsonTypeInfoKind.None:
                try
                {
                    value = element.Deserialize(info);
                    if (value is not null || !type.IsClass) return true;
                }
                catch (JsonException)
                {
                }
                break;
        }
        problems.Add($"{path} is {Describe(element)}, not {Expected(type, info.Kind)}");
        return false;
    }

    private static object ReadObject(JsonElement element, JsonTypeInfo info, string path, List<string> problems)
    {
        // Creating the object runs its constructor and field initialisers, which is where defaults
        // such as cleared = 1 come from.
        var target = Create(info);
        foreach (var member in element.EnumerateObject())
        {
            var property = FindProperty(info, member.Name);
            // No problem is recorded here, so unknown members alone do not cause the stored record
            // to be kept aside.
            if (property?.Set is null) continue; // not a member of this record: skipped
            if (TryRead(member.Value, property.PropertyType, Join(path, member.Name), problems, out var value))
                property.Set(target, value);
        }
        return target;
    }

    private static object ReadDictionary(JsonElement element, JsonTypeInfo info, string path, List<string> problems)
    {
        var map = (IDictionary)Create(info);
        var keyType = info.KeyType!;
        foreach (var member in element.EnumerateObject())
        {
            var entryPath = Join(path, member.Name);
            if (!TryParseKey(member.Name, keyType, out var key))
            {
                problems.Add($"{entryPath}: \"{Clip(member.Name)}\" is not {Expected(keyType, JsonTypeInfoKind.None)} (entry left out)");
                continue;
            }
            // The indexer lets a repeated key overwrite the earlier entry, where Add would throw.
            if (TryRead(member.Value, info.ElementType!, entryPath, problems, out var value))
                map[key] = value;
        }
        return map;
    }

    private static object ReadList(JsonElement element, JsonTypeInfo info, string path, List<string> problems)
    {
        var list = (IList)Create(info);
        var itemType = info.ElementType!;
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // An unreadable item still takes its place: slots are matched to skin buttons by position.
            list.Add(TryRead(item, itemType, $"{path}[{index}]", problems, out var value) ? value : Create(Info(itemType)));
            index++;
        }
        return list;
    }

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo info, string name)
    {
        // The match is exact, case included: "Progress" does not find progress and is skipped.
        foreach (var p in info.Properties)
            if (p.Name == name) return p;
        return null;
    }

    private static bool TryParseKey(string text, Type keyType, out object key)
    {
        // Enum.TryParse also accepts numeric text, even for values the enum lacks; IsDefined turns
        // those away.
        if (keyType.IsEnum && Enum.TryParse(keyType, text, ignoreCase: false, out var parsed) && Enum.IsDefined(keyType, parsed!))
        {
            key = parsed!;
            return true;
        }
        if (keyType == typeof(string))
        {
            key = text;
            return true;
        }
        key = null!;
        return false;
    }

    private static object Create(JsonTypeInfo info) =>
        info.CreateObject?.Invoke() ?? Activator.CreateInstance(info.Type)
        ?? throw new InvalidOperationException($"{info.Type.Name} cannot be created for reading.");

    /// <summary>
    /// Root members get no leading dot; ReadList appends its index directly, giving paths like
    /// a.b[2].
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Expected(Type type, JsonTypeInfoKind kind) => kind switch
    {
        JsonTypeInfoKind.Dictionary => "an object of entries",
        JsonTypeInfoKind.Enumerable => "a list",
        JsonTypeInfoKind.Object => "an object",
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(bool) => "true or false",
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ => $"a {type.Name} value",
    };

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => Clip(element.GetRawText()),
    };

    /// <summary>
    /// A 45-character text becomes its first 40 characters plus the ellipsis.
    /// </summary>
    private static string Clip(string text) => text.Length <= QuoteLimit ? text : text[..QuoteLimit] + "…";
}
