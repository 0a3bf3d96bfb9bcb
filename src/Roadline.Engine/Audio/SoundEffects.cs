namespace Roadline.Engine.Audio;

/// <summary>
/// The sound-effect player: fire-and-forget sounds that belong to no object (a button click, the goal
/// fanfare, a coin). Silent while <see cref="IsSoundOn"/> says the player switched sound off: nothing
/// starts, and an effect that was playing stops. Effects outlive scene loads.
/// </summary>
public static class SoundEffects
{
    private static AudioModule Module =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("Sound effects play only inside a running engine.")).GetModule<AudioModule>();

    /// <summary>The game's sound setting, read at every start (null: sound is on). Set it at boot: <c>SoundEffects.IsSoundOn = () => saved.Sound;</c></summary>
    public static Func<bool>? IsSoundOn
    {
        get => Module.IsSoundOn;
        set => Module.IsSoundOn = value;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/>
    /// (1 is the clip's own speed), after <paramref name="delay"/> real seconds (time scale does not
    /// stretch it; a delayed effect starts at the frame in which it falls due). The sound setting is
    /// read when the effect is due.
    /// </summary>
    public static SoundEffect Play(AudioClip clip, float volume = 1f, float delay = 0f, float pitch = 1f, bool loop = false) =>
        Module.PlayEffect(clip, volume, delay, pitch, loop);

    /// <summary>
    /// As <see cref="Play"/>, for a sound nobody stops or asks about: its effect and voice come from spares the
    /// player keeps and go back when it ends, so that the frame a car arrives or breaks allocates nothing for it.
    /// </summary>
    public static void PlayOneShot(AudioClip clip, float volume = 1f, float delay = 0f, float pitch = 1f) =>
        Module.PlayOneShot(clip, volume, delay, pitch);

    /// <summary>Stops every effect playing and cancels every one waiting. Audio sources play on.</summary>
    public static void StopAll() => Module.StopAllEffects();
}
