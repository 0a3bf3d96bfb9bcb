namespace Roadline.Engine.UI;

/// <summary>
/// Everything the UI draws, in drawing order: root canvases by ascending sorting order, and within each
/// its graphics in hierarchy order (later on top). Built by <see cref="UiWorld.BuildDrawList"/> into
/// buffers that are reused, so reading it each frame allocates nothing once it has grown.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private UiCanvasBatch[] _canvases = new UiCanvasBatch[16]; // a stage has about eight canvases: its first press grows nothing
    private int _canvasStart = -1;

    public int Count { get; private set; }

    public int CanvasCount { get; private set; }

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), $"The draw list has {Count} entries, not {index + 1}.");
            return ref _items[index];
        }
    }

    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, Count);

    public ReadOnlySpan<UiCanvasBatch> Canvases => _canvases.AsSpan(0, CanvasCount);

    /// <summary>The entry of a graphic, for tests and tools; −1 when it is not drawn.</summary>
    public int IndexOf(Graphic graphic)
    {
        for (var i = 0; i < Count; i++)
            if (ReferenceEquals(_items[i].Graphic, graphic)) return i;
        return -1;
    }

    internal void Clear()
    {
        // Drop the references so that destroyed graphics are not kept alive by the buffer.
        Array.Clear(_items, 0, Count);
        Array.Clear(_canvases, 0, CanvasCount);
        Count = 0;
        CanvasCount = 0;
        _canvasStart = -1;
    }

    internal void BeginCanvas() => _canvasStart = Count;

    internal void EndCanvas(Canvas canvas)
    {
        if (CanvasCount == _canvases.Length) Array.Resize(ref _canvases, _canvases.Length * 2);
        _canvases[CanvasCount++] = new UiCanvasBatch(canvas, _canvasStart, Count - _canvasStart);
        _canvasStart = -1;
    }

    internal void Add(in UiDrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
