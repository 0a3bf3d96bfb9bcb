using System.Numerics;
using Roadline.Engine.Input;

namespace Roadline.Desktop.Input;

/// <summary>
/// Turns samples of the mouse (button held or not, where) into pointer events, keeping every press and
/// release in the order they happened even when several fall between two frames. The window loop
/// samples many times a frame; moves between two other events are merged, presses and releases never.
/// </summary>
internal sealed class PointerSampler(int fingerId, PointerKind kind)
{
    private readonly List<PointerEvent> _pending = [];
    private bool _down;
    private bool _waitForRelease;
    private Vector2 _last = new(float.NaN);

    public bool IsDown => _down;

    /// <summary>Events gathered since the last <see cref="Flush"/>, oldest first.</summary>
    public IReadOnlyList<PointerEvent> Pending => _pending;

    /// <param name="held">Whether the button is down now.</param>
    /// <param name="position">The pointer in the engine's screen space.</param>
    /// <param name="inside">Whether the pointer is over the window (hovering outside it means nothing).</param>
    public void Sample(bool held, Vector2 position, bool inside)
    {
        if (_waitForRelease)
        {
            // The button still held from before the window changed size: nothing of it reaches the game.
            if (held) return;
            _waitForRelease = false;
        }
        var moved = position != _last;
        _last = position;
        if (!_down && held)
        {
            Add(PointerPhase.Began, position);
            _down = true;
        }
        else if (_down && held)
        {
            if (moved) Add(PointerPhase.Moved, position);
        }
        else if (_down)
        {
            if (moved) Add(PointerPhase.Moved, position);
            Add(PointerPhase.Ended, position);
            _down = false;
        }
        else if (moved && inside)
        {
            Add(PointerPhase.Stationary, position);
        }
    }

    /// <summary>
    /// The window changed size: the same pointer now lies over another point of the stage, so a held press lets go
    /// where it last was (the stroke ends as drawn, in one piece) and the rest of that press is ignored.
    /// </summary>
    public void WindowResized()
    {
        if (!_down) return;
        Add(PointerPhase.Ended, _last);
        _down = false;
        _waitForRelease = true;
    }

    /// <summary>Hands the gathered events to the engine, in order, for its next frame.</summary>
    public void Flush(TouchInput input)
    {
        foreach (var e in _pending)
        {
            if (e.Phase == PointerPhase.Stationary) input.Hover(e.Position);
            else input.Enqueue(e);
        }
        _pending.Clear();
    }

    private void Add(PointerPhase phase, Vector2 position)
    {
        // A move (or hover) right after another is only its newer position.
        if (phase is PointerPhase.Moved or PointerPhase.Stationary && _pending.Count > 0 && _pending[^1].Phase == phase)
            _pending.RemoveAt(_pending.Count - 1);
        _pending.Add(new PointerEvent(phase == PointerPhase.Stationary ? -1 : fingerId, phase, position, Kind: kind));
    }
}
