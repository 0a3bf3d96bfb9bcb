namespace Roadline.Engine.Audio;

/// <summary>The file formats the game's sounds may ship in.</summary>
public enum AudioClipFormat
{
    Wav,
    OggVorbis,
}
