using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Audio;

/// <summary>
/// The sound of one running engine: the backend that makes it heard (silent until the desktop sets
/// its own), the engine's clock of every voice, the sound-effect player's waiting effects and its sound
/// setting, and a record of every sound that started (<see cref="Played"/>) or that the setting kept
/// silent (<see cref="Suppressed"/>), which tests and the headless host read.
/// Each frame: voices advance by the unscaled frame time at the start of the frame (so touch handlers
/// and Update see which have ended), delayed effects that are due start after the routines, the backend updates last.
/// </summary>
public sealed class AudioModule : EngineModule
{
    // Real time comes from the clock in whole ticks; a delay of 0.5 s must be due after 30 frames of 1/60 s.
    private static readonly TimeSpan DueSlack = TimeSpan.FromMilliseconds(0.5);

    private IAudioBackend _backend = new SilentAudioBackend();
    private readonly List<PlaybackVoice> _voices = new(SpareOneShots * 4); // a stroke sounds a few dozen segments at once: no growing mid-stroke
    private readonly List<SoundEffect> _waiting = [];
    private readonly List<PlayedSound> _played = [];
    private readonly List<PlayedSound> _suppressed = [];

    // One-shot sounds reuse these: made with the module, enough for the sounds of one busy moment.
    private const int SpareOneShots = 8;
    private readonly Stack<SoundEffect> _spareEffects = new(SpareOneShots * 2);
    private readonly Stack<PlaybackVoice> _spareVoices = new(SpareOneShots * 2);

    /// <summary>
    /// Before touch input (-1000): voices have advanced before anything else of the frame runs, so a
    /// touch handler in the frame a clip ends already sees it ended.
    /// </summary>
    public override int Order => -1100;

