using System.Numerics;
using Raylib_cs;
using Roadline.Game.Editor;
using Roadline.Game.Screens.Editor;

namespace Roadline.Desktop.Editor;

internal sealed partial class EditorScreen
{
    /// <summary>What a row of the object panel shows: a place, a size, a setting's name above its members, a field of the settings, or a wire.</summary>
    private enum RowKind { X, Y, Turn, Width, Height, Group, Field, Wire }

    private readonly record struct PanelRow(RowKind Kind, bool Full, EditorField? Field = null, string Group = "", int Wire = -1);

    // The typed text's key for a field: "field:" and its path.
    private const string FieldKey = "field:";

    private int _panelScroll;
    private int _panelFor = -1;

    /// <summary>The rows of the object panel: where it stands, then every field of its settings (a tween's members under its name), then its wires.</summary>
    private List<PanelRow> PanelLayout(EditorObject o)
    {
        var rows = new List<PanelRow> { new(RowKind.X, false), new(RowKind.Y, false), new(RowKind.Turn, false) };
        if (Footprint.IsSized(o.Prefab)) rows.AddRange([new(RowKind.Width, false), new(RowKind.Height, false)]);
        string? group = null;
        foreach (var field in EditorFields.Of(o.Prefab))
        {
            if (field.Member is not null && field.Setting != "offset" && field.Setting != group)
            {
                group = field.Setting;
                rows.Add(new PanelRow(RowKind.Group, true, Group: group));
            }
            rows.Add(new PanelRow(RowKind.Field, false, field));
        }
        for (var k = 0; k < _session.Stage.Wiring.Length; k++)
        {
            var wire = _session.Stage.Wiring[k];
            if (o.Id is not null && (wire.From == o.Id || wire.To == o.Id)) rows.Add(new PanelRow(RowKind.Wire, true, Wire: k));
        }
        if (_panelFor != _session.Selected) (_panelFor, _panelScroll) = (_session.Selected, 0);
        return rows;
    }

    private Action<Rectangle> RowAction(int i, EditorObject o, PanelRow row, float step)
    {
        var size = Footprint.Of(o).HalfSize * 2f;
        return row.Kind switch
        {
            RowKind.X => r => { var d = Stepper(r, "x", Num(o.Position.X)); if (d != 0) Try(() => _session.MoveBy(i, new Vector2(d * step, 0f))); }
            ,
            RowKind.Y => r => { var d = Stepper(r, "y", Num(o.Position.Y)); if (d != 0) Try(() => _session.MoveBy(i, new Vector2(0f, d * step))); }
            ,
            RowKind.Turn => r => { var d = Stepper(r, EditorWindowTexts.Pick(MyStagesTexts.Turn), $"{o.Rotation:0.#}°"); if (d != 0) Try(() => _session.Rotate(i, o.Rotation + d * EditorSession.RotationStep)); }
            ,
            RowKind.Width => r => { var d = Stepper(r, EditorWindowTexts.Pick(MyStagesTexts.Width), Num(size.X)); if (d != 0) Try(() => _session.Scale(i, size + new Vector2(d * step, 0f))); }
            ,
            RowKind.Height => r => { var d = Stepper(r, EditorWindowTexts.Pick(MyStagesTexts.Height), Num(size.Y)); if (d != 0) Try(() => _session.Scale(i, size + new Vector2(0f, d * step))); }
            ,
            RowKind.Group => r => _draw.TextIn(row.Group, r, EditorDraw.Accent, 0.85f),
            RowKind.Field when row.Field is { Kind: FieldKind.Number } f => r => NumberRow(r, i, o, f),
            RowKind.Field when row.Field is { } f => r => ChoiceRow(r, i, o, f),
            _ => r => WireRow(r, row.Wire),
        };
    }

    /// <summary>A field's name under its setting's heading ("end y" for move.endValue.y).</summary>
    private static string FieldLabel(EditorField f) =>
        f.Member is null || f.Setting == "offset" ? f.Path
        : f.Part >= 0 ? EditorWindowTexts.Format(MyStagesTexts.End, "xyz"[f.Part])
        : f.Member;

