using System.Collections.Immutable;

namespace Roadline.Game.Editor;

/// <summary>
/// One object of a stage in the editor. Settings are kept as the JSON each was written with (a tween, a car
/// type, a number), so that whatever the editor does not touch is written back exactly as it was read.
/// </summary>
public sealed record EditorObject(string? Id, string Prefab, Vector3 Position, float Rotation, Vector3? Scale, ImmutableArray<KeyValuePair<string, string>> Settings)
{
    public string? Setting(string name)
    {
        foreach (var (key, value) in Settings) if (key == name) return value;
        return null;
    }

    /// <summary>The same object with <paramref name="name"/> set to <paramref name="json"/> (null takes it out: the prefab's default).</summary>
    public EditorObject WithSetting(string name, string? json)
    {
        var list = Settings.IsDefault ? [] : Settings;
        var at = list.IndexOf(list.FirstOrDefault(s => s.Key == name));
        var has = list.Any(s => s.Key == name);
        if (json is null) return has ? this with { Settings = list.RemoveAt(at) } : this;
        var entry = new KeyValuePair<string, string>(name, json);
        return this with { Settings = has ? list.SetItem(at, entry) : list.Add(entry) };
    }
}

/// <summary>"When <see cref="From"/>'s <see cref="Event"/> fires, call <see cref="Call"/> on <see cref="To"/>"; the argument as JSON, or null.</summary>
public sealed record EditorWire(string From, string Event, string To, string Call, string? Argument);

/// <summary>
/// A stage as the editor holds it: an immutable value, so that every change is a new stage and undo keeps the
/// old ones. <see cref="StageJson"/> writes it in the stage file format and reads it back.
/// </summary>
public sealed record EditorStage(
    string Name,
    string Hint,
    Vector3? CameraPosition,
    float? FieldOfView,
    ImmutableArray<KeyValuePair<string, string>> CameraExtras,
    string? Translations,
    ImmutableArray<EditorObject> Objects,
    ImmutableArray<EditorWire> Wiring,
    ImmutableArray<Vector2> Stroke)
{
    /// <summary>The camera of a new stage: the one the shipped stages use.</summary>
    public static readonly Vector3 DefaultCamera = new(0f, 1f, -13.5f);

    /// <summary>A new stage: ground on both sides of a gap, a car, its flag and a drawing area, ready to be tested.</summary>
    public static EditorStage Starter() => new(
        "My stage", "", DefaultCamera, 60f, [], null,
        [
            new EditorObject(null, "Ground", new Vector3(-4.5f, -5.5f, 0f), 0f, new Vector3(6f, 11f, 1f), []),
            new EditorObject(null, "Ground", new Vector3(4.5f, -5.5f, 0f), 0f, new Vector3(6f, 11f, 1f), []),
            new EditorObject("car", "Car", new Vector3(-3f, 0.34f, 0f), 0f, new Vector3(0.5f), [new("carType", "\"Player1\"")]),
            new EditorObject("flag", "Flag", new Vector3(3f, 0.5f, 0f), 0f, null, [new("carType", "\"Player1\"")]),
            new EditorObject(null, "DrawArea", new Vector3(0f, 0.5f, 0f), 0f, new Vector3(4f, 3f, 1f), []),
        ],
        [], []);

    public int IndexOfId(string id)
    {
        for (var i = 0; i < Objects.Length; i++) if (Objects[i].Id == id) return i;
        return -1;
    }
}
