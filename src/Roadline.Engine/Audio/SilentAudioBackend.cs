namespace Roadline.Engine.Audio;

/// <summary>
/// The backend of a game without a sound card (headless runs, tests): voices are handed out and
/// tracked, nothing is heard. A voice is "playing" from Play until it is stopped, since without a
/// device nothing ever ends on its own.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Room for the voices of a busy stage, so that a stroke's first sounds grow nothing; the one removal
    // makes the runtime's comparer of voice ids here rather than when the first sound of a stroke ends.
    private readonly Dictionary<long, bool> _paused = new(32);
    private long _next;

    public SilentAudioBackend()
    {
        _paused[0] = false; // no voice is numbered 0
        _paused.Remove(0);
    }

    /// <summary>Voices started and not stopped.</summary>
    public int VoiceCount => _paused.Count;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(++_next);
        _paused[voice.Id] = false;
        return voice;
    }

    public void Stop(AudioVoice voice) => _paused.Remove(voice.Id);

    public void Pause(AudioVoice voice)
    {
        if (_paused.ContainsKey(voice.Id)) _paused[voice.Id] = true;
    }

    public void Resume(AudioVoice voice)
    {
        if (_paused.ContainsKey(voice.Id)) _paused[voice.Id] = false;
    }

    public void SetVolume(AudioVoice voice, float volume) { }

    public void SetPitch(AudioVoice voice, float pitch) { }

    public void SetLoop(AudioVoice voice, bool loop) { }

    public bool IsPlaying(AudioVoice voice) => _paused.TryGetValue(voice.Id, out var paused) && !paused;

    public void Update() { }
}