    /// <summary>A number: its name, its value (click to type one), its range, and − and + by its step.</summary>
    private void NumberRow(Rectangle r, int i, EditorObject o, EditorField f)
    {
        var u = _draw.Unit;
        var (value, given) = EditorFields.Value(o, f);
        var b = r.Height;
        var label = 62f * u;
        _draw.TextIn(FieldLabel(f), new Rectangle(r.X, r.Y, label - 4f * u, r.Height), EditorDraw.Dim, 0.85f);
        var box = new Rectangle(r.X + label, r.Y, r.Width - label - 2f * b - 8f * u, r.Height);
        var key = FieldKey + f.Path;
        var typing = _editing == key;
        if (_draw.Button(box, "", on: typing)) BeginTyping(key, value);
        // A value the file leaves out (the prefab's own) is dim; its range follows it, small.
        var shown = typing ? _editText + "|" : value;
        _draw.TextIn(shown, new Rectangle(box.X + 4f * u, box.Y, box.Width - 8f * u, box.Height), typing || given ? EditorDraw.Ink : EditorDraw.Dim, 0.85f);
        var used = _draw.Measure(shown, 0.85f) + 8f * u;
        if (!typing && used < box.Width - 30f * u)
            _draw.TextIn($"{Num(f.Range.Min)}..{Num(f.Range.Max)}", new Rectangle(box.X + used, box.Y + 1f * u, box.Width - used - 4f * u, box.Height), EditorDraw.Dim, 0.68f);
        var d = 0;
        if (_draw.Button(new Rectangle(r.X + r.Width - 2f * b - 4f * u, r.Y, b, b), "-")) d = -1;
        if (_draw.Button(new Rectangle(r.X + r.Width - b, r.Y, b, b), "+")) d = 1;
        if (d == 0 || !float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var now)) return;
        var next = MathF.Round((now + d * f.Range.Step) / f.Range.Step) * f.Range.Step;
        // A count of plays passes over 0 (the -1 before 1 means endless).
        if (f.Path.EndsWith(".loops", StringComparison.Ordinal) && next == 0f) next = d;
        Try(() => _session.SetField(i, f, Num(next)));
    }

    /// <summary>One of a few values: its name, and the value between &lt; and &gt; that go through the others.</summary>
    private void ChoiceRow(Rectangle r, int i, EditorObject o, EditorField f)
    {
        var u = _draw.Unit;
        var (value, given) = EditorFields.Value(o, f);
        var b = r.Height;
        var label = 70f * u;
        _draw.TextIn(FieldLabel(f), new Rectangle(r.X, r.Y, label - 4f * u, r.Height), EditorDraw.Dim, 0.85f);
        var at = f.Choices.ToList().IndexOf(value);
        var step = 0;
        if (_draw.Button(new Rectangle(r.X + label, r.Y, b, b), "<")) step = -1;
        _draw.TextIn(value, new Rectangle(r.X + label + b + 6f * u, r.Y, r.Width - label - 2f * b - 12f * u, r.Height), given ? EditorDraw.Ink : EditorDraw.Dim, 0.85f);
        if (_draw.Button(new Rectangle(r.X + r.Width - b, r.Y, b, b), ">")) step = 1;
        if (step == 0) return;
        var next = f.Choices[((at < 0 ? 0 : at + step) % f.Choices.Count + f.Choices.Count) % f.Choices.Count];
        Try(() => _session.SetField(i, f, next));
    }

    private void WireRow(Rectangle r, int k)
    {
        var u = _draw.Unit;
        var wire = _session.Stage.Wiring[k];
        var b = r.Height;
        _draw.TextIn($"{wire.From}.{wire.Event} \u2192 {wire.To}.{wire.Call}", new Rectangle(r.X, r.Y, r.Width - 3f * b - 12f * u, r.Height), EditorDraw.Ink, 0.85f);
        // "<" changes what starts the wire (its event), ">" what it does (its call).
        if (_draw.Button(new Rectangle(r.X + r.Width - 3f * b - 8f * u, r.Y, b, b), "<")) Try(() => NextEvent(k));
        if (_draw.Button(new Rectangle(r.X + r.Width - 2f * b - 4f * u, r.Y, b, b), ">")) Try(() => NextCall(k));
        if (_draw.Button(new Rectangle(r.X + r.Width - b, r.Y, b, b), "x")) Try(() => _session.Unwire(k));
    }

    /// <summary>A number typed into a field: set, or refused with the field's name and range.</summary>
    private void SetTypedField(string path, string text)
    {
        var i = _session.Selected;
        if (i < 0 || i >= _session.Stage.Objects.Length) return;
        var field = EditorFields.Of(_session.Stage.Objects[i].Prefab).FirstOrDefault(f => f.Path == path);
        if (field is null) return;
        Try(() => _session.SetField(i, field, text));
    }
}
