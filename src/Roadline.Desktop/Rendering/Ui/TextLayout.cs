using System.Text;
using Roadline.Desktop.Rendering.Text;

namespace Roadline.Desktop.Rendering.Ui;

/// <summary>Breaks a label into lines that fit its width: at spaces for words, anywhere between CJK characters.</summary>
internal static class TextLayout
{
    // Labels rarely change from frame to frame: their lines are kept, keyed by what decides them.
    private static readonly Dictionary<(string Text, float Em, float Width, bool Wrap), string[]> Cache = [];

    public static IReadOnlyList<string> Lines(string text, FontSet fonts, float em, float width, bool wrap)
    {
        var key = (text, MathF.Round(em, 1), MathF.Round(width, 1), wrap);
        if (Cache.TryGetValue(key, out var lines)) return lines;
        if (Cache.Count > 512) Cache.Clear();
        var list = new List<string>();
        Break(text, fonts, em, width, wrap, list);
        return Cache[key] = list.ToArray();
    }

    private static void Break(string text, FontSet fonts, float em, float width, bool wrap, List<string> into)
    {
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || fonts.MeasureLine(paragraph, em) <= width)
            {
                into.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            var lastBreak = -1; // index in line after which it may break
            foreach (var rune in paragraph.EnumerateRunes())
            {
                var candidate = line.ToString() + rune.ToString();
                if (line.Length > 0 && fonts.MeasureLine(candidate, em) > width)
                {
                    if (Rune.IsWhiteSpace(rune))
                    {
                        // The space that overflows is the break itself: the whole line so far stays together.
                        into.Add(line.ToString().TrimEnd());
                        line.Clear();
                        lastBreak = -1;
                        continue;
                    }
                    if (lastBreak > 0 && !IsCjk(rune))
                    {
                        // Carry the unfinished word over to the next line.
                        var head = line.ToString(0, lastBreak).TrimEnd();
                        var tail = line.ToString(lastBreak, line.Length - lastBreak).TrimStart();
                        into.Add(head);
                        line.Clear().Append(tail);
                    }
                    else
                    {
                        into.Add(line.ToString().TrimEnd());
                        line.Clear();
                    }
                    lastBreak = -1;
                    if (Rune.IsWhiteSpace(rune)) continue;
                }
                line.Append(rune.ToString());
                if (Rune.IsWhiteSpace(rune) || IsCjk(rune)) lastBreak = line.Length;
            }
            if (line.Length > 0) into.Add(line.ToString());
        }
    }

    // Chinese and Japanese text breaks between any two characters.
    private static bool IsCjk(Rune r) => r.Value is >= 0x3000 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
