/*
 * Draws outlines, wires and handles over the stage and turns the mouse into edits of it. WorldAt
 * takes a screen point to the stage and ScreenOf takes one back, so hits on objects are tested in
 * stage units and hits on handles in pixels. A press sets _drag, _dragIndex and _dragFrom; while
 * the button is held only previews are drawn, and the session changes on release, through Try. A
 * right drag makes a wire, and when the source fires several events, _wireChoice holds it until
 * WireChoiceFrame has an answer.
 */
using System.Numerics;
using Raylib_cs;
using Roadline.Game.Editor;
using Roadline.Game.Screens.Editor;

namespace Roadline.Desktop.Editor;

internal sealed partial class EditorScreen
{
    private static readonly Color Outline = new(255, 255, 255, 90);
    private static readonly Color Selection = new(255, 170, 60, 255);
    private static readonly Color WireColor = new(120, 220, 255, 255);
    private static readonly Color GridColor = new(255, 255, 255, 28);

    // Handles are this many pixels across (times the UI unit), and a grab finds them this far off.
    private const float HandleSize = 9f;

    /// <summary>
    /// The knob stands 0.45 stage units beyond the middle of the top edge and turns with the box:
    /// an upright box at (0, 0) with a half height of 1 has it at (0, 1.45). Drawing and grabbing
    /// both use this, so they agree.
    /// </summary>
    private static Vector2 RotateHandle(Footprint f) => f.At(0f, 1f) + Footprint.Rotate(new Vector2(0f, 0.45f), f.Rotation);

    /// <summary>
    /// Later parts cover earlier ones: grid, outlines, wires, the wire being pulled, and last the
    /// handles of the selected object.
    /// </summary>
    private void DrawStageOverlay(int height)
    {
        var stage = _session.Stage;
        if (_session.SnapToGrid) DrawGrid(height);
        for (var i = 0; i < stage.Objects.Length; i++)
        {
            var f = Footprint.Of(stage.Objects[i]);
            // Only this copy of the footprint moves; the object keeps its place until the button
            // is let go. Wires and handles are drawn from the stage itself, so they stay at the
            // old place during the drag.
            if (_drag == Drag.Move && i == _dragIndex && WorldAt(_input.Mouse, height) is { } now)
                f = f with { Center = f.Center + Snapped(now - _dragFrom) };
            DrawBox(f, height, i == _session.Selected ? Selection : Outline, i == _session.Selected ? 2.5f : 1.2f);
            if (stage.Objects[i].Prefab == "StageSignal")
                _draw.Text("signal", ScreenOf(f.At(-1f, 1f), height), Outline, 0.7f);
        }
        foreach (var wire in stage.Wiring)
        {
            var from = stage.IndexOfId(wire.From);
            var to = stage.IndexOfId(wire.To);
            // A wire with an end that names no object in the stage has nowhere to be drawn, so it
            // is passed over.
            if (from < 0 || to < 0) continue;
            Arrow(ScreenOf(Footprint.Of(stage.Objects[from]).Center, height), ScreenOf(Footprint.Of(stage.Objects[to]).Center, height), WireColor, $"{wire.Event} \u2192 {wire.Call}");
        }
        if (_drag == Drag.Wire && _dragIndex >= 0)
            Arrow(ScreenOf(Footprint.Of(stage.Objects[_dragIndex]).Center, height), _input.Mouse, WireColor, EditorWindowTexts.Pick(MyStagesTexts.WireTo));

        var sel = _session.Selected;
        if (sel < 0 || sel >= stage.Objects.Length) return;
        var box = Footprint.Of(stage.Objects[sel]);
        var hs = HandleSize * _draw.Unit;
        // StageMouse makes the same test before it grabs the corner, so a handle is drawn just
        // where one can be taken.
        if (Footprint.IsSized(stage.Objects[sel].Prefab))
        {
            var corner = ScreenOf(box.At(1f, 1f), height);
            Raylib.DrawRectangleV(corner - new Vector2(hs / 2f), new Vector2(hs), Selection);
        }
        var top = ScreenOf(box.At(0f, 1f), height);
        var knob = ScreenOf(RotateHandle(box), height);
        Raylib.DrawLineEx(top, knob, 2f, Selection);
        Raylib.DrawCircleV(knob, hs * 0.6f, Selection);
    }

