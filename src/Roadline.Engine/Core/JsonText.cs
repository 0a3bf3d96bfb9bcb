using System.Text.Json;

namespace Roadline.Engine.Core;

/// <summary>
/// Text a JSON parser lets through but cannot hand over: bytes that are not UTF-8, a lone surrogate escape.
/// The parser only finds them when the text is read, which may be deep in a file long after it was opened,
/// so files the player or a tester edits are checked when they are read.
/// </summary>
public static class JsonText
{
    /// <summary>Where the first unreadable name or text is, and why.</summary>
    /// <param name="Where">"settings.units[2].id", or "a member name in settings" (a member name at the top level: "a member name at the top level").</param>
    public readonly record struct Unreadable(string Where, string Problem)
    {
        public override string ToString() => $"{Where} holds text that cannot be read ({Problem})";
    }

    /// <summary>The first name or text in <paramref name="element"/> that cannot be read, or null when all can.</summary>
    /// <param name="path">The element's own path, to which the answer's paths are added ("" at the top).</param>
    public static Unreadable? FindUnreadable(JsonElement element, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    string name;
                    try { name = member.Name; }
                    catch (InvalidOperationException e) { return new(path.Length == 0 ? "a member name at the top level" : $"a member name in {path}", Problem(e)); }
                    if (FindUnreadable(member.Value, path.Length == 0 ? name : path + "." + name) is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    if (FindUnreadable(item, $"{path}[{i++}]") is { } inner) return inner;
                return null;
            case JsonValueKind.String:
                try { element.GetString(); }
                catch (InvalidOperationException e) { return new(path.Length == 0 ? "the top level" : path, Problem(e)); }
                return null;
            default:
                return null;
        }
    }

    /// <summary><paramref name="bytes"/> without a leading UTF-8 byte-order mark, which the parser does not skip.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static string Problem(InvalidOperationException e)
    {
        var end = e.Message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? e.Message.TrimEnd('.') : e.Message[..end];
    }
}
