using System.Runtime.CompilerServices;

namespace Roadline.Game.Play;

/// <summary>One box of the road's collision: its centre, length, thickness and angle (degrees), in world space.</summary>
public readonly record struct RoadBox(Vector2 Center, float Length, float Thickness, float Angle)
{
    public Vector2 Axis => new(MathF.Cos(Angle * (MathF.PI / 180f)), MathF.Sin(Angle * (MathF.PI / 180f)));

    /// <summary>Whether the point lies in the box grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector2 point, float margin = 0f) => Contains(point, Axis, margin);

    /// <summary><see cref="Contains(Vector2, float)"/> with the box's <see cref="Axis"/> worked out already.</summary>
    internal bool Contains(Vector2 point, Vector2 axis, float margin)
    {
        var d = point - Center;
        var along = MathF.Abs(Vector2.Dot(d, axis));
        var across = MathF.Abs(axis.X * d.Y - axis.Y * d.X);
        return along <= Length * 0.5f + margin && across <= Thickness * 0.5f + margin;
    }
}

/// <summary>
/// The road's collision, built while the stroke is drawn. Every move of the finger is one segment the
/// player sees, but a physics body of thousands of thin boxes that overlap each other many times over
/// (a slow drag, a scribble) makes the physics library's pair search explode. So the collision is a
/// few long boxes that cover what was drawn to within <see cref="Tolerance"/>: a run of points that
/// stays that close to the straight line from its first to its last point is one box, and the part of
/// a box that boxes already laid cover is left out. Each point costs a little while it is drawn, so
/// the release only has to hand the boxes to the physics.
/// </summary>
public sealed class RoadShape
{
    private const float CellSize = 0.25f;

    /// <summary>Covered gaps up to this many thicknesses long between open stretches of one run are bridged.</summary>
    private const float BridgedGaps = 8f;

    private readonly float _thickness;
    private readonly float _fineTolerance;
    private float _tolerance;
    private readonly List<Vector2> _run = [];
    private readonly List<RoadBox> _boxes = [];
    // Each box's axis, worked out once: the cover test asks for it many times a box.
    private readonly List<Vector2> _axes = [];
    private readonly List<RoadBox> _relaid = [];
    private readonly RoadCellGrid _cells = new();
    private readonly List<(float From, float To)> _open = [];
    private int _lastValid;
    private float _reference, _low, _high, _farthest;
    private bool _constrained;

    public RoadShape(float thickness, float extension)
    {
        _thickness = thickness;
        _fineTolerance = _tolerance = thickness * 0.5f;
        Extension = extension;
    }

    /// <summary>
    /// How far the collision may stray from the drawn segments: half the road's thickness, unless
    /// <see cref="Coarsen"/> had to widen it for a tangle.
    /// </summary>
    public float Tolerance => _tolerance;

    /// <summary>
    /// The most boxes a road keeps at the fine tolerance. Past it the stroke is a tangle (thousands of moves
    /// over a small patch): every box there touches its neighbours and the ground, and the physics pays per contact.
    /// </summary>
    public const int BoxBudget = 192;

    /// <summary>The fewest boxes <see cref="BudgetForExtent"/> allows: a short road keeps its boxes.</summary>
    public const int SmallestBudget = 64;

    /// <summary>Boxes a road keeps at the fine tolerance per road thickness of its extent (the diagonal of its bounds).</summary>
    public const float BoxesPerThickness = 1.5f;

