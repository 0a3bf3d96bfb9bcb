namespace Roadline.Engine.UI;

/// <summary>
/// The canvases on screen and the walk over them that lays them out and lists what to draw. The
/// desktop calls <see cref="BuildDrawList"/> once after each frame (after destruction and scene loads,
/// so the list matches the scene as it stands); the event system walks the same way to find what the
/// pointer hits.
/// </summary>
public sealed class UiWorld : EngineModule
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = new(16); // a stage has about eight: the first press sorts them without growing it
    private readonly UiDrawList _drawList = new();

    /// <summary>The UI of the running engine (created on first use).</summary>
    public static UiWorld Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).GetModule<UiWorld>();

    private float _userScale = 1f;

    /// <summary>
    /// The player's UI size, multiplied into every canvas's scale factor (1 as designed). Centred panels that
    /// would no longer fit shrink themselves back to the screen (<see cref="FitToCanvas"/>).
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Enabled canvases on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Lays out every root canvas and lists its graphics in drawing order. The list is reused: it is
    /// valid until the next call.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        Collect(_drawList);
        return _drawList;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Collect(UiDrawList into)
    {
        into.Clear();
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            canvas.Refresh();
            into.BeginCanvas();
            UiWalker.Visit(canvas.GameObject, into, canvas, new UiWalker.Inherited(1f, true, true, false, default), parentFresh: false);
            into.EndCanvas(canvas);
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Insertion sort: stable (ties keep switch-on order) and the list is short.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    public override void OnSceneUnloaded(SceneManagement.Scene scene) => _drawList.Clear();
}
