using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// The skin icons as they were last painted, kept in one file beside the save so that the next start
/// reads them instead of painting every one again. The file says which game and which skins it was
/// painted for (its key): a file for another version or another set of skins is simply painted over.
/// Layout: "RLICONS1", the key's length and UTF-8 bytes, width, height and count (32-bit little-endian),
/// the pictures' RGBA bytes one after another, and a SHA-256 of everything before it.
/// </summary>
internal static class SkinIconCache
{
    public const string FileName = "skin-icons.cache";

    private static ReadOnlySpan<byte> Magic => "RLICONS1"u8;
    private const int HashLength = 32;
    private const int MaxKeyBytes = 4096;

    /// <summary>What the pictures depend on: the game's version, the skins in their order, and the build that paints them.</summary>
    public static string KeyFor(string version, IEnumerable<string> skins, IEnumerable<Guid> builds) =>
        $"{version}|{string.Join(",", skins)}|{string.Join(",", builds)}";

    /// <summary>Writes the pictures (each width × height × 4 bytes) through a temporary file, so a crash leaves the old file or none.</summary>
    public static void Write(string path, string key, int width, int height, IReadOnlyList<byte[]> pictures)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var size = width * height * 4;
        var length = Magic.Length + 4 + keyBytes.Length + 12 + size * pictures.Count;
        var data = new byte[length + HashLength];
        var at = 0;
        Magic.CopyTo(data);
        at += Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), keyBytes.Length);
        at += 4;
        keyBytes.CopyTo(data, at);
        at += keyBytes.Length;
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), width);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at + 4), height);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at + 8), pictures.Count);
        at += 12;
        foreach (var picture in pictures)
        {
            if (picture.Length != size) throw new ArgumentException($"A skin icon of {picture.Length} bytes is not {width} × {height} RGBA.", nameof(pictures));
            picture.CopyTo(data, at);
            at += size;
        }
        SHA256.HashData(data.AsSpan(0, length), data.AsSpan(length));
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, data);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// The pictures of a file written for this key and size; null when there is none or it was made for
    /// another key (<paramref name="damage"/> null), or when it is damaged (<paramref name="damage"/> says how).
    /// </summary>
    public static byte[][]? Read(string path, string key, int width, int height, int count, out string? damage)
    {
        damage = null;
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = "it cannot be read: " + e.Message;
            return null;
        }
        var span = data.AsSpan();
        if (span.Length < Magic.Length + 4 + HashLength || !span[..Magic.Length].SequenceEqual(Magic))
        {
            damage = "it does not start as a skin icon file does";
            return null;
        }
        var length = span.Length - HashLength;
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(span[..length], hash);
        if (!hash.SequenceEqual(span[length..]))
        {
            damage = "its checksum does not match its contents (cut short or overwritten)";
            return null;
        }
        var at = Magic.Length;
        var keyLength = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        if (keyLength is < 0 or > MaxKeyBytes || at + keyLength + 12 > length)
        {
            damage = $"its key length {keyLength} is impossible";
            return null;
        }
        if (Encoding.UTF8.GetString(span.Slice(at, keyLength)) != key) return null; // another version or skin set
        at += keyLength;
        var (w, h, n) = (BinaryPrimitives.ReadInt32LittleEndian(span[at..]), BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]), BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]));
        at += 12;
        var size = width * height * 4;
        if (w != width || h != height || n != count || length - at != (long)size * count)
        {
            damage = $"it holds {n} pictures of {w} × {h} in {length - at} bytes, not {count} of {width} × {height}";
            return null;
        }
        var pictures = new byte[count][];
        for (var i = 0; i < count; i++, at += size) pictures[i] = span.Slice(at, size).ToArray();
        return pictures;
    }
}
