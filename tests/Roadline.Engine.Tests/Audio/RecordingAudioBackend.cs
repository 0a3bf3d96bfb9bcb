/*
 * Stands in for a sound card: Play hands out voices numbered from 1, and each command is appended
 * to Calls as text that tests can compare. Nothing here ends a voice with time, so IsPlaying stays
 * true from Play until the engine itself calls Stop.
 */
using Roadline.Engine.Audio;

namespace Roadline.Engine.Tests.Audio;

/// <summary>A sound card that writes down what the engine asked of it.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private long _next;
    public readonly List<string> Calls = [];
    public readonly HashSet<long> Live = [];
    public bool FailOnPlay;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Thrown before a number is taken, so a failed play leaves no entry in Calls or Live and
        // the next voice's number has no gap.
        if (FailOnPlay) throw new IOException($"cannot open {clip.FilePath}");
        var v = new AudioVoice(++_next);
        Live.Add(v.Id);
        Calls.Add($"play {clip.Name} #{v.Id} vol={volume} pitch={pitch} loop={loop}");
        return v;
    }

    public void Stop(AudioVoice voice)
    {
        Live.Remove(voice.Id);
        Calls.Add($"stop #{voice.Id}");
    }

    public void Pause(AudioVoice voice) => Calls.Add($"pause #{voice.Id}");
    public void Resume(AudioVoice voice) => Calls.Add($"resume #{voice.Id}");
    public void SetVolume(AudioVoice voice, float volume) => Calls.Add($"volume #{voice.Id} {volume}");
    public void SetPitch(AudioVoice voice, float pitch) => Calls.Add($"pitch #{voice.Id} {pitch}");
    public void SetLoop(AudioVoice voice, bool loop) => Calls.Add($"loop #{voice.Id} {loop}");
    public bool IsPlaying(AudioVoice voice) => Live.Contains(voice.Id);
    public void Update() { }
}
