using Roadline.Game.Play;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Play;

/// <summary>The road's "tock" and the cars' start: once a road each, however many cars, and silent with sound off.</summary>
public class StageSoundsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Letting_go_plays_the_road_once_and_the_start_once_for_all_cars_and_nothing_with_sound_off(bool soundOn)
    {
        using var stage = new StageHost(s =>
        {
            Layouts.Gap(s);
            s.Car(new Vector2(-4.1f, -0.4f), CarType.NPC);
        });
        if (DataManager.Sound != soundOn) DataManager.ReverseSound();
        stage.Start();
        stage.Stroke(Layouts.Bridge);
        stage.Step(5);

        var heard = stage.Effects.Select(e => e.ClipName).ToList();
        var kept = stage.Audio.Suppressed.Select(e => e.ClipName).ToList();
        Assert.Equal(soundOn ? 1 : 0, heard.Count(c => c == "release"));
        Assert.Equal(soundOn ? 1 : 0, heard.Count(c => c == "engine"));
        Assert.Equal(soundOn ? 0 : 1, kept.Count(c => c == "release"));
        Assert.Equal(soundOn ? 0 : 1, kept.Count(c => c == "engine"));
        // The start sits under the other effects.
        Assert.All(stage.Effects.Where(e => e.ClipName == "engine"), e => Assert.Equal(StageSounds.EngineVolume, e.Volume, 3));
    }
}
