using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>How a sampled stroke was made: from the stage's recorded stroke, or the way a new player would draw.</summary>
public enum StrokeSource { Perturbed, Naive }

/// <summary>A stroke drawn for the difficulty measure, with what it tried.</summary>
public sealed record SampledStroke(StrokeSource Source, string Shape, IReadOnlyList<Vector2> Points);

/// <summary>
/// Seeded strokes for measuring how hard a stage is. Two of every three are the stage's recorded winning
/// stroke with its ends missed, drawn higher or lower and bent, the way a hand misses; the third is what a new player tries first:
/// a straight line, a level line, an arch or a short dash from the front of a car towards its flag. Each
/// stroke depends only on the seed, the stage's file name and its number, so any one can be drawn again.
/// </summary>
public static class StrokeSampler
{
    /// <summary>One frame of a steady hand, in world units (as the recorded strokes are drawn).</summary>
    public const float HandStep = 0.12f;

    private static readonly string[] NaiveShapes = ["straight", "level", "arch", "short"];

    public static SampledStroke Sample(StageFile stage, int seed, int index)
    {
        var rng = new Random(SeedOf(seed, stage.FileName, index));
        return index % 3 == 2 ? Naive(stage, rng) : Perturbed(stage, rng);
    }

    /// <summary>A seed for one stroke of one stage, stable across runs and machines.</summary>
    public static int SeedOf(int seed, string fileName, int index)
    {
        var hash = 2166136261u;
        void Mix(uint v)
        {
            hash ^= v;
            hash *= 16777619u;
        }
        Mix((uint)seed);
        foreach (var c in fileName) Mix(c);
        Mix((uint)index);
        return (int)(hash & 0x7fffffff);
    }

    /// <summary>
    /// The recorded stroke as a hand that aims at its two ends misses them: each end falls up to 0.3
    /// short of or beyond where it was along the stroke's chord (the stroke between stretches to
    /// follow), the whole drawn up to 0.3 higher or 0.08 lower (a player sees the ground and misses above
    /// it rather than into it), bent by a bow and a wave of up to 0.25 and 0.12, and drawn again by a
    /// hand of its own speed and unsteadiness.
    /// </summary>
    private static SampledStroke Perturbed(StageFile stage, Random rng)
    {
        var (points, shape) = Miss(stage.Stroke, rng, 0.3f, (-0.08f, 0.3f), 0.25f, 0.12f);
        return new SampledStroke(StrokeSource.Perturbed, "recorded, " + shape, points);
    }

    /// <summary>
    /// <paramref name="aim"/> as a hand that means to draw it misses it: each end up to <paramref name="endMiss"/> short of or
    /// beyond along the chord, the whole raised within <paramref name="lift"/>, bent by a bow and a wave, drawn again by a
    /// hand of its own speed and unsteadiness.
    /// </summary>
    public static List<Vector2> Missed(IReadOnlyList<Vector2> aim, Random rng, float endMiss, (float Min, float Max) lift, float bow, float wave) =>
        Miss(aim, rng, endMiss, lift, bow, wave).Points;

    private static (List<Vector2> Points, string Shape) Miss(IReadOnlyList<Vector2> recorded, Random rng, float endMiss, (float Min, float Max) lifts, float bows, float waves)
    {
        var startShift = Range(rng, -endMiss, endMiss);
        var endShift = Range(rng, -endMiss, endMiss);
        var lift = Range(rng, lifts.Min, lifts.Max);
        var bow = Range(rng, -bows, bows);
        var wave = Range(rng, -waves, waves);

        var chord = recorded[^1] - recorded[0];
        var span = chord.Length();
        var along = span > 1e-3f ? chord / span : Vector2.UnitX;
        var normal = new Vector2(-along.Y, along.X);
        var lengths = ArcLengths(recorded);
        var total = lengths[^1] > 0f ? lengths[^1] : 1f;

        var path = new List<Vector2>(recorded.Count);
        for (var i = 0; i < recorded.Count; i++)
        {
            var t = lengths[i] / total;
            var p = recorded[i] - recorded[0];
            var a = Vector2.Dot(p, along);
            // The shift runs from the start's to the end's along the chord, so the stroke between stretches evenly.
            var u = span > 1e-3f ? a / span : t;
            a += startShift + (endShift - startShift) * u;
            var n = Vector2.Dot(p, normal) + bow * MathF.Sin(MathF.PI * t) + wave * MathF.Sin(2f * MathF.PI * t);
            path.Add(recorded[0] + along * a + normal * n + new Vector2(0f, lift));
        }
        var shape = $"ends moved {Signed(startShift)}/{Signed(endShift)} along it, {Signed(lift)} up, bent {Signed(bow)}/{Signed(wave)}";
        return (Hand(path, rng), shape);
    }

