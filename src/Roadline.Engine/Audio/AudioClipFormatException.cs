namespace Roadline.Engine.Audio;

/// <summary>A sound file that cannot be played, with the file and the header field at fault.</summary>
public sealed class AudioClipFormatException : Exception
{
    public AudioClipFormatException(string filePath, string field, string problem, Exception? inner = null)
        : base($"{filePath}: {field}: {problem}", inner)
    {
        FilePath = filePath;
        Field = field;
    }

    public string FilePath { get; }

    /// <summary>The part of the file that is wrong ("fmt chunk", "data chunk", "Vorbis identification header" …).</summary>
    public string Field { get; }
}