    private void DrawGrid(int height)
    {
        if (StageCamera is null) return;
        // One line a unit (the snapping itself is finer): enough to line things up by eye.
        var a = WorldAt(new Vector2(_stageArea.X, _stageArea.Y), height);
        var b = WorldAt(new Vector2(_stageArea.X + _stageArea.Width, _stageArea.Y + _stageArea.Height), height);
        // The names follow the screen's corners: min is the top left and max the bottom right.
        // Stage y grows upwards, so min.Y is the larger one and the second loop runs from max.Y to
        // min.Y. A view from (-3.4, 5.2) to (6.1, -1.5) gets upright lines at -4..6 and level ones
        // at -2..5.
        if (a is not { } min || b is not { } max) return;
        for (var x = MathF.Floor(min.X); x <= max.X; x += 1f)
            Raylib.DrawLineV(ScreenOf(new Vector2(x, max.Y), height), ScreenOf(new Vector2(x, min.Y), height), GridColor);
        for (var y = MathF.Floor(max.Y); y <= min.Y; y += 1f)
            Raylib.DrawLineV(ScreenOf(new Vector2(min.X, y), height), ScreenOf(new Vector2(max.X, y), height), GridColor);
    }

    private static void DrawBox(Footprint f, int height, Color color, float thickness)
    {
        // The corners go round the box in order, so joining each to the next gives its sides and
        // not its diagonals. Each is taken to the screen by itself, which lets the outline follow
        // the object's turn.
        var c = new[] { f.At(-1f, -1f), f.At(1f, -1f), f.At(1f, 1f), f.At(-1f, 1f) }.Select(p => ScreenOf(p, height)).ToArray();
        for (var k = 0; k < 4; k++) Raylib.DrawLineEx(c[k], c[(k + 1) % 4], thickness, color);
    }

    private void Arrow(Vector2 from, Vector2 to, Color color, string label)
    {
        var d = to - from;
        // Normalizing a length of zero would give NaN, and an arrow shorter than a pixel shows
        // nothing anyway.
        if (d.LengthSquared() < 1f) return;
        var dir = Vector2.Normalize(d);
        // At right angles to the wire. A wire back the other way has the opposite side, so the two
        // bow apart.
        var side = new Vector2(-dir.Y, dir.X);
        // A gentle bow, so that two wires between the same objects both show.
        var mid = (from + to) / 2f + side * MathF.Min(30f * _draw.Unit, d.Length() * 0.15f);
        Raylib.DrawSplineSegmentBezierQuadratic(from, mid, to, 2.5f * _draw.Unit, color);
        var tip = to;
        // A quadratic curve ends in the direction from its control point to its end, so the head
        // lines up with the bow and not with the straight line between the objects.
        var back = Vector2.Normalize(to - mid);
        var head = 11f * _draw.Unit;
        var left = tip - back * head + new Vector2(-back.Y, back.X) * head * 0.5f;
        var right = tip - back * head - new Vector2(-back.Y, back.X) * head * 0.5f;
        // Drawn in both windings, because raylib shows a triangle only when its corners run the
        // right way round, and that could change with the wire's direction.
        Raylib.DrawTriangle(tip, right, left, color);
        Raylib.DrawTriangle(tip, left, right, color);
        // The curve's own middle: a quarter of each end and half of the control point. The label
        // therefore sits on the bowed line.
        var labelAt = (from + to) / 4f + mid / 2f;
        var w = _draw.Measure(label, 0.75f);
        Raylib.DrawRectangleRounded(new Rectangle(labelAt.X - w / 2f - 4f, labelAt.Y - 9f * _draw.Unit, w + 8f, 18f * _draw.Unit), 0.4f, 4, new Color(10, 30, 50, 200));
        _draw.Text(label, new Vector2(labelAt.X - w / 2f, labelAt.Y - 8f * _draw.Unit), color, 0.75f);
    }

