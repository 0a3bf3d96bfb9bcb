/*
 * Turns single JSON values into the types that settings and stage fields use. Each parser checks
 * the kind of the value before reading it and reports a mismatch through Expected, whose message
 * says what was wanted and, through Show, what was found. The parsers know nothing of the file or
 * field, so the caller has to add that to the message. Vector, Vector2 and Scale build on Float,
 * and Color on String, so they share those checks.
 */
using System.Globalization;
using System.Text.Json;
using Roadline.Engine;

namespace Roadline.Game.Stages;

/// <summary>Reads setting values out of JSON; a wrong value throws <see cref="FormatException"/> saying what was expected.</summary>
public static class SettingParsers
{
    /// <summary>
    /// The kind is tested first because TryGetSingle throws InvalidOperationException on anything
    /// but a number. IsFinite turns away numbers too large for a float, such as 1e40, which can be
    /// read as infinity.
    /// </summary>
    public static float Float(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Expected("a number", e);

    /// <summary>
    /// Fractions such as 2.5 and numbers outside the 32-bit range fail here.
    /// </summary>
    public static int Int(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Expected("a whole number", e);

    public static bool Bool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false", e),
    };

    public static string String(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected("a text in quotes", e);

    public static T Enum<T>(JsonElement e) where T : struct, System.Enum
    {
        // Names must match in case. TryParse also accepts number texts such as "99", so IsDefined
        // is needed to refuse values that no member has.
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), ignoreCase: false, out var v) && System.Enum.IsDefined(v)) return v;
        throw Expected("one of " + string.Join(", ", System.Enum.GetNames<T>()), e);
    }

    /// <summary>[x, y] or [x, y, z] (z defaults to <paramref name="z"/>).</summary>
    public static Vector3 Vector(JsonElement e, float z = 0f)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 2 or 3)
        {
            // Reading the items through Float makes the error show the wrong item instead of "a
            // list".
            var items = e.EnumerateArray().Select(Float).ToArray();
            return new Vector3(items[0], items[1], items.Length == 3 ? items[2] : z);
        }
        throw Expected("[x, y] or [x, y, z]", e);
    }

    public static Vector2 Vector2(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2)
        {
            var items = e.EnumerateArray().Select(Float).ToArray();
            return new Vector2(items[0], items[1]);
        }
        throw Expected("[x, y]", e);
    }

    /// <summary>A number (the same on every axis) or [x, y] (z 1) or [x, y, z].</summary>
    public static Vector3 Scale(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number ? new Vector3(Float(e)) : Vector(e, 1f);

    public static Color Color(JsonElement e)
    {
        var text = String(e);
        // The message of FromHex is replaced, so a bad colour reads like the other errors and
        // shows an example.
        try { return Engine.Core.Color.FromHex(text); }
        catch (FormatException) { throw Expected("a colour such as \"#E84A5F\"", e); }
    }

    private static FormatException Expected(string what, JsonElement e) =>
        new($"expected {what}, found {Show(e)}");

    private static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.GetRawText(),
    };

    /// <summary>
    /// Invariant culture keeps the decimal point a dot, as in the JSON, whatever the system's
    /// language.
    /// </summary>
    internal static string Format(float f) => f.ToString(CultureInfo.InvariantCulture);
}
