using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json.Nodes;
using Roadline.Engine.Tweening;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Editor;

/// <summary>How the settings panel edits a field: a number stepped within its range, or one of a few choices.</summary>
public enum FieldKind
{
    Number,
    Choice,
}

/// <summary>
/// One value of an object's settings as the panel shows it: a whole setting ("speed"), a member of a tween setting
/// ("move.duration") or one part of a vector ("move.endValue.y", "offset.x"). <see cref="Path"/> names it in the
/// panel and in every refusal.
/// </summary>
public sealed record EditorField(string Path, FieldKind Kind, SettingRange Range, IReadOnlyList<string> Choices, bool Whole = false)
{
    /// <summary>The stage file's setting the field lives in ("move" for "move.duration").</summary>
    public string Setting => Path.Split('.')[0];

    /// <summary>The tween member or vector part under the setting, or null for a whole setting.</summary>
    public string? Member => Path.Split('.') is { Length: > 1 } parts ? parts[1] : null;

    /// <summary>The part of a vector (0 x, 1 y, 2 z), or -1.</summary>
    public int Part => Path.Split('.') is { Length: > 1 } p && (p.Length == 3 || Setting == "offset")
        ? p[^1] switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 }
        : -1;
}

/// <summary>
/// Every setting of every kind of object, as fields the settings panel edits with their valid ranges: the numbers,
/// the car types, the brick pattern's offset and each member of the tweens (platforms, pushers, cannons' recoil).
/// A field's value is read from the object (or the prefab's default when the file leaves it out) and written back
/// into the setting's JSON, leaving the setting's other members exactly as they were.
/// </summary>
public static class EditorFields
{
    private static readonly string[] Bools = ["false", "true"];
    private static readonly string[] Players = ["Player1", "Player2"];
    private static readonly string[] CarTypes = ["Player1", "Player2", "NPC"];

    // Types a stage object's tween may be (colour and fade need a colour the stage's objects do not have).
    private static readonly string[] TweenTypes = [.. Enum.GetNames<TweenAnimationType>().Where(n => n is not (nameof(TweenAnimationType.Color) or nameof(TweenAnimationType.Fade)))];

    /// <summary>The members each tween setting takes, as the stage reader accepts them.</summary>
    public static readonly IReadOnlyDictionary<(string Prefab, string Setting), string[]> TweenMembers = new Dictionary<(string Prefab, string Setting), string[]>
    {
        [("MoveBlock", "move")] = [TweenSetting.Type, TweenSetting.EndValue, TweenSetting.Duration, TweenSetting.Delay, TweenSetting.Ease, TweenSetting.Loops, TweenSetting.LoopType, TweenSetting.Relative, TweenSetting.AutoPlay],
        [("Cannon", "recoil")] = [TweenSetting.Type, TweenSetting.EndValue, TweenSetting.Duration, TweenSetting.Ease, TweenSetting.Vibrato, TweenSetting.Elasticity],
        [("PushBlock", "push")] = [TweenSetting.EndValue, TweenSetting.Duration, TweenSetting.Ease],
    }.ToFrozenDictionary();

    private static readonly IReadOnlyDictionary<(string Prefab, string Setting), float> NumberDefaults = new Dictionary<(string Prefab, string Setting), float>
    {
        [("Car", "speed")] = 2000f,
        [("Chain", "links")] = 6f,
        [("Cannon", "ballMass")] = 1f,
        [("Spring", "impluse")] = 10f,
        [("NeedleBlock", "mass")] = 3f,
        [("WeightBlock", "mass")] = 8f,
    }.ToFrozenDictionary();

    private static readonly SettingRange Offset = new(-1f, 1f, 0.25f);

