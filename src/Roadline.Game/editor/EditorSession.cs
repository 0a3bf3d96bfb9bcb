using System.Collections.Immutable;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Stages;

namespace Roadline.Game.Editor;

/// <summary>
/// The stage editor's model: the stage being made, every change to it undoable without limit in the session,
/// an optional grid that positions snap to, the tests of the stage and the rule that a stage is saved only
/// when its layout, exactly as it stands, has been won in a test. It draws nothing: the window shows it and
/// turns the mouse and keys into its operations, and tests drive it the same way.
/// </summary>
public sealed class EditorSession
{
    private readonly List<EditorStage> _undo = [];
    private readonly List<EditorStage> _redo = [];
    private string? _wonLayout;

    public EditorSession(EditorStage stage, string? fileName = null, bool alreadyWon = false)
    {
        Stage = stage;
        FileName = fileName;
        // A stage opened from a file comes with a stroke the reader checked; it is won once a test proves it.
        if (alreadyWon) _wonLayout = StageJson.Layout(stage);
    }

    /// <summary>The stage as it stands.</summary>
    public EditorStage Stage { get; private set; }

    /// <summary>The file in My stages the stage is saved to, once it has one.</summary>
    public string? FileName { get; private set; }

    /// <summary>The selected object's index, or -1.</summary>
    public int Selected { get; set; } = -1;

    public bool SnapToGrid { get; set; } = true;

    /// <summary>The grid's spacing in world units.</summary>
    public float GridSize { get; set; } = 0.25f;

    /// <summary>Rotations snap to this many degrees while the grid is on.</summary>
    public const float RotationStep = 15f;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>What the last change did ("Moved Wall"), for the status line.</summary>
    public string LastChange { get; private set; } = "";

    public event Action? Changed;

    /// <summary>Makes a change: the stage before it goes on the undo list, and the redo list is cleared.</summary>
    /// <exception cref="EditorException">The change would make a stage the game cannot read; nothing changed.</exception>
    public void Apply(string what, Func<EditorStage, EditorStage> change)
    {
        var next = change(Stage);
        if (ReferenceEquals(next, Stage) || StageJson.Write(next) == StageJson.Write(Stage)) return;
        Check(next);
        _undo.Add(Stage);
        _redo.Clear();
        Stage = next;
        LastChange = what;
        if (Selected >= Stage.Objects.Length) Selected = Stage.Objects.Length - 1;
        Changed?.Invoke();
    }

    public bool Undo() => Step(_undo, _redo, EditorWindowTexts.Pick(ChangeTexts.Undone));

    public bool Redo() => Step(_redo, _undo, EditorWindowTexts.Pick(ChangeTexts.Redone));

    private bool Step(List<EditorStage> from, List<EditorStage> to, string what)
    {
        if (from.Count == 0) return false;
        to.Add(Stage);
        Stage = from[^1];
        from.RemoveAt(from.Count - 1);
        LastChange = what;
        if (Selected >= Stage.Objects.Length) Selected = Stage.Objects.Length - 1;
        Changed?.Invoke();
        return true;
    }

    public float Snap(float v) => SnapToGrid ? MathF.Round(v / GridSize) * GridSize : v;

    public Vector3 Snap(Vector3 p) => new(Snap(p.X), Snap(p.Y), p.Z);

    // Operations on objects.

    /// <summary>Places a new object of <paramref name="prefab"/> at <paramref name="position"/> and selects it; returns its index.</summary>
    public int Place(string prefab, Vector2 position)
    {
        var kind = EditorPalette.Find(prefab) ?? throw new EditorException($"there is no object called '{prefab}' to place");
        Apply(EditorWindowTexts.Format(ChangeTexts.Placed, EditorWindowTexts.PaletteLabel(kind.Label)), s =>
        {
            // The palette's item may be named apart from its prefab ("Button" places a PushButton).
            var o = new EditorObject(NewId(s, kind.Prefab), kind.Prefab, Snap(new Vector3(position, 0f)), 0f, kind.Scale, kind.Settings);
            return s with { Objects = s.Objects.Add(o) };
        });
        return Selected = Stage.Objects.Length - 1;
    }

