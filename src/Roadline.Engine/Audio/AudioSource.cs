using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Audio;

/// <summary>
/// A sound that belongs to an object: one clip, played, paused and stopped by the game, with volume,
/// pitch and loop that apply at once while it plays. It plays while its object is active and it is
/// enabled: disabling or destroying it stops the sound. With <see cref="PlayOnAwake"/> it starts each
/// time it becomes enabled. <see cref="IsPlaying"/> follows the engine's clock: true from
/// <see cref="Play"/> until the clip's length over the pitch has passed in unscaled time (never, while
/// looping), false while paused or stopped. A source does not read the game's sound setting.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop, _mute;
    [NonSerialized] private PlaybackVoice? _voice;
    [NonSerialized] private AudioModule? _module;

    /// <summary>The clip to play. Changing it stops the clip that plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioModule.ClampVolume(value, _clip);
            if (Playing is { } v) _module!.SetVolume(v, SpeakerVolume);
        }
    }

    /// <summary>Speed of playback: 1 is the clip's own, 2 twice as fast (an octave up, half as long).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = AudioModule.CheckPitch(value, _clip);
            if (Playing is { } v) _module!.SetPitch(v, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Playing is { } v) _module!.SetLoop(v, value);
        }
    }

    /// <summary>Plays silently: the clip runs on (and <see cref="IsPlaying"/> stays true) at volume 0.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (Playing is { } v) _module!.SetVolume(v, SpeakerVolume);
        }
    }

    /// <summary>Start the clip whenever the source becomes enabled (as a new object does). On by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying => Playing is { Paused: false };

    public bool IsPaused => Playing is { Paused: true };

    /// <summary>Seconds into the clip of the sound that plays or is paused; 0 otherwise.</summary>
    public float Time => Playing is { } v ? (float)v.Position : 0f;

    // Its own idle voice from the start (a copied source starts with none): a sound first played in the
    // middle of a stroke (the drawing sound) makes nothing then.
    protected internal override void Awake() => _voice ??= new PlaybackVoice { Clip = null!, Handle = AudioVoice.None, Active = false };

    private PlaybackVoice? Playing => _voice is { Active: true } v ? v : null;

    private float SpeakerVolume => _mute ? 0f : _volume;

    /// <summary>Plays the clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play; give it a Clip first.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}' cannot play while it is disabled or its object is inactive.");
            return;
        }
        // The source is its voice's only holder: a sound played again and again (the drawing sound) takes no new one.
        var last = _voice;
        Stop();
        _module ??= GameObject.Runtime!.GetModule<AudioModule>();
        _voice = _module.Start(_clip, SpeakerVolume, _pitch, _loop, Name, PlayedSoundKind.AudioSource, last);
    }

    public void Stop()
    {
        // The voice stays with its source, idle, for the next Play.
        if (Playing is { } v) _module!.Stop(v);
    }

    /// <summary>Holds the sound where it is; <see cref="UnPause"/> goes on from there, <see cref="Play"/> starts again.</summary>
    public void Pause()
    {
        if (Playing is { } v) _module!.SetPaused(v, true);
    }

    public void UnPause()
    {
        if (Playing is { } v) _module!.SetPaused(v, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
