using System.Buffers.Binary;

namespace Roadline.Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file's layout and length without decoding it: channels and rate from the
/// Vorbis identification header on the first page, the length from the granule position (the sample
/// count at its end) of the stream's last page, found by scanning back from the end of the file.
/// </summary>
internal static class OggVorbisHeaderReader
{
    private const int PageHeaderSize = 27;
    private const int MaxPageSize = PageHeaderSize + 255 + 255 * 255;

    public static AudioClip Read(Stream stream, string path, string name)
    {
        Span<byte> page = stackalloc byte[PageHeaderSize + 255];
        if (ReadFully(stream, page[..PageHeaderSize]) < PageHeaderSize || !page[..4].SequenceEqual("OggS"u8))
            throw new AudioClipFormatException(path, "Ogg page header", "the file does not start with an Ogg page ('OggS'); it is not an Ogg file.");
        if (page[4] != 0) throw new AudioClipFormatException(path, "Ogg page header", $"stream structure version {page[4]} is unknown (only 0 exists).");
        if ((page[5] & 0x02) == 0) throw new AudioClipFormatException(path, "Ogg page header", "the first page is not marked as the beginning of a stream.");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        if (ReadFully(stream, page.Slice(PageHeaderSize, segments)) < segments)
            throw new AudioClipFormatException(path, "Ogg page header", "the file ends inside the first page's segment table.");

        // The identification header is the whole first packet, 30 bytes long.
        Span<byte> id = stackalloc byte[30];
        if (ReadFully(stream, id) < 30)
            throw new AudioClipFormatException(path, "Vorbis identification header", "the file ends before the identification header does.");
        if (id[..8].SequenceEqual("OpusHead"u8))
            throw new AudioClipFormatException(path, "Vorbis identification header", "this is an Ogg Opus file; encode the sound as Ogg Vorbis or WAV.");
        if (id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8))
            throw new AudioClipFormatException(path, "Vorbis identification header", "the first packet is not a Vorbis identification header; the stream is not Vorbis.");
        var version = BinaryPrimitives.ReadUInt32LittleEndian(id[7..]);
        if (version != 0) throw new AudioClipFormatException(path, "Vorbis identification header version", $"{version} is not 0.");
        int channels = id[11];
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels < 1) throw new AudioClipFormatException(path, "Vorbis identification header channels", "is 0.");
        if (sampleRate < 1 || sampleRate > 768_000) throw new AudioClipFormatException(path, "Vorbis identification header sample rate", $"{sampleRate} Hz is not a sample rate.");
        if ((id[29] & 1) == 0) throw new AudioClipFormatException(path, "Vorbis identification header", "the framing bit is not set.");

        var granule = LastGranule(stream, serial)
            ?? throw new AudioClipFormatException(path, "last Ogg page", "no page of the stream holds sound (a granule position above 0); the file is cut short or empty.");
        return new AudioClip(name, (float)((double)granule / sampleRate), channels, (int)sampleRate, Path.GetFullPath(path), AudioClipFormat.OggVorbis, granule);
    }

    /// <summary>The granule position of the last complete page of the stream, or null.</summary>
    private static long? LastGranule(Stream stream, uint serial)
    {
        var length = stream.Length;
        long window = Math.Min(length, 2L * MaxPageSize);
        while (true)
        {
            var buffer = new byte[window];
            stream.Position = length - window;
            var read = ReadFully(stream, buffer);
            for (var i = read - PageHeaderSize; i >= 0; i--)
            {
                if (buffer[i] != (byte)'O' || !buffer.AsSpan(i, 4).SequenceEqual("OggS"u8) || buffer[i + 4] != 0) continue;
                if (BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(i + 14)) != serial) continue;
                var granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6));
                if (granule <= 0) continue; // -1: no packet ends on this page; 0: a header page, no sound yet
                // A page that runs past the end of the file was cut off: its granule is not reached.
                int segments = buffer[i + 26];
                if (i + PageHeaderSize + segments > read) continue;
                long body = 0;
                for (var s = 0; s < segments; s++) body += buffer[i + PageHeaderSize + s];
                if (length - window + i + PageHeaderSize + segments + body > length) continue;
                return granule;
            }
            if (window == length) return null;
            window = Math.Min(length, window * 4);
        }
    }

    private static int ReadFully(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
}
