/*
 * Decodes a PNG file into RGBA bytes so that tests can look at single pixels. Load does all the
 * work in a fixed order: it walks the chunks, joins and inflates the image data, undoes each row's
 * filter, then widens the pixels to four bytes. The private constructor receives the finished
 * array, and the indexer only reads from it. Unsupported formats and short image data throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Roadline.Game.Tests.Desktop;

/// <summary>A PNG read back into pixels: 8-bit RGB or RGBA, not interlaced (what the game writes).</summary>
internal sealed class PngPicture
{
    private readonly byte[] _rgba;

    private PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x, row y (row 0 is the top of the picture).</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row after row: in a picture 540 wide, pixel (2, 1) starts at
            // (540 + 2) * 4 = 2168.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngPicture Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG.");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // The condition leaves room for a chunk's length and type, four bytes each, before they
        // are read.
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    // In the header, width and height are followed by the bit depth at byte 8, the
                    // colour type at 9 and the interlace method at 12.
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced PNGs are read here.");
                    channels = body[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        var t => throw new InvalidDataException($"{path}: colour type {t} is not read here."),
                    };
                    break;
                case "IDAT":
                    // The IDAT chunks are pieces of a single zlib stream, so they must be joined
                    // in file order before inflating.
                    compressed.Write(body);
                    break;
            }
            // Length, type and checksum take 12 bytes around the body; the checksum is not
            // compared.
            at += 12 + length;
            if (type == "IEND") break;
        }

        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();

        // Each inflated row has one filter byte before its pixels: at 540 RGB pixels the stride is
        // 1620 and a row takes 1621 bytes.
        var stride = width * channels;
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException($"{path}: the image data is cut short.");
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first counts as all zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left are taken from rows already rebuilt, so rows must go
                // top down and bytes left to right.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The sum wraps at 256: 250 plus a prediction of 10 gives 4.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: row {y} has the unknown filter {filter}."),
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return new PngPicture(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
