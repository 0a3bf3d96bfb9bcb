/*
 * Turns a Replay into JSON bytes and back, checking values on the way in. Read takes the bytes off
 * disk and hands them to Parse, which settles the game word and the format number first, then
 * takes stage, screen, frame times, stroke and outcome. Frame times come before the stroke because
 * their count bounds the frame numbers a touch may carry. A value that fails a check raises
 * ReplayFormatException with the file and field, so no half-read Replay is returned. What Write
 * lays out and what the readers demand must change together.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using Roadline.Engine.Input;
using Roadline.Game.Play;

namespace Roadline.Game.Replays;

/// <summary>
/// The replay file: one JSON object, small enough to mail. Numbers are written so that they read back
/// to the same bits; the frame times are little-endian 32-bit floats in base64, since every one of them
/// decides where the physics steps fall. A file this game cannot trust is refused, naming the field.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReplayShelf.Save appends this to a bare stem. It holds two dots, so
    /// Path.GetFileNameWithoutExtension would take off ".json" and leave ".replay".
    /// </summary>
    public const string Extension = ".replay.json";

    /// <summary>
    /// Parse looks properties up by name, so their order here is free; the eleven values of a touch
    /// are read by position, so theirs is not.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last of the JSON into the
        // buffer; ToArray before that would return a cut-off file.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("game", "Roadline");
            json.WriteNumber("format", replay.Format);
            json.WriteString("gameVersion", replay.GameVersion);
            // Keeps the instant but not the local offset: 14:00 at +02:00 is written as 12:00 at
            // +00:00.
            json.WriteString("playedAt", replay.PlayedAt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteStartObject("stage");
            json.WriteString("file", replay.StageFile);
            json.WriteString("hash", replay.StageHash);
            json.WriteEndObject();
            json.WriteStartObject("screen");
            json.WriteNumber("width", replay.ScreenWidth);
            json.WriteNumber("height", replay.ScreenHeight);
            json.WriteEndObject();
            // Four bytes a frame: 600 frames make 2400 bytes, or 3200 base64 characters.
            var times = new byte[replay.FrameTimes.Count * 4];
            for (var i = 0; i < replay.FrameTimes.Count; i++) BinaryPrimitives.WriteSingleLittleEndian(times.AsSpan(i * 4), replay.FrameTimes[i]);
            json.WriteString("frameTimes", Convert.ToBase64String(times));
            json.WriteStartArray("stroke");
            foreach (var input in replay.Inputs)
            {
                // One touch: [frame, "press" | "move" | "release", screen x, y, "touch" | "mouse", ray origin x, y, z, direction x, y, z].
                json.WriteStartArray();
                json.WriteNumberValue(input.Frame);
                // The word is the enum member's own name in lower case, so renaming a member
                // changes the file format.
                json.WriteStringValue(input.Kind.ToString().ToLowerInvariant());
                // Widening a float to double is exact, and the writer prints enough digits to
                // restore that double, so narrowing on reading gives the first float back: 0.1f is
                // written as 0.10000000149011612.
                json.WriteNumberValue((double)input.Screen.X);
                json.WriteNumberValue((double)input.Screen.Y);
                json.WriteStringValue(input.Pointer.ToString().ToLowerInvariant());
                foreach (var v in new[] { input.RayOrigin.X, input.RayOrigin.Y, input.RayOrigin.Z, input.RayDirection.X, input.RayDirection.Y, input.RayDirection.Z })
                    json.WriteNumberValue((double)v);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteStartObject("outcome");
            json.WriteString("result", replay.Outcome.Won ? "won" : "lost");
            // Written for a win as well, since ReadOutcome asks for a cause whatever the result.
            json.WriteString("cause", ReplayOutcome.CauseWordOf(replay.Outcome));
            json.WriteNumber("frame", replay.Outcome.Frame);
            // Padded to the 16 digits ReadOutcome insists on: 255 becomes 00000000000000ff.
            json.WriteString("fingerprint", replay.Outcome.Fingerprint.ToString("x16", CultureInfo.InvariantCulture));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a replay file from disk.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be read, is damaged, or was written by a newer game.</exception>
    public static Replay Read(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        // A missing file is an IOException and ends up here too; exceptions of other kinds go to
        // the caller as they are.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayFormatException(name, "file", e.Message); }
        return Parse(name, bytes);
    }

    /// <exception cref="ReplayFormatException">The contents are damaged or were written by a newer game.</exception>
    public static Replay Parse(string name, ReadOnlySpan<byte> bytes)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes.ToArray()); }
        catch (JsonException e) { throw new ReplayFormatException(name, "file", $"not a replay: the JSON is damaged ({e.Message})"); }
        // Elements are views into the document, so everything the Replay keeps is copied out as
        // strings, numbers and arrays before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so the kind is settled first.
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException(name, "file", "not a replay: expected a JSON object");
            if (!root.TryGetProperty("game", out var game) || game.ValueKind != JsonValueKind.String || game.GetString() != "Roadline")
                throw new ReplayFormatException(name, "game", "not a Roadline replay");
            // Checked ahead of the other fields, so that a file from a newer game gets the advice
            // to update and not a complaint about a field whose layout has changed.
            var format = Int(name, root, "format");
            if (format > Replay.CurrentFormat)
                throw new ReplayFormatException(name, "format", $"made by a newer Roadline (replay format {format}; this game reads up to {Replay.CurrentFormat}): update the game to watch it");
            if (format < 1) throw new ReplayFormatException(name, "format", $"{format} is no replay format");

            var stage = Object(name, root, "stage");
            var screen = Object(name, root, "screen");
            var width = Int(name, screen, "width", "screen.width");
            var height = Int(name, screen, "height", "screen.height");
            if (width is < 1 or > 16384 || height is < 1 or > 16384)
                throw new ReplayFormatException(name, "screen", $"{width} × {height} is no screen size");

            var timesText = String(name, root, "frameTimes");
            byte[] timeBytes;
            try { timeBytes = Convert.FromBase64String(timesText); }
            catch (FormatException) { throw new ReplayFormatException(name, "frameTimes", "damaged: not base64"); }
            if (timeBytes.Length % 4 != 0) throw new ReplayFormatException(name, "frameTimes", "damaged: not a whole number of frames");
            var times = new float[timeBytes.Length / 4];
            for (var i = 0; i < times.Length; i++)
            {
                times[i] = BinaryPrimitives.ReadSingleLittleEndian(timeBytes.AsSpan(i * 4));
                // NaN compares false with both bounds, so only the finite test stops it. Lengths
                // of exactly 0 and 1 second pass.
                if (!float.IsFinite(times[i]) || times[i] < 0f || times[i] > 1f)
                    throw new ReplayFormatException(name, $"frameTimes[{i}]", $"damaged: {times[i]} s is no frame time");
            }

            var inputs = ReadStroke(name, root, times.Length);
            var outcome = ReadOutcome(name, Object(name, root, "outcome"));

            // Optional: when absent or not a string it stays at the default date, while a string
            // that does not parse is refused.
            DateTimeOffset playedAt = default;
            if (root.TryGetProperty("playedAt", out var at) && at.ValueKind == JsonValueKind.String
                && !DateTimeOffset.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out playedAt))
                throw new ReplayFormatException(name, "playedAt", "expected a date and time");

            return new Replay
            {
                Format = format,
                GameVersion = String(name, root, "gameVersion"),
                StageFile = String(name, stage, "file", "stage.file"),
                StageHash = String(name, stage, "hash", "stage.hash"),
                ScreenWidth = width,
                ScreenHeight = height,
                PlayedAt = playedAt,
                FrameTimes = times,
                Inputs = inputs,
                Outcome = outcome,
            };
        }
    }

    /// <summary>
    /// Returns the touches in file order with frames that never fall, which ReplayPlayer.DeliverDue
    /// needs, as it walks them with a single forward index. An empty list is accepted.
    /// </summary>
    private static List<StrokeInput> ReadStroke(string name, JsonElement root, int frames)
    {
        if (!root.TryGetProperty("stroke", out var stroke) || stroke.ValueKind != JsonValueKind.Array)
            throw new ReplayFormatException(name, "stroke", "missing: expected a list of touches");
        var inputs = new List<StrokeInput>(stroke.GetArrayLength());
        var i = 0;
        // Below the lowest frame allowed, 1, so the first touch passes the order check.
        var last = 0;
        foreach (var touch in stroke.EnumerateArray())
        {
            var field = $"stroke[{i++}]";
            var ray = new float[6];
            // The order of tests matters: indexing is valid only once the array and its length are
            // known. The last test also fills ray from items 5 to 10, and checks after narrowing,
            // because 1e300 is a finite double but an infinite float.
            if (touch.ValueKind != JsonValueKind.Array || touch.GetArrayLength() != 11
                || !touch[0].TryGetInt32(out var frame) || touch[1].ValueKind != JsonValueKind.String
                || !touch[2].TryGetDouble(out var x) || !touch[3].TryGetDouble(out var y) || touch[4].ValueKind != JsonValueKind.String
                || !Enumerable.Range(0, 6).All(k => touch[5 + k].TryGetDouble(out var v) && double.IsFinite(ray[k] = (float)v)))
                throw new ReplayFormatException(name, field, "expected [frame, \"press\" | \"move\" | \"release\", x, y, \"touch\" | \"mouse\", the ray's origin x, y, z and direction x, y, z]");
            var direction = new Vector3(ray[3], ray[4], ray[5]);
            // Measured on the narrowed floats and only checked, not normalised: a length of 0.9995
            // passes, 1.002 does not.
            if (MathF.Abs(direction.Length() - 1f) > 1e-3f) throw new ReplayFormatException(name, field, "the ray's direction is not of length 1");
            // Enum.TryParse also accepts numbers, so text such as "1" could pass as a member;
            // refusing digits leaves only the words.
            if (!Enum.TryParse<StrokeInputKind>(touch[1].GetString(), ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || touch[1].GetString()!.Any(char.IsDigit))
                throw new ReplayFormatException(name, field, $"'{touch[1].GetString()}' is not press, move or release");
            if (!Enum.TryParse<PointerKind>(touch[4].GetString(), ignoreCase: true, out var pointer) || !Enum.IsDefined(pointer) || touch[4].GetString()!.Any(char.IsDigit))
                throw new ReplayFormatException(name, field, $"'{touch[4].GetString()}' is not touch or mouse");
            // Frames count from 1 and frame n uses frame time n - 1, so 600 times allow frames 1
            // to 600.
            if (frame < 1 || frame > frames)
                throw new ReplayFormatException(name, field, $"frame {frame} is outside the recording's frames 1 to {frames}");
            // Equal frames are allowed, since one frame can hold several touches: 5, 5, 7 passes
            // and 5, 7, 6 is refused.
            if (frame < last) throw new ReplayFormatException(name, field, $"frame {frame} comes before the touch ahead of it (frame {last})");
            if (!double.IsFinite(x) || !double.IsFinite(y)) throw new ReplayFormatException(name, field, "the point is not a number");
            last = frame;
            inputs.Add(new StrokeInput(frame, kind, new Vector2((float)x, (float)y), pointer, new Vector3(ray[0], ray[1], ray[2]), direction));
        }
        return inputs;
    }

    private static ReplayOutcome ReadOutcome(string name, JsonElement outcome)
    {
        var result = String(name, outcome, "result", "outcome.result");
        if (result is not ("won" or "lost")) throw new ReplayFormatException(name, "outcome.result", $"'{result}' is not won or lost");
        var causeWord = String(name, outcome, "cause", "outcome.cause");
        // The cast to a nullable makes "no match" null; without it FirstOrDefault would give the
        // enum's zero value and an unknown word would pass as a cause. Matching through CauseWord
        // keeps reading in step with that method's words.
        var cause = Enum.GetValues<LossCause>().Where(c => ReplayOutcome.CauseWord(c) == causeWord).Select(c => (LossCause?)c).FirstOrDefault()
            ?? throw new ReplayFormatException(name, "outcome.cause", $"'{causeWord}' is no cause of a loss");
        // May lie past the recorded frames, as ReplayPlayer runs on at AfterFrameTime once they
        // are used up.
        var frame = Int(name, outcome, "frame", "outcome.frame");
        var print = String(name, outcome, "fingerprint", "outcome.fingerprint");
        // TryParse alone would take shorter text, hence the length test.
        if (print.Length != 16 || !ulong.TryParse(print, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var fingerprint))
            throw new ReplayFormatException(name, "outcome.fingerprint", "expected 16 hex digits");
        return new ReplayOutcome(result == "won", cause, frame, fingerprint);
    }

    /// <summary>
    /// The key doubles as the field name in the message, which fits the top-level objects it is
    /// used for.
    /// </summary>
    private static JsonElement Object(string name, JsonElement parent, string key)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Object)
            throw new ReplayFormatException(name, key, "missing: expected an object");
        return value;
    }

    /// <summary>
    /// Pass field for a nested value, so the message says "screen.width" and not just "width"; null
    /// falls back to the key. A fraction such as 1.5, or a number beyond 32 bits, gets the same
    /// refusal as a missing one.
    /// </summary>
    private static int Int(string name, JsonElement parent, string key, string? field = null)
    {
        if (!parent.TryGetProperty(key, out var value) || !value.TryGetInt32(out var number))
            throw new ReplayFormatException(name, field ?? key, "missing: expected a whole number");
        return number;
    }

    /// <summary>
    /// Empty text is refused like a missing value, so callers get at least one character.
    /// </summary>
    private static string String(string name, JsonElement parent, string key, string? field = null)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            throw new ReplayFormatException(name, field ?? key, "missing: expected text");
        return text;
    }
}