    /// <summary>
    /// The budget for this road: <see cref="BoxBudget"/> for a road that spreads over the stage, down to
    /// <see cref="SmallestBudget"/> for one packed into a small patch. A hundred boxes crossing each other in a
    /// finger-sized scribble cost the physics far more than a hundred laid side by side along a long zig-zag.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // once a road, over all its boxes
    public int BudgetForExtent()
    {
        if (_boxes.Count <= SmallestBudget) return BoxBudget;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in _boxes)
        {
            var reach = new Vector2(b.Length * 0.5f);
            min = Vector2.Min(min, b.Center - reach);
            max = Vector2.Max(max, b.Center + reach);
        }
        var extent = Vector2.Distance(min, max) / _thickness;
        return (int)Math.Clamp(BoxesPerThickness * extent, SmallestBudget, BoxBudget);
    }

    /// <summary>How far <see cref="Coarsen"/> may widen the tolerance: four times, two road thicknesses.</summary>
    public const float MostCoarsening = 4f;

    /// <summary>
    /// For a finished stroke of more than <paramref name="budget"/> boxes: lays its boxes again, longest first,
    /// with a tolerance twice as wide (what they already cover is left out, short gaps are bridged), and again,
    /// up to <see cref="MostCoarsening"/> times the fine tolerance, until they fit. A tangle looks the same to
    /// within a thickness or two; its physics is far cheaper. The boxes, not the thousands of points, are laid
    /// again, so the release stays quick.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // once a road, over all its boxes
    public void Coarsen(int budget = BoxBudget)
    {
        for (var scale = 2f; _boxes.Count > budget && scale <= MostCoarsening; scale *= 2f)
        {
            _relaid.Clear();
            _relaid.AddRange(_boxes);
            _relaid.Sort(static (x, y) => y.Length.CompareTo(x.Length));
            ClearBoxes();
            _tolerance = _fineTolerance * scale;
            foreach (var box in _relaid)
            {
                var reach = box.Axis * MathF.Max(0f, box.Length * 0.5f - Extension);
                Lay(box.Center - reach, box.Center + reach);
            }
        }
    }

    /// <summary>How far a box reaches past its end points, as a drawn segment does.</summary>
    public float Extension { get; }

    /// <summary>The boxes laid so far; <see cref="Finish"/> adds the last run's.</summary>
    public IReadOnlyList<RoadBox> Boxes => _boxes;

    /// <summary>
    /// Room for a long stroke's boxes and their grid cells made now, at the start of a stroke, so that the
    /// frames that follow allocate nothing for the collision.
    /// </summary>
    public void Reserve(int boxes = 512, int cells = 1024)
    {
        _boxes.EnsureCapacity(boxes);
        _axes.EnsureCapacity(boxes);
        _run.EnsureCapacity(256);
        _open.EnsureCapacity(64);
        _cells.Reserve(cells);
    }

    /// <summary>Forgets the stroke and any widened tolerance; the buffers stay for the next one.</summary>
    public void Clear()
    {
        _tolerance = _fineTolerance;
        _run.Clear();
        ClearBoxes();
        Restart(0);
    }

    private void ClearBoxes()
    {
        _boxes.Clear();
        _axes.Clear();
        _cells.Clear();
    }

    /// <summary>The next point of the stroke.</summary>
    public void Add(Vector2 point)
    {
        _run.Add(point);
        if (_run.Count > 1 && !Accept(_run.Count - 1)) Break();
    }

    /// <summary>Lays the box of the run in progress: after this, <see cref="Boxes"/> covers the whole stroke.</summary>
    public void Finish()
    {
        while (_run.Count > 0)
        {
            if (_run.Count == 1 || _lastValid == 0)
            {
                // Every point is within the tolerance of the first.
                Lay(_run[0], _run[^1]);
                break;
            }
            Lay(_run[0], _run[_lastValid]);
            if (_lastValid == _run.Count - 1) break;
            // The points after the last valid end make runs of their own.
            Restart(_lastValid);
            Replay();
        }
        _run.Clear();
        Restart(0);
    }

    // The cone is empty: the run ends at its last valid point, and a new one starts there with the
    // points that came after it.
    private void Break()
    {
        Lay(_run[0], _run[_lastValid]);
        Restart(_lastValid);
        Replay();
    }

    private void Replay()
    {
        for (var k = 1; k < _run.Count; k++)
        {
            if (Accept(k)) continue;
            Lay(_run[0], _run[_lastValid]);
            Restart(_lastValid);
            k = 0;
        }
    }

    // Whether point i keeps the run going. Every point of a run must lie within the tolerance of the
    // straight line from its first point to its end; the directions from the first point that keep each
    // point that close form a cone, which narrows with every point; the run cannot go on once it is
    // empty. Point i is a valid end when its direction is inside the cone of the points before it and
    // no earlier point lies beyond it.
    private bool Accept(int i)
    {
        var d = _run[i] - _run[0];
        var distance = d.Length();
        // Half the tolerance for the run's straight line, half for the cover of later boxes (see Lay).
        var sideways = _tolerance * 0.45f;
        var beyond = _tolerance * 0.2f;
        if (distance <= sideways)
        {
            if (_farthest <= distance + beyond) _lastValid = i;
            return true;
        }
        var direction = MathF.Atan2(d.Y, d.X);
        var halfWidth = MathF.Asin(sideways / distance);
        if (!_constrained)
        {
            _constrained = true;
            _reference = direction;
            _low = -halfWidth;
            _high = halfWidth;
            if (_farthest <= distance + beyond) _lastValid = i;
            _farthest = MathF.Max(_farthest, distance);
            return true;
        }
        var relative = Wrap(direction - _reference);
        var low = MathF.Max(_low, relative - halfWidth);
        var high = MathF.Min(_high, relative + halfWidth);
        if (low > high) return false;
        if (relative >= _low && relative <= _high && _farthest <= distance + beyond) _lastValid = i;
        _low = low;
        _high = high;
        _farthest = MathF.Max(_farthest, distance);
        return true;
    }

    private void Restart(int from)
    {
        _run.RemoveRange(0, from);
        _constrained = false;
        _lastValid = 0;
        _farthest = 0f;
    }

    private static float Wrap(float angle)
    {
        while (angle > MathF.PI) angle -= 2f * MathF.PI;
        while (angle <= -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }

    /// <summary>The box from a to b, less the stretches that boxes already laid cover.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run in a burst when a tangle is laid again at the release
    private void Lay(Vector2 a, Vector2 b)
    {
        var chord = b - a;
        var length = chord.Length();
        var axis = length > 1e-6f ? chord / length : Vector2.UnitX;
        var normal = new Vector2(-axis.Y, axis.X);
        var half = _thickness * 0.5f;
        var from = -Extension;
        var to = length + Extension;

        // Walk along the box; a stretch whose cross-section is inside earlier boxes is covered.
        _open.Clear();
        var step = _tolerance * 0.5f;
        var samples = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        var openFrom = float.NaN;
        for (var s = 0; s <= samples; s++)
        {
            var t = from + (to - from) * s / samples;
            var centre = a + axis * t;
            var covered = Covered(centre) && Covered(centre + normal * half) && Covered(centre - normal * half)
                && Covered(centre + normal * (half * 0.5f)) && Covered(centre - normal * (half * 0.5f));
            if (!covered && float.IsNaN(openFrom)) openFrom = t;
            if (covered && !float.IsNaN(openFrom))
            {
                _open.Add((openFrom, t));
                openFrom = float.NaN;
            }
        }
        if (!float.IsNaN(openFrom)) _open.Add((openFrom, to));
        if (_open.Count == 0) return;

        // Each open stretch reaches half a thickness into the cover on both sides, so the road has no seams.
        // Open stretches with short covered gaps between them (a stroke across a tangle) are one box over
        // the gaps too: the gaps are solid already, and a tangle of many short boxes costs the physics dearly.
        var margin = half;
        var bridge = _thickness * BridgedGaps;
        var start = MathF.Max(from, _open[0].From - margin);
        var end = MathF.Min(to, _open[0].To + margin);
        for (var k = 1; k < _open.Count; k++)
        {
            var nextStart = MathF.Max(from, _open[k].From - margin);
            if (nextStart <= end + bridge)
            {
                end = MathF.Min(to, _open[k].To + margin);
                continue;
            }
            Add(a, axis, start, end);
            start = nextStart;
            end = MathF.Min(to, _open[k].To + margin);
        }
        Add(a, axis, start, end);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run in a burst when a tangle is laid again at the release
    private void Add(Vector2 a, Vector2 axis, float from, float to)
    {
        var box = new RoadBox(a + axis * ((from + to) * 0.5f), to - from, _thickness, MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI));
        var index = _boxes.Count;
        _boxes.Add(box);
        _axes.Add(box.Axis);
        var p = a + axis * from;
        var q = a + axis * to;
        int x0 = Cell(MathF.Min(p.X, q.X) - _thickness), x1 = Cell(MathF.Max(p.X, q.X) + _thickness);
        int y0 = Cell(MathF.Min(p.Y, q.Y) - _thickness), y1 = Cell(MathF.Max(p.Y, q.Y) + _thickness);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                _cells.GetOrAdd(Key(x, y)).Add(index);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run in a burst when a tangle is laid again at the release
    private bool Covered(Vector2 point)
    {
        if (_cells.Find(Key(Cell(point.X), Cell(point.Y))) is not { } list) return false;
        for (var i = 0; i < list.Count; i++)
        {
            var k = list[i];
            if (_boxes[k].Contains(point, _axes[k], _tolerance * 0.45f)) return true;
        }
        return false;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