    public void Move(int index, Vector2 position) =>
        Change(index, ChangeTexts.Moved, o => o with { Position = Snap(new Vector3(position, o.Position.Z)) });

    public void MoveBy(int index, Vector2 offset) =>
        Change(index, ChangeTexts.Moved, o => o with { Position = Snap(o.Position + new Vector3(offset, 0f)) });

    public void Rotate(int index, float degrees) =>
        Change(index, ChangeTexts.Turned, o => o with { Rotation = Normalize(SnapToGrid ? MathF.Round(degrees / RotationStep) * RotationStep : degrees) });

    /// <summary>Sets the size; a mirrored object (a car facing left) keeps its mirroring.</summary>
    public void Scale(int index, Vector2 size) => Change(index, ChangeTexts.Resized, o =>
    {
        var old = o.Scale ?? EditorPalette.Find(o.Prefab)?.Scale ?? Vector3.One;
        float Sized(float v, float was) => MathF.CopySign(MathF.Max(StageFileReader.MinScale, SnapToGrid ? MathF.Max(GridSize, Snap(MathF.Abs(v))) : MathF.Abs(v)), was);
        return o with { Scale = new Vector3(Sized(size.X, old.X), Sized(size.Y, old.Y), old.Z) };
    });

    /// <summary>A copy of the object beside it (half a unit right and down), with an id of its own; returns its index.</summary>
    public int Duplicate(int index)
    {
        var source = At(index);
        Apply(EditorWindowTexts.Format(ChangeTexts.Duplicated, Label(source)), s => s with
        {
            Objects = s.Objects.Add(source with { Id = source.Id is null ? null : NewId(s, source.Prefab), Position = source.Position + new Vector3(0.5f, -0.5f, 0f) }),
        });
        return Selected = Stage.Objects.Length - 1;
    }

    /// <summary>Deletes the object and every wire from or to it.</summary>
    public void Delete(int index)
    {
        var gone = At(index);
        Apply(EditorWindowTexts.Format(ChangeTexts.Deleted, Label(gone)), s => s with
        {
            Objects = s.Objects.RemoveAt(index),
            Wiring = gone.Id is null ? s.Wiring : s.Wiring.RemoveAll(w => w.From == gone.Id || w.To == gone.Id),
        });
        Selected = -1;
    }

    /// <summary>Sets a setting from its JSON text (null: back to the prefab's default), refused outside its range.</summary>
    public void SetSetting(int index, string name, string? json)
    {
        var o = At(index);
        if (json is not null && EditorPalette.RangeOf(o.Prefab, name) is { } range && (!float.TryParse(json, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) || v < range.Min || v > range.Max))
            throw new EditorException($"{name} of {Label(o)} is {range.Min:0.###} to {range.Max:0.###}; {json} is outside that");
        Change(index, ChangeTexts.Set, x => x.WithSetting(name, json), name);
    }

    /// <summary>Sets one field of the object's settings (<see cref="EditorFields.Of"/>): a number in invariant form or one of its choices.</summary>
    /// <exception cref="EditorException">The value is outside the field's range, or the reader refuses it; the message names the field.</exception>
    public void SetField(int index, EditorField field, string value)
    {
        var o = At(index);
        var json = EditorFields.With(o, field, value, Label(o));
        Change(index, ChangeTexts.Set, x => x.WithSetting(field.Setting, json), field.Path);
    }

    /// <summary>
    /// Wires <paramref name="from"/>'s event to a call on <paramref name="to"/>; either gets an id first if it has none.
    /// The event and call offered are the ones their prefabs have (<see cref="EditorPalette.Events"/>, <see cref="EditorPalette.Calls"/>).
    /// Returns the wire's index.
    /// </summary>
    public int Wire(int from, string @event, int to, string call, string? argument = null)
    {
        var source = At(from);
        var events = EditorPalette.Events(source.Prefab);
        if (!events.Contains(@event))
            throw new EditorException(events.Count == 0
                ? $"{Label(source)} fires no events: wire from a button, a spring, a signal, a platform or a cannon"
                : $"event of the wire from {Label(source)}: it fires {string.Join(", ", events)}, not {@event}");
        Apply(EditorWindowTexts.Format(ChangeTexts.Wired, Label(At(from)), Label(At(to))), s =>
        {
            var (stage, fromId) = EnsureId(s, from);
            (stage, var toId) = EnsureId(stage, to);
            var wire = new EditorWire(fromId, @event, toId, call, argument);
            return stage.Wiring.Contains(wire) ? stage : stage with { Wiring = stage.Wiring.Add(wire) };
        });
        var made = new EditorWire(Stage.Objects[from].Id!, @event, Stage.Objects[to].Id!, call, argument);
        return Stage.Wiring.IndexOf(made);
    }

