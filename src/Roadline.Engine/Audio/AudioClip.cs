namespace Roadline.Engine.Audio;

/// <summary>
/// A sound file the game can play: what its header says (length, channels, rate) and where it lies.
/// The engine never decodes samples; the desktop's audio backend loads the file at <see cref="FilePath"/>.
/// Clips are shared: components that hold one keep the same clip when they are instantiated.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int channels, int sampleRate, string filePath, AudioClipFormat format = AudioClipFormat.Wav, long sampleFrames = -1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}': the length must be a finite number of seconds, 0 or more.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip has at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be positive.");
        Name = name;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
        FilePath = filePath ?? "";
        Format = format;
        SampleFrames = sampleFrames >= 0 ? sampleFrames : (long)Math.Round((double)length * sampleRate);
    }

    /// <summary>The clip's name: its file name without the extension ("goal" for goal.wav).</summary>
    public string Name { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second (one frame holds a sample for every channel).</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames in the clip; <see cref="Length"/> is this over <see cref="SampleRate"/>.</summary>
    public long SampleFrames { get; }

    /// <summary>The file the backend plays; empty for a clip made in code that has no file.</summary>
    public string FilePath { get; }

    public AudioClipFormat Format { get; }

    /// <summary>Reads a clip's header from a WAV or Ogg Vorbis file; the clip is named after the file.</summary>
    /// <exception cref="AudioClipFormatException">The file is not a sound the game can play; the message names the file and the field.</exception>
    public static AudioClip FromFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path).ToLowerInvariant();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        return ext switch
        {
            ".wav" => WavHeaderReader.Read(stream, path, name),
            ".ogg" => OggVorbisHeaderReader.Read(stream, path, name),
            _ => throw new AudioClipFormatException(path, "extension", $"'{ext}' is not a sound format the game plays; use .wav or .ogg."),
        };
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
