namespace Roadline.Engine.Audio;

/// <summary>One call of <see cref="SoundEffects.Play"/>: its settings and how far it has come. Stop it to cut it short.</summary>
public sealed class SoundEffect
{
    private readonly AudioModule _module;

    internal SoundEffect(AudioModule module, AudioClip clip, float volume, float delay, float pitch, bool loop)
    {
        _module = module;
        Set(clip, volume, delay, pitch, loop);
    }

    /// <summary>A spare for one-shot sounds, filled by <see cref="Set"/> when it is used.</summary>
    internal SoundEffect(AudioModule module)
    {
        _module = module;
        OneShot = true;
    }

    internal void Set(AudioClip clip, float volume, float delay, float pitch, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Delay = delay;
        Pitch = pitch;
        Loop = loop;
        State = SoundEffectState.Waiting;
        DueAt = default;
        Voice = null;
    }

    public AudioClip Clip { get; private set; } = null!;
    public float Volume { get; private set; }
    public float Delay { get; private set; }
    public float Pitch { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>Played by <see cref="SoundEffects.PlayOneShot"/>: nobody holds it, and it goes back to the spares when it ends.</summary>
    internal bool OneShot { get; }

    public SoundEffectState State { get; internal set; }

    public bool IsPlaying => State == SoundEffectState.Playing;

    /// <summary>Real time at which it is due to start.</summary>
    internal TimeSpan DueAt;

    internal PlaybackVoice? Voice;

    /// <summary>Stops it, or cancels it while it waits out its delay. Does nothing once it has ended.</summary>
    public void Stop() => _module.StopEffect(this);

    public override string ToString() => $"SoundEffect '{Clip.Name}' ({State})";
}
