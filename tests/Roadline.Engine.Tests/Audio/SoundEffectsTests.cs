/*
 * Tests sound effects by running the engine in a headless host whose audio module writes to a
 * recording backend. Each test starts effects through the static SoundEffects calls, moves the
 * host on by frames of 1/60 s, then compares the returned effect's state with the module's Played
 * and Suppressed lists and with the backend's log. Time passes only when a test steps the host or
 * advances its clock, so the frame counts below decide what is due.
 */
using Roadline.Engine.Audio;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Audio;

public sealed class SoundEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _goal = AudioFiles.GameClip("goal");
    private readonly AudioClip _click = AudioFiles.GameClip("click");

    public SoundEffectsTests()
    {
        _host.Build.Add("stage", _ => { });
        // Takes index 1, so a scene that a test adds for itself gets index 2.
        _host.Build.Add("next stage", _ => { });
        _host.LoadScene(0);
        Audio.Backend = _backend;
    }

    public void Dispose() => _host.Dispose();

    private AudioModule Audio => _host.Runtime.GetModule<AudioModule>();

    [Fact]
    public void With_the_sound_setting_off_nothing_plays_and_nothing_is_recorded_as_played()
    {
        var soundOn = false;
        // The lambda captures the local variable, so changing soundOn later in the test changes
        // the setting without assigning IsSoundOn again.
        SoundEffects.IsSoundOn = () => soundOn;

        var click = SoundEffects.Play(_click);
        var later = SoundEffects.Play(_goal, delay: 0.1f);
        // Goes well past the 0.1 s delay, so a delayed effect that wrongly slipped through would
        // have started by now.
        _host.StepSeconds(0.2f);

        Assert.Equal(SoundEffectState.Suppressed, click.State);
        Assert.Equal(SoundEffectState.Suppressed, later.State);
        Assert.Empty(Audio.Played);
        Assert.Empty(_backend.Calls);
        Assert.Equal(["click", "goal"], Audio.Suppressed.Select(s => s.ClipName));

        soundOn = true;
        var heard = SoundEffects.Play(_click, volume: 0.8f, pitch: 1.2f);
        Assert.Equal(SoundEffectState.Playing, heard.State);
        var played = Assert.Single(Audio.Played);
        Assert.Equal(("click", 0.8f, 1.2f, false, PlayedSound.EffectSource, PlayedSoundKind.Effect),
            (played.ClipName, played.Volume, played.Pitch, played.Loop, played.Source, played.Kind));
    }

    [Fact]
    public void Switching_sound_off_stops_the_effects_that_play_and_silences_those_falling_due()
    {
        var soundOn = true;
        SoundEffects.IsSoundOn = () => soundOn;
        var fanfare = SoundEffects.Play(_goal);
        var waiting = SoundEffects.Play(_click, delay: 0.5f);
        // Ten frames are about 0.17 s: the fanfare is playing and the click's 0.5 s delay is still
        // running.
        _host.Step(10);

        soundOn = false;
        _host.Step();
        Assert.Equal(SoundEffectState.Stopped, fanfare.State);
        // Voice 1 is the fanfare's, the first one the backend handed out; the waiting click has no
        // voice yet.
        Assert.Contains("stop #1", _backend.Calls);
        Assert.Equal(SoundEffectState.Waiting, waiting.State); // not due yet: the setting may come back

        // Brings the total to 11 + 30 = 41 frames, about 0.68 s, so the click falls due while
        // sound is still off.
        _host.StepSeconds(0.5f);
        Assert.Equal(SoundEffectState.Suppressed, waiting.State);
        Assert.Single(Audio.Played);
    }

    [Fact]
    public void A_delayed_effect_starts_once_its_delay_has_passed_in_real_seconds()
    {
        _host.Runtime.Time.TimeScale = 0f; // game time stands still; the delay is real time

        var effect = SoundEffects.Play(_goal, delay: 0.5f);
        // 29 frames are 0.483 s, just short of the delay; the 30th frame reaches 0.5 s and must
        // start the effect in that same frame.
        _host.Step(29);
        Assert.Equal(SoundEffectState.Waiting, effect.State);
        Assert.Empty(Audio.Played);
        _host.Step();
        Assert.Equal(SoundEffectState.Playing, effect.State);
        Assert.Equal(_host.FrameCount, Assert.Single(Audio.Played).Frame);

        // A stall: a second of real time passes within one frame.
        var afterStall = SoundEffects.Play(_click, delay: 1f);
        // Moves the real clock without running a frame, so the delay has already run out when the
        // next single step looks at it.
        _host.AdvanceRealTime(TimeSpan.FromSeconds(1));
        _host.Step();
        Assert.Equal(SoundEffectState.Playing, afterStall.State);
        Assert.Equal(_host.FrameCount, Audio.Played[1].Frame);
    }

    [Fact]
    public void Effects_end_with_their_clip_can_be_stopped_and_outlive_a_scene_load()
    {
        var click = SoundEffects.Play(_click); // 0.05 s: three frames
        var fanfare = SoundEffects.Play(_goal);
        var hum = SoundEffects.Play(_click, loop: true);
        var cancelled = SoundEffects.Play(_goal, delay: 0.2f);
        // Stopped while still waiting: it never gets a voice and must be missing from Played at
        // the end.
        cancelled.Stop();

        // Three frames are 0.05 s, the click's full length; hum plays the same clip but loops, so
        // it has to go on.
        _host.Step(3);
        Assert.Equal(SoundEffectState.Finished, click.State);
        Assert.Equal(SoundEffectState.Playing, hum.State);

        _host.LoadScene(1);
        // Makes 33 frames, about 0.55 s, since the fanfare began, so this check needs a goal clip
        // longer than that.
        _host.Step(30);
        Assert.True(fanfare.IsPlaying);
        Assert.True(hum.IsPlaying);

        fanfare.Stop();
        Assert.Equal(SoundEffectState.Stopped, fanfare.State);
        Assert.Equal(SoundEffectState.Stopped, cancelled.State);
        Assert.Equal(3, Audio.Played.Count);
        Assert.Equal(["click", "goal", "click"], Audio.Played.Select(p => p.ClipName));
    }

    [Fact]
    public void StopAll_ends_the_effects_but_not_the_audio_sources()
    {
        AudioSource source = null!;
        // The builder runs inside LoadScene(2), which is what fills source before the next lines
        // use it.
        _host.Build.Add("with a source", _ => source = new GameObject("car").AddComponent<AudioSource>());
        _host.LoadScene(2);
        source.Clip = _goal;
        source.Play();
        var playing = SoundEffects.Play(_goal);
        var waiting = SoundEffects.Play(_goal, delay: 1f);

        SoundEffects.StopAll();
        // Passes the 1 s delay, so an effect that StopAll had missed while it waited would show up
        // in Played.
        _host.StepSeconds(1.1f);

        Assert.Equal(SoundEffectState.Stopped, playing.State);
        Assert.Equal(SoundEffectState.Stopped, waiting.State);
        Assert.True(source.IsPlaying);
        // One entry from the audio source and one from the effect: both kinds of sound are
        // recorded in the same list.
        Assert.Equal(2, Audio.Played.Count);
    }

    [Fact]
    public void Impossible_settings_fail_naming_the_clip()
    {
        Assert.Throws<ArgumentNullException>(() => SoundEffects.Play(null!));
        var delay = Assert.Throws<ArgumentOutOfRangeException>(() => SoundEffects.Play(_goal, delay: -1f));
        Assert.Contains("'goal'", delay.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundEffects.Play(_goal, pitch: float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundEffects.Play(_goal, delay: float.PositiveInfinity));
        // Too high a volume is clamped to 1 and still plays, whereas a bad delay or pitch throws.
        Assert.Equal(1f, SoundEffects.Play(_goal, volume: 4f).Volume);
        // Only the clamped call got through; the calls that threw left no record of a sound.
        Assert.Single(Audio.Played);
    }

    [Fact]
    public void One_shots_play_like_effects_from_spares_that_come_back_and_leave_held_effects_alone()
    {
        var soundOn = true;
        SoundEffects.IsSoundOn = () => soundOn;
        // Later counts are compared with this starting number, so the test does not depend on how
        // many spares the module keeps.
        var spares = Audio.SpareOneShotCount;
        Assert.True(spares > 0);
        var held = SoundEffects.Play(_click); // 0.05 s

        SoundEffects.PlayOneShot(_click, volume: 0.5f, pitch: 1.4f);
        SoundEffects.PlayOneShot(_goal, delay: 0.1f);
        // The delayed one-shot takes its spare at the call, not when it falls due, so both are out
        // already.
        Assert.Equal(spares - 2, Audio.SpareOneShotCount);
        _host.StepSeconds(0.2f);             // the click ended; the goal is playing

        Assert.Equal(SoundEffectState.Finished, held.State);
        Assert.Equal(["click", "click", "goal"], Audio.Played.Select(p => p.ClipName));
        Assert.Equal((0.5f, 1.4f), (Audio.Played[1].Volume, Audio.Played[1].Pitch));
        // The click has given its spare back, while the goal still holds one.
        Assert.Equal(spares - 1, Audio.SpareOneShotCount);
        // The one live voice is the goal's; both clicks were stopped on the backend when their
        // clip ended.
        Assert.Single(_backend.Live);

        // Many more one-shots than spares, one after another, never take from the effect the game holds.
        for (var i = 0; i < 3 * spares; i++)
        {
            SoundEffects.PlayOneShot(_click);
            // Twice the click's 0.05 s length, so each one-shot can end before the next begins.
            _host.StepSeconds(0.1f);
        }
        // If a one-shot had reused the held effect's object, its state would no longer be that of
        // its own finished sound.
        Assert.Equal(SoundEffectState.Finished, held.State);
        Assert.Same(_click, held.Clip);

        soundOn = false;
        SoundEffects.PlayOneShot(_goal);
        Assert.Equal("goal", Audio.Suppressed[^1].ClipName);
        SoundEffects.StopAll();
        // Gives the engine frames in which to take back the spares of one-shots that were stopped
        // or suppressed.
        _host.StepSeconds(3f);
        Assert.Equal(spares, Audio.SpareOneShotCount); // every spare is back
        Assert.Empty(_backend.Live);
    }
}
