using System.Buffers.Binary;

namespace Roadline.Desktop.Rendering.Text;

/// <summary>
/// The vertical metrics of a TrueType/OpenType file, read from its 'head' and 'hhea' tables: enough
/// to put the baselines of different faces on one line (Raylib places glyphs below each face's own
/// ascent, which differs from face to face).
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    public float AscentPerEm => (float)Ascender / UnitsPerEm;
    public float DescentPerEm => (float)-Descender / UnitsPerEm;

    /// <exception cref="InvalidDataException">The file is not a font or lacks the tables; the message names it.</exception>
    public static FontMetrics Read(string path)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            int head = -1, hhea = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = data.AsSpan(12 + 16 * i, 16);
                var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
            }
            if (head < 0 || hhea < 0) throw new InvalidDataException($"The font {path} has no 'head' or 'hhea' table.");
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
            var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            var lineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 8));
            if (unitsPerEm == 0) throw new InvalidDataException($"The font {path} gives 0 units per em.");
            return new FontMetrics(unitsPerEm, ascender, descender, lineGap);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"The font {path} is cut short or is not a TrueType/OpenType file.");
        }
    }
}
