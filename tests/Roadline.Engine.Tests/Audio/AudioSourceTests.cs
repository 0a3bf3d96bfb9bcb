/*
 * Checks how long a source counts as playing and what the audio module records and tells its
 * backend. The tests run on a headless host that moves 1/60 s per step, so the one-second clip
 * "draw" lasts 60 steps at pitch 1. SourceOn puts a source into a loaded scene, and the tests then
 * step frames around the expected end. The module keeps the time itself: a backend merely hears
 * about changes, and its failure does not alter when a clip ends.
 */
using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Gestures;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _draw = AudioFiles.GameClip("draw"); // 44,100 frames: exactly one second

    public void Dispose() => _host.Dispose();

    private AudioModule Audio => _host.Runtime.GetModule<AudioModule>();

    /// <summary>
    /// The source is made inside the scene's build callback, which LoadScene runs, so the variable
    /// is set by the time the clip is assigned. The clip comes after loading on purpose of order: a
    /// source plays on awake by default, and with no clip yet it stays silent until the test calls
    /// Play.
    /// </summary>
    private AudioSource SourceOn(string objectName)
    {
        AudioSource source = null!;
        _host.Build.Add("stage", _ => source = new GameObject(objectName).AddComponent<AudioSource>());
        _host.LoadScene(0);
        source.Clip = _draw;
        return source;
    }

    /// <summary>
    /// The frame count is 60 divided by the pitch, whatever the time scale: pitch 2 gives 30 frames
    /// and pitch 0.5 gives 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)] // twice as fast: half as long
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0f, 60)] // a paused game (time scale 0) still hears the clip to its end
    [InlineData(1f, 3f, 60)]
    public void Plays_for_the_clip_length_over_the_pitch_in_unscaled_time(float pitch, float timeScale, int frames)
    {
        var source = SourceOn("controller");
        source.Pitch = pitch;
        _host.Runtime.Time.TimeScale = timeScale;
        Assert.False(source.IsPlaying);

        source.Play();
        var startFrame = _host.FrameCount;
        // Stops one frame short, so the pair of checks pins the end to the exact frame.
        _host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);

        var played = Assert.Single(Audio.Played);
        // The real time cannot be foretold, so it is copied from the record itself; the other
        // fields are truly compared.
        Assert.Equal(new PlayedSound("draw", 1f, pitch, false, startFrame, "controller", PlayedSoundKind.AudioSource, played.RealTime), played);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_touch_in_the_frame_the_clip_ends_already_sees_it_ended()
    {
        var source = SourceOn("controller");
        var heard = new List<bool>();
        // Notes what game code would see if it asked during the touch.
        source.GameObject.AddComponent<PressGesture>().Pressed += (_, _) => heard.Add(source.IsPlaying);
        source.Play();

        _host.Step(58);
        _host.Press(new Vector2(10, 10), finger: 0);
        _host.Step(); // frame 59: one frame of the clip left
        // Handled in frame 60, where the clip must already be over: voices are brought up to date
        // before touches are delivered.
        _host.Press(new Vector2(20, 20), finger: 1);
        _host.Step(); // frame 60: the clip's second is over

        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Looping_plays_on_and_ends_at_the_end_of_its_pass_once_the_loop_is_switched_off()
    {
        var source = SourceOn("hum");
        source.Loop = true;
        source.Play();

        _host.Step(250);
        Assert.True(source.IsPlaying);
        // 250 frames are 4.1667 s, so four passes are done and the position in the fifth is 0.1667
        // s.
        Assert.Equal(250f / 60f % 1f, source.Time, 3);

        source.Loop = false; // 1/6 s into its fifth pass: 50 frames left
        _host.Step(49);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Single(Audio.Played); // one start, however many passes
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_is_and_play_starts_it_again()
    {
        var source = SourceOn("car");
        source.Play();
        _host.Step(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        // The paused frames use up none of the clip: 30 frames before the pause and 30 after it
        // make the full 60.
        _host.Step(200);
        source.UnPause();
        _host.Step(29);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);

        source.Play();
        _host.Step(30);
        source.Play(); // restarts from the beginning
        // Had the second Play not started over, the clip would have ended after 30 of these
        // frames.
        _host.Step(59);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Three calls to Play make three records; UnPause continues a voice and adds none.
        Assert.Equal(3, Audio.Played.Count);
    }

    [Fact]
    public void The_backend_hears_every_change_and_the_end_of_each_voice()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        var source = SourceOn("car");
        source.Volume = 0.5f;
        source.Play();
        source.Mute = true;
        source.Pitch = 2f;
        // At pitch 2 the clip takes half a second, so these 30 frames end the voice by themselves
        // and the backend hears "stop #1".
        _host.Step(30); // one second at pitch 2

        // No voice is alive now, so unmuting sends nothing. The next Play opens voice 2 and
        // carries over the volume and pitch set earlier.
        source.Mute = false;
        source.Loop = true;
        source.Play();
        source.Pause();
        source.UnPause();
        source.GameObject.SetActive(false); // a sound stops with its object

        // Muting reaches the backend as volume 0, while the source keeps its own 0.5 for later.
        Assert.Equal(
        [
            "play draw #1 vol=0.5 pitch=1 loop=False", "volume #1 0", "pitch #1 2", "stop #1",
            "play draw #2 vol=0.5 pitch=2 loop=True", "pause #2", "resume #2", "stop #2",
        ], backend.Calls);
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
        // A record holds the volume at the start, so muting the first voice later does not change
        // it.
        Assert.Equal([0.5f, 0.5f], Audio.Played.Select(p => p.Volume));
    }

    [Fact]
    public void Play_on_awake_starts_each_instance_as_it_becomes_enabled()
    {
        var loud = GameObject.CreateTemplate("siren");
        var siren = loud.AddComponent<AudioSource>();
        siren.Clip = _draw;
        var quiet = GameObject.CreateTemplate("radio");
        quiet.AddComponent<AudioSource>().Clip = _draw;
        // Has to be switched off explicitly; the siren shows that a source plays on awake by
        // default.
        quiet.GetComponent<AudioSource>()!.PlayOnAwake = false;
        AudioSource first = null!, second = null!, radio = null!;
        _host.Build.Add("stage", _ =>
        {
            first = EngineObject.Instantiate(loud).GetComponent<AudioSource>()!;
            second = EngineObject.Instantiate(loud).GetComponent<AudioSource>()!;
            radio = EngineObject.Instantiate(quiet).GetComponent<AudioSource>()!;
        });
        _host.LoadScene(0);

        Assert.False(siren.IsPlaying); // the template itself never plays
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.False(radio.IsPlaying);
        Assert.Same(_draw, first.Clip); // clips are shared, not copied
        // Two sirens, and nothing from the template or the radio.
        Assert.Equal(2, Audio.Played.Count);

        first.Enabled = false;
        Assert.False(first.IsPlaying);
        // Becoming enabled again counts as waking, so the sound starts anew.
        first.Enabled = true;
        Assert.True(first.IsPlaying);
        EngineObject.Destroy(second.GameObject);
        // After this step the destroyed siren's voice is gone, which leaves the first siren as the
        // one active voice.
        _host.Step();
        Assert.Equal(1, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_source_without_a_clip_or_switched_off_plays_nothing_and_says_why()
    {
        var source = SourceOn("car");
        source.Clip = null;
        source.Play();
        Assert.True(_host.Logs.Contains("AudioSource on 'car' has no clip", LogLevel.Warning));

        source.Clip = _draw;
        source.Enabled = false;
        source.Play();
        Assert.True(_host.Logs.Contains("AudioSource on 'car' cannot play while it is disabled", LogLevel.Warning));
        // Neither refused call may leave a record, since the records stand for sounds that really
        // started.
        Assert.Empty(Audio.Played);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_sound_card_that_fails_leaves_the_game_timing_unchanged()
    {
        Audio.Backend = new RecordingAudioBackend { FailOnPlay = true };
        var source = SourceOn("car");

        source.Play();
        _host.Step(59);

        // The backend failed at Play, yet the source still plays through frame 59 and ends at 60,
        // as it does with a working one.
        Assert.True(source.IsPlaying);
        Assert.True(_host.Logs.Contains("'draw'", LogLevel.Error));
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Single(Audio.Played);
    }

    [Fact]
    public void The_backend_cannot_change_while_sounds_play()
    {
        var source = SourceOn("car");
        source.Play();

        // The voice started above is what makes the setter refuse; before any sound it accepts a
        // backend.
        var e = Assert.Throws<InvalidOperationException>(() => Audio.Backend = new RecordingAudioBackend());
        Assert.Contains("set it before the first sound starts", e.Message);
        // A negative pitch and a volume that is not a number are refused with an exception,
        // whereas a volume that is merely too high is lowered to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
    }
}
