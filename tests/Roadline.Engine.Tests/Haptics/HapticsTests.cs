/*
 * Checks that haptic presets are recorded by the runtime's haptics module and passed on to
 * whatever backend is plugged into it. Calls go through the static library, while the tests look
 * at the module's Played list and at Gamepad, a fake backend that can be disconnected or made to
 * fail. The alias is needed because the plain name Haptics would mean the namespace here.
 */
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using HapticsLibrary = Roadline.Engine.Haptics.Haptics;

namespace Roadline.Engine.Tests.Haptics;

public sealed class HapticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private HapticsModule Module => _host.Runtime.GetModule<HapticsModule>();

    private sealed class Gamepad : IHapticsBackend
    {
        public bool Connected = true;
        public bool Broken;
        public readonly List<(HapticPreset, HapticPattern)> Rumbles = [];
        public bool IsSupported => Connected;

        public void Play(HapticPreset preset, HapticPattern pattern)
        {
            // Throws before recording, so a failed rumble never shows up in Rumbles.
            if (Broken) throw new InvalidOperationException("the gamepad went away");
            Rumbles.Add((preset, pattern));
        }
    }

    [Fact]
    public void Each_preset_is_recorded_with_its_pattern_and_frame_and_reaches_the_gamepad()
    {
        var pad = new Gamepad();
        Module.Backend = pad;
        _host.Build.Add("stage", _ => { });
        _host.LoadScene(0);
        // Three steps give the records a frame number other than zero to be checked against.
        _host.Step(3);

        foreach (var preset in Enum.GetValues<HapticPreset>()) HapticsLibrary.Play(preset);

        Assert.Equal(Enum.GetValues<HapticPreset>(), Module.Played.Select(p => p.Preset));
        Assert.All(Module.Played, p =>
        {
            Assert.Equal(HapticPattern.For(p.Preset), p.Pattern);
            Assert.Equal(3, p.Frame);
            Assert.True(p.Delivered);
        });
        // The backend must get the same pairs in the same order as the module recorded them.
        Assert.Equal(Module.Played.Select(p => (p.Preset, p.Pattern)), pad.Rumbles);
    }

    [Fact]
    public void Without_a_device_haptics_are_recorded_as_undelivered_and_a_failing_one_does_not_stop_the_game()
    {
        Assert.False(HapticsLibrary.IsSupported); // the default: nothing to vibrate
        HapticsLibrary.Play(HapticPreset.SoftImpact);

        var pad = new Gamepad { Broken = true };
        // Support follows the backend's connection alone, so a broken but connected gamepad still
        // counts as supported.
        Module.Backend = pad;
        Assert.True(HapticsLibrary.IsSupported);
        HapticsLibrary.Play(HapticPreset.HeavyImpact);
        // Broken stays set, but the log is checked only for the failure of HeavyImpact.
        pad.Connected = false;
        HapticsLibrary.Play(HapticPreset.Success);

        // Three ways to miss delivery, in call order: no device, a backend that throws, and one
        // that reports itself disconnected. All are still recorded.
        Assert.Equal([(HapticPreset.SoftImpact, false), (HapticPreset.HeavyImpact, false), (HapticPreset.Success, false)],
            Module.Played.Select(p => (p.Preset, p.Delivered)));
        Assert.True(_host.Logs.Contains("HeavyImpact could not be played"));
        // C# lets any integer be cast to an enum, so Play has to reject undefined values itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticsLibrary.Play((HapticPreset)99));
    }

    [Fact]
    public void Patterns_are_rumbles_a_gamepad_can_play_and_impacts_grow_from_light_to_heavy()
    {
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            var p = HapticPattern.For(preset);
            Assert.InRange(p.LowFrequency, 0f, 1f);
            Assert.InRange(p.HighFrequency, 0f, 1f);
            Assert.InRange(p.Seconds, 0.01f, 0.5f);
            // One motor may stay at zero, but not both.
            Assert.True(p.LowFrequency + p.HighFrequency > 0f, $"{preset} would not move a motor");
        }
        var light = HapticPattern.For(HapticPreset.LightImpact);
        var medium = HapticPattern.For(HapticPreset.MediumImpact);
        var heavy = HapticPattern.For(HapticPreset.HeavyImpact);
        // Strength is compared by the low-frequency motor and by duration; the high-frequency
        // share may vary freely. Equal neighbours would fail.
        Assert.True(light.LowFrequency < medium.LowFrequency && medium.LowFrequency < heavy.LowFrequency);
        Assert.True(light.Seconds < medium.Seconds && medium.Seconds < heavy.Seconds);
    }
}
