/*
 * Pins down the small helpers used by the game: range checks, vector and angle maths, random
 * picks, child lookup and the scene name wrapper. Most are pure calls compared with literal
 * values. The random tests first seed GameRandom so that their draws repeat, and the child test
 * opens a HeadlessHost before it makes objects.
 */
using System.Text.Json;
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Game.Play.Utilities;

namespace Roadline.Game.Tests.Utilities;

public class PrototypeHelperTests
{
    [Theory]
    [InlineData(5, 5, 1, true)]
    [InlineData(5, 1, 5, true)]
    [InlineData(1, 5, 1, true)]
    [InlineData(3, 1, 5, true)]
    [InlineData(0, 1, 5, false)]
    [InlineData(6, 5, 1, false)]
    [InlineData(-2, -1, -3, true)]
    public void IsBetween_includes_both_ends_in_either_order(int value, int a, int b, bool expected)
    {
        // The int and float overloads must agree on the same row, including reversed bounds such
        // as -2 between -1 and -3.
        Assert.Equal(expected, value.IsBetween(a, b));
        Assert.Equal(expected, ((float)value).IsBetween(a, b));
    }

    /// <summary>
    /// No tolerance is allowed: 0.5 lies outside 0 to 0.49999. Comparisons with NaN are false, so a
    /// check written as "not below and not above" would wrongly accept it; both bound orders are
    /// tried.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.49999f, false)]
    [InlineData(0.5f, 1f, 0.5f, true)]
    [InlineData(float.NaN, -1e9f, 1e9f, false)]
    [InlineData(float.NaN, 1e9f, -1e9f, false)]
    public void The_float_IsBetween_is_exact_at_the_ends_and_false_for_NaN(float value, float a, float b, bool expected) =>
        Assert.Equal(expected, value.IsBetween(a, b));

    [Fact]
    public void GetVectorOn2D_keeps_x_and_z() => Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).GetVectorOn2D());

    /// <summary>
    /// The angle is that of target minus start, within -180 to 180: from (2, 2) to (1, 1) the
    /// difference is (-1, -1), giving -135 and not 225.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0f)]
    [InlineData(0, 0, 0, 1, 90f)]
    [InlineData(0, 0, -1, 0, 180f)]
    [InlineData(0, 0, 0, -1, -90f)]
    [InlineData(1, 1, 2, 2, 45f)]
    [InlineData(2, 2, 1, 1, -135f)]
    public void GetAngle_is_the_direction_from_start_to_target_in_degrees(float sx, float sy, float tx, float ty, float expected) =>
        Assert.Equal(expected, PrototypeMath.GetAngle(new Vector2(sx, sy), new Vector2(tx, ty)), 4);

    [Fact]
    public void GetRandomOne_with_a_previous_value_never_returns_it()
    {
        GameRandom.InitState(7);
        // The 7 is there twice, so leaving out just one position would still let the other be
        // drawn; exclusion has to go by value.
        List<int> list = [7, 7, 8];

        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(8, list.GetRandomOne(7)));
    }

    [Fact]
    public void GetRandomOne_picks_every_element_about_equally_often()
    {
        GameRandom.InitState(11);
        string[] list = ["a", "b", "c", "d"];

        var counts = Enumerable.Range(0, 8000).Select(_ => list.GetRandomOne()).GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());

        // An element never picked forms no group, so the range check alone would miss it.
        Assert.Equal(4, counts.Count);
        // The mean is 8000 / 4 = 2000 with a standard deviation of about 39, so 200 either way is
        // a wide margin.
        Assert.All(counts.Values, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void GetChild_gives_the_object_of_the_child_at_that_index()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var first = new GameObject("first", parent.Transform);
        var second = new GameObject("second", parent.Transform);

        Assert.Same(first, parent.GetChild(0));
        Assert.Same(second, parent.GetChild(1));
    }

    [Fact]
    public void A_scene_object_converts_to_and_from_its_scene_name_and_is_read_from_stage_data()
    {
        SceneObject scene = "Stage7";
        string name = scene;
        Assert.Equal("Stage7", name);

        var fromData = JsonSerializer.Deserialize<SceneObject>("""{ "m_SceneName": "Bridge" }""")!;
        Assert.Equal("Bridge", (string)fromData);
        // Comparing the whole text also fails if another property gets written.
        Assert.Equal("""{"m_SceneName":"Stage7"}""", JsonSerializer.Serialize(scene));
    }
}