    public void Unwire(int wireIndex)
    {
        var wire = WireAt(wireIndex);
        Apply(EditorWindowTexts.Format(ChangeTexts.Unwired, wire.From, wire.To), s => s with { Wiring = s.Wiring.RemoveAt(wireIndex) });
    }

    /// <summary>The wire starts from another of its object's events.</summary>
    /// <exception cref="EditorException">Its object fires no such event; nothing changed.</exception>
    public void SetWireEvent(int wireIndex, string @event)
    {
        var wire = WireAt(wireIndex);
        var from = Stage.Objects[Stage.IndexOfId(wire.From)];
        var events = EditorPalette.Events(from.Prefab);
        if (!events.Contains(@event))
            throw new EditorException($"event of the wire from {wire.From}: {Label(from)} fires {string.Join(", ", events)}, not {@event}");
        Apply(EditorWindowTexts.Format(ChangeTexts.StartsOn, wire.From, @event), s => s with { Wiring = s.Wiring.SetItem(wireIndex, wire with { Event = @event }) });
    }

    /// <summary>The wire makes another call on its target (with the argument that call needs).</summary>
    /// <exception cref="EditorException">Its target takes no such call; nothing changed.</exception>
    public void SetWireCall(int wireIndex, string call)
    {
        var wire = WireAt(wireIndex);
        var to = Stage.Objects[Stage.IndexOfId(wire.To)];
        var calls = EditorPalette.Calls(to.Prefab);
        if (!calls.Contains(call))
            throw new EditorException($"call of the wire to {wire.To}: {Label(to)} takes {string.Join(", ", calls)}, not {call}");
        Apply(EditorWindowTexts.Format(ChangeTexts.Calls, wire.To, call), s => s with { Wiring = s.Wiring.SetItem(wireIndex, wire with { Call = call, Argument = EditorPalette.DefaultArgument(call) }) });
    }

    /// <summary>The item after <paramref name="current"/> in <paramref name="options"/>, round to the first.</summary>
    public static string Next(IReadOnlyList<string> options, string current) =>
        options.Count == 0 ? current : options[(IndexIn(options, current) + 1) % options.Count];

    private static int IndexIn(IReadOnlyList<string> options, string item)
    {
        for (var i = 0; i < options.Count; i++) if (options[i] == item) return i;
        return -1;
    }

    private EditorWire WireAt(int index) =>
        index >= 0 && index < Stage.Wiring.Length ? Stage.Wiring[index] : throw new EditorException($"there is no wire {index}");

    // The stage's own settings.

    public void SetName(string name) => Apply(EditorWindowTexts.Pick(ChangeTexts.Renamed), s => s with { Name = name });

    public void SetHint(string hint) => Apply(EditorWindowTexts.Pick(ChangeTexts.HintChanged), s => s with { Hint = hint });

    public void SetCamera(Vector3 position, float fieldOfView)
    {
        if (position.Z >= -1f || position.Z < -60f) throw new EditorException($"the camera stands in front of the stage, 1 to 60 units back; {position.Z} is not that");
        if (fieldOfView is < 20f or > 120f) throw new EditorException($"the field of view is 20° to 120°; {fieldOfView}° is outside that");
        Apply(EditorWindowTexts.Pick(ChangeTexts.CameraMoved), s => s with { CameraPosition = position, FieldOfView = fieldOfView });
    }

    // Tests and saving.