    /// <summary>
    /// Snaps the distance moved, not the place reached, so the previewed outline of an object that
    /// stood off the grid stays off it by as much.
    /// </summary>
    private Vector2 Snapped(Vector2 offset) =>
        _session.SnapToGrid ? new Vector2(_session.Snap(offset.X), _session.Snap(offset.Y)) : offset;

    /// <summary>The object under a stage point: the smallest that holds it, so that a coin on a big ground block is found.</summary>
    private int ObjectAt(Vector2 world)
    {
        var best = -1;
        var bestArea = float.MaxValue;
        var stage = _session.Stage;
        // Going from the last object to the first with a strict comparison lets the later of two
        // equally large objects win. The area is a quarter of the true one, which doesn't matter
        // for comparing. The result is -1 when nothing is hit.
        for (var i = stage.Objects.Length - 1; i >= 0; i--)
        {
            var f = Footprint.Of(stage.Objects[i]);
            var area = f.HalfSize.X * f.HalfSize.Y;
            if (f.Contains(world, 0.05f) && area < bestArea) (best, bestArea) = (i, area);
        }
        return best;
    }

    /// <summary>
    /// Order matters here: a dragged palette item has first claim on the mouse, then an item
    /// waiting to be placed, then the handles, and only then the objects. Presses over a control
    /// are left to that control.
    /// </summary>
    private void StageMouse(int height)
    {
        var world = WorldAt(_input.Mouse, height);
        if (world is not { } at) return;
        var overControl = _draw.PointerOverControl;
        if (PaletteDrop(at, height, overControl)) return;

        if (_input.LeftPressed && !overControl)
        {
            if (_placing is { } item)
            {
                var prefab = item.Prefab;
                Try(() =>
                {
                    var index = _session.Place(item.Label, at);
                    _session.Selected = index;
                });
                // One click uses up the waiting item, and the return keeps the same click from
                // also selecting or dragging what lies beneath.
                _placing = null;
                return;
            }
            var sel = _session.Selected;
            // A grab reaches 9 * 1.4 = 12.6 pixels from the handle's centre at a UI unit of 1,
            // well past the drawn knob's radius of 5.4.
            var hs = HandleSize * _draw.Unit * 1.4f;
            if (sel >= 0 && sel < _session.Stage.Objects.Length)
            {
                var box = Footprint.Of(_session.Stage.Objects[sel]);
                // The handles come before ObjectAt because they lie on or outside the box's edge,
                // where another object may be; that object would otherwise take the selection.
                if (Footprint.IsSized(_session.Stage.Objects[sel].Prefab) && Vector2.Distance(ScreenOf(box.At(1f, 1f), height), _input.Mouse) <= hs)
                {
                    (_drag, _dragIndex, _dragFrom) = (Drag.Scale, sel, at);
                    return;
                }
                if (Vector2.Distance(ScreenOf(RotateHandle(box), height), _input.Mouse) <= hs)
                {
                    (_drag, _dragIndex, _dragFrom) = (Drag.Rotate, sel, at);
                    return;
                }
            }
            var hit = ObjectAt(at);
            // A click on empty ground gives -1, which clears the selection and starts no drag.
            _session.Selected = hit;
            if (hit >= 0) (_drag, _dragIndex, _dragFrom) = (Drag.Move, hit, at);
        }
        if (_input.RightPressed && !overControl)
        {
            var hit = ObjectAt(at);
            if (hit >= 0) (_drag, _dragIndex, _dragFrom) = (Drag.Wire, hit, at);
        }

        if (_drag is Drag.Scale or Drag.Rotate && _dragIndex >= 0 && _input.LeftDown)
            PreviewHandle(at, height);

        if (_input.LeftReleased && _drag is Drag.Move or Drag.Scale or Drag.Rotate)
        {
            var index = _dragIndex;
            var o = _session.Stage.Objects[index];
            var box = Footprint.Of(o);
            switch (_drag)
            {
                // A drag of 0.02 units or less counts as a plain click, so selecting an object
                // with an unsteady hand doesn't shift it.
                case Drag.Move when Vector2.Distance(at, _dragFrom) > 0.02f:
                    Try(() => _session.MoveBy(index, at - _dragFrom));
                    break;
                case Drag.Scale:
                    Try(() => _session.Scale(index, ScaleFor(box, at)));
                    break;
                case Drag.Rotate:
                    Try(() => _session.Rotate(index, AngleFor(box, at)));
                    break;
            }
            (_drag, _dragIndex) = (Drag.None, -1);
        }
        if (_input.RightReleased && _drag == Drag.Wire)
        {
            var from = _dragIndex;
            // The drag is cleared whatever lies here; letting go over empty ground just drops the
            // wire.
            var to = ObjectAt(at);
            (_drag, _dragIndex) = (Drag.None, -1);
            if (to >= 0) Wire(from, to, _input.Mouse);
        }
    }

