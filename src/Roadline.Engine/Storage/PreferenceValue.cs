/*
 * Converts one preference between its typed form in memory and its JSON entry in the preferences
 * file. Decode tags each entry with a kind when the store opens, the TryGet methods give the value
 * out only to a caller asking for that same kind, and Encode rebuilds the entry when the store
 * saves. An entry Decode cannot match travels through as raw JSON, so loading and saving does not
 * lose it.
 */
using System.Globalization;
using System.Text.Json;

namespace Roadline.Engine.Storage;

/// <summary>
/// One preference as it is stored: <c>{"int": 3}</c>, <c>{"float": 0.25}</c> or <c>{"string": "text"}</c>, so that
/// a key keeps its type across runs. An entry of any other shape is kept as it was read and written back unchanged.
/// </summary>
internal readonly struct PreferenceValue
{
    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";

    /// <summary>
    /// Holds a boxed int, float or string, or a JsonElement when Kind is Unreadable. The casts
    /// below rely on Kind and this field being set together.
    /// </summary>
    private readonly object? _value;

    private PreferenceValue(PreferenceKind kind, object? value)
    {
        Kind = kind;
        _value = value;
    }

    public PreferenceKind Kind { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, value);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, value);

    public bool TryGetInt(out int value) => TryGet(PreferenceKind.Int, out value);
    public bool TryGetFloat(out float value) => TryGet(PreferenceKind.Float, out value);
    public bool TryGetString(out string value) => TryGet(PreferenceKind.String, out value!);

    /// <summary>Reads a stored entry; an entry of an unknown shape comes back as <see cref="PreferenceKind.Unreadable"/>.</summary>
    public static PreferenceValue Decode(JsonElement element, out string? problem)
    {
        problem = null;
        if (element.ValueKind == JsonValueKind.Object)
        {
            using var members = element.EnumerateObject();
            if (members.MoveNext())
            {
                var member = members.Current;
                // A second member makes the entry ambiguous, so {"int": 1, "float": 2} falls
                // through to Unreadable, as an empty object does.
                var single = !members.MoveNext();
                if (single)
                {
                    var v = member.Value;
                    switch (member.Name)
                    {
                        // TryGetInt32 refuses 3.5 and 3000000000, so such entries are kept raw
                        // instead of being rounded or cut.
                        case IntMember when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                            return Of(i);
                        // A number beyond the float range, such as 1e39, can parse as infinity;
                        // the finite check keeps its stored text instead.
                        case FloatMember when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                            return Of(f);
                        case FloatMember when v.ValueKind == JsonValueKind.String && TryParseSpecialFloat(v.GetString(), out var special):
                            return Of(special);
                        case StringMember when v.ValueKind == JsonValueKind.String:
                            return Of(v.GetString()!);
                    }
                }
            }
        }

        problem = $"{Shorten(element.GetRawText())} is not an int, float or string entry such as {{\"int\": 1}}";
        // The clone stays readable after the JsonDocument it came from is disposed.
        return new PreferenceValue(PreferenceKind.Unreadable, element.Clone());
    }

    public JsonElement Encode()
    {
        if (Kind == PreferenceKind.Unreadable) return (JsonElement)_value!;

        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            switch (Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(IntMember, (int)_value!);
                    break;
                case PreferenceKind.Float when float.IsFinite((float)_value!):
                    writer.WriteNumber(FloatMember, (float)_value!);
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinity: those are kept as text.
                    writer.WriteString(FloatMember, ((float)_value!).ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(StringMember, (string)_value!);
                    break;
            }
            writer.WriteEndObject();
        }
        using var document = JsonDocument.Parse(buffer.ToArray());
        // The document is disposed on return, so the caller needs a detached copy.
        return document.RootElement.Clone();
    }

    /// <summary>
    /// Kinds must match exactly: a stored int 3 asked for as a float returns false, and the store
    /// then answers with the caller's default.
    /// </summary>
    private bool TryGet<T>(PreferenceKind kind, out T value)
    {
        if (Kind == kind)
        {
            value = (T)_value!;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>
    /// Accepts just the three spellings Encode writes for non-finite floats; text such as "1.5" is
    /// refused and its entry becomes Unreadable.
    /// </summary>
    private static bool TryParseSpecialFloat(string? text, out float value)
    {
        value = 0;
        if (text is not ("NaN" or "Infinity" or "-Infinity")) return false;
        value = float.Parse(text, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Text of 61 characters becomes its first 57 plus three dots, so the result never exceeds 60.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";
}

internal enum PreferenceKind
{
    Int,
    Float,
    String,
    Unreadable,
}
