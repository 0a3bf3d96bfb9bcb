namespace Roadline.Engine.Audio;

/// <summary>
/// One sound that started (or, in <see cref="AudioModule.Suppressed"/>, one that the sound setting kept
/// silent). <see cref="Source"/> is "SoundEffects" for the sound-effect player and the object's name for
/// an audio source. <see cref="Volume"/> is what was sent to the speaker (0 for a muted source).
/// </summary>
public readonly record struct PlayedSound(
    string ClipName,
    float Volume,
    float Pitch,
    bool Loop,
    int Frame,
    string Source,
    PlayedSoundKind Kind,
    TimeSpan RealTime)
{
    public const string EffectSource = "SoundEffects";
}