    /// <summary>
    /// A palette item dragged out: its outline follows the pointer over the stage, and letting go there places it
    /// (let go over the controls, nothing is placed). True while it takes the mouse.
    /// </summary>
    private bool PaletteDrop(Vector2 at, int height, bool overControl)
    {
        if (_paletteDrag is not { } item) return false;
        if (_input.LeftDown && !overControl)
        {
            // A throwaway object that never joins the stage; it only lends its footprint to the
            // outline.
            var ghost = Footprint.Of(new EditorObject(null, item.Prefab, _session.Snap(new Vector3(at, 0f)), 0f, item.Scale, item.Settings));
            DrawBox(ghost, height, Selection, 1.5f);
            _draw.Text(item.Label, _input.Mouse + new Vector2(12f, -22f) * _draw.Unit, Selection, 0.85f);
        }
        if (!_input.LeftReleased && _input.LeftDown) return true;
        _paletteDrag = null;
        // Either the button was let go over a control, or it is up with no release seen; both end
        // the drag with nothing placed. _placing is left alone, so an item waiting there can still
        // be placed by a click.
        if (!_input.LeftReleased || overControl) return true;
        // The drop has done the placing; left set, the next click on the stage would place an item
        // again.
        _placing = null;
        Try(() => _session.Place(item.Label, at));
        _input.ConsumeLeft();
        return true;
    }

    /// <summary>
    /// Turns the pointer into the box's own axes and takes twice its distance from the centre as
    /// the full size, so the box grows on both sides of a fixed centre. For an upright box at (0,
    /// 0), a pointer at (1.5, -1) gives (3, 2); the absolute values keep the size from going
    /// negative past the centre.
    /// </summary>
    private static Vector2 ScaleFor(Footprint box, Vector2 at)
    {
        var local = Footprint.Rotate(at - box.Center, -box.Rotation);
        return new Vector2(MathF.Abs(local.X) * 2f, MathF.Abs(local.Y) * 2f);
    }

    /// <summary>
    /// The knob sits above the box, so straight up must mean 0, which is why 90 is taken off: a
    /// pointer above gives 90 - 90 = 0, one to the right 0 - 90 = -90, one to the left 180 - 90 =
    /// 90.
    /// </summary>
    private static float AngleFor(Footprint box, Vector2 at)
    {
        var d = at - box.Center;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
    }

