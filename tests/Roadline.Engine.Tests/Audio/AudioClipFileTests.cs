/*
 * Pins what AudioClip reads from the headers of WAV and Ogg files, and how AudioClips finds clips
 * by name in a folder. Some tests read the game's shipped sounds and the fixture clips; others
 * write shortened, damaged or hand-built files into a temporary folder and load them from there.
 * Wav and OggWithFirstPacket build the bytes for many of the broken cases, each of which must fail
 * with an AudioClipFormatException naming the file and the field. xUnit makes a new instance for
 * each test, so each has a folder of its own, which Dispose deletes.
 */
using Roadline.Engine.Audio;

namespace Roadline.Engine.Tests.Audio;

public sealed class AudioClipFileTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("roadline-audio-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void Every_shipped_sound_loads_by_name_with_the_length_its_file_holds()
    {
        // Lengths as the sounds' README lists them (rounded there to the hundredth).
        var expected = new Dictionary<string, float>
        {
            ["draw"] = 1.0f, ["explosion"] = 1.3f, ["goal"] = 1.7f, ["click"] = 0.05f, ["coin"] = 0.58f,
            ["menu"] = 0.4f, ["clacker"] = 0.06f, ["gacha"] = 0.08f, ["reward"] = 1.2f, ["fail"] = 0.88f,
            ["release"] = 0.16f, ["engine"] = 0.7f, ["arrive"] = 0.6f,
        };
        var library = new AudioClips(AudioFiles.GameSounds);

        // The names must match exactly and come out sorted, so a sound added to the folder without
        // an entry in the table fails here.
        Assert.Equal(expected.Keys.Order(), library.Names);
        foreach (var (name, seconds) in expected)
        {
            var clip = library.Load(name);
            Assert.Equal(name, clip.Name);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal(AudioClipFormat.Wav, clip.Format);
            Assert.True(File.Exists(clip.FilePath), clip.FilePath);
            // 16-bit mono: the samples are the file less its 44-byte header, two bytes each.
            Assert.Equal((new FileInfo(clip.FilePath).Length - 44) / 2, clip.SampleFrames);
            // Rounding to the hundredth can shift a length by up to 0.005 s; the limit of 0.006
            // leaves a little room for float error on top.
            Assert.True(Math.Abs(clip.Length - seconds) < 0.006f, $"{name}: {clip.Length} s, README says {seconds} s");
        }
        Assert.Equal(1.0f, library.Load("draw").Length); // 44,100 frames exactly: the drawing hum loops seamlessly
    }

    /// <summary>
    /// Frames count one sample per channel together, so stereo does not double them: 2,400 frames
    /// at 48,000 Hz are 0.05 s whether the file has one channel or two.
    /// </summary>
    [Theory]
    [InlineData("tone-48k-24bit.wav", AudioClipFormat.Wav, 2, 48000, 2400L)] // extensible format, fact chunk
    [InlineData("tone-float.wav", AudioClipFormat.Wav, 1, 44100, 1764L)] // 32-bit float, 18-byte fmt
    [InlineData("tone-stereo.ogg", AudioClipFormat.OggVorbis, 2, 22050, 16538L)] // length from the last granule position
    public void Headers_give_layout_and_length_without_decoding(string file, AudioClipFormat format, int channels, int rate, long frames)
    {
        var clip = AudioClip.FromFile(Path.Combine(AudioFiles.Fixtures, file));

        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.Equal(format, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.SampleFrames);
        Assert.Equal((double)frames / rate, clip.Length, 5);
    }

    [Theory]
    [InlineData(12000)] // inside the fifth page's body: the fourth page ends at 40,960 samples
    [InlineData(10900)] // inside the fifth page's header
    public void A_cut_off_ogg_file_is_as_long_as_its_last_whole_page(int keptBytes)
    {
        var whole = File.ReadAllBytes(Path.Combine(AudioFiles.Fixtures, "noise-long.ogg"));
        var cut = Path.Combine(_temp, "cut.ogg");
        File.WriteAllBytes(cut, whole[..keptBytes]);

        // The whole file is measured first, 66,150 frames or 6 s at 11,025 Hz, so the shorter
        // result below is known to come from the cut. Both cuts fall within the fifth page and
        // must give the end of the fourth, about 3.72 s.
        Assert.Equal(66150, AudioClip.FromFile(Path.Combine(AudioFiles.Fixtures, "noise-long.ogg")).SampleFrames);
        var clip = AudioClip.FromFile(cut);
        Assert.Equal(40960, clip.SampleFrames);
        Assert.Equal(40960f / 11025f, clip.Length, 5);
    }

    [Fact]
    public void A_wav_whose_data_chunk_claims_more_than_the_file_holds_is_as_long_as_what_is_there()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AudioFiles.GameSounds, "coin.wav"));
        var cut = Path.Combine(_temp, "coin.wav");
        // Keeps the 44-byte header and 4,410 two-byte samples, 8,864 bytes in all. The data
        // chunk's size field still states the full length, but 4,410 frames at 44,100 Hz must give
        // 0.1 s.
        File.WriteAllBytes(cut, bytes[..(44 + 2 * 4410)]);

        Assert.Equal(0.1f, AudioClip.FromFile(cut).Length, 5);
    }

    /// <summary>
    /// Each row holds a file name, its content and the field the error must name. The extension is
    /// part of the case: sound.mp3 and notogg.ogg hold the same WAV bytes and fail for different
    /// reasons. A block align of 3 cannot fit 16-bit mono, which takes 2 bytes a frame. The 58
    /// bytes of headers-only.ogg are the first page alone: 28 bytes of page header and 30 of
    /// identification packet.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BrokenFiles => new()
    {
        { "empty.wav", () => [], "RIFF header" },
        { "text.wav", () => "hello, this is not a sound file"u8.ToArray(), "RIFF header" },
        { "avi.wav", () => Wav(form: "AVI "), "RIFF header" },
        { "nodata.wav", () => Wav(withData: false), "data chunk" },
        { "nofmt.wav", () => Wav(withFormat: false), "fmt chunk" },
        { "adpcm.wav", () => Wav(formatTag: 2), "fmt chunk" },
        { "badalign.wav", () => Wav(blockAlign: 3), "fmt chunk block align" },
        { "zerorate.wav", () => Wav(rate: 0), "fmt chunk sample rate" },
        { "sound.mp3", () => Wav(), "extension" },
        { "opus.ogg", () => OggWithFirstPacket("OpusHead"u8.ToArray()), "Vorbis identification header" },
        { "headers-only.ogg", () => File.ReadAllBytes(Path.Combine(AudioFiles.Fixtures, "tone-stereo.ogg"))[..58], "last Ogg page" },
        { "notogg.ogg", () => Wav(), "Ogg page header" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_sound_file_fails_naming_the_file_and_the_field(string file, Func<byte[]> content, string field)
    {
        var path = Path.Combine(_temp, file);
        File.WriteAllBytes(path, content());

        var e = Assert.Throws<AudioClipFormatException>(() => AudioClip.FromFile(path));

        Assert.Equal(field, e.Field);
        // The message has a fixed start, path then field, so whoever reads it learns which file to
        // mend and where.
        Assert.StartsWith(path + ": " + field + ": ", e.Message);
    }

    [Fact]
    public void The_library_finds_a_clip_with_or_without_extension_and_says_what_it_holds_when_a_name_is_wrong()
    {
        File.Copy(Path.Combine(AudioFiles.Fixtures, "tone-float.wav"), Path.Combine(_temp, "beep.wav"));
        File.Copy(Path.Combine(AudioFiles.Fixtures, "tone-stereo.ogg"), Path.Combine(_temp, "hum.ogg"));
        File.WriteAllText(Path.Combine(_temp, "notes.txt"), "not a sound");
        var library = new AudioClips(_temp);

        Assert.Equal(["beep", "hum"], library.Names);
        // The same instance has to come back for both spellings: the clip is kept under one name,
        // not loaded once per spelling.
        Assert.Same(library.Load("beep"), library.Load("beep.wav"));
        Assert.Equal(AudioClipFormat.OggVorbis, library.Load("hum").Format);
        Assert.False(library.TryLoad("goal", out _));
        var missing = Assert.Throws<FileNotFoundException>(() => library.Load("goal"));
        Assert.Contains("'goal'", missing.Message);
        Assert.Contains("beep, hum", missing.Message);

        File.Copy(Path.Combine(AudioFiles.Fixtures, "tone-float.wav"), Path.Combine(_temp, "hum.wav"));
        // A new library is made so that it sees the hum.wav just added. Two files that share a
        // name are an error naming both, rather than a silent choice of one.
        var twice = Assert.Throws<InvalidOperationException>(() => new AudioClips(_temp).Load("hum"));
        Assert.Contains("hum.wav", twice.Message);
        Assert.Contains("hum.ogg", twice.Message);
    }

    /// <summary>
    /// With its defaults this gives 16-bit mono at 44,100 Hz with four silent frames; each
    /// parameter spoils one thing, so a failure can be traced to that field.
    /// </summary>
    private static byte[] Wav(string form = "WAVE", bool withFormat = true, bool withData = true, ushort formatTag = 1, ushort blockAlign = 2, uint rate = 44100)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size is left at 0. The rows with a missing chunk expect an error about that
        // chunk, so the header check has to let this size through.
        w.Write("RIFF"u8); w.Write(0u); w.Write(System.Text.Encoding.ASCII.GetBytes(form));
        if (withFormat)
        {
            w.Write("fmt "u8); w.Write(16u);
            w.Write(formatTag); w.Write((ushort)1); w.Write(rate); w.Write(rate * 2); w.Write(blockAlign); w.Write((ushort)16);
        }
        // The size field says 3 although 4 bytes follow, because RIFF chunks start on even
        // offsets. A reader that forgot the pad byte would look for the next chunk one byte early.
        w.Write("LIST"u8); w.Write(3u); w.Write("abc"u8); w.Write((byte)0); // odd-sized chunk, padded
        if (withData)
        {
            w.Write("data"u8); w.Write(8u); w.Write(new byte[8]);
        }
        return ms.ToArray();
    }

    private static byte[] OggWithFirstPacket(byte[] packet)
    {
        // As long as a Vorbis identification packet, with zeros after the given bytes, so a wrong
        // packet is not also a short one. A packet over 30 bytes would make CopyTo throw.
        var body = new byte[30];
        packet.CopyTo(body, 0);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // In order: version, the flag for a stream's first page, granule position, serial number,
        // page number and checksum. The next line adds a table of one segment, whose length below
        // 255 marks the packet as complete.
        w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)2); w.Write(0L); w.Write(1u); w.Write(0u); w.Write(0u);
        w.Write((byte)1); w.Write((byte)body.Length); w.Write(body);
        return ms.ToArray();
    }
}
