using Raylib_cs;
using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds through the sound card. One-shot voices are aliases of a clip loaded
/// once into memory, so the same clip can sound many times at once with its own volume and pitch;
/// looping voices (the drawing hum) are streams that Raylib loops without a gap.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;      // a one-shot alias, when not streamed
        public Music Music;      // a looping stream
        public bool Streamed;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly Dictionary<long, Voice> _voices = [];
    private long _next;
    private bool _disposed;

    public int VoiceCount => _voices.Count;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = new AudioVoice(++_next);
        // Silent voices: a clip without a file, one that failed to load, or a game closing down.
        if (_disposed || string.IsNullOrEmpty(clip.FilePath) || _broken.Contains(clip.FilePath)) return id;
        Voice voice;
        if (loop)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music)) return Broken(clip, id);
            music.Looping = true;
            voice = new Voice { Music = music, Streamed = true, Loop = true };
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            if (!_clips.TryGetValue(clip.FilePath, out var source))
            {
                source = Raylib.LoadSound(clip.FilePath);
                if (!Raylib.IsSoundValid(source)) return Broken(clip, id);
                _clips[clip.FilePath] = source;
            }
            var alias = Raylib.LoadSoundAlias(source);
            voice = new Voice { Sound = alias };
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
        }
        _voices[id.Id] = voice;
        return id;
    }

    private AudioVoice Broken(AudioClip clip, AudioVoice id)
    {
        _broken.Add(clip.FilePath);
        Log.Error($"Sound: {clip.FilePath} could not be loaded for playing; clip '{clip.Name}' stays silent.");
        return id;
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice.Id, out var v)) return;
        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        v.Paused = true;
        if (v.Streamed) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        v.Paused = false;
        if (v.Streamed) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, volume); else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        if (v.Streamed) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        v.Loop = loop;
        if (v.Streamed) v.Music.Looping = loop;
    }

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out var v) && !v.Paused &&
        (v.Streamed ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Paused) continue;
            if (v.Streamed) Raylib.UpdateMusicStream(v.Music);
            // A one-shot voice that was switched to looping later restarts when it ends.
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    // The engine outlives the sound card by a moment when the game closes: its last Stop calls find nothing.
    public void Dispose()
    {
        _disposed = true;
        foreach (var id in _voices.Keys.ToArray()) Stop(new AudioVoice(id));
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
    }
}