    /// <summary>
    /// A stroke through waypoints written "x,y x,y …" (world units), one point every <see cref="HandStep"/>
    /// as the recorded strokes are drawn.
    /// </summary>
    /// <exception cref="FormatException">Fewer than two waypoints, or one that is not two numbers.</exception>
    public static List<Vector2> Through(string waypoints)
    {
        var points = waypoints.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w =>
        {
            var xy = w.Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"takes waypoints \"x,y x,y …\"; '{w}' is not one.");
            return new Vector2(x, y);
        }).ToList();
        if (points.Count < 2) throw new FormatException("takes at least two waypoints \"x,y x,y …\".");
        var stroke = new List<Vector2> { points[0] };
        foreach (var (a, b) in points.Zip(points.Skip(1)))
        {
            var n = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / HandStep));
            for (var i = 1; i <= n; i++) stroke.Add(Vector2.Lerp(a, b, i / (float)n));
        }
        return stroke;
    }

    /// <summary>
    /// What a new player draws first: from just in front of a player car to the foot of its flag, straight
    /// or bent up over the middle.
    /// </summary>
    public static List<Vector2> FirstTry(StageFile stage, Random rng)
    {
        var cars = stage.Objects.Where(o => o.Prefab == "Car" && CarTypeOf(o) != "NPC").ToList();
        var car = cars.Count > 0 ? cars[rng.Next(cars.Count)] : stage.Objects.First(o => o.Prefab == "Car");
        var facing = MathF.Sign(car.Scale.X) is 0 ? 1f : MathF.Sign(car.Scale.X);
        var type = CarTypeOf(car);
        var flag = stage.Objects.FirstOrDefault(o => o.Prefab == "Flag" && CarTypeOf(o) == type);
        var start = new Vector2(car.Position.X + facing * Range(rng, 0.6f, 1.0f), car.Position.Y - 0.34f + Range(rng, 0.05f, 0.2f));
        var end = flag is null
            ? start + new Vector2(facing * 4f, 0f)
            : new Vector2(flag.Position.X - facing * Range(rng, 0.2f, 0.8f), flag.Position.Y - 0.5f + Range(rng, 0.05f, 0.25f));
        return rng.Next(2) == 0 ? Hand([start, end], rng) : Hand(Arch(start, end, Range(rng, 0.2f, 0.8f)), rng);
    }

    /// <summary>A first try from the front of a player car towards its flag.</summary>
    private static SampledStroke Naive(StageFile stage, Random rng)
    {
        var cars = stage.Objects.Where(o => o.Prefab == "Car" && CarTypeOf(o) != "NPC").ToList();
        var car = cars.Count > 0 ? cars[rng.Next(cars.Count)] : stage.Objects.First(o => o.Prefab == "Car");
        var facing = MathF.Sign(car.Scale.X) is 0 ? 1f : MathF.Sign(car.Scale.X);
        var type = CarTypeOf(car);
        var flag = stage.Objects.FirstOrDefault(o => o.Prefab == "Flag" && CarTypeOf(o) == type);
        var start = new Vector2(car.Position.X + facing * Range(rng, 0.55f, 1.1f), car.Position.Y - 0.34f + Range(rng, 0.05f, 0.35f));
        var end = flag is null
            ? start + new Vector2(facing * 4f, 0f)
            : new Vector2(flag.Position.X + Range(rng, -0.5f, 0.3f) * facing, flag.Position.Y - 0.5f + Range(rng, 0.05f, 0.4f));

        var shape = NaiveShapes[rng.Next(NaiveShapes.Length)];
        List<Vector2> path = shape switch
        {
            "level" => [start, new Vector2(end.X, start.Y)],
            "arch" => Arch(start, end, Range(rng, 0.4f, 1.6f)),
            "short" => [start, Vector2.Lerp(start, end, Range(rng, 0.3f, 0.6f))],
            _ => [start, end],
        };
        return new SampledStroke(StrokeSource.Naive, $"{shape} from {type} car", Hand(path, rng));
    }

    private static List<Vector2> Arch(Vector2 from, Vector2 to, float height)
    {
        var top = (from + to) * 0.5f + new Vector2(0f, height * 2f);
        var points = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            points.Add((1 - t) * (1 - t) * from + 2 * (1 - t) * t * top + t * t * to);
        }
        return points;
    }

    /// <summary>
    /// The path as a hand draws it: one point a frame at a speed of its own (0.09 to 0.16 a frame) with
    /// a wobble of up to 0.03, the last point where the hand stops.
    /// </summary>
    internal static List<Vector2> Hand(IReadOnlyList<Vector2> path, Random rng)
    {
        var step = Range(rng, 0.09f, 0.16f);
        var wobble = Range(rng, 0.005f, 0.03f);
        var lengths = ArcLengths(path);
        var total = lengths[^1];
        var count = Math.Max(2, (int)MathF.Round(total / step) + 1);
        var points = new List<Vector2>(count);
        var segment = 0;
        for (var i = 0; i < count; i++)
        {
            var d = total * i / (count - 1);
            while (segment < path.Count - 2 && lengths[segment + 1] < d) segment++;
            var span = lengths[segment + 1] - lengths[segment];
            var t = span > 0f ? (d - lengths[segment]) / span : 0f;
            var p = Vector2.Lerp(path[segment], path[segment + 1], Math.Clamp(t, 0f, 1f));
            if (i > 0 && i < count - 1) p += new Vector2(Range(rng, -wobble, wobble), Range(rng, -wobble, wobble));
            points.Add(p);
        }
        return points;
    }

    private static float[] ArcLengths(IReadOnlyList<Vector2> path)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        return lengths;
    }

    private static string CarTypeOf(StageObject o) => o.Settings.TryGetValue("carType", out var t) ? t.ToString() ?? "" : "Player1";

    private static string Signed(float v) => (v < 0f ? "-" : "+") + MathF.Abs(v).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
