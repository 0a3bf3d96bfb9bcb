namespace Roadline.Engine.Audio;

/// <summary>What started a sound: the sound-effect player or an audio source on an object.</summary>
public enum PlayedSoundKind
{
    Effect,
    AudioSource,
}
