namespace Roadline.Engine.Input;

/// <summary>
/// Turns queued pointer events (from the window, or injected by a test) into this frame's touches and
/// hands each event to the consumers: the UI first, then the stage's gestures.
/// </summary>
public sealed class TouchInput : EngineModule
{
    // Room for a few fingers from the start: the first press of a session makes nothing.
    private const int Fingers = 8;
    private readonly Queue<PointerEvent> _queue = new(64);
    private readonly List<IPointerConsumer> _consumers = new(16);
    private readonly Dictionary<int, IPointerConsumer> _captured = new(Fingers);
    private readonly Dictionary<int, Touch> _touches = new(Fingers);
    private readonly List<Touch> _touchList = new(Fingers);
    private readonly List<int> _ended = new(Fingers);
    private readonly List<int> _keys = new(Fingers);
    private readonly List<IPointerConsumer> _dispatch = new(16);

    public override int Order => -1000;

    /// <summary>Fingers down this frame (including those lifted this frame, as a touch screen reports them).</summary>
    public int TouchCount => _touchList.Count;

    public Touch GetTouch(int index) => _touchList[index];

    /// <summary>The last known pointer position (the mouse when no finger is down).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Queues an event for the next frame's input phase; safe from any thread.</summary>
    public void Enqueue(in PointerEvent e)
    {
        lock (_queue) _queue.Enqueue(e);
    }

    /// <summary>Moves the pointer without a finger down (hover), for UI enter and exit.</summary>
    public void Hover(Vector2 position) => Enqueue(new PointerEvent(-1, PointerPhase.Stationary, position));

    /// <summary>The mouse wheel turned over <paramref name="position"/> by <paramref name="notches"/> (y positive away from the player).</summary>
    public void Scroll(Vector2 position, Vector2 notches) => Enqueue(new PointerEvent(-1, PointerPhase.Stationary, position, notches));

    public void AddConsumer(IPointerConsumer consumer)
    {
        if (_consumers.Contains(consumer)) return;
        var i = _consumers.FindIndex(c => c.Priority < consumer.Priority);
        if (i < 0) _consumers.Add(consumer); else _consumers.Insert(i, consumer);
    }

    public void RemoveConsumer(IPointerConsumer consumer)
    {
        _consumers.Remove(consumer);
        foreach (var key in _captured.Where(p => p.Value == consumer).Select(p => p.Key).ToList()) _captured.Remove(key);
    }

    public override void OnInput()
    {
        // Fingers lifted last frame are gone now.
        foreach (var id in _ended) _touches.Remove(id);
        _ended.Clear();
        _keys.Clear();
        _keys.AddRange(_touches.Keys);
        foreach (var key in _keys)
        {
            var t = _touches[key];
            _touches[key] = t with { Phase = PointerPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        while (true)
        {
            PointerEvent e;
            lock (_queue)
            {
                if (!_queue.TryDequeue(out e)) break;
            }
            PointerPosition = e.Position;
            Track(e);
            Dispatch(e);
        }

        _touchList.Clear();
        foreach (var t in _touches.Values) _touchList.Add(t);
        _touchList.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    private void Track(in PointerEvent e)
    {
        if (e.PointerId < 0) return;
        switch (e.Phase)
        {
            case PointerPhase.Began:
                _touches[e.PointerId] = new Touch(e.PointerId, PointerPhase.Began, e.Position, Vector2.Zero);
                break;
            case PointerPhase.Moved when _touches.TryGetValue(e.PointerId, out var t):
                _touches[e.PointerId] = t with { Phase = t.Phase == PointerPhase.Began ? PointerPhase.Began : PointerPhase.Moved, Position = e.Position, DeltaPosition = t.DeltaPosition + (e.Position - t.Position) };
                break;
            case PointerPhase.Ended or PointerPhase.Canceled when _touches.TryGetValue(e.PointerId, out var t):
                _touches[e.PointerId] = t with { Phase = e.Phase, Position = e.Position };
                _ended.Add(e.PointerId);
                break;
        }
    }

    private void Dispatch(in PointerEvent e)
    {
        if (e.PointerId >= 0 && e.Phase != PointerPhase.Began && _captured.TryGetValue(e.PointerId, out var owner))
        {
            owner.Consume(e);
            if (e.Phase is PointerPhase.Ended or PointerPhase.Canceled) _captured.Remove(e.PointerId);
            return;
        }
        // Copy: a consumer may add or remove consumers while handling the event. The copy is reused.
        _dispatch.Clear();
        _dispatch.AddRange(_consumers);
        foreach (var c in _dispatch)
        {
            bool taken;
            try { taken = c.Consume(e); }
            catch (Exception ex) { Runtime.ReportException(ex, $"pointer event in {c.GetType().Name}"); taken = false; }
            if (!taken) continue;
            if (e.Phase == PointerPhase.Began && e.PointerId >= 0) _captured[e.PointerId] = c;
            return;
        }
    }

    public override void OnSceneUnloaded(SceneManagement.Scene scene) => _captured.Clear();
}