    /// <summary>
    /// The stage to play in a test: the file as it stands (with any stroke it has; a stage that has none yet gets a
    /// stand-in, which a player's test never uses, since the author draws their own).
    /// </summary>
    public string TestFile()
    {
        var stage = Stage.Stroke.Length >= 2 ? Stage : Stage with { Stroke = [new Vector2(0f, 0f), new Vector2(0.1f, 0f)] };
        return StageJson.Write(stage);
    }

    /// <summary>A test was won with <paramref name="stroke"/> (world points, as drawn): it is kept with the stage, and this layout may be saved.</summary>
    public void RecordWin(IReadOnlyList<Vector2> stroke, string testedLayout)
    {
        if (stroke.Count < 2) throw new EditorException("a winning stroke has at least two points");
        if (testedLayout != StageJson.Layout(Stage)) return;
        Stage = Stage with { Stroke = [.. stroke] };
        _wonLayout = testedLayout;
        LastChange = EditorWindowTexts.Pick(ChangeTexts.WonTest);
        Changed?.Invoke();
    }

    /// <summary>Why the stage cannot be saved yet, or null when it can.</summary>
    public string? WhyNotSave()
    {
        if (_wonLayout is null) return EditorWindowTexts.Pick(EditorWindowTexts.WinFirst);
        if (_wonLayout != StageJson.Layout(Stage)) return EditorWindowTexts.Pick(EditorWindowTexts.ChangedSinceWin);
        try
        {
            StageFileReader.Parse(FileName ?? "new stage", StageJson.Write(Stage), StagePrefabs.Registry);
        }
        catch (StageFormatException e)
        {
            return EditorWindowTexts.Format(EditorWindowTexts.CannotBePlayed, e.Where, e.Problem);
        }
        return null;
    }

    /// <summary>Saves the stage to My stages; returns its file name.</summary>
    /// <exception cref="EditorException">It may not be saved yet, with the reason (<see cref="WhyNotSave"/>).</exception>
    /// <exception cref="IOException">The folder could not be written; the stage stays in the editor.</exception>
    public string Save(MyStages mine)
    {
        if (WhyNotSave() is { } why) throw new EditorException(why);
        var json = StageJson.Write(Stage);
        if (FileName is null) FileName = mine.Add(json);
        else mine.Save(FileName, json);
        LastChange = EditorWindowTexts.Format(ChangeTexts.SavedAs, FileName);
        Changed?.Invoke();
        return FileName;
    }

    // Helpers.

    private void Change(int index, (string English, string Chinese) text, Func<EditorObject, EditorObject> change, string detail = "")
    {
        var o = At(index);
        Apply(EditorWindowTexts.Format(text, Label(o), detail), s => s with { Objects = s.Objects.SetItem(index, change(o)) });
    }

    private EditorObject At(int index) =>
        index >= 0 && index < Stage.Objects.Length ? Stage.Objects[index] : throw new EditorException($"there is no object {index}");

    private static string Label(EditorObject o) => o.Id ?? EditorPalette.Find(o.Prefab)?.Label ?? o.Prefab;

    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d == 0f ? 0f : d;
    }

    private static string NewId(EditorStage s, string prefab)
    {
        var stem = char.ToLowerInvariant(prefab[0]) + prefab[1..];
        for (var n = 1; ; n++)
            if (s.IndexOfId(stem + n) < 0) return stem + n;
    }

    private static (EditorStage, string) EnsureId(EditorStage s, int index)
    {
        var o = s.Objects[index];
        if (o.Id is not null) return (s, o.Id);
        var id = NewId(s, o.Prefab);
        return (s with { Objects = s.Objects.SetItem(index, o with { Id = id }) }, id);
    }

    /// <summary>A change must leave a stage the reader takes (a car and its flag may still be missing while it is built).</summary>
    private void Check(EditorStage next)
    {
        try
        {
            StageFileReader.Parse(FileName ?? "new stage", StageJson.Write(next.Stroke.Length >= 2 ? next : next with { Stroke = [Vector2.Zero, Vector2.UnitX] }), StagePrefabs.Registry, requireWinnable: false);
        }
        catch (StageFormatException e)
        {
            throw new EditorException($"{e.Where}: {e.Problem}");
        }
    }
}

/// <summary>An editor operation refused, with the reason to show the author; the stage is as it was.</summary>
public sealed class EditorException(string reason) : Exception(reason);
