/*
 * Runs the Gap layout in a StageHost and compares the haptics the host recorded, and the clips its
 * audio played or suppressed, with the saved settings. A test puts a setting in place, starts the
 * stage, then either draws the Bridge stroke to win or breaks the car to lose. The order matters
 * for vibration, because a stage started with it off stays still until it is loaded again.
 */
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Haptics;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Play;

namespace Roadline.Game.Tests.Screens;

/// <summary>What the player feels and hears of a stage: haptics by the vibration setting, effects by the sound setting.</summary>
public class FeedbackTests
{
    private static readonly Action<StageScene> Gap = Layouts.Gap;
    private static readonly Vector2[] Bridge = Layouts.Bridge;

    /// <summary>
    /// DataManager is only asked to reverse the setting, so the current value is compared first;
    /// calling this twice with the same value changes nothing the second time.
    /// </summary>
    private static void SetVibration(bool on)
    {
        if (DataManager.Vibration != on) DataManager.ReverseVibration();
    }

    private static void SetSound(bool on)
    {
        if (DataManager.Sound != on) DataManager.ReverseSound();
    }

    [Fact]
    public void Each_stage_event_plays_its_haptic_while_vibration_is_on()
    {
        using var stage = new StageHost(Gap).Start();
        var segments = 0;
        // Counting starts before the stroke, so the expected number of soft impacts comes from the
        // road actually laid and not from a fixed figure.
        stage.Game.OnCreateMesh += () => segments++;
        stage.Stroke(Bridge);
        Assert.True(segments > 1, "the stroke laid no road");
        Assert.True(stage.StepUntil(() => stage.Game.IsGameEnd, 900), "the car never reached its flag");
        // The extra 1.1 seconds let effects that follow the end of the game arrive before the list
        // is read.
        stage.StepSeconds(1.1f);

        // Soft impacts must match the road segments one for one. With those filtered out, exactly
        // a heavy impact and then a success must remain, in that order.
        var presets = stage.Host.Haptics.Select(h => h.Preset).ToList();
        Assert.Equal(segments, presets.Count(p => p == HapticPreset.SoftImpact));
        Assert.Equal([HapticPreset.HeavyImpact, HapticPreset.Success], presets.Where(p => p != HapticPreset.SoftImpact));
    }

    [Fact]
    public void A_loss_plays_the_heavy_impact()
    {
        using var stage = new StageHost(Gap).Start();
        stage.Scene.Cars[0].Break();
        stage.Step();
        Assert.Equal([HapticPreset.HeavyImpact], stage.Host.Haptics.Select(h => h.Preset));
    }

    [Theory]
    [InlineData(false, true, 0)] // off at the start: the whole stage stays still, even once switched on
    [InlineData(true, false, 2)] // on at the start, switched off after the first segments: nothing more
    public void The_vibration_setting_is_read_at_the_start_and_before_each_haptic(bool atStart, bool midStage, int expected)
    {
        SetVibrationBeforeStart(atStart, out var stage);
        using (stage)
        {
            // The trace stops at the third bridge point, so the switch falls in the middle of the
            // stroke. In the row (true, false, 2) both haptics come from this part, and the move
            // and release after the switch add none.
            stage.Trace(Bridge[0] - new Vector2(0.05f, 0f), Bridge[0], Bridge[1], Bridge[2]);
            SetVibration(midStage);
            stage.Move(Bridge[3]);
            stage.Release(Bridge[^1]);
            Assert.Equal(expected, stage.Host.Haptics.Count);
        }
    }

    /// <summary>
    /// The setting has to be saved between building the host and Start, because the stage reads it
    /// as it starts.
    /// </summary>
    private static void SetVibrationBeforeStart(bool on, out StageHost stage)
    {
        stage = new StageHost(Gap);
        SetVibration(on);
        stage.Start();
    }

    [Fact]
    public void A_stage_started_with_vibration_off_has_haptics_again_after_the_setting_is_on_and_the_stage_reloads()
    {
        using var stage = new StageHost(Gap);
        SetVibration(false);
        stage.Start();
        SetVibration(true);
        stage.Scene.Cars[0].Break();
        stage.StepSeconds(1.2f); // the loss reloads the stage
        // Two loads are the first start and the reload after the loss. The empty haptics list
        // shows that the loss stayed silent although vibration was already on again.
        Assert.Equal(2, stage.Loads);
        Assert.Empty(stage.Host.Haptics);

        // Scene is read again here, so the car broken now belongs to the reloaded stage.
        stage.Scene.Cars[0].Break();
        stage.Step();
        Assert.Equal([HapticPreset.HeavyImpact], stage.Host.Haptics.Select(h => h.Preset));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_sound_effect_follows_the_saved_sound_setting(bool soundOn)
    {
        using var stage = new StageHost(Gap);
        SetSound(soundOn);
        stage.Start();
        stage.Stroke(Bridge);
        Assert.True(stage.StepUntil(() => stage.Game.IsGameEnd, 900));
        stage.StepSeconds(1.1f);

        var audio = stage.Audio;
        var heard = audio.Played.Select(p => p.ClipName).ToList();
        // Clips held back by the setting are listed in Suppressed, not dropped. With sound off,
        // the flag and goal clips must make two entries there, which proves that the effects were
        // requested and then silenced.
        var silenced = audio.Suppressed.Select(p => p.ClipName).ToList();
        // The flag's and the stage's goal sounds, and the drawing sound of the road's source.
        Assert.Equal(soundOn ? 0 : 2, silenced.Count(c => c == StageScene.FlagClip.Name || c == StageScene.GoalClip.Name));
        Assert.Equal(soundOn, heard.Contains("goal"));
        Assert.Equal(soundOn, heard.Contains("draw"));
    }
}
