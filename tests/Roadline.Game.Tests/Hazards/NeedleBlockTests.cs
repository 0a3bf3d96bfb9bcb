/*
 * Covers how needle blocks hang and when they drop. The first class drives one stroke by hand,
 * frame by frame, and watches the needle's body type and height before, during and after it. The
 * second steps a stage once and measures the cable and hanger meshes, found by name, against the
 * beams' positions.
 */
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Tests.Hazards;

/// <summary>A needle block hangs until the road is released, and drops in that very frame.</summary>
public sealed class NeedleBlockTests
{
    [Fact]
    public void A_needle_block_falls_exactly_when_the_cars_start()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "id": "needle", "prefab": "NeedleBlock", "position": [2, 3] },
            { "prefab": "Car", "position": [-3, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "prefab": "Flag", "position": [3.4, 0.5], "settings": { "carType": "Player1" } }
            """));
        var needle = stage.Get<Rigidbody2D>("needle");
        var host = stage.Host;
        var camera = Roadline.Engine.Rendering.Camera.Main!;
        // Turns a world point into the finger position that draws there, as the game's own
        // conversion does.
        Vector2 Screen(float x, float y) => Roadline.Game.Play.Fingers.Over(camera, new Vector2(x, y));

        host.StepSeconds(1f);
        // A second of waiting must neither make the body dynamic nor move it. The height is
        // compared exactly, since a hanging needle should not drift at all.
        Assert.NotEqual(RigidbodyType2D.Dynamic, needle.BodyType);
        Assert.Equal(3f, needle.Transform.Position.Y);

        host.Press(Screen(-2.01f, 1f));
        host.Step();
        // One move a frame, 0.1 apart, draws a road about two units long at y 1, clear of the
        // needle at x 2.
        for (var x = -2f; x <= 0f; x += 0.1f)
        {
            host.Move(Screen(x, 1f));
            host.Step();
        }
        // The finger rests at the end of the finished road, still down. This shows that the needle
        // waits for the release and not for the drawing.
        host.StepSeconds(0.5f);
        Assert.NotEqual(RigidbodyType2D.Dynamic, needle.BodyType);
        Assert.Equal(3f, needle.Transform.Position.Y);

        host.Release(Screen(0f, 1f));
        // A single frame follows the release, and both the game state and the body type must have
        // changed within it.
        host.Step();
        Assert.Equal(Roadline.Game.Play.GameState.CarMoving, stage.GameManager.gameState);
        Assert.Equal(RigidbodyType2D.Dynamic, needle.BodyType);

        host.StepSeconds(0.3f);
        Assert.True(needle.Transform.Position.Y < 2.7f, $"the needle is at {needle.Transform.Position}");
    }
}

/// <summary>What a needle or a chain hangs from reads as hung: the needle's cable reaches its beam, and the beam hangs from cables.</summary>
public sealed class BeamHangerTests
{
    /// <summary>
    /// The first beam is centred at 4.85 and 0.3 high, so its underside is at 4.7, above the high
    /// needle. The second, at 4.6, carries a chain from its underside at 4.45. The lone needle at x
    /// 0.5 has no beam over it.
    /// </summary>
    [Fact]
    public void A_needle_s_cable_reaches_its_beam_however_high_and_beams_hang_from_two_cables_while_a_lone_needle_hangs_as_before()
    {
        using var stage = StageFixture.Load(StageFixture.Stage("""
            { "prefab": "DrawArea", "position": [0, 1.6], "scale": [7.6, 5.6] },
            { "prefab": "Ground", "position": [0, -2.5], "scale": [8, 5] },
            { "prefab": "Block", "position": [-2, 4.85], "scale": [1, 0.3] },
            { "id": "high", "prefab": "NeedleBlock", "position": [-2, 1] },
            { "id": "lone", "prefab": "NeedleBlock", "position": [0.5, 2.5] },
            { "prefab": "Block", "position": [2.5, 4.6], "scale": [1, 0.3] },
            { "prefab": "Chain", "position": [2.5, 4.45] },
            { "prefab": "Car", "position": [-3, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "prefab": "Flag", "position": [3.4, 0.5], "settings": { "carType": "Player1" } }
            """));
        stage.Host.Step();
        var renderers = Roadline.Engine.Core.EngineObject.FindObjectsOfType<Roadline.Engine.Rendering.MeshRenderer>();
        // Sorting by x puts the high needle's cable, at -2, first and the lone needle's, at 0.5,
        // second.
        var cables = renderers.Where(r => r.Name == "Cable").Select(r => r.Transform).OrderBy(t => t.Position.X).ToList();
        var hangers = renderers.Where(r => r.Name == "Hanger").Select(r => r.Transform).ToList();

        Assert.Equal(2, cables.Count);
        // The high needle's cable runs from its top (1.45) up to the beam's underside (4.7).
        Assert.Equal(4.7f, cables[0].Position.Y + cables[0].LossyScale.Y / 2f, 2);
        // The lone one keeps the usual length.
        Assert.Equal(2.05f, cables[1].LossyScale.Y, 2);
        // Two cables above each beam, none for the lone needle.
        Assert.Equal(4, hangers.Count);
        // Centre minus half the height gives a hanger's lower end. The limit of 4.7 is the first
        // beam's underside and lies just below the second beam's top at 4.75.
        Assert.All(hangers, h => Assert.True(h.Position.Y - h.LossyScale.Y / 2f > 4.7f, $"a hanger starts below its beam at {h.Position}"));
        // Half a beam's width is 0.5, so this counts the hangers within each beam's span. Two and
        // two use up the four, leaving none for the lone needle.
        Assert.Equal(2, hangers.Count(h => MathF.Abs(h.Position.X + 2f) < 0.5f));
        Assert.Equal(2, hangers.Count(h => MathF.Abs(h.Position.X - 2.5f) < 0.5f));
    }
}
