/*
 * Feeds synthetic strokes point by point into a RoadShape and judges the boxes it yields against
 * one reference box per drawn segment. StrokeOf makes the points, Build runs the Add and Finish
 * sequence, and AssertCovers samples both sets of boxes to compare them in both directions. Other
 * tests check coarsening to a budget, the budget chosen for a stroke, a single segment and reuse
 * after Clear.
 */
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>
/// The road collides as drawn: its few boxes cover every drawn segment, as long and as thick as it is drawn,
/// and reach nowhere the stroke did not go, both to within the tolerance, whatever the hand did.
/// </summary>
public class RoadShapeTests
{
    private const float Thickness = 0.05f;
    private const float Extension = 0.005f;
    private const float Pixel = 0.0144f; // one pixel of a 540 × 960 window at a stage's usual camera distance

    /// <summary>
    /// One seeded generator is shared by the strokes that use it and moves on with each call, so
    /// asking for a noisy stroke twice gives different points. A test that compares two shapes must
    /// keep one array and feed it to both.
    /// </summary>
    private static readonly Random Noise = new(3);

    /// <summary>
    /// ToArray fixes the points at once; a lazy sequence would draw new noise each time it was
    /// enumerated.
    /// </summary>
    private static Vector2[] Make(int count, Func<int, Vector2> at) => Enumerable.Range(0, count).Select(at).ToArray();

    /// <summary>
    /// The limits are part of the test: the straight drag has 2999 segments and must still become a
    /// single box, and the turn back has two straight arms, hence 2.
    /// </summary>
    public static TheoryData<string, int> Strokes() => new()
    {
        // name, the most boxes the stroke may take
        { "straight slow drag", 1 },
        { "slow drag along an arc", 30 },
        { "scribble over one spot", 40 },
        { "zig-zag rows drawn twice", 60 },
        { "loops over each other", 600 },
        { "frantic jumps in a small square", 400 },
        { "a hand held still", 1 },
        { "sharp turn back", 2 },
    };

    private static Vector2[] StrokeOf(string name) => name switch
    {
        "straight slow drag" => Make(3000, i => new Vector2(-2f + i * Pixel, 0.5f)),
        "slow drag along an arc" => Make(3000, i => new Vector2(MathF.Cos(i * 0.001f), MathF.Sin(i * 0.001f)) * 3f),
        "scribble over one spot" => Make(3000, i => new Vector2(PingPong(i * 6f, 60f) * Pixel, 3f * Pixel * MathF.Sin(i * 0.37f))),
        "zig-zag rows drawn twice" => Make(2000, i =>
        {
            // A row is 50 points, 6 pixels apart, and odd rows run backwards. The height climbs
            // for ten rows and then descends over the same levels. Point 660 is in row 13 at 60
            // along, so it lies at 300 − 60 = 240 pixels, at height (20 − 13) × 12 = 84 plus under
            // one pixel of noise.
            var row = i / 50 % 20;
            var along = i % 50 * 6f;
            return new Vector2((row % 2 == 0 ? along : 300f - along) * Pixel, (PingPong(i / 50, 10) * 12f + (float)Noise.NextDouble()) * Pixel);
        }),
        "loops over each other" => Make(3000, i => new Vector2(PingPong(i * 0.3f, 120f) + 30f * MathF.Cos(i * 0.13f), 30f * MathF.Sin(i * 0.13f)) * Pixel),
        "frantic jumps in a small square" => Make(2000, _ => new Vector2((float)Noise.NextDouble(), (float)Noise.NextDouble()) * 60f * Pixel),
        "a hand held still" => Make(500, _ => new Vector2(1f, 1f)),
        "sharp turn back" => [new(0f, 0f), new(1f, 0f), new(2f, 0f), new(1.5f, 0.3f), new(1f, 0.6f)],
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Triangle wave from 0 up to length and back: with length 5, t = 7 gives 10 − 7 = 3. It
    /// expects t of zero or more, since the remainder of a negative t is negative and would be
    /// returned as it is.
    /// </summary>
    private static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        return m <= length ? m : 2f * length - m;
    }