    /// <summary>The fields of an object of <paramref name="prefab"/>, in the panel's order.</summary>
    public static IReadOnlyList<EditorField> Of(string prefab)
    {
        var fields = new List<EditorField>();
        foreach (var setting in EditorPalette.Settings(prefab))
        {
            if (EditorPalette.RangeOf(prefab, setting) is { } range)
                fields.Add(new EditorField(setting, FieldKind.Number, range, [], Whole: range.Step >= 1f && setting == "links"));
            else if (setting == "carType")
                fields.Add(new EditorField(setting, FieldKind.Choice, default, prefab == "Flag" ? Players : CarTypes));
            else if (setting == "offset")
                fields.AddRange([new EditorField("offset.x", FieldKind.Number, Offset, []), new EditorField("offset.y", FieldKind.Number, Offset, [])]);
            else if (TweenMembers.TryGetValue((prefab, setting), out var members))
                foreach (var m in members) fields.AddRange(TweenFields(setting, m));
        }
        return fields;
    }

    private static IEnumerable<EditorField> TweenFields(string setting, string member)
    {
        var seconds = new SettingRange(0f, TweenSetting.MaxSeconds, 0.1f);
        var end = new SettingRange(-TweenSetting.MaxEndValue, TweenSetting.MaxEndValue, 0.25f);
        return member switch
        {
            TweenSetting.Type => [new($"{setting}.{member}", FieldKind.Choice, default, TweenTypes)],
            TweenSetting.EndValue => [new($"{setting}.{member}.x", FieldKind.Number, end, []), new($"{setting}.{member}.y", FieldKind.Number, end, []), new($"{setting}.{member}.z", FieldKind.Number, end, [])],
            TweenSetting.Duration or TweenSetting.Delay => [new($"{setting}.{member}", FieldKind.Number, seconds, [])],
            TweenSetting.Ease => [new($"{setting}.{member}", FieldKind.Choice, default, Enum.GetNames<Ease>())],
            TweenSetting.LoopType => [new($"{setting}.{member}", FieldKind.Choice, default, Enum.GetNames<LoopType>())],
            TweenSetting.Relative or TweenSetting.AutoPlay => [new($"{setting}.{member}", FieldKind.Choice, default, Bools)],
            // Plays in all, or -1 for endless: 0 is no count (the stepper passes over it).
            TweenSetting.Loops => [new($"{setting}.{member}", FieldKind.Number, new SettingRange(-1f, 1000f, 1f), [], Whole: true)],
            TweenSetting.Vibrato => [new($"{setting}.{member}", FieldKind.Number, new SettingRange(0f, 100f, 1f), [], Whole: true)],
            TweenSetting.Elasticity => [new($"{setting}.{member}", FieldKind.Number, new SettingRange(0f, 1f, 0.05f), [])],
            _ => [],
        };
    }

    /// <summary>The field's value on <paramref name="o"/> as the panel shows it, and whether the file gives it (false: the prefab's default).</summary>
    public static (string Value, bool Given) Value(EditorObject o, EditorField field)
    {
        var json = o.Setting(field.Setting);
        var node = json is null ? null : JsonNode.Parse(json);
        if (field.Member is null)
        {
            if (node is not null) return (Plain(node), true);
            return (field.Kind == FieldKind.Choice ? field.Choices[0] : Number(NumberDefaults.GetValueOrDefault((o.Prefab, field.Setting), field.Range.Min)), false);
        }
        if (field.Setting == "offset")
            return node is JsonArray offset && offset.Count > field.Part ? (Plain(offset[field.Part]), true) : ("0", false);

        var member = field.Member;
        if (node is JsonObject tween && tween[member] is { } given)
            return member == TweenSetting.EndValue
                ? (given is JsonArray v && v.Count > field.Part ? Plain(v[field.Part]) : field.Part == 2 ? "0" : Number(DefaultEnd(o.Prefab, field.Part)), true)
                : (Plain(given), true);
        return (TweenDefault(o.Prefab, member, field.Part), false);
    }

