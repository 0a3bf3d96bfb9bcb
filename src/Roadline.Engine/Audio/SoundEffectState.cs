namespace Roadline.Engine.Audio;

public enum SoundEffectState
{
    /// <summary>Waiting out its delay.</summary>
    Waiting,
    Playing,
    /// <summary>Ran to its end.</summary>
    Finished,
    /// <summary>Stopped before its end (by <see cref="SoundEffect.Stop"/>, <see cref="SoundEffects.StopAll"/>, or the sound setting turning off).</summary>
    Stopped,
    /// <summary>Never played: the sound setting was off when it was due.</summary>
    Suppressed,
}
