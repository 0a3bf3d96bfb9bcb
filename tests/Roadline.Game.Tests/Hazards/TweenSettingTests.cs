/*
 * Checks how a cannon's "recoil" setting is read from stage JSON. Wrong values go straight to
 * StageFileReader.Parse, which must throw a StageFormatException that locates and explains the
 * problem. A valid value is loaded through StageFixture, and the resulting TweenAnimation
 * component is compared with what was written.
 */
using Roadline.Engine.Tweening;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Hazards;

/// <summary>The tweens of cannons, platforms and pushers are stage data: read strictly, applied as written.</summary>
public sealed class TweenSettingTests
{
    /// <summary>
    /// The JSON goes in unquoted, so a case can pass an object or an array. The cannon is the only
    /// object, hence objects[0] in the messages.
    /// </summary>
    private static string Cannon(string recoil) => StageFixture.Stage($$"""{ "id": "cannon", "prefab": "Cannon", "position": [0, 0], "settings": { "recoil": {{recoil}} } }""");

    [Theory]
    [InlineData("""{ "duration": -1 }""", "recoil", "duration: -1 seconds")]
    [InlineData("""{ "loops": 2 }""", "recoil", "'loops' is not a member here")]
    [InlineData("""{ "ease": "Wobbly" }""", "recoil", "ease: expected one of Linear")]
    [InlineData("""{ "type": "Fade" }""", "recoil", "needs a colour")]
    [InlineData("""[0, 1]""", "recoil", "expected an object")]
    [InlineData("""{ "duration": 1e30 }""", "recoil", "it goes from 0 to 3600")]
    [InlineData("""{ "endValue": [1e30, 0] }""", "recoil", "endValue: each part goes from -3600 to 3600")]
    public void A_wrong_tween_names_the_file_the_object_and_the_member(string recoil, string setting, string problem)
    {
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("stages/14-cannon.json", Cannon(recoil), StagePrefabs.Registry));
        // The path given has a folder, but the message must start with the bare file name.
        Assert.StartsWith("14-cannon.json: objects[0] (id 'cannon', prefab 'Cannon').settings." + setting, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Given_members_change_the_prefabs_tween_and_the_rest_keep_its_defaults()
    {
        using var stage = StageFixture.Load(Cannon("""{ "endValue": [0.2, 0], "duration": 0.5, "ease": "OutBack" }"""));
        var recoil = stage.Get<TweenAnimation>("cannon");

        // Two numbers are given for the end value, and Z becomes 0.
        Assert.Equal(new Vector3(0.2f, 0f, 0f), recoil.EndValue);
        Assert.Equal(0.5f, recoil.Duration);
        Assert.Equal(Ease.OutBack, recoil.Ease);
        // Neither the type nor autoplay is in the JSON, so these values come from the prefab.
        Assert.Equal(TweenAnimationType.PunchPosition, recoil.AnimationType);
        Assert.False(recoil.AutoPlay);
    }
}