    /// <summary>
    /// The setting's JSON with the field set to <paramref name="value"/> (a number in invariant form, or one of the
    /// field's choices), the setting's other members as they were.
    /// </summary>
    /// <exception cref="EditorException">The value is not one the field takes; the message names the field and its range.</exception>
    public static string With(EditorObject o, EditorField field, string value, string who)
    {
        JsonNode written;
        if (field.Kind == FieldKind.Choice)
        {
            if (!field.Choices.Contains(value))
                throw new EditorException($"{field.Path} of {who} is one of {string.Join(", ", field.Choices)}; {value} is not");
            written = value is "true" or "false" ? JsonValue.Create(value == "true") : JsonValue.Create(value);
        }
        else
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw new EditorException($"{field.Path} of {who} is a number from {Number(field.Range.Min)} to {Number(field.Range.Max)}; {value} is not a number");
            if (v < field.Range.Min || v > field.Range.Max)
                throw new EditorException($"{field.Path} of {who} is {Number(field.Range.Min)} to {Number(field.Range.Max)}; {value} is outside that");
            if (field.Whole && v != MathF.Round(v))
                throw new EditorException($"{field.Path} of {who} is a whole number; {value} is not");
            if (field.Path.EndsWith(".loops", StringComparison.Ordinal) && v == 0f)
                throw new EditorException($"{field.Path} of {who} counts the plays, 1 or more, or -1 for endless; 0 is neither");
            written = Json(v);
        }
        if (field.Member is null) return StageJson.Compact(written);

        var json = o.Setting(field.Setting);
        if (field.Setting == "offset")
        {
            var offset = json is not null && JsonNode.Parse(json) is JsonArray a && a.Count == 2 ? a : new JsonArray(0, 0);
            offset[field.Part] = written;
            return StageJson.Compact(offset);
        }
        var tween = json is not null && JsonNode.Parse(json) is JsonObject t ? t : new JsonObject();
        if (field.Member == TweenSetting.EndValue)
        {
            var end = tween[TweenSetting.EndValue] is JsonArray e ? e : new JsonArray(Json(DefaultEnd(o.Prefab, 0)), Json(DefaultEnd(o.Prefab, 1)));
            while (end.Count <= field.Part) end.Add(JsonValue.Create(0));
            end[field.Part] = written;
            // [x, y] while z is 0, as the stages are written.
            if (end.Count == 3 && end[2]!.GetValue<double>() == 0d) end.RemoveAt(2);
            tween[TweenSetting.EndValue] = end.DeepClone();
        }
        else
        {
            tween[field.Member] = written;
        }
        return StageJson.Compact(tween);
    }

    private static JsonNode Json(float f) => JsonNode.Parse(Number(f))!;

    private static TweenAnimation? Template(string prefab) =>
        StagePrefabs.Registry.TryGet(prefab, out var p) ? p.Template.GetComponent<TweenAnimation>() : null;

    private static float DefaultEnd(string prefab, int part) => Template(prefab) is { } t ? part switch { 0 => t.EndValue.X, 1 => t.EndValue.Y, _ => t.EndValue.Z } : 0f;

    private static string TweenDefault(string prefab, string member, int part)
    {
        if (Template(prefab) is not { } t) return "";
        return member switch
        {
            TweenSetting.Type => t.AnimationType.ToString(),
            TweenSetting.EndValue => Number(DefaultEnd(prefab, part)),
            TweenSetting.Duration => Number(t.Duration),
            TweenSetting.Delay => Number(t.Delay),
            TweenSetting.Ease => t.Ease.ToString(),
            TweenSetting.Loops => t.Loops.ToString(CultureInfo.InvariantCulture),
            TweenSetting.LoopType => t.LoopType.ToString(),
            TweenSetting.Relative => t.IsRelative ? "true" : "false",
            TweenSetting.AutoPlay => t.AutoPlay ? "true" : "false",
            TweenSetting.Vibrato => t.Vibrato.ToString(CultureInfo.InvariantCulture),
            TweenSetting.Elasticity => Number(t.Elasticity),
            _ => "",
        };
    }

    private static string Plain(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue(out string? s) => s,
        null => "",
        _ => StageJson.Compact(node),
    };

    private static string Number(float f) => StageJson.Number(f);
}
