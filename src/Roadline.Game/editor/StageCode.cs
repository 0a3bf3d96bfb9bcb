using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Roadline.Game.Editor;

/// <summary>
/// A stage with its recorded winning stroke as one line of text a player can paste into a chat:
/// "roadline-v1." and then, in URL-safe base64 without padding, one byte naming the compression, the
/// stage's length (4 bytes, little-endian), the stage file compressed with Brotli, and the first 4 bytes of
/// the SHA-256 of everything before them. A code is someone else's input: it is read with limits on its
/// length, on what it claims to hold and on what its compression actually yields, so that no code can make
/// the game hold more than <see cref="MaxStageBytes"/> of stage.
/// </summary>
public static class StageCode
{
    public const string Game = "roadline";

    /// <summary>The version of the code this game writes and the newest it reads.</summary>
    public const int Version = 1;

    public static string Prefix => $"{Game}-v{Version}.";

    /// <summary>The largest stage a code may carry, once decompressed (the biggest shipped stage is a few kilobytes).</summary>
    public const int MaxStageBytes = 64 * 1024;

    /// <summary>The longest code read at all: a compressed stage is never bigger than the stage itself by much.</summary>
    public const int MaxCodeChars = (MaxStageBytes + 1024) * 4 / 3;

    private const byte Brotli = 1;
    private const int HeaderBytes = 5, ChecksumBytes = 4;

    /// <summary>The code of a stage file's text; the text is written without spaces or comments first.</summary>
    public static string Encode(string stageJson)
    {
        var stage = Encoding.UTF8.GetBytes(Compact(stageJson));
        if (stage.Length > MaxStageBytes)
            throw new StageCodeException($"the stage is {stage.Length} bytes written out; a code holds at most {MaxStageBytes}");
        using var packed = new MemoryStream();
        packed.WriteByte(Brotli);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, stage.Length);
        packed.Write(length);
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(stage);
        packed.Write(Checksum(packed.GetBuffer().AsSpan(0, (int)packed.Length)));
        return Prefix + Base64Url.EncodeToString(packed.ToArray());
    }

    /// <summary>The stage file's text a code holds (compact JSON, to be read by the stage reader).</summary>
    /// <exception cref="StageCodeException">The code is not one this game can read, saying why.</exception>
    public static string Decode(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        // Chats break long lines and add spaces: none of them belongs to a code.
        var text = new StringBuilder(Math.Min(code.Length, MaxCodeChars + 64));
        foreach (var c in code)
        {
            if (char.IsWhiteSpace(c)) continue;
            if (text.Length > MaxCodeChars + 64)
                throw new StageCodeException($"the code is longer than {MaxCodeChars} characters; no stage code is that long");
            text.Append(c);
        }
        var whole = text.ToString();
        if (whole.Length == 0) throw new StageCodeException("the code is empty");

        var dot = whole.IndexOf('.');
        var head = dot < 0 ? whole : whole[..dot];
        if (!head.StartsWith(Game + "-v", StringComparison.OrdinalIgnoreCase))
            throw new StageCodeException($"this is not a Roadline stage code: a code starts with \"{Prefix}\"");
        if (!int.TryParse(head.AsSpan(Game.Length + 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version) || version < 1)
            throw new StageCodeException($"the code's version \"{head[(Game.Length + 2)..]}\" is not a number; a code starts with \"{Prefix}\"");
        if (version > Version)
            throw new StageCodeException($"the code was made by a newer Roadline (stage codes of version {version}; this game reads version {Version}): update the game to play it");
        if (dot < 0 || dot == whole.Length - 1) throw new StageCodeException("the code ends after its prefix: the stage is missing (was it cut off?)");

        var body = whole.AsSpan(dot + 1);
        if (body.Length > MaxCodeChars)
            throw new StageCodeException($"the code is longer than {MaxCodeChars} characters; no stage code is that long");
        byte[] packed;
        foreach (var c in body)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
                throw new StageCodeException($"the code is damaged: it holds '{c}', which a code never has (only letters, digits, - and _ follow the prefix)");
        if (!Base64Url.IsValid(body, out _)) throw new StageCodeException("the code is damaged or cut off: its length is not one a code can have (copy the whole code again)");
        packed = Base64Url.DecodeFromChars(body);
        if (packed.Length < HeaderBytes + ChecksumBytes + 1)
            throw new StageCodeException("the code is too short to hold a stage (was it cut off?)");

        var content = packed.AsSpan(0, packed.Length - ChecksumBytes);
        if (!Checksum(content).AsSpan().SequenceEqual(packed.AsSpan(packed.Length - ChecksumBytes)))
            throw new StageCodeException("the code is damaged or cut off: its checksum does not match (copy the whole code again)");
        if (packed[0] != Brotli)
            throw new StageCodeException($"the code's compression ({packed[0]}) is not one this game knows");
        var length = BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(1, 4));
        if (length is <= 0 or > MaxStageBytes)
            throw new StageCodeException($"the code says its stage is {length} bytes; a stage code holds 1 to {MaxStageBytes}");

        var stage = Inflate(packed, HeaderBytes, content.Length - HeaderBytes, length);
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(stage); }
        catch (DecoderFallbackException) { throw new StageCodeException("the code's stage is not text"); }
    }

    /// <summary>
    /// Decompresses a step at a time and stops the moment more comes out than the code said it holds: a small code
    /// that would unpack into gigabytes is refused after <paramref name="expected"/> + 1 bytes.
    /// </summary>
    private static byte[] Inflate(byte[] packed, int offset, int count, int expected)
    {
        var stage = new byte[expected];
        var got = 0;
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(packed, offset, count, writable: false), CompressionMode.Decompress);
            while (got < expected)
            {
                var n = brotli.Read(stage, got, expected - got);
                if (n == 0) break;
                got += n;
            }
            if (got == expected && brotli.ReadByte() >= 0)
                throw new StageCodeException($"the code unpacks to more than the {expected} bytes it says it holds (a code may hold at most {MaxStageBytes})");
        }
        catch (InvalidDataException) { throw new StageCodeException("the code is damaged: its stage does not decompress"); }
        catch (IOException) { throw new StageCodeException("the code is damaged: its stage does not decompress"); }
        if (got != expected)
            throw new StageCodeException($"the code is damaged or cut off: it unpacks to {got} bytes of the {expected} it says it holds");
        return stage;
    }

    private static byte[] Checksum(ReadOnlySpan<byte> content) => SHA256.HashData(content)[..ChecksumBytes];

    /// <summary>The stage file's text without spaces, line breaks or comments; its numbers are kept exactly as written.</summary>
    public static string Compact(string stageJson)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(stageJson, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException) { throw new StageCodeException($"the stage is not valid JSON ({e.Message})"); }
        return node?.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) ?? "null";
    }
}
