using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Roadline.Game.Stages;

namespace Roadline.Game.Editor;

/// <summary>
/// Writes an <see cref="EditorStage"/> as a stage file and reads one back. The text is always laid out the same
/// way (one object a line, numbers in their shortest exact form), so that equal stages are equal files and
/// a stage read and written again is the same file byte for byte. Reading goes through the stage reader
/// first: the editor opens only what the game would play, and refuses the rest the same way.
/// </summary>
public static class StageJson
{
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a stage file's text into the editor; <paramref name="path"/> names it in errors.</summary>
    /// <param name="requireWinnable">False for a stage still being built (no car or flag yet).</param>
    /// <exception cref="StageFormatException">The stage reader refuses the file.</exception>
    public static EditorStage Read(string path, string json, bool requireWinnable = true, PrefabRegistry? registry = null)
    {
        var parsed = StageFileReader.Parse(path, json, registry ?? StagePrefabs.Registry, requireWinnable);
        var root = JsonNode.Parse(json, documentOptions: ReadOptions)!.AsObject();

        var objects = ImmutableArray.CreateBuilder<EditorObject>();
        var nodes = root["objects"]!.AsArray();
        for (var i = 0; i < parsed.Objects.Count; i++)
        {
            var o = parsed.Objects[i];
            var node = nodes[i]!.AsObject();
            var settings = node["settings"] is JsonObject s
                ? s.Select(p => new KeyValuePair<string, string>(p.Key, Compact(p.Value))).ToImmutableArray()
                : [];
            objects.Add(new EditorObject(o.Id, o.Prefab, o.Position, o.Rotation, node.ContainsKey("scale") ? o.Scale : null, settings));
        }
        var wiring = parsed.Wiring.Select((w, i) =>
            new EditorWire(w.From, w.Event, w.To, w.Call, root["wiring"]![i]!.AsObject()["argument"] is { } a ? Compact(a) : null)).ToImmutableArray();

        var camera = root["camera"] as JsonObject;
        return new EditorStage(
            parsed.Name,
            parsed.Hint,
            camera?.ContainsKey("position") == true ? parsed.CameraPosition : null,
            camera?.ContainsKey("fieldOfView") == true ? parsed.FieldOfView : null,
            camera is null ? [] : camera.Where(p => p.Key is not ("position" or "fieldOfView")).Select(p => new KeyValuePair<string, string>(p.Key, Compact(p.Value))).ToImmutableArray(),
            root["translations"] is { } t ? Compact(t) : null,
            objects.ToImmutable(),
            wiring,
            [.. parsed.Stroke]);
    }

    /// <summary>The stage file's text.</summary>
    public static string Write(EditorStage stage) => Write(stage, withStroke: true);

    /// <summary>
    /// What decides how the stage plays (objects, wiring, camera), as text: two stages with equal layouts play
    /// alike, whatever their names, hints or strokes.
    /// </summary>
    public static string Layout(EditorStage stage) => Write(stage with { Name = "", Hint = "", Translations = null }, withStroke: false);

    private static string Write(EditorStage stage, bool withStroke)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"name\": {Text(stage.Name)},\n");
        if (stage.Hint.Length > 0) text.Append(CultureInfo.InvariantCulture, $"  \"hint\": {Text(stage.Hint)},\n");
        if (stage.Translations is { } translations) text.Append(CultureInfo.InvariantCulture, $"  \"translations\": {translations},\n");
        var camera = new List<string>();
        if (stage.CameraPosition is { } position) camera.Add($"\"position\": {Vector(position, 3)}");
        if (stage.FieldOfView is { } fov) camera.Add($"\"fieldOfView\": {Number(fov)}");
        foreach (var (key, value) in stage.CameraExtras) camera.Add($"{Text(key)}: {value}");
        if (camera.Count > 0) text.Append("  \"camera\": { ").Append(string.Join(", ", camera)).Append(" },\n");

        text.Append("  \"objects\": [");
        for (var i = 0; i < stage.Objects.Length; i++)
            text.Append(i == 0 ? "\n" : ",\n").Append("    ").Append(Object(stage.Objects[i]));
        text.Append(stage.Objects.Length == 0 ? "]" : "\n  ]");

        if (stage.Wiring.Length > 0)
        {
            text.Append(",\n  \"wiring\": [");
            for (var i = 0; i < stage.Wiring.Length; i++)
            {
                var w = stage.Wiring[i];
                text.Append(i == 0 ? "\n" : ",\n")
                    .Append(CultureInfo.InvariantCulture, $"    {{ \"from\": {Text(w.From)}, \"event\": {Text(w.Event)}, \"to\": {Text(w.To)}, \"call\": {Text(w.Call)}")
                    .Append(w.Argument is null ? "" : $", \"argument\": {w.Argument}")
                    .Append(" }");
            }
            text.Append("\n  ]");
        }
        if (withStroke)
            text.Append(",\n  \"stroke\": [").Append(string.Join(", ", stage.Stroke.Select(p => $"[{Number(p.X)}, {Number(p.Y)}]"))).Append(']');
        text.Append("\n}\n");
        return text.ToString();
    }

    private static string Object(EditorObject o)
    {
        var parts = new List<string>();
        if (o.Id is not null) parts.Add($"\"id\": {Text(o.Id)}");
        parts.Add($"\"prefab\": {Text(o.Prefab)}");
        parts.Add($"\"position\": {Vector(o.Position, o.Position.Z == 0f ? 2 : 3)}");
        if (o.Rotation != 0f) parts.Add($"\"rotation\": {Number(o.Rotation)}");
        if (o.Scale is { } s)
            parts.Add("\"scale\": " + (s.X == s.Y && s.Y == s.Z ? Number(s.X) : Vector(s, s.Z == 1f ? 2 : 3)));
        if (!o.Settings.IsDefaultOrEmpty)
            parts.Add("\"settings\": { " + string.Join(", ", o.Settings.Select(p => $"{Text(p.Key)}: {p.Value}")) + " }");
        return "{ " + string.Join(", ", parts) + " }";
    }

    /// <summary>A float in its shortest form that reads back as the same float.</summary>
    public static string Number(float f) => (f == 0f ? 0f : f).ToString(CultureInfo.InvariantCulture);

    private static string Vector(Vector3 v, int dimensions) =>
        dimensions == 2 ? $"[{Number(v.X)}, {Number(v.Y)}]" : $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Text(string s) => JsonSerializer.Serialize(s, Options);

    /// <summary>A JSON value on one line, its numbers as written.</summary>
    public static string Compact(JsonNode? node) => node?.ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) ?? "null";
}
