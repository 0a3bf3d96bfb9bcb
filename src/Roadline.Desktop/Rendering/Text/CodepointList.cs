using System.Globalization;

namespace Roadline.Desktop.Rendering.Text;

/// <summary>
/// Reads a font's <c>.codepoints</c> file (written by tools/make-fonts.sh): one hexadecimal code
/// point per line, '#' lines are comments.
/// </summary>
internal static class CodepointList
{
    /// <exception cref="InvalidDataException">A line is not a code point; the message names file and line.</exception>
    public static int[] Read(string path)
    {
        var result = new List<int>();
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!int.TryParse(line, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var cp) || cp is < 0 or > 0x10FFFF)
                throw new InvalidDataException($"{path}, line {lineNumber}: '{line}' is not a hexadecimal code point.");
            result.Add(cp);
        }
        if (result.Count == 0) throw new InvalidDataException($"{path} lists no code points.");
        return result.ToArray();
    }
}
