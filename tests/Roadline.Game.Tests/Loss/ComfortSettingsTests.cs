/*
 * Checks that the comfort settings are stored, brought into range when read, and applied to a
 * running stage. ComfortSettings is static and reads through PlayerPrefs, so a test picks the
 * store with PlayerPrefs.Use before touching a setting, and Dispose resets that shared state for
 * the next test. The last two tests run a real stage and compare the canvas scale and the played
 * volume before and after a change.
 */
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Storage;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Loss;

/// <summary>The comfort settings are kept in the preferences across a restart and act on the stage at once.</summary>
public sealed class ComfortSettingsTests : IDisposable
{
    /// <summary>
    /// Unique to each test, as xUnit makes a new instance of the class for each one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-comfort-tests", Guid.NewGuid().ToString("N"));

    public ComfortSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        GameProcessState.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_setting_survives_a_restart()
    {
        PlayerPrefs.Use(PreferencesStore.Open(_folder));
        ComfortSettings.ReducedMotion = true;
        ComfortSettings.UiScale = 1.5f;
        ComfortSettings.EffectsVolume = 0.25f;
        ComfortSettings.RoadVolume = 0.5f;
        ComfortSettings.Ghosts = false;
        ComfortSettings.ClickDrawing = true;

        // A new process: the store read back from the disk, nothing saved at quit.
        PlayerPrefs.Use(PreferencesStore.Open(_folder));
        Assert.True(ComfortSettings.ReducedMotion);
        Assert.Equal(1.5f, ComfortSettings.UiScale);
        Assert.Equal(0.25f, ComfortSettings.EffectsVolume);
        Assert.Equal(0.5f, ComfortSettings.RoadVolume);
        Assert.False(ComfortSettings.Ghosts);
        Assert.True(ComfortSettings.ClickDrawing);
    }

    /// <summary>
    /// The cases show the limits: 9 falls to 1.5, 0.1 rises to 0.8, a volume of -2 becomes 0 and an
    /// infinite one 1. NaN gives the plain scale of 1, since it compares false with both limits and
    /// so cannot be caught by them.
    /// </summary>
    [Theory]
    [InlineData(ComfortSettings.UiScaleKey, 9f, 1.5f)]
    [InlineData(ComfortSettings.UiScaleKey, 0.1f, 0.8f)]
    [InlineData(ComfortSettings.UiScaleKey, float.NaN, 1f)]
    [InlineData(ComfortSettings.EffectsVolumeKey, -2f, 0f)]
    [InlineData(ComfortSettings.RoadVolumeKey, float.PositiveInfinity, 1f)]
    public void A_hand_edited_value_out_of_range_is_brought_back_into_it(string key, float stored, float used)
    {
        PlayerPrefs.Use(PreferencesStore.InMemory());
        // Written straight to the preferences, past the setters of ComfortSettings, so it is the
        // reading side that has to correct the value.
        PlayerPrefs.SetFloat(key, stored);
        var read = key == ComfortSettings.UiScaleKey ? ComfortSettings.UiScale
            : key == ComfortSettings.EffectsVolumeKey ? ComfortSettings.EffectsVolume : ComfortSettings.RoadVolume;
        Assert.Equal(used, read);
    }

    [Fact]
    public void Ui_scale_and_effects_volume_act_on_the_stage_as_they_change()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "Ground", "position": [0, -4.5], "scale": [8, 9] },
            { "prefab": "Car", "position": [-3.2, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } }
            """));
        var canvas = EngineObject.FindObjectsOfType<Canvas>().First(c => c.IsRootCanvas);
        // The scale setting multiplies the canvas's own factor, so that factor is noted first and
        // used as the base.
        var designed = canvas.ScaleFactor;

        ComfortSettings.UiScale = 1.5f;
        Assert.Equal(designed * 1.5f, canvas.ScaleFactor, 4);

        ComfortSettings.EffectsVolume = 0.5f;
        var audio = stage.Host.Runtime.GetModule<AudioModule>();
        SoundEffects.Play(Game.Stages.Sounds.Get("coin")!, 0.8f);
        stage.Host.Step();
        // The sound's own volume times the setting: 0.8 * 0.5 = 0.4. The newest entry in Played is
        // the coin just requested.
        Assert.Equal(0.4f, audio.Played[^1].Volume, 4);
    }

    [Fact]
    public void The_ui_size_stepper_stays_under_the_pointer_while_the_card_is_open_and_the_size_applies_as_it_closes()
    {
        using var stage = new Roadline.Game.Tests.Screens.ShippedStage();
        var canvas = stage.Ui.GetComponentInParent<Roadline.Engine.UI.Canvas>()!;
        var before = canvas.ScaleFactor;
        stage.Tap("Settings Button");
        stage.Tap("Comfort Button");
        // The position is taken once and tapped three times, as a player would with a resting
        // pointer. If the card grew with each press, the button would slip away from it.
        var plus = stage.CentreOf("UI Size Plus");
        for (var i = 0; i < 3; i++)
        {
            stage.Host.Tap(plus);
            Assert.Equal(plus, stage.CentreOf("UI Size Plus"));
        }
        Assert.Equal(1.5f, ComfortSettings.UiScale);
        // The setting has already reached 1.5, but the canvas keeps its old scale until the card
        // closes.
        Assert.Equal(before, canvas.ScaleFactor);

        stage.Tap("Comfort Close Button");
        Assert.Equal(before * 1.5f, canvas.ScaleFactor, 3);
    }
}
