namespace Roadline.Engine.Audio;

/// <summary>
/// The seam to a sound card: the desktop implements it, the engine calls it on the main thread.
/// The engine keeps its own clock of every voice (<see cref="AudioSource.IsPlaying"/> and the
/// recordings come from it, so a game plays the same with or without a sound card); the backend only
/// makes the sound. When that clock says a voice has run out, the engine calls <see cref="Stop"/> so the
/// backend can free it; stopping a voice the device already finished, or an unknown one, must do nothing.
/// Volumes are 0 to 1 (0 for a muted source); pitch 1 is the clip's own speed, 2 twice as fast and an
/// octave up. A looping voice restarts from the beginning when it reaches the end.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the clip from its beginning and returns its voice.</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>What the device says; the engine's game logic does not depend on it.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Once per frame, at the end of the frame: the place to refill streams and restart loops.</summary>
    void Update();
}
