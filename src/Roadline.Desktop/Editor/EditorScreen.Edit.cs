/*
 * Runs one frame of the stage editor's editing view: it lays out the controls, draws them and
 * reads their clicks in the same pass, then hands what input is left to typing or shortcuts and to
 * the stage. EditFrame drives it, and its order matters: the top bar's height places the rest,
 * panels are drawn over the stage overlay, and the stage's mouse handling comes last, after the
 * buttons have taken their clicks. The stage itself lives in _session, and most edits go through
 * Try, which shows the outcome or the refusal. Fields such as _placing, _editing and _panelScroll
 * carry state from one frame to the next.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Roadline.Game.Editor;
using Roadline.Game.Screens.Editor;

namespace Roadline.Desktop.Editor;

internal sealed partial class EditorScreen
{
    // The types a car may be, and the player types a flag waits for.
    private static readonly string[] CarTypes = ["Player1", "Player2", "NPC"];
    private static readonly string[] FlagTypes = ["Player1", "Player2"];

    private enum Drag { None, Move, Scale, Rotate, Wire }

    private Drag _drag;
    private int _dragIndex = -1;
    private Vector2 _dragFrom;
    /// <summary>
    /// The palette item picked by a click. Clicking the same item again or pressing Escape clears
    /// it.
    /// </summary>
    private PaletteItem? _placing;
    private PaletteItem? _paletteDrag;   // pressed on the palette, on its way to the stage
    /// <summary>
    /// Besides "name" and "hint" this may hold a key that starts with FieldKey, which TypeText
    /// passes on to SetTypedField. While it is not null, Keys does not run.
    /// </summary>
    private string? _editing;        // "name" or "hint" while its text is typed
    /// <summary>
    /// A working copy: the stage keeps its old value until TypeText commits this.
    /// </summary>
    private string _editText = "";

    /// <summary>
    /// Everything below the top bar, including what the palette and the panel cover. Set anew each
    /// frame, since the bar's height changes as its buttons wrap.
    /// </summary>
    private Rectangle _stageArea;
    /// <summary>
    /// EditFrame sets this before it calls Palette, so the rectangle and the buttons in it are
    /// worked out from the same number of columns.
    /// </summary>
    private int _paletteColumns = 2;

    /// <summary>
    /// A landscape panel is 246 units wide and so has one column; a portrait panel spans the window
    /// less 8 units and gets two once the window is wider than 368 units.
    /// </summary>
    private bool TwoColumns(float panelWidth) => panelWidth > 360f * _draw.Unit;

    /// <summary>How many rows the settings panel needs for what is selected: it takes no more of the stage than that.</summary>
    private int PanelRows(float panelWidth)
    {
        // With nothing selected the stage panel shows, and its 7 rows are the title, name, hint,
        // three camera steppers and the summary.
        var i = _session.Selected;
        if (i < 0 || i >= _session.Stage.Objects.Length) return 7;
        var rows = PanelLayout(_session.Stage.Objects[i]);
        var half = rows.Count(r => !r.Full);
        // Half-width rows share a line when there are two columns, an odd one rounding up: 3 full
        // and 5 half rows take 3 + 3 = 6 lines, or 8 in one column. The 2 added below are the
        // title and the row with Duplicate and Delete.
        var lines = rows.Count(r => r.Full) + (TwoColumns(panelWidth) ? (half + 1) / 2 : half);
        return lines + 2;
    }

    private void EditFrame(int width, int height)
    {
        var u = _draw.Unit;
        var landscape = width > height;
        // Drawn first because its height is known only once its buttons have wrapped, and the
        // palette, panel and stage area all start from it.
        var bar = TopBar(width, landscape);
        var row = _draw.RowHeight + 3f * u;
        var items = EditorPalette.Items.Length;
        // As many palette columns as the window's height needs (a large UI size on a short window takes three).
        var columns = landscape ? Math.Max(2, (int)MathF.Ceiling(items / MathF.Max(1f, MathF.Floor((height - bar - 16f * u) / row)))) : 5;
        // Rounded up so that a part-filled last row has its space: 13 items in 5 columns take 3
        // rows.
        var paletteRows = (int)MathF.Ceiling(items / (float)columns);
        var paletteRect = landscape
            ? new Rectangle(4f * u, bar + 4f * u, columns * 86f * u + 4f * u, paletteRows * row + 8f * u)
            : new Rectangle(4f * u, height - (paletteRows * row + 10f * u), width - 8f * u, paletteRows * row + 6f * u);
        _paletteColumns = columns;
        var panelWidth = landscape ? 246f * u : width - 8f * u;
        // The cap keeps the stage visible; ObjectPanel scrolls what does not fit. In portrait, 12
        // rows of 31 units plus 12 need 384 units and are cut to 300.
        var panelHeight = MathF.Min(PanelRows(panelWidth) * row + 12f * u, landscape ? height - bar - 40f * u : 300f * u);
        // In portrait the panel stands on the palette and grows upward, so paletteRect has to be
        // worked out before it.
        var panelRect = landscape
            ? new Rectangle(width - panelWidth - 4f * u, bar + 4f * u, panelWidth, panelHeight)
            : new Rectangle(4f * u, paletteRect.Y - panelHeight - 4f * u, panelWidth, panelHeight);
        _stageArea = new Rectangle(0, bar, width, height - bar);

        // Before the palette and the panels, so that they cover it where they overlap.
        DrawStageOverlay(height);
        Palette(paletteRect, landscape);
        // A button in the top bar may have changed the stage earlier in this frame, so the index
        // is checked against the current objects; ObjectPanel uses it unchecked.
        if (_session.Selected >= 0 && _session.Selected < _session.Stage.Objects.Length) ObjectPanel(panelRect);
        else StagePanel(panelRect);
        StatusLine(width, height, landscape ? new Vector2(paletteRect.X + paletteRect.Width + 8f * u, height - 34f * u) : new Vector2(8f * u, panelRect.Y - 30f * u));
        JobBar(width, height);

        // A report, and after it a wire choice, is drawn over the rest and ends the frame here, so
        // typing, shortcuts and the stage's mouse handling wait until it is gone.
        if (_report is not null)
        {
            ReportFrame(width, height);
            return;
        }
        if (_wireChoice is not null)
        {
            WireChoiceFrame(width, height);
            return;
        }
        // One or the other, or a "t" typed into a name would also start a test.
        if (_editing is not null) TypeText();
        else Keys(height);
        // Last, because by now the controls have set PointerOverControl and the buttons have
        // consumed the clicks they took.
        StageMouse(height);
    }

    /// <summary>The row of commands along the top; returns where it ends.</summary>
    private float TopBar(int width, bool landscape)
    {
        var u = _draw.Unit;
        var h = _draw.RowHeight;
        var x = 4f * u;
        var y = 4f * u;
        // The enabled and lit states are read here, before any button acts, so a click on Grid
        // shows in its button from the next frame.
        var buttons = new (string Label, Action Do, bool Enabled, bool On)[]
        {
            (EditorWindowTexts.Pick(EditorWindowTexts.Undo), () => Try(() => _session.Undo()), _session.CanUndo, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.Redo), () => Try(() => _session.Redo()), _session.CanRedo, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.Grid), () => _session.SnapToGrid = !_session.SnapToGrid, true, _session.SnapToGrid),
            (EditorWindowTexts.Pick(EditorWindowTexts.Test), StartTest, true, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.Save), Save, true, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.CopyCode), CopyCode, true, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.PasteCode), PasteCode, true, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.MyStages), () => _mode = Mode.List, true, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.New), () => Open(EditorStage.Starter(), null, false, _returnTo), true, false),
            (EditorWindowTexts.Pick(EditorWindowTexts.Close), Close, true, false),
        };
        var rowWidth = width - 8f * u;
        foreach (var (label, action, enabled, on) in buttons)
        {
            var w = _draw.Measure(label) + 18f * u;
            // The limit equals the window's width less 4 units, the same margin as on the left. At
            // unit 1 in an 800 pixel window, a 90 pixel button at x = 710 would end at 800, past
            // 796, so it moves to x = 4 one row down.
            if (x + w > rowWidth + 4f * u)
            {
                x = 4f * u;
                y += h + 3f * u;
            }
            if (_draw.Button(new Rectangle(x, y, w, h), label, on, enabled)) action();
            x += w + 4f * u;
        }
        // The bar's lower edge with a small gap: one row gives 4 + 28 + 4 = 36 units.
        return y + h + 4f * u;
    }

    private void Palette(Rectangle area, bool landscape)
    {
        var u = _draw.Unit;
        _draw.Box(area, EditorDraw.Panel);
        var columns = _paletteColumns;
        // What remains after 4 units of margin on each side and 3 between columns: two columns in
        // a 176 unit palette are 82.5 units each.
        var w = (area.Width - 8f * u - (columns - 1) * 3f * u) / columns;
        for (var i = 0; i < EditorPalette.Items.Length; i++)
        {
            var item = EditorPalette.Items[i];
            // Items fill row by row: with 3 columns, index 5 lands in column 2 of row 1, both
            // counted from 0.
            var r = new Rectangle(area.X + 4f * u + i % columns * (w + 3f * u), area.Y + 4f * u + i / columns * (_draw.RowHeight + 3f * u), w, _draw.RowHeight);
            // A press on an item may become a drag onto the stage; let go on the item itself, it is a click.
            if (_input.LeftPressed && Raylib.CheckCollisionPointRec(_input.Mouse, r)) _paletteDrag = item;
            if (_draw.Button(r, EditorWindowTexts.PaletteLabel(item.Label), on: _placing == item))
            {
                // Button returns true on the release over the item where the press began, so this
                // was a click; dropping the drag keeps the same release from counting as a drop on
                // the stage.
                _paletteDrag = null;
                _placing = _placing == item ? null : item;
                Say(_placing is null ? "" : EditorWindowTexts.Format(EditorWindowTexts.PlaceHow, EditorWindowTexts.PaletteLabel(item.Label)));
            }
        }
    }

    private void Field(Rectangle r, string label, string key, string value)
    {
        var u = _draw.Unit;
        _draw.TextIn(label, new Rectangle(r.X, r.Y, 56f * u, r.Height), EditorDraw.Dim);
        var box = new Rectangle(r.X + 58f * u, r.Y, r.Width - 58f * u, r.Height);
        var editing = _editing == key;
        // The button is drawn without a label, as the frame of the text box; the text goes over it
        // on the next line, with a bar as the caret while this key is being typed.
        if (_draw.Button(box, "", on: editing)) BeginTyping(key, value);
        _draw.TextIn(editing ? _editText + "|" : value.Length == 0 ? EditorWindowTexts.Pick(EditorWindowTexts.NoValue) : value, new Rectangle(box.X + 6f * u, box.Y, box.Width - 12f * u, box.Height), editing || value.Length > 0 ? EditorDraw.Ink : EditorDraw.Dim);
    }

    /// <summary>A number with − and + beside it; returns −1, 0 or +1 for the button clicked.</summary>
    private int Stepper(Rectangle r, string label, string value)
    {
        var u = _draw.Unit;
        _draw.TextIn(label, new Rectangle(r.X, r.Y, 70f * u, r.Height), EditorDraw.Dim);
        // The two buttons are squares as wide as the row is high, and the value gets what is left:
        // in a 230 unit row, 230 - 72 - 56 - 8 = 94 units.
        var b = r.Height;
        _draw.TextIn(value, new Rectangle(r.X + 72f * u, r.Y, r.Width - 72f * u - 2f * b - 8f * u, r.Height), EditorDraw.Ink);
        if (_draw.Button(new Rectangle(r.X + r.Width - 2f * b - 4f * u, r.Y, b, b), "-")) return -1;
        if (_draw.Button(new Rectangle(r.X + r.Width - b, r.Y, b, b), "+")) return 1;
        return 0;
    }

    private void StagePanel(Rectangle area)
    {
        var u = _draw.Unit;
        _draw.Box(area, EditorDraw.Panel);
        var row = _draw.RowHeight + 3f * u;
        var x = area.X + 8f * u;
        var w = area.Width - 16f * u;
        var y = area.Y + 6f * u;
        var s = _session.Stage;
        _draw.Text(EditorWindowTexts.Pick(EditorWindowTexts.TheStage), new Vector2(x, y), EditorDraw.Accent);
        y += row;
        Field(new Rectangle(x, y, w, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.Name), "name", s.Name);
        y += row;
        Field(new Rectangle(x, y, w, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.Hint), "hint", s.Hint);
        y += row;
        // A stage with no camera of its own is shown with these defaults and stepped from them.
        // Each stepper passes both position and field of view to SetCamera, so one click hands
        // over the defaults for the other values too.
        var camera = s.CameraPosition ?? new Vector3(0f, 2f, -14f);
        var fov = s.FieldOfView ?? 60f;
        // The distance is shown as -Z, so + lowers Z: from -14 one click goes to -14.5 and the
        // label from 14.0 to 14.5.
        var back = Stepper(new Rectangle(x, y, w, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.Camera), EditorWindowTexts.Format(EditorWindowTexts.CameraBack, (-camera.Z).ToString("0.0", CultureInfo.InvariantCulture)));
        if (back != 0) Try(() => _session.SetCamera(camera with { Z = camera.Z - back * 0.5f }, fov));
        y += row;
        var up = Stepper(new Rectangle(x, y, w, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.Up), camera.Y.ToString("0.0", CultureInfo.InvariantCulture));
        if (up != 0) Try(() => _session.SetCamera(camera with { Y = camera.Y + up * 0.5f }, fov));
        y += row;
        var view = Stepper(new Rectangle(x, y, w, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.View), $"{fov.ToString("0", CultureInfo.InvariantCulture)}°");
        // Steps of 5 degrees with no limit checked here; an EditorException from SetCamera is
        // shown by Try.
        if (view != 0) Try(() => _session.SetCamera(camera, fov + view * 5f));
        y += row;
        // Left out when the panel's height was capped and the row would run over its edge.
        if (y + row < area.Y + area.Height)
            _draw.TextIn(EditorWindowTexts.Format(EditorWindowTexts.StageSummary, s.Objects.Length, s.Wiring.Length), new Rectangle(x, y, w, _draw.RowHeight), EditorDraw.Dim, 0.8f);
    }

    /// <summary>
    /// Needs a valid selection, which EditFrame checks. The title and the Duplicate and Delete row
    /// stay in place, and the object's settings scroll between them.
    /// </summary>
    private void ObjectPanel(Rectangle area)
    {
        var u = _draw.Unit;
        _draw.Box(area, EditorDraw.Panel);
        var i = _session.Selected;
        var o = _session.Stage.Objects[i];
        var row = _draw.RowHeight + 3f * u;
        var x = area.X + 8f * u;
        var w = area.Width - 16f * u;
        var y = area.Y + 6f * u;
        var bottom = area.Y + area.Height - row;
        var step = _session.SnapToGrid ? _session.GridSize : 0.05f;
        // The title is drawn after the rows, once it is known whether the counter needs part of
        // its width, so its place is kept here.
        var titleY = y;
        y += row;

        // Two columns when the panel is wide (a portrait window's panel runs across the bottom).
        var twoColumns = TwoColumns(area.Width);
        var colW = twoColumns ? (w - 8f * u) / 2f : w;
        // ToList builds every row's action before the first is drawn, so a click that changes the
        // stage cannot alter the list while it is walked.
        var rows = PanelLayout(o).Select(r => (Draw: RowAction(i, o, r, step), r.Full)).ToList();

        // Rows that do not fit scroll with the wheel over the panel.
        var fit = Math.Max(1, (int)((bottom - y) / row));
        var lines = new List<List<(Action<Rectangle> Draw, bool Full)>>();
        foreach (var r in rows)
        {
            // A half row joins the line above only if that holds a single half row. In two
            // columns, half, half, half, full, half become four lines: a pair, a half alone, the
            // full row, a half alone.
            if (r.Full || !twoColumns || lines.Count == 0 || lines[^1].Count != 1 || lines[^1][0].Full) lines.Add([r]);
            else lines[^1].Add(r);
        }
        // Turning the wheel up is positive and moves back towards the first line.
        if (Raylib.CheckCollisionPointRec(_input.Mouse, area)) _panelScroll -= (int)_input.Wheel;
        // Clamped every frame, because another object may have fewer lines than the one scrolled
        // before: 10 lines with room for 6 allow 0 to 4. The inner Max keeps the upper limit from
        // going below 0, which would make Clamp throw.
        _panelScroll = Math.Clamp(_panelScroll, 0, Math.Max(0, lines.Count - fit));
        foreach (var line in lines.Skip(_panelScroll).Take(fit))
        {
            for (var c = 0; c < line.Count; c++)
                line[c].Draw(line[c].Full ? new Rectangle(x, y, w, _draw.RowHeight) : new Rectangle(x + c * (colW + 8f * u), y, colW, _draw.RowHeight));
            y += row;
        }
        // The title takes the row, less the counter of rows when they scroll.
        var counter = lines.Count > fit ? 96f * u : 0f;
        _draw.TextIn($"{o.Prefab}{(o.Id is null ? "" : $"  \u00b7  {o.Id}")}", new Rectangle(x, titleY, w - counter, _draw.RowHeight), EditorDraw.Accent);
        if (lines.Count > fit)
            _draw.TextIn(EditorWindowTexts.Format(EditorWindowTexts.RowsShown, _panelScroll + 1, Math.Min(lines.Count, _panelScroll + fit), lines.Count), new Rectangle(x + w - 90f * u, area.Y + 6f * u, 90f * u, _draw.RowHeight), EditorDraw.Dim, 0.75f);
        var half = (w - 4f * u) / 2f;
        if (_draw.Button(new Rectangle(x, bottom, half, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.Duplicate))) Try(() => _session.Duplicate(i));
        if (_draw.Button(new Rectangle(x + half + 4f * u, bottom, half, _draw.RowHeight), EditorWindowTexts.Pick(EditorWindowTexts.Delete))) Try(() => _session.Delete(i));
    }

    /// <summary>The wire's next call that its target takes, in one change.</summary>
    private void NextCall(int wireIndex)
    {
        var wire = _session.Stage.Wiring[wireIndex];
        // The target's prefab decides which calls are on offer, so the wire's To id must name an
        // object on the stage.
        var to = _session.Stage.Objects[_session.Stage.IndexOfId(wire.To)];
        _session.SetWireCall(wireIndex, EditorSession.Next(EditorPalette.Calls(to.Prefab), wire.Call));
    }

    /// <summary>The wire starts on its source's next event.</summary>
    private void NextEvent(int wireIndex)
    {
        var wire = _session.Stage.Wiring[wireIndex];
        // Events belong to the source's prefab, so this looks up From where NextCall looks up To.
        var from = _session.Stage.Objects[_session.Stage.IndexOfId(wire.From)];
        _session.SetWireEvent(wireIndex, EditorSession.Next(EditorPalette.Events(from.Prefab), wire.Event));
    }

    /// <summary>
    /// At most three decimals, no trailing zeros, and a point in every locale: 2 gives "2", 1.5
    /// gives "1.5", 0.1234 gives "0.123".
    /// </summary>
    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private void StatusLine(int width, int height, Vector2 at)
    {
        if (_message.Length == 0) return;
        var u = _draw.Unit;
        var room = width - at.X - 8f * u;
        // A long answer takes two lines rather than losing its end.
        var lines = new List<string> { _message };
        if (_draw.Measure(_message, 0.9f) + 16f * u > room)
        {
            var cut = _message.LastIndexOf(' ', _message.Length / 2 + 8);
            if (cut > 0) lines = [_message[..cut], _message[(cut + 1)..]];
        }
        // Never wider than the room to the window's right edge; TextIn shortens a line that is
        // still too long.
        var w = Math.Min(lines.Max(l => _draw.Measure(l, 0.9f)) + 16f * u, room);
        // A second line pushes the top up by 1.1 Em and adds as much height, so the bottom edge
        // stays where it was.
        var r = new Rectangle(at.X, at.Y - (lines.Count - 1) * _draw.Em * 1.1f, w, _draw.RowHeight + (lines.Count - 1) * _draw.Em * 1.1f);
        // Drawn directly rather than with Box, so the message does not set PointerOverControl and
        // the stage beneath it still takes clicks.
        Raylib.DrawRectangleRounded(r, 0.3f, 6, _messageIsError ? new Color(120, 30, 30, 235) : EditorDraw.Panel);
        for (var k = 0; k < lines.Count; k++)
            _draw.TextIn(lines[k], new Rectangle(r.X + 8f * u, r.Y + k * _draw.Em * 1.1f, r.Width - 16f * u, _draw.RowHeight), _messageIsError ? EditorDraw.Ink : EditorDraw.Good, 0.9f);
    }

    private void BeginTyping(string key, string value)
    {
        _editing = key;
        _editText = value;
    }

    /// <summary>
    /// Runs in place of Keys while a field is open, and after the controls are drawn, so
    /// PointerOverControl already tells whether a press fell on one of them.
    /// </summary>
    private void TypeText()
    {
        foreach (var c in _input.Typed)
            if (!char.IsControl(c) && _editText.Length < 80) _editText += c;
        // Removes one character a frame, after the typed ones are added, so the newest goes first.
        if (_input.Pressed(KeyboardKey.Backspace) && _editText.Length > 0) _editText = _editText[..^1];
        // Enter, Tab or a press off the controls commits. && binds tighter than ||, so the pointer
        // test applies to the mouse press alone.
        if (_input.Pressed(KeyboardKey.Enter) || _input.Pressed(KeyboardKey.KpEnter) || _input.Pressed(KeyboardKey.Tab) || _input.LeftPressed && !_draw.PointerOverControl)
        {
            var text = _editText.Trim();
            var key = _editing;
            // Cleared before the value is applied, so typing ends even when the change is refused.
            _editing = null;
            // Keys with the prefix are object fields and lose it here. Of the other two, an empty
            // name is refused while an empty hint goes to SetHint.
            if (key is not null && key.StartsWith(FieldKey, StringComparison.Ordinal)) SetTypedField(key[FieldKey.Length..], text);
            else if (key == "name" && text.Length == 0) Say("A stage needs a name.", error: true);
            else Try(() => { if (key == "name") _session.SetName(text); else _session.SetHint(text); });
        }
        else if (_input.Pressed(KeyboardKey.Escape))
        {
            // The typed text is dropped without touching the stage, and as Keys does not run in
            // this frame, the same Escape does not also deselect or close.
            _editing = null;
        }
    }

    private void Keys(int height)
    {
        var ctrl = _input.Ctrl;
        var i = _session.Selected;
        var selected = i >= 0 && i < _session.Stage.Objects.Length;
        // Arrow keys move by one grid cell, or by 0.05 when snapping is off.
        var step = _session.SnapToGrid ? _session.GridSize : 0.05f;
        foreach (var key in _input.Keys)
        {
            switch (key)
            {
                // Has to stand before the plain Ctrl+Z case, whose guard also holds with Shift
                // down and would undo instead.
                case KeyboardKey.Z when ctrl && _input.Shift:
                case KeyboardKey.Y when ctrl:
                    _session.Redo();
                    break;
                case KeyboardKey.Z when ctrl:
                    _session.Undo();
                    break;
                case KeyboardKey.S when ctrl:
                    Save();
                    break;
                case KeyboardKey.C when ctrl:
                    CopyCode();
                    break;
                case KeyboardKey.V when ctrl:
                    PasteCode();
                    break;
                case KeyboardKey.D when ctrl && selected:
                    Try(() => _session.Duplicate(i));
                    break;
                case KeyboardKey.T:
                    StartTest();
                    break;
                case KeyboardKey.G:
                    _session.SnapToGrid = !_session.SnapToGrid;
                    Say(_session.SnapToGrid ? EditorWindowTexts.Format(MyStagesTexts.GridOn, _session.GridSize, EditorSession.RotationStep) : EditorWindowTexts.Pick(MyStagesTexts.GridOff));
                    break;
                // Backspace can delete the object because an open text field keeps this method
                // from running.
                case KeyboardKey.Delete or KeyboardKey.Backspace when selected:
                    Try(() => _session.Delete(i));
                    break;
                case KeyboardKey.Q when selected:
                    Try(() => _session.Rotate(i, _session.Stage.Objects[i].Rotation + EditorSession.RotationStep));
                    break;
                case KeyboardKey.E when selected:
                    Try(() => _session.Rotate(i, _session.Stage.Objects[i].Rotation - EditorSession.RotationStep));
                    break;
                case KeyboardKey.Left when selected:
                    Try(() => _session.MoveBy(i, new Vector2(-step, 0f)));
                    break;
                case KeyboardKey.Right when selected:
                    Try(() => _session.MoveBy(i, new Vector2(step, 0f)));
                    break;
                case KeyboardKey.Up when selected:
                    Try(() => _session.MoveBy(i, new Vector2(0f, step)));
                    break;
                case KeyboardKey.Down when selected:
                    Try(() => _session.MoveBy(i, new Vector2(0f, -step)));
                    break;
                case KeyboardKey.M:
                    _mode = Mode.List;
                    break;
                case KeyboardKey.Escape:
                    // Each press undoes one level: first the item being placed, then the
                    // selection, then the editor closes.
                    if (_placing is not null) _placing = null;
                    else if (selected) _session.Selected = -1;
                    else Close();
                    break;
            }
        }
    }

    /// <summary>Runs an editor operation; a refusal is shown, and the stage stays as it was.</summary>
    private void Try(Action operation)
    {
        // The session's LastChange is read after the operation, so it describes this change, and
        // an empty one leaves the status line alone. An exception other than EditorException
        // passes through to the caller.
        try
        {
            operation();
            if (_session.LastChange.Length > 0) Say(_session.LastChange);
        }
        catch (EditorException e)
        {
            Say(e.Message, error: true);
        }
    }
}
