namespace Roadline.Engine.Audio;

/// <summary>One call of <see cref="SoundEffects.Play"/>: its settings and how far it has come. Stop it to cut it short.</summary>
public sealed class SoundEffect
{
    private readonly AudioModule _module;

    internal SoundEffect(AudioModule module, AudioClip clip, float volume, float delay, float pitch, bool loop)
    {
        _module = module;
        Clip = clip;
        Volume = volume;
        Delay = delay;
        Pitch = pitch;
        Loop = loop;
    }

    public AudioClip Clip { get; }
    public float Volume { get; }
    public float Delay { get; }
    public float Pitch { get; }
    public bool Loop { get; }

    public SoundEffectState State { get; internal set; }

    public bool IsPlaying => State == SoundEffectState.Playing;

    /// <summary>Real time at which it is due to start.</summary>
    internal TimeSpan DueAt;

    internal PlaybackVoice? Voice;

    /// <summary>Stops it, or cancels it while it waits out its delay. Does nothing once it has ended.</summary>
    public void Stop() => _module.StopEffect(this);

    public override string ToString() => $"SoundEffect '{Clip.Name}' ({State})";
}
