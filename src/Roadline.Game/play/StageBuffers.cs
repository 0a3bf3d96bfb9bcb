using Roadline.Engine.Hosting;
using Roadline.Game.Replays;

namespace Roadline.Game.Play;

/// <summary>
/// The big buffers a stage readies so that a long stroke allocates nothing while it is drawn (the stroke's
/// points and segments, the spare segments' list, the road's shape with its grid, the attempt's frame and
/// touch lists), kept for the whole run of the game and lent to each stage as it loads. A retry, and every
/// step back on the Watch screen, loads a stage again: made anew each time, they were about a megabyte that
/// lived as long as the stage, young, so that every collection while the stage played had to copy them.
/// A stage gives them back, emptied, when it is destroyed; one set waits between stages, and a stage that
/// finds none waiting (a second engine running at the same time) makes its own.
/// </summary>
internal sealed class StageBuffers
{
    private readonly Lock _gate = new();
    private List<Vector2>? _points;
    private List<GameObject>? _segments;
    private List<GameObject>? _spareSegments;
    private RoadShape? _shape;
    private List<float>? _frameTimes;
    private List<StrokeInput>? _inputs;

    /// <summary>The buffers of this run of the game (a reset of the process starts with none).</summary>
    public static StageBuffers Current => ProcessSession.State<StageBuffers>();

    public List<Vector2> TakePoints(int capacity) => Sized(Take(ref _points), capacity);

    public List<GameObject> TakeSegments(int capacity) => Sized(Take(ref _segments), capacity);

    public List<GameObject> TakeSpareSegments(int capacity) => Sized(Take(ref _spareSegments), capacity);

    public List<float> TakeFrameTimes(int capacity) => Sized(Take(ref _frameTimes), capacity);

    public List<StrokeInput> TakeInputs(int capacity) => Sized(Take(ref _inputs), capacity);

    /// <summary>The road's shape a stage left, as a new one is (nothing of its stroke, the fine tolerance), or null.</summary>
    public RoadShape? TakeShape() => Take(ref _shape);

    public void GivePoints(List<Vector2> list) => Give(ref _points, list);

    // The segments belong to the stage that is going: the lists let go of them.
    public void GiveSegments(List<GameObject> list) => Give(ref _segments, list);

    public void GiveSpareSegments(List<GameObject> list) => Give(ref _spareSegments, list);

    public void GiveFrameTimes(List<float> list) => Give(ref _frameTimes, list);

    public void GiveInputs(List<StrokeInput> list) => Give(ref _inputs, list);

    public void GiveShape(RoadShape shape)
    {
        shape.Clear();
        lock (_gate) _shape ??= shape;
    }

    private T? Take<T>(ref T? slot) where T : class
    {
        lock (_gate)
        {
            var taken = slot;
            slot = null;
            return taken;
        }
    }

    private void Give<T>(ref List<T>? slot, List<T> list)
    {
        list.Clear();
        lock (_gate) slot ??= list;
    }

    private static List<T> Sized<T>(List<T>? list, int capacity)
    {
        if (list is null) return new List<T>(capacity);
        list.EnsureCapacity(capacity);
        return list;
    }
}
