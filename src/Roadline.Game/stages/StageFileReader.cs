/*
 * Turns the bytes of a stage file into a checked StageFile, or throws a StageFormatException at
 * the first mistake found. Read loads the file and refuses text that is not UTF-8, then Parse
 * checks the JSON and reads it section by section. Objects come first, because wiring and the
 * check for a winnable stage look up their ids, prefabs and settings. Both of these also inspect
 * the prefab templates in the registry, so reading a stage can cause templates to be built. Field,
 * Required and CheckKeys are the shared helpers that tie an error to its place in the file.
 */
using System.Collections.Frozen;
using System.Text.Json;
using Roadline.Engine;
using Roadline.Game.Play;
using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Stages;

/// <summary>
/// Reads a stage file strictly: unknown or repeated members, unknown prefabs and settings, values of the wrong
/// kind or out of all proportion, wiring to events or calls the objects do not have, and a stage that
/// cannot be won (no player car, or a player car without a flag of its type) are errors that name the
/// file, the object and the field. A file that reads builds and plays.
/// </summary>
public static class StageFileReader
{
    /// <summary>
    /// The member names allowed at each level, compared with case. CheckKeys refuses any other
    /// name, so a new member must be added here as well as read below.
    /// </summary>
    private static readonly FrozenSet<string> TopKeys = ["name", "hint", "translations", "camera", "objects", "wiring", "stroke", "strokes"];
    private static readonly FrozenSet<string> TextKeys = ["name", "hint"];
    private static readonly FrozenSet<string> CameraKeys = ["position", "fieldOfView", "skinPosition", "skinAngles"];
    private static readonly FrozenSet<string> ObjectKeys = ["id", "prefab", "position", "rotation", "scale", "settings"];
    private static readonly FrozenSet<string> WireKeys = ["from", "event", "to", "call", "argument"];

    /// <summary>Farthest a stage object may stand from the origin, in world units (stages span about ten).</summary>
    public const float MaxDistance = 1000f;

    /// <summary>Largest and smallest size of a scale on any axis (a zero or vast size breaks the physics).</summary>
    public const float MaxScale = 1000f, MinScale = 0.001f;

    /// <summary>Largest turn of a stage object, in degrees either way (ten full turns; more is a typing slip).</summary>
    public const float MaxRotation = 3600f;

