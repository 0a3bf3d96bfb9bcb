using System.Text.Json;

namespace Roadline.Engine.Storage;

/// <summary>
/// The form both of the player's key-value files take on the disk:
/// <c>{ "formatVersion": 1, "values": { "&lt;key&gt;": &lt;value&gt;, ... } }</c>.
/// </summary>
internal sealed class StoreDocument
{
    /// <summary>The format this build writes. A file of a higher version came from a newer build and is never overwritten.</summary>
    public const int CurrentFormatVersion = 1;

    private const string FormatVersionMember = "formatVersion";
    private const string ValuesMember = "values";

    public StoreDocument(int formatVersion, Dictionary<string, JsonElement> values, IReadOnlyList<string>? unreadable = null)
    {
        FormatVersion = formatVersion;
        Values = values;
        Unreadable = unreadable ?? [];
    }

    public int FormatVersion { get; }
    public Dictionary<string, JsonElement> Values { get; }

    /// <summary>
    /// The entries left out of <see cref="Values"/> because their text cannot be read (invalid UTF-8, a lone
    /// surrogate), one line each naming the entry: one bad entry does not cost the player the others.
    /// </summary>
    public IReadOnlyList<string> Unreadable { get; }
    public bool IsNewerThanThisBuild => FormatVersion > CurrentFormatVersion;

    public static StoreDocument Empty() => new(CurrentFormatVersion, new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    /// <exception cref="StoreFormatException">The bytes are not a store file of a version this build can read.</exception>
    public static StoreDocument Parse(byte[] bytes)
    {
        if (bytes.Length == 0) throw new StoreFormatException("the file is empty");

        // A byte-order mark is allowed before JSON text; the parser itself does not skip it.
        var text = JsonText.WithoutByteOrderMark(bytes);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new StoreFormatException($"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1} of that line: {FirstSentence(e.Message)})");
        }

        using (document)
        {
            try
            {
                return Read(document.RootElement);
            }
            catch (InvalidOperationException e)
            {
                throw new StoreFormatException($"it holds text that cannot be read ({FirstSentence(e.Message)})");
            }
        }
    }

    private static void CheckText(JsonElement element, string path)
    {
        if (JsonText.FindUnreadable(element, path) is { } unreadable) throw new StoreFormatException(unreadable.ToString());
    }

    private static StoreDocument Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new StoreFormatException($"the top level is {Describe(root.ValueKind)}, not an object");

        // Text that is not valid UTF-8 (or a lone surrogate escape) gets past the parser and fails only when it
        // is read, which may be deep in a record long after start: every name and text is read here. Outside
        // "values" it damages the file; inside, only the entry that holds it.
        foreach (var member in root.EnumerateObject())
        {
            string name;
            try { name = member.Name; }
            catch (InvalidOperationException e) { throw new StoreFormatException($"a member name at the top level holds text that cannot be read ({FirstSentence(e.Message)})"); }
            if (name != ValuesMember) CheckText(member.Value, name);
        }

        if (!root.TryGetProperty(FormatVersionMember, out var versionElement))
            throw new StoreFormatException($"\"{FormatVersionMember}\" is missing");
        if (versionElement.ValueKind != JsonValueKind.Number || !versionElement.TryGetInt32(out var version) || version < 1)
            throw new StoreFormatException($"\"{FormatVersionMember}\" is {versionElement.GetRawText()}, not a whole number from 1 up");

        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var unreadable = new List<string>();
        var hasValues = root.TryGetProperty(ValuesMember, out var valuesElement);
        if (hasValues && valuesElement.ValueKind == JsonValueKind.Object)
        {
            var index = 0;
            foreach (var member in valuesElement.EnumerateObject())
            {
                index++;
                string key;
                try { key = member.Name; }
                catch (InvalidOperationException e)
                {
                    unreadable.Add($"the name of entry {index} of \"{ValuesMember}\" holds text that cannot be read ({FirstSentence(e.Message)})");
                    continue;
                }
                try { CheckText(member.Value, key); }
                catch (StoreFormatException e)
                {
                    unreadable.Add(e.Message);
                    continue;
                }
                values[key] = member.Value.Clone();
            }
        }
        else if (version <= CurrentFormatVersion)
        {
            // A newer format may shape its values differently: such a file is kept as it is, never called damaged.
            throw new StoreFormatException(hasValues
                ? $"\"{ValuesMember}\" is {Describe(valuesElement.ValueKind)}, not an object"
                : $"\"{ValuesMember}\" is missing");
        }

        return new StoreDocument(version, values, unreadable);
    }

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatVersionMember, CurrentFormatVersion);
            writer.WriteStartObject(ValuesMember);
            foreach (var key in Values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                Values[key].WriteTo(writer);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