    private void PreviewHandle(Vector2 at, int height)
    {
        var box = Footprint.Of(_session.Stage.Objects[_dragIndex]);
        // Uses the same ScaleFor and AngleFor as the release does, halved for the size because a
        // footprint holds half sizes.
        var preview = _drag == Drag.Scale
            ? box with { HalfSize = ScaleFor(box, at) / 2f }
            : box with { Rotation = AngleFor(box, at) };
        DrawBox(preview, height, Selection, 1.5f);
    }

    /// <summary>The wire being made while its event is chosen: from, to, and where the button was let go.</summary>
    private (int From, int To, Vector2 At)? _wireChoice;

    /// <summary>
    /// A wire from <paramref name="from"/> to what <paramref name="to"/> takes first: at once when the object fires
    /// one event, else after the author picks the event from a list where the wire was dropped. The panel's
    /// "&lt;" and "&gt;" change its event and its call afterwards.
    /// </summary>
    private void Wire(int from, int to, Vector2 droppedAt)
    {
        var source = _session.Stage.Objects[from];
        var events = EditorPalette.Events(source.Prefab);
        if (events.Count == 0)
        {
            Say(EditorWindowTexts.Format(MyStagesTexts.NoEvents, source.Prefab), error: true);
            return;
        }
        // Nothing is wired yet. The choice is only stored, and WireChoiceFrame makes the wire once
        // an event is picked.
        if (events.Count > 1)
        {
            _wireChoice = (from, to, droppedAt);
            Say(EditorWindowTexts.Format(MyStagesTexts.WhichEvent, source.Id ?? source.Prefab));
            return;
        }
        MakeWire(from, events[0], to);
    }

    private void MakeWire(int from, string @event, int to)
    {
        var call = EditorPalette.Calls(_session.Stage.Objects[to].Prefab)[0];
        Try(() => _session.Wire(from, @event, to, call, EditorPalette.DefaultArgument(call)));
        // Selects the source, so that the object panel shows its wires.
        _session.Selected = from;
    }

    /// <summary>The list of the source's events, at the drop; a click outside it (or Esc) makes no wire.</summary>
    private void WireChoiceFrame(int width, int height)
    {
        if (_wireChoice is not { } choice) return;
        var u = _draw.Unit;
        var events = EditorPalette.Events(_session.Stage.Objects[choice.From].Prefab);
        var title = EditorWindowTexts.Pick(MyStagesTexts.WireWhen);
        // As wide as the widest of the title and the events. Max needs at least one event, which
        // holds because Wire stores a choice only when there are several.
        var w = MathF.Max(_draw.Measure(title), events.Max(e => _draw.Measure(e))) + 28f * u;
        var row = _draw.RowHeight + 3f * u;
        var h = row * (events.Count + 1) + 10f * u;
        // Opens just right of the drop and centred on its height, then is pushed back to stay 4
        // units inside the window.
        var x = Math.Clamp(choice.At.X + 10f * u, 4f * u, width - w - 4f * u);
        var y = Math.Clamp(choice.At.Y - h / 2f, 4f * u, height - h - 4f * u);
        var box = new Rectangle(x, y, w, h);
        _draw.Box(box, EditorDraw.Panel);
        _draw.Text(title, new Vector2(x + 10f * u, y + 6f * u), EditorDraw.Accent, 0.9f);
        for (var k = 0; k < events.Count; k++)
        {
            if (!_draw.Button(new Rectangle(x + 6f * u, y + row * (k + 1) + 4f * u, w - 12f * u, _draw.RowHeight), events[k])) continue;
            _wireChoice = null;
            MakeWire(choice.From, events[k], choice.To);
            return;
        }
        // A click inside the box but between the buttons leaves the list open. A click outside is
        // consumed, so it closes the list without also acting on the stage.
        if (_input.Pressed(KeyboardKey.Escape) || _input.LeftPressed && !Raylib.CheckCollisionPointRec(_input.Mouse, box))
        {
            _wireChoice = null;
            _input.ConsumeLeft();
            Say(EditorWindowTexts.Pick(MyStagesTexts.NoWire));
        }
    }
}
