/*
 * Plays the assigned clip once through SoundEffects; with no clip set, Play stays silent.
 */
using Roadline.Engine;
using Roadline.Engine.Audio;

namespace Roadline.Game.Play;

public sealed class CarAudioSource : Behaviour
{
    public AudioClip? clip;

    public void Play()
    {
        if (clip is not null) SoundEffects.PlayOneShot(clip);
    }
}