    /// <summary>
    /// Takes the stage from disk and always demands that it can be won, since Parse is called with
    /// its default. A missing or locked file is reported as a StageFormatException too, at the
    /// place "file", so callers handle one kind of error for both.
    /// </summary>
    public static StageFile Read(string path, PrefabRegistry registry)
    {
        var file = Path.GetFileName(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new StageFormatException(file, "file", e.Message); }
        var text = JsonText.WithoutByteOrderMark(bytes);
        // Read leniently, bytes that are not UTF-8 would show in the game as "�": the file is refused instead.
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) throw NotUtf8(file, text);
        return Parse(path, System.Text.Encoding.UTF8.GetString(text.Span), registry);
    }

    /// <summary>
    /// Builds the error for a file whose bytes are not valid UTF-8, naming the place as closely as
    /// it can. It first parses the bytes as JSON to find the member that holds the bad text, and
    /// falls back to a line number when the JSON cannot be parsed or no such member is found.
    /// </summary>
    private static StageFormatException NotUtf8(string file, ReadOnlyMemory<byte> bytes)
    {
        const string Problem = "holds bytes that are not UTF-8 text; save the file as UTF-8";
        try
        {
            // Comments and trailing commas are allowed as in Parse; otherwise a file using them
            // would fail here and get only a line number.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (JsonText.FindUnreadable(doc.RootElement) is { } unreadable) return new StageFormatException(file, unreadable.Where, Problem);
        }
        catch (JsonException)
        {
        }
        // Outside any text (or in a comment): the line is all that can be named.
        var span = bytes.Span;
        // Run only to learn where decoding stops; the characters are thrown away. With replacement
        // off it halts at the first bad byte, and validBytes is the count before it. UTF-8 never
        // gives more UTF-16 units than it has bytes, so the buffer cannot run out first.
        System.Text.Unicode.Utf8.ToUtf16(span, new char[span.Length], out var validBytes, out _, replaceInvalidSequences: false);
        var line = 1 + span[..validBytes].Count((byte)'\n');
        return new StageFormatException(file, $"line {line}", Problem);
    }

    /// <param name="requireWinnable">
    /// False only for a piece of a stage tried on its own (a test of one mechanism): then a stage without a
    /// player car, or a car without its flag, is read too.
    /// </param>
    public static StageFile Parse(string path, string json, PrefabRegistry registry, bool requireWinnable = true)
    {
        var file = Path.GetFileName(path);
        JsonDocument doc;
        // The exception counts lines from 0, so one is added to match what an editor shows.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new StageFormatException(file, $"line {e.LineNumber + 1}", $"not valid JSON ({e.Message})"); }

        // Elements can no longer be read once the document is disposed, so everything the
        // StageFile keeps must be parsed, or cloned, inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, "top level", "expected an object { \"name\": …, \"objects\": […] }");
            // Covers the whole tree before anything is read, so the readers below can take it that
            // a member occurs at most once in its object.
            CheckRepeatedMembers(file, root, "");
            CheckKeys(file, "top level", root, TopKeys);

            var name = Field(file, "name", () => SettingParsers.String(Required(file, "top level", root, "name")));
            // The hint may be left out and is then empty. Whether it is empty decides later if
            // translations must give one.
            var hint = root.TryGetProperty("hint", out var h) ? Field(file, "hint", () => SettingParsers.String(h)) : "";

            // These values stand when the file has no camera, or a camera without that member.
            var cameraPosition = new Vector3(0f, 2f, -14f);
            var fov = 60f;
            Vector3? skinPosition = null;
            var skinAngles = Vector3.Zero;
            if (root.TryGetProperty("camera", out var cam))
            {
                if (cam.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, "camera", "expected an object");
                CheckKeys(file, "camera", cam, CameraKeys);
                // The second argument is the z for a position written as [x, y]: [0, 3] becomes
                // (0, 3, -14).
                if (cam.TryGetProperty("position", out var p)) cameraPosition = Field(file, "camera.position", () => SettingParsers.Vector(p, -14f));
                if (cam.TryGetProperty("fieldOfView", out var f)) fov = Field(file, "camera.fieldOfView", () => SettingParsers.Float(f));
                // Both ends are excluded: 1 and 179 are refused, 1.5 and 178 pass. NaN and
                // infinity cannot get here, as Float lets only finite numbers through.
                if (fov is <= 1f or >= 179f) throw new StageFormatException(file, "camera.fieldOfView", $"{fov} degrees is not a field of view (1 to 179)");
                if (cameraPosition.Z >= 0f) throw new StageFormatException(file, "camera.position", "the camera must stand in front of the stage, at negative z");
                if (cam.TryGetProperty("skinPosition", out var sp)) skinPosition = Field(file, "camera.skinPosition", () => SettingParsers.Vector(sp, -6f));
                // The pattern does not match null, so a stage without a skin position passes.
                if (skinPosition is { Z: >= 0f }) throw new StageFormatException(file, "camera.skinPosition", "the camera must stand in front of the stage, at negative z");
                if (cam.TryGetProperty("skinAngles", out var sa)) skinAngles = Field(file, "camera.skinAngles", () => SettingParsers.Vector(sa));
            }

            var objects = ReadObjects(file, Required(file, "top level", root, "objects"), registry);
            var wiring = root.TryGetProperty("wiring", out var w) ? ReadWiring(file, w, objects, registry) : [];
            // Needs the parsed objects, because an object's own carType setting counts before that
            // of its template.
            if (requireWinnable) CheckWinnable(file, objects, registry);
            var stroke = ReadStroke(file, Required(file, "top level", root, "stroke"));
            var others = root.TryGetProperty("strokes", out var more) ? ReadOtherStrokes(file, more) : [];
            var translations = root.TryGetProperty("translations", out var tr) ? ReadTranslations(file, tr, hint.Length > 0) : [];
            return new StageFile(path, name, hint, cameraPosition, fov, objects, wiring, stroke) { SkinCameraPosition = skinPosition, SkinCameraAngles = skinAngles, Translations = translations, OtherStrokes = others };
        }
    }

    /// <summary>
    /// Reads the objects in file order and checks each one completely before the next. The prefab
    /// is looked up early because the default scale, the scale rule and the allowed settings all
    /// come from it.
    /// </summary>
    private static List<StageObject> ReadObjects(string file, JsonElement array, PrefabRegistry registry)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new StageFormatException(file, "objects", "expected a list of objects");
        var result = new List<StageObject>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var o in array.EnumerateArray())
        {
            var where = $"objects[{index}]";
            if (o.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, where, "expected an object with a \"prefab\"");
            CheckKeys(file, where, o, ObjectKeys);
            // The id is optional, but only an object with one can be named in the wiring.
            string? id = o.TryGetProperty("id", out var idEl) ? Field(file, where + ".id", () => SettingParsers.String(idEl)) : null;
            var prefabName = Field(file, where + ".prefab", () => SettingParsers.String(Required(file, where, o, "prefab")));
            // From here on errors carry this fuller label, such as objects[2] (id 'gate', prefab
            // 'Door'), so the object can be found without counting. It can only be built once the
            // id and prefab name have been read.
            var label = $"{where} ({(id is null ? "" : $"id '{id}', ")}prefab '{prefabName}')";
            // Ids must be unique because the wiring finds its objects by them, and building its
            // dictionary would throw on a duplicate.
            if (id is not null && !ids.Add(id)) throw new StageFormatException(file, label + ".id", $"the id '{id}' is used twice");
            if (!registry.TryGet(prefabName, out var prefab))
                throw new StageFormatException(file, label + ".prefab", $"no prefab is called '{prefabName}'; known prefabs: {string.Join(", ", registry.Names)}");

            var position = Field(file, label + ".position", () => SettingParsers.Vector(Required(file, label, o, "position")));
            // Takes the largest coordinate by absolute value, so the limit holds for each axis on
            // its own: [900, 900, 0] passes, [0, -1001, 0] does not.
            if (MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z))) > MaxDistance)
                throw new StageFormatException(file, label + ".position", $"{Show(position)} is more than {MaxDistance} units from the middle of the stage");
            var rotation = o.TryGetProperty("rotation", out var r) ? Field(file, label + ".rotation", () => SettingParsers.Float(r)) : 0f;
            if (MathF.Abs(rotation) > MaxRotation)
                throw new StageFormatException(file, label + ".rotation", $"{SettingParsers.Format(rotation)} degrees; a turn must be between -{MaxRotation} and {MaxRotation}");
            // Without a scale the object takes that of the template, and this default goes through
            // the same checks as a written one.
            var scale = o.TryGetProperty("scale", out var s) ? Field(file, label + ".scale", () => SettingParsers.Scale(s)) : prefab.Template.Transform.LocalScale;
            // The sign is ignored, so -2 passes as a mirrored 2, while 0 falls below the smallest
            // size and is refused.
            foreach (var size in new[] { scale.X, scale.Y, scale.Z })
                if (MathF.Abs(size) is < MinScale or > MaxScale)
                    throw new StageFormatException(file, label + ".scale", $"{Show(scale)}: each size must be between {MinScale} and {MaxScale} (or as much below zero, to mirror)");
            // A prefab without a rule gives null here, as does a rule that accepts the scale; only
            // a returned text is an error.
            if (prefab.ScaleRule?.Invoke(scale) is { } wrongScale)
                throw new StageFormatException(file, label + ".scale", $"{Show(scale)}: {wrongScale}");

            var settings = new Dictionary<string, object>(StringComparer.Ordinal);
            if (o.TryGetProperty("settings", out var se))
            {
                if (se.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, label + ".settings", "expected an object");
                foreach (var prop in se.EnumerateObject())
                {
                    var field = $"{label}.settings.{prop.Name}";
                    if (!prefab.Settings.TryGetValue(prop.Name, out var setting))
                        throw new StageFormatException(file, field, $"'{prefabName}' has no setting '{prop.Name}'" +
                            (prefab.Settings.Count == 0 ? "; it takes none" : $"; it takes: {string.Join(", ", prefab.Settings.Keys)}"));
                    // Detaches the value from the document, so a setting whose parser keeps the
                    // element can still read it after the document is disposed.
                    var value = prop.Value.Clone();
                    // Stored as the type the setting's parser returned. Apply later casts it back
                    // to that type, so the value must not be converted on the way.
                    settings[prop.Name] = Field(file, field, () => setting.Parse(value));
                }
            }
            result.Add(new StageObject(index, id, prefabName, position, rotation, scale, settings));
            index++;
        }
        return result;
    }

    /// <summary>
    /// Reads the wires and tests each against the templates of the two objects it joins. The wires
    /// hold ids, not objects, because no instance of the stage exists at this point.
    /// </summary>
    private static List<StageWire> ReadWiring(string file, JsonElement array, List<StageObject> objects, PrefabRegistry registry)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new StageFormatException(file, "wiring", "expected a list");
        // Objects without an id are left out, as no wire can name them. ReadObjects has already
        // refused duplicates, which ToDictionary would throw on.
        var byId = objects.Where(o => o.Id is not null).ToDictionary(o => o.Id!, StringComparer.Ordinal);
        var ids = byId.Keys.ToHashSet(StringComparer.Ordinal);
        var result = new List<StageWire>();
        var index = 0;
        foreach (var w in array.EnumerateArray())
        {
            var where = $"wiring[{index}]";
            if (w.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, where, "expected { \"from\", \"event\", \"to\", \"call\" }");
            CheckKeys(file, where, w, WireKeys);
            var from = Field(file, where + ".from", () => SettingParsers.String(Required(file, where, w, "from")));
            var ev = Field(file, where + ".event", () => SettingParsers.String(Required(file, where, w, "event")));
            var to = Field(file, where + ".to", () => SettingParsers.String(Required(file, where, w, "to")));
            var call = Field(file, where + ".call", () => SettingParsers.String(Required(file, where, w, "call")));
            if (!ids.Contains(from)) throw new StageFormatException(file, where + ".from", $"no object has the id '{from}'");
            if (!ids.Contains(to)) throw new StageFormatException(file, where + ".to", $"no object has the id '{to}'");
            // Stays null when the member is absent, which means a call without arguments. A
            // written null is not the same: it ends in the error below.
            object? argument = null;
            if (w.TryGetProperty("argument", out var a))
                argument = a.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => a.GetDouble(),
                    JsonValueKind.String => a.GetString(),
                    _ => throw new StageFormatException(file, where + ".argument", "expected true, false, a number or a text"),
                };

            // What the objects' prefabs offer is known now: a wire they cannot take would only fail when the stage loads.
            var source = registry.Get(byId[from].Prefab).Template;
            // The event may sit on the object or any of its children, inactive ones included, as
            // FindEvent searches them all. An event member whose value is null on the template
            // counts as missing.
            if (StageEvents.FindEvent(source, ev) is null)
                throw new StageFormatException(file, where + ".event", $"'{from}' ({byId[from].Prefab}) has no event '{ev}'; it has: {string.Join(", ", StageEvents.EventNames(source).DefaultIfEmpty("none"))}");
            // Handled apart from other calls because TakesCall looks only at components other than
            // the Transform. Nothing is looked up on the target here; only the argument is
            // checked.
            if (call == "SetActive")
            {
                if (argument is not bool)
                    throw new StageFormatException(file, where + ".argument", "SetActive needs \"argument\": true or false");
            }
            else if (!StageEvents.TakesCall(registry.Get(byId[to].Prefab).Template, call, argument))
                throw new StageFormatException(file, where + ".call", $"'{to}' ({byId[to].Prefab}) has no public method '{call}'{(argument is null ? " without arguments" : $" taking {argument}")}");
            result.Add(new StageWire(index, from, ev, to, call, argument));
            index++;
        }
        return result;
    }

    /// <summary>
    /// Reads the name and hint for each language tag, which must be one that StageText knows. The
    /// flag hinted says that the stage itself has a hint, and then each translation must have one
    /// too; otherwise a hint is optional and defaults to empty.
    /// </summary>
    private static Dictionary<string, StageText> ReadTranslations(string file, JsonElement o, bool hinted)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, "translations", "expected an object { \"zh-Hans\": { \"name\": …, \"hint\": … } }");
        var result = new Dictionary<string, StageText>(StringComparer.Ordinal);
        foreach (var language in o.EnumerateObject())
        {
            var where = $"translations.{language.Name}";
            if (!StageText.Languages.ContainsKey(language.Name))
                throw new StageFormatException(file, where, $"not a language the game shows; expected one of {string.Join(", ", StageText.Languages.Keys)}");
            var t = language.Value;
            if (t.ValueKind != JsonValueKind.Object) throw new StageFormatException(file, where, "expected an object { \"name\": …, \"hint\": … }");
            CheckKeys(file, where, t, TextKeys);
            var name = Field(file, where + ".name", () => SettingParsers.String(Required(file, where, t, "name")));
            // A stage with a hint gives it in every language it is translated to, so no player loses it.
            var hint = hinted || t.TryGetProperty("hint", out _) ? Field(file, where + ".hint", () => SettingParsers.String(Required(file, where, t, "hint"))) : "";
            result[language.Name] = new StageText(name, hint);
        }
        return result;
    }

    private static List<IReadOnlyList<Vector2>> ReadOtherStrokes(string file, JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new StageFormatException(file, "strokes", "expected a list of winning strokes, each a list of [x, y] world points");
        var strokes = new List<IReadOnlyList<Vector2>>();
        // The count before adding is the index of the stroke being read, so the first is reported
        // as strokes[0].
        foreach (var stroke in array.EnumerateArray()) strokes.Add(ReadStroke(file, stroke, $"strokes[{strokes.Count}]"));
        return strokes;
    }

    /// <summary>
    /// Serves both the main stroke and the entries of "strokes"; the field name only changes the
    /// place shown in errors. Points keep their file order.
    /// </summary>
    private static List<Vector2> ReadStroke(string file, JsonElement array, string field = "stroke")
    {
        if (array.ValueKind != JsonValueKind.Array) throw new StageFormatException(file, field, "expected a list of [x, y] world points");
        var points = new List<Vector2>();
        var i = 0;
        foreach (var p in array.EnumerateArray())
        {
            var index = i;
            points.Add(Field(file, $"{field}[{index}]", () => SettingParsers.Vector2(p)));
            i++;
        }
        // Checked after the points are read, so a malformed point is reported before a stroke that
        // is too short. An empty list also ends here.
        if (points.Count < 2) throw new StageFormatException(file, field, "a winning stroke needs at least two points");
        return points;
    }

    /// <summary>A stage is won when every player car reaches a flag of its type: without a player car it would count as won at once.</summary>
    private static void CheckWinnable(string file, List<StageObject> objects, PrefabRegistry registry)
    {
        // An object's type is its own carType setting if given, else the one on its template. The
        // cast unboxes, so the setting must have been parsed as CarType; any other type would
        // throw here.
        CarType TypeOf<T>(StageObject o, Func<T, CarType> ofTemplate) where T : Component =>
            o.Settings.TryGetValue("carType", out var t) ? (CarType)t : ofTemplate(registry.Get(o.Prefab).Template.GetComponent<T>()!);

        // Cars are recognised by a Car component on the template, not by the prefab's name. NPC
        // cars are dropped, so they neither make a stage winnable nor need a flag.
        var cars = objects.Where(o => registry.Get(o.Prefab).Template.GetComponent<Car>() is not null)
            .Select(o => (Object: o, Type: TypeOf<Car>(o, c => c.carType))).Where(c => c.Type != CarType.NPC).ToList();
        if (cars.Count == 0)
            throw new StageFormatException(file, "objects", "no player car: a stage needs a Car whose carType is Player1 or Player2 (without one it would count as won in its first frame)");
        var flags = objects.Where(o => registry.Get(o.Prefab).Template.GetComponent<Flag>() is not null)
            .Select(o => TypeOf<Flag>(o, f => f.carType)).ToHashSet();
        // One flag is enough for several cars of its type. With cars of Player1 and Player2 but
        // only a Player1 flag, the error names the Player2 car.
        foreach (var (car, type) in cars)
            if (!flags.Contains(type))
                throw new StageFormatException(file, car.Describe() + ".settings.carType", $"no Flag of type {type} stands in the stage, so this car could never reach one");
    }

    /// <summary>A member written twice would quietly take the last value; in a stage file it is a mistake.</summary>
    private static void CheckRepeatedMembers(string file, JsonElement element, string path)
    {
        // Goes down through objects and lists and carries the path along. Other kinds hold no
        // members, so the recursion ends at them.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                // A new set for each object: the same name may appear in different objects, just
                // not twice in one.
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in element.EnumerateObject())
                {
                    // Paths grow like objects[1].settings.speed; at the top level there is no
                    // leading dot.
                    var at = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
                    if (!seen.Add(p.Name)) throw new StageFormatException(file, path.Length == 0 ? $"top level.{p.Name}" : at, "this member is written twice");
                    CheckRepeatedMembers(file, p.Value, at);
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray()) CheckRepeatedMembers(file, item, $"{path}[{i++}]");
                break;
        }
    }

    private static string Show(Vector3 v) => $"[{SettingParsers.Format(v.X)}, {SettingParsers.Format(v.Y)}, {SettingParsers.Format(v.Z)}]";

    /// <summary>
    /// Only absence is an error here. A member written as null is returned, and the parser that
    /// reads it has to refuse it.
    /// </summary>
    private static JsonElement Required(string file, string where, JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) ? v : throw new StageFormatException(file, $"{where}.{key}", "is missing");

    /// <summary>
    /// Checks names only, not values, and only at this one level; nested objects need their own
    /// call with their own set.
    /// </summary>
    private static void CheckKeys(string file, string where, JsonElement o, FrozenSet<string> allowed)
    {
        foreach (var p in o.EnumerateObject())
            if (!allowed.Contains(p.Name))
                throw new StageFormatException(file, $"{where}.{p.Name}", $"unknown member; expected one of {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// Adds the file and field to a parser's FormatException, which describes only the value.
    /// Parsers must therefore report bad input with that exception type, as others pass through
    /// without a place.
    /// </summary>
    private static T Field<T>(string file, string where, Func<T> read)
    {
        try { return read(); }
        catch (FormatException e) { throw new StageFormatException(file, where, e.Message); }
    }
}