    /// <summary>The sound card. Set it before any sound plays (the desktop does at start-up).</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_voices.Count > 0)
                throw new InvalidOperationException($"The audio backend cannot change while {_voices.Count} sound(s) play; set it before the first sound starts.");
            _backend = value;
        }
    }

    /// <summary>
    /// The sound setting the sound-effect player obeys (the game reads its saved setting here).
    /// Null means sound is on. Audio sources do not ask it: the game checks its setting before using one.
    /// </summary>
    public Func<bool>? IsSoundOn { get; set; }

    public bool SoundOn => IsSoundOn is null || IsSoundOn();

    /// <summary>The player's volume for sound effects, 0 to 1, multiplied into every effect as it is played (unset: 1).</summary>
    public Func<float>? EffectsVolume { get; set; }

    /// <summary>Keep records of what plays (on by default; a long windowed session may switch it off).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Every sound that started, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Every sound effect the sound setting kept silent, in order.</summary>
    public IReadOnlyList<PlayedSound> Suppressed => _suppressed;

    /// <summary>Voices playing or paused now.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Sound effects waiting out their delay.</summary>
    public int WaitingEffectCount => _waiting.Count;

    protected override void OnAttached()
    {
        for (var i = 0; i < SpareOneShots; i++)
        {
            _spareEffects.Push(new SoundEffect(this));
            _spareVoices.Push(new PlaybackVoice { Clip = null!, Handle = AudioVoice.None, Active = false });
        }
    }

    /// <summary>One-shot effects and voices waiting to be used.</summary>
    public int SpareOneShotCount => Math.Min(_spareEffects.Count, _spareVoices.Count);

    public void ClearRecords()
    {
        _played.Clear();
        _suppressed.Clear();
    }

    public override void OnInput()
    {
        var dt = (double)Runtime.Time.UnscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Advance(dt)) continue;
            End(voice, i, SoundEffectState.Finished);
        }
    }

    public override void OnAfterUpdate()
    {
        if (_waiting.Count == 0 && !AnyEffectPlaying()) return;
        var soundOn = SoundOn;
        if (!soundOn)
        {
            // The setting went off: effects that were playing stop with it.
            for (var i = _voices.Count - 1; i >= 0; i--)
                if (_voices[i].Effect is not null) End(_voices[i], i, SoundEffectState.Stopped);
        }
        if (_waiting.Count == 0) return;
        var now = Runtime.RealtimeSinceStartup + DueSlack;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var effect = _waiting[i];
            if (effect.DueAt > now) continue;
            _waiting.RemoveAt(i--);
            if (soundOn) StartEffect(effect);
            else Suppress(effect);
        }
    }

    public override void OnLateFrame()
    {
        try { _backend.Update(); }
        catch (Exception e) { Log.Error($"Sound: the audio backend failed to update: {e.Message}"); }
    }

    public override void Dispose()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) End(_voices[i], i, SoundEffectState.Stopped);
        _waiting.Clear();
        base.Dispose();
    }

    // ---- the sound-effect player ----

    internal SoundEffect PlayEffect(AudioClip clip, float volume, float delay, float pitch, bool loop)
    {
        var scaled = CheckEffect(clip, volume, delay);
        var effect = new SoundEffect(this, clip, scaled, delay, CheckPitch(pitch, clip), loop);
        Begin(effect, delay);
        return effect;
    }

    internal void PlayOneShot(AudioClip clip, float volume, float delay, float pitch)
    {
        var scaled = CheckEffect(clip, volume, delay);
        pitch = CheckPitch(pitch, clip);
        var effect = _spareEffects.TryPop(out var spare) ? spare : new SoundEffect(this);
        effect.Set(clip, scaled, delay, pitch, loop: false);
        Begin(effect, delay);
    }

    private float CheckEffect(AudioClip clip, float volume, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip, nameof(clip));
        if (!(delay >= 0f) || float.IsInfinity(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, $"Sound effect '{clip.Name}': the delay must be a finite number of seconds, 0 or more.");
        return ClampVolume(volume, clip) * Math.Clamp(EffectsVolume?.Invoke() ?? 1f, 0f, 1f);
    }

    private void Begin(SoundEffect effect, float delay)
    {
        if (delay > 0f)
        {
            // The delay is real time: a paused game (time scale 0) still hears its delayed effects.
            effect.DueAt = Runtime.RealtimeSinceStartup + TimeSpan.FromSeconds(delay);
            effect.State = SoundEffectState.Waiting;
            _waiting.Add(effect);
        }
        else if (SoundOn) StartEffect(effect);
        else Suppress(effect);
    }

    /// <summary>A one-shot effect that has ended goes back to the spares, with its voice.</summary>
    private void Recycle(SoundEffect effect)
    {
        if (!effect.OneShot) return;
        if (effect.Voice is { } voice)
        {
            voice.Effect = null;
            effect.Voice = null;
            _spareVoices.Push(voice);
        }
        _spareEffects.Push(effect);
    }

    internal void StopEffect(SoundEffect effect)
    {
        switch (effect.State)
        {
            case SoundEffectState.Waiting:
                _waiting.Remove(effect);
                effect.State = SoundEffectState.Stopped;
                break;
            case SoundEffectState.Playing when effect.Voice is { } voice:
                End(voice, _voices.IndexOf(voice), SoundEffectState.Stopped);
                break;
        }
    }

    internal void StopAllEffects()
    {
        foreach (var effect in _waiting)
        {
            effect.State = SoundEffectState.Stopped;
            Recycle(effect);
        }
        _waiting.Clear();
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Effect is not null) End(_voices[i], i, SoundEffectState.Stopped);
    }

    private void StartEffect(SoundEffect effect)
    {
        var spare = effect.OneShot && _spareVoices.TryPop(out var v) ? v : null;
        var voice = Start(effect.Clip, effect.Volume, effect.Pitch, effect.Loop, PlayedSound.EffectSource, PlayedSoundKind.Effect, spare);
        voice.Effect = effect;
        effect.Voice = voice;
        effect.State = SoundEffectState.Playing;
    }

    private void Suppress(SoundEffect effect)
    {
        effect.State = SoundEffectState.Suppressed;
        if (Recording) _suppressed.Add(Record(effect.Clip, effect.Volume, effect.Pitch, effect.Loop, PlayedSound.EffectSource, PlayedSoundKind.Effect));
        Recycle(effect);
    }

    private bool AnyEffectPlaying()
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Effect is not null) return true;
        return false;
    }

    // ---- voices, for effects and audio sources ----

    /// <param name="reuse">A finished voice its only holder gives back (an audio source played again), or null.</param>
    internal PlaybackVoice Start(AudioClip clip, float volume, float pitch, bool loop, string source, PlayedSoundKind kind, PlaybackVoice? reuse = null)
    {
        var handle = AudioVoice.None;
        try { handle = _backend.Play(clip, volume, pitch, loop); }
        catch (Exception e) { Log.Error($"Sound: '{clip.Name}' ({clip.FilePath}) could not be played: {e.Message}"); }
        // The engine's clock runs even when the device failed, so the game behaves the same.
        PlaybackVoice voice;
        if (reuse is { Active: false, Effect: null })
        {
            voice = reuse;
            voice.Clip = clip;
            voice.Handle = handle;
            voice.Volume = volume;
            voice.Pitch = pitch;
            voice.Loop = loop;
            voice.Paused = false;
            voice.Position = 0;
            voice.Active = true;
        }
        else voice = new PlaybackVoice { Clip = clip, Handle = handle, Volume = volume, Pitch = pitch, Loop = loop };
        _voices.Add(voice);
        if (Recording) _played.Add(Record(clip, volume, pitch, loop, source, kind));
        return voice;
    }

    internal void Stop(PlaybackVoice voice)
    {
        if (!voice.Active) return;
        End(voice, _voices.IndexOf(voice), SoundEffectState.Stopped);
    }

    internal void SetPaused(PlaybackVoice voice, bool paused)
    {
        if (!voice.Active || voice.Paused == paused) return;
        voice.Paused = paused;
        CallBackend(voice, paused ? static (b, v, _) => b.Pause(v) : static (b, v, _) => b.Resume(v), 0f);
    }

    internal void SetVolume(PlaybackVoice voice, float volume)
    {
        if (!voice.Active || voice.Volume == volume) return;
        voice.Volume = volume;
        CallBackend(voice, static (b, v, x) => b.SetVolume(v, x), volume);
    }

    internal void SetPitch(PlaybackVoice voice, float pitch)
    {
        if (!voice.Active || voice.Pitch == pitch) return;
        voice.Pitch = pitch;
        CallBackend(voice, static (b, v, x) => b.SetPitch(v, x), pitch);
    }

    internal void SetLoop(PlaybackVoice voice, bool loop)
    {
        if (!voice.Active || voice.Loop == loop) return;
        voice.Loop = loop;
        CallBackend(voice, static (b, v, x) => b.SetLoop(v, x != 0f), loop ? 1f : 0f);
    }

    private void End(PlaybackVoice voice, int index, SoundEffectState how)
    {
        voice.Active = false;
        if (index >= 0) _voices.RemoveAt(index);
        var effect = voice.Effect;
        if (effect is not null) effect.State = how;
        // Called straight, not through a callback: the first sound of a stroke to end (the drawing sound, a
        // second in) would otherwise make the callback then.
        if (voice.Handle.IsValid)
        {
            try { _backend.Stop(voice.Handle); }
            catch (Exception e) { Log.Error($"Sound: the audio backend failed on '{voice.Clip.Name}': {e.Message}"); }
        }
        if (effect is not null) Recycle(effect);
    }

    private void CallBackend(PlaybackVoice voice, Action<IAudioBackend, AudioVoice, float> call, float value)
    {
        if (!voice.Handle.IsValid) return;
        try { call(_backend, voice.Handle, value); }
        catch (Exception e) { Log.Error($"Sound: the audio backend failed on '{voice.Clip.Name}': {e.Message}"); }
    }

    private PlayedSound Record(AudioClip clip, float volume, float pitch, bool loop, string source, PlayedSoundKind kind) =>
        new(clip.Name, volume, pitch, loop, Runtime.Time.FrameCount, source, kind, Runtime.RealtimeSinceStartup);

    internal static float ClampVolume(float volume, AudioClip? clip) =>
        float.IsNaN(volume) ? throw new ArgumentOutOfRangeException(nameof(volume), volume, $"Sound '{clip?.Name}': the volume is not a number.") : Math.Clamp(volume, 0f, 1f);

    internal static float CheckPitch(float pitch, AudioClip? clip) =>
        pitch >= 0f && !float.IsInfinity(pitch) ? pitch
            : throw new ArgumentOutOfRangeException(nameof(pitch), pitch, $"Sound '{clip?.Name}': the pitch must be a finite number, 0 or more (1 is the clip's own speed).");
}