    private static List<RoadBox> Build(Vector2[] points)
    {
        var shape = new RoadShape(Thickness, Extension);
        foreach (var p in points) shape.Add(p);
        shape.Finish();
        return [.. shape.Boxes];
    }

    /// <summary>Points spread over a box: its corners, edges and inside.</summary>
    private static IEnumerable<Vector2> Samples(RoadBox box, float spacing)
    {
        var axis = box.Axis;
        var normal = new Vector2(-axis.Y, axis.X);
        // At least one step, so both ends are sampled however short the box is. A length of 0.025
        // at a spacing of 0.01 gives 3 steps, so 4 stations of 5 points across the thickness, 20
        // in all.
        var along = Math.Max(1, (int)MathF.Ceiling(box.Length / spacing));
        for (var i = 0; i <= along; i++)
            for (var j = -2; j <= 2; j++)
                yield return box.Center + axis * (box.Length * (i / (float)along - 0.5f)) + normal * (box.Thickness * 0.5f * j / 2f);
    }

    /// <summary>
    /// The reference for one drawn segment: the extension is added at both ends and the angle is in
    /// degrees. Two equal points still give a box, 0.01 long at angle 0, which is what the still
    /// hand relies on.
    /// </summary>
    private static RoadBox SegmentBox(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return new RoadBox((a + b) * 0.5f, d.Length() + 2f * Extension, Thickness, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    /// <summary>Every drawn segment solid and nothing undrawn solid, both to within <paramref name="tolerance"/>.</summary>
    private static void AssertCovers(string name, Vector2[] points, IReadOnlyList<RoadBox> boxes, float tolerance)
    {
        // One percent over the tolerance, so rounding at the very edge does not fail the test.
        var slack = tolerance * 1.01f;
        var segments = points.Zip(points.Skip(1), SegmentBox).ToArray();

        // Drawn to solid: this alone would accept one huge box over everything, so the reverse
        // check below is needed too. Take stops the search at three misses, enough for the
        // message.
        var uncovered = segments.SelectMany((s, i) => Samples(s, 0.01f).Select(p => (i, p)))
            .Where(x => !boxes.Any(b => b.Contains(x.p, slack))).Take(3).ToList();
        Assert.True(uncovered.Count == 0, $"{name}: drawn but not solid at {string.Join(", ", uncovered.Select(u => $"segment {u.i} {u.p}"))}");

        // Solid to drawn: samples of each built box must lie in some segment's box. This alone
        // would accept an empty list of boxes.
        var stray = boxes.SelectMany((b, i) => Samples(b, 0.01f).Select(p => (i, p)))
            .Where(x => !segments.Any(s => s.Contains(x.p, slack))).Take(3).ToList();
        Assert.True(stray.Count == 0, $"{name}: solid where nothing was drawn at {string.Join(", ", stray.Select(u => $"box {u.i} {u.p}"))}");
    }

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_boxes_cover_what_was_drawn_and_nothing_more_with_few_boxes(string name, int mostBoxes)
    {
        var points = StrokeOf(name);
        var boxes = Build(points);

        AssertCovers(name, points, boxes, new RoadShape(Thickness, Extension).Tolerance);
        Assert.True(boxes.Count <= mostBoxes, $"{name}: {boxes.Count} boxes for {points.Length - 1} segments");
    }

    [Theory]
    [InlineData("loops over each other")]
    [InlineData("frantic jumps in a small square")]
    [InlineData("zig-zag rows drawn twice")]
    [InlineData("slow drag along an arc")]
    public void A_tangle_over_the_budget_is_laid_again_coarser_and_a_stroke_within_it_stays_as_it_was(string name)
    {
        const int budget = 120;
        var points = StrokeOf(name);
        // The uncoarsened result of the same points, kept as the yardstick for the box count
        // below.
        var fine = Build(points);
        var shape = new RoadShape(Thickness, Extension);
        foreach (var p in points) shape.Add(p);
        shape.Finish();

        shape.Coarsen(budget);

        // The arc and the zig-zag rows end here, as their limits of 30 and 60 boxes are under the
        // budget: coarsening must leave them untouched.
        if (fine.Count <= budget)
        {
            Assert.Equal(fine, shape.Boxes);
            return;
        }
        // Within the budget, or as coarse as it may go, and far fewer boxes either way.
        var widest = RoadShape.MostCoarsening * new RoadShape(Thickness, Extension).Tolerance;
        Assert.True(shape.Boxes.Count <= budget || shape.Tolerance == widest, $"{name}: {shape.Boxes.Count} boxes at a tolerance of {shape.Tolerance}");
        Assert.InRange(shape.Boxes.Count, 1, fine.Count * 2 / 3);
        // Coarsening must at least double the tolerance and stay within the widest; the cover
        // check that follows then uses this raised tolerance, not the starting one.
        Assert.InRange(shape.Tolerance, 2f * new RoadShape(Thickness, Extension).Tolerance, widest);
        AssertCovers(name, points, shape.Boxes, shape.Tolerance);
    }

    /// <summary>
    /// Equal bounds demand the full budget exactly. The jumps fill a square of 60 pixels, about
    /// 0.86 units, and must stay near the smallest budget; the loops reach about 2.6 by 0.86 and
    /// must get less than the full one; the zig-zag rows, about 4.3 wide, get all of it.
    /// </summary>
    [Theory]
    [InlineData("frantic jumps in a small square", RoadShape.SmallestBudget, RoadShape.SmallestBudget + 8)]
    [InlineData("loops over each other", RoadShape.SmallestBudget, RoadShape.BoxBudget - 1)]
    [InlineData("zig-zag rows drawn twice", RoadShape.BoxBudget, RoadShape.BoxBudget)]
    [InlineData("straight slow drag", RoadShape.BoxBudget, RoadShape.BoxBudget)]
    public void A_tangle_packed_into_a_small_patch_gets_a_smaller_budget_than_a_road_spread_over_the_stage(string name, int least, int most)
    {
        var shape = new RoadShape(Thickness, Extension);
        foreach (var p in StrokeOf(name)) shape.Add(p);
        shape.Finish();

        Assert.InRange(shape.BudgetForExtent(), least, most);
    }

    [Fact]
    public void One_segment_is_one_box_exactly_as_drawn()
    {
        // The segment is about 2.022 long, so the box should be about 2.032 with the extension at
        // both ends. Computed values are compared to four decimals, the thickness exactly.
        var boxes = Build([new Vector2(-1f, 2f), new Vector2(1f, 2.3f)]);

        var box = Assert.Single(boxes);
        var drawn = SegmentBox(new Vector2(-1f, 2f), new Vector2(1f, 2.3f));
        Assert.Equal(drawn.Center.X, box.Center.X, 4);
        Assert.Equal(drawn.Center.Y, box.Center.Y, 4);
        Assert.Equal(drawn.Length, box.Length, 4);
        Assert.Equal(drawn.Thickness, box.Thickness);
        Assert.Equal(drawn.Angle, box.Angle, 4);
    }

    [Fact]
    public void A_cleared_shape_forgets_the_last_stroke()
    {
        var shape = new RoadShape(Thickness, Extension);
        foreach (var p in StrokeOf("loops over each other")) shape.Add(p);
        // Finished before clearing, so whatever finishing leaves behind must be forgotten as well.
        shape.Finish();
        shape.Clear();

        foreach (var p in StrokeOf("sharp turn back")) shape.Add(p);
        shape.Finish();

        // A fresh shape gives the expected boxes; this stroke has no noise, so making it twice
        // gives the same points.
        Assert.Equal(Build(StrokeOf("sharp turn back")), shape.Boxes);
    }
}
