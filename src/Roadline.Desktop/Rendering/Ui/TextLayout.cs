using System.Text;
using Roadline.Desktop.Rendering.Text;

namespace Roadline.Desktop.Rendering.Ui;

/// <summary>
/// Breaks a label into lines that fit its width: at spaces for words, anywhere between CJK characters.
/// Lines are balanced: a label that needs several lines gets them about equally long, so that no line
/// holds a lone word.
/// </summary>
internal static class TextLayout
{
    // Labels rarely change from frame to frame: their lines are kept, keyed by what decides them.
    private static readonly Dictionary<(string Text, float Em, float Width, bool Wrap), string[]> Cache = [];

    public static IReadOnlyList<string> Lines(string text, FontSet fonts, float em, float width, bool wrap)
    {
        var key = (text, MathF.Round(em, 1), MathF.Round(width, 1), wrap);
        if (Cache.TryGetValue(key, out var lines)) return lines;
        if (Cache.Count > 512) Cache.Clear();
        return Cache[key] = Lay(text, fonts, em, width, wrap);
    }

    // Apart from Lines: the measuring closure would otherwise be made on every call, the cached ones too.
    private static string[] Lay(string text, FontSet fonts, float em, float width, bool wrap) =>
        Break(text, s => fonts.MeasureLine(s, em), width, wrap).ToArray();

    /// <summary>
    /// The size at which a label kept to one line, <paramref name="measured"/> wide at <paramref name="em"/>, fits
    /// <paramref name="width"/>: its own size when it fits, else smaller by as much as it is too wide (a balance
    /// of five digits, a long name), so that it is never drawn past its box or broken in two.
    /// </summary>
    public static float OneLineEm(float measured, float em, float width) => measured > width && measured > 0f ? em * width / measured : em;

    /// <summary>The lines of <paramref name="text"/> as wide as <paramref name="width"/> at most, measured by <paramref name="measure"/>.</summary>
    public static List<string> Break(string text, Func<string, float> measure, float width, bool wrap)
    {
        var into = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph) <= width)
            {
                into.Add(paragraph);
                continue;
            }
            var lines = Greedy(paragraph, measure, width);
            // The narrowest width that still needs no more lines spreads the words evenly over them.
            var (low, high) = (width / 2f, width);
            for (var i = 0; i < 10 && lines.Count > 1; i++)
            {
                var middle = (low + high) / 2f;
                if (Greedy(paragraph, measure, middle).Count > lines.Count) low = middle;
                else high = middle;
            }
            into.AddRange(lines.Count > 1 ? Greedy(paragraph, measure, high) : lines);
        }
        return into;
    }

    private static List<string> Greedy(string paragraph, Func<string, float> measure, float width)
    {
        var into = new List<string>();
        var line = new StringBuilder();
        var lastBreak = -1; // index in line after which it may break
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var text = rune.ToString();
            if (line.Length > 0 && measure(line + text) > width)
            {
                if (Rune.IsWhiteSpace(rune))
                {
                    // The space itself overflows: the line ends at the word before it.
                    into.Add(line.ToString().TrimEnd());
                    line.Clear();
                    lastBreak = -1;
                    continue;
                }
                if (lastBreak > 0 && !IsCjk(rune))
                {
                    // Carry the unfinished word over to the next line.
                    into.Add(line.ToString(0, lastBreak).TrimEnd());
                    var tail = line.ToString(lastBreak, line.Length - lastBreak).TrimStart();
                    line.Clear().Append(tail);
                }
                else
                {
                    into.Add(line.ToString().TrimEnd());
                    line.Clear();
                }
                lastBreak = -1;
            }
            if (line.Length == 0 && Rune.IsWhiteSpace(rune)) continue;
            line.Append(text);
            if (Rune.IsWhiteSpace(rune) || IsCjk(rune)) lastBreak = line.Length;
        }
        if (line.Length > 0) into.Add(line.ToString().TrimEnd());
        return into;
    }

    // Chinese and Japanese text breaks between any two characters.
    private static bool IsCjk(Rune r) => r.Value is >= 0x3000 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
