using Roadline.Engine.Input;

namespace Roadline.Engine.Gestures;

/// <summary>
/// Turns the fingers that reach the stage into gesture events. It is a pointer consumer of priority 0,
/// below the UI (100): a finger whose press the UI took never reaches a gesture, from press to release.
/// It follows each finger's last position, so that a move to where the finger already is raises
/// nothing and each gesture event knows the previous point. Events are raised during the input phase,
/// in the order the gestures were enabled.
/// </summary>
public sealed class GestureModule : EngineModule, IPointerConsumer
{
    public const int GesturePriority = 0;

    private readonly List<Gesture> _gestures = [];
    private readonly Dictionary<int, Vector2> _fingers = new(8); // room for a few fingers: the first press makes nothing
    private Gesture[] _buffer = new Gesture[8];

    public int Priority => GesturePriority;

    /// <summary>Gestures enabled on active objects.</summary>
    public int GestureCount => _gestures.Count;

    /// <summary>Fingers down that the gestures follow.</summary>
    public int FingerCount => _fingers.Count;

    protected override void OnAttached() => Runtime.GetModule<TouchInput>().AddConsumer(this);

    internal void Add(Gesture gesture)
    {
        if (!_gestures.Contains(gesture)) _gestures.Add(gesture);
    }

    internal void Remove(Gesture gesture) => _gestures.Remove(gesture);

    public bool Consume(in PointerEvent e)
    {
        if (e.PointerId < 0) return false; // the mouse hovering with no button down
        var id = e.PointerId;
        switch (e.Phase)
        {
            case PointerPhase.Began:
                _fingers[id] = e.Position;
                return Dispatch(GestureKind.Press, id, e.Kind, e.Position, e.Position);
            case PointerPhase.Moved:
                if (!_fingers.TryGetValue(id, out var last))
                {
                    // A finger first seen moving (its press went to the UI, which let it go at a scene load): follow it from here.
                    _fingers[id] = e.Position;
                    return _gestures.Count > 0;
                }
                if (last == e.Position) return _gestures.Count > 0;
                _fingers[id] = e.Position;
                return Dispatch(GestureKind.Transform, id, e.Kind, last, e.Position);
            case PointerPhase.Ended or PointerPhase.Canceled:
                var previous = _fingers.Remove(id, out var p) ? p : e.Position;
                return Dispatch(GestureKind.Release, id, e.Kind, previous, e.Position);
            default:
                return false;
        }
    }

    private bool Dispatch(GestureKind kind, int finger, PointerKind pointer, Vector2 previous, Vector2 current)
    {
        var count = _gestures.Count;
        if (count == 0) return false;
        // A handler may enable, disable or destroy gestures: walk a copy, skip those switched off meanwhile.
        if (_buffer.Length < count) _buffer = new Gesture[Math.Max(count, _buffer.Length * 2)];
        _gestures.CopyTo(_buffer);
        for (var i = 0; i < count; i++)
        {
            var g = _buffer[i];
            _buffer[i] = null!;
            if (g.Kind != kind || !g.IsActiveAndEnabled) continue;
            try { g.Fire(finger, pointer, previous, current); }
            catch (Exception ex) { Runtime.ReportException(ex, $"{g.GetType().Name} on '{g.Name}'"); }
        }
        return true;
    }

    public override void Dispose()
    {
        Runtime.FindModule<TouchInput>()?.RemoveConsumer(this);
        base.Dispose();
    }
}
