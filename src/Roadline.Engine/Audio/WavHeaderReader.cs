/*
 * Turns the header of a WAV stream into an AudioClip that carries length, layout and full path but
 * no samples. Read checks the 12-byte RIFF head, walks the chunks for a format and a data size,
 * and validates the format only after the walk, so the two chunks may come in either order. The
 * stream must be seekable, because the walk relies on Length and Position. A header it rejects
 * ends in an AudioClipFormatException naming the path and the part at fault.
 */
using System.Buffers.Binary;

namespace Roadline.Engine.Audio;

/// <summary>
/// Reads what a RIFF/WAVE file says about itself without loading its samples: the fmt chunk for the
/// layout, the size of the data chunk for the length. Other chunks (fact, LIST, cue …) are skipped.
/// </summary>
internal static class WavHeaderReader
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioClip Read(Stream stream, string path, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (ReadFully(stream, head) < 12) throw new AudioClipFormatException(path, "RIFF header", "the file is shorter than a WAV header (12 bytes).");
        if (!head[..4].SequenceEqual("RIFF"u8))
            throw new AudioClipFormatException(path, "RIFF header", head[..4].SequenceEqual("RF64"u8)
                ? "RF64 (WAV over 4 GB) is not supported; keep sound files small."
                : "the file does not start with 'RIFF'; it is not a WAV file.");
        if (!head[8..12].SequenceEqual("WAVE"u8)) throw new AudioClipFormatException(path, "RIFF header", "the RIFF form type is not 'WAVE'.");

        ushort formatTag = 0, channels = 0, blockAlign = 0, bits = 0;
        uint sampleRate = 0;
        var haveFormat = false;
        // Stays -1 until a data chunk is met, which keeps a missing chunk apart from one with 0
        // bytes.
        long dataBytes = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        // Fewer than 8 bytes left (a chunk's id and size) ends the walk without an error; the
        // checks after the loop decide whether enough was found.
        while (ReadFully(stream, chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new AudioClipFormatException(path, "fmt chunk", $"is {size} bytes; a format chunk has at least 16.");
                // Takes at most the 40 bytes the buffer holds; the rest of a longer chunk is
                // passed over by the seek below.
                var n = ReadFully(stream, fmt[..(int)Math.Min(size, 40u)]);
                if (n < 16) throw new AudioClipFormatException(path, "fmt chunk", "the file ends inside the format chunk.");
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (formatTag == Extensible)
                {
                    // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format GUID.
                    if (n < 26) throw new AudioClipFormatException(path, "fmt chunk", "an extensible format chunk is shorter than its sub-format field.");
                    formatTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Writers that stream leave the size at 0 or 0xFFFFFFFF; a cut-off file holds less than it says.
                // Either way what can be played is what the file really holds.
                var remaining = stream.Length - start;
                dataBytes = size is 0 or uint.MaxValue || size > remaining ? remaining : size;
                // With the format known nothing more is needed; if data came first, its size is
                // kept and the walk goes on to look for the format.
                if (haveFormat) break;
            }
            // Counted from the chunk's start, not from the current position, so it does not matter
            // how much was read: a size of 5 moves on 6 bytes.
            var next = start + size + (size & 1); // chunks are padded to an even length
            if (next > stream.Length) break;
            stream.Position = next;
        }

        if (!haveFormat) throw new AudioClipFormatException(path, "fmt chunk", "missing; a WAV file needs a format chunk before its samples.");
        if (dataBytes < 0) throw new AudioClipFormatException(path, "data chunk", "missing; the file holds no samples.");
        // For an extensible file the tag is by now the one from its sub-format.
        var supported = formatTag switch
        {
            Pcm => bits is 8 or 16 or 24 or 32,
            IeeeFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
            throw new AudioClipFormatException(path, "fmt chunk", $"format tag 0x{formatTag:X4} with {bits} bits per sample; the game plays 8/16/24/32-bit PCM or 32/64-bit float.");
        if (channels < 1) throw new AudioClipFormatException(path, "fmt chunk channels", "is 0.");
        if (sampleRate < 1 || sampleRate > 768_000) throw new AudioClipFormatException(path, "fmt chunk sample rate", $"{sampleRate} Hz is not a sample rate.");
        // This also protects the division below: with at least 1 channel and 8 bits, a matching
        // block align cannot be 0. 16-bit stereo gives 2 * (16 / 8) = 4.
        if (blockAlign != channels * (bits / 8))
            throw new AudioClipFormatException(path, "fmt chunk block align", $"{blockAlign} bytes does not match {channels} channels of {bits} bits.");

        // Whole division drops an incomplete last frame: 176,403 bytes at 4 per frame are 44,100
        // frames, 1 second at 44,100 Hz.
        var frames = dataBytes / blockAlign;
        return new AudioClip(name, (float)((double)frames / sampleRate), channels, (int)sampleRate, Path.GetFullPath(path), AudioClipFormat.Wav, frames);
    }

    private static int ReadFully(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
}
