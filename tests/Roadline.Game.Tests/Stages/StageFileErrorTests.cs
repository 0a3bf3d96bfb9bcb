/*
 * Checks that a faulty stage file is refused with a StageFormatException whose message leads to
 * the fault. Most tests take the valid text in Good, replace one piece of it and give the result
 * to StageFileReader.Parse, then look for the place and the problem in the message. The encoding
 * test instead writes raw bytes to a temporary file and calls Read. Because the edits match exact
 * text, a change to the wording, spacing or object order of Good also affects the test rows.
 */
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Stages;

/// <summary>A broken stage file is refused with a message naming the file, the object and the field.</summary>
public sealed class StageFileErrorTests
{
    /// <summary>
    /// Rows name objects by index: 0 is the ground, 1 the car and 2 the flag. The car and the flag
    /// carry the same settings text, so an edit to one of them needs some neighbouring text to tell
    /// them apart.
    /// </summary>
    private const string Good = """
        {
          "name": "Test",
          "objects": [
            { "prefab": "Ground", "position": [0, -1], "scale": [4, 2] },
            { "id": "car", "prefab": "Car", "position": [-1, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "id": "flag", "prefab": "Flag", "position": [1.5, 0.5], "settings": { "carType": "Player1" } }
          ],
          "stroke": [[0, 0.1], [0.1, 0.1]]
        }
        """;

    [Fact]
    public void A_good_file_reads()
    {
        var stage = StageFileReader.Parse("good.json", Good, StagePrefabs.Registry);
        Assert.Equal(3, stage.Objects.Count);
        // A single number for the scale applies to all three axes.
        Assert.Equal(new Vector3(0.5f), stage.Objects[1].Scale);
        // Good sets no camera, so this is the position the reader fills in by default.
        Assert.Equal(new Vector3(0, 2, -14), stage.CameraPosition);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the place and the problem. Rows that edit
    /// the car's settings also match the start of the flag's line, since string.Replace changes
    /// each match and would otherwise alter both objects. The row that turns the flag into an NPC
    /// relies on the line break without a comma, which only the last object has. An unknown or
    /// repeated member is placed by index alone, as in objects[1].colour, while a bad value also
    /// names the id and prefab.
    /// </summary>
    [Theory]
    [InlineData("\"carType\": \"Player1\" } },\n    { \"id\": \"flag\"", "\"carType\": \"Player3\" } },\n    { \"id\": \"flag\"", "objects[1] (id 'car', prefab 'Car').settings.carType", "Player3")]
    [InlineData("\"prefab\": \"Ground\"", "\"prefab\": \"Grund\"", "objects[0] (prefab 'Grund').prefab", "known prefabs")]
    [InlineData("\"scale\": [4, 2]", "\"scale\": [4, \"two\"]", "objects[0] (prefab 'Ground').scale", "expected a number")]
    [InlineData("\"scale\": 0.5,", "\"scale\": 0.5, \"colour\": 1,", "objects[1].colour", "unknown member")]
    [InlineData("\"settings\": { \"carType\": \"Player1\" } },\n    { \"id\": \"flag\"", "\"settings\": { \"wheels\": 4 } },\n    { \"id\": \"flag\"", "objects[1] (id 'car', prefab 'Car').settings.wheels", "it takes: carType, speed")]
    [InlineData("\"id\": \"flag\"", "\"id\": \"car\"", "objects[2] (id 'car', prefab 'Flag').id", "used twice")]
    [InlineData("\"stroke\": [[0, 0.1], [0.1, 0.1]]", "\"stroke\": [[0, 0.1]]", "stroke", "at least two points")]
    [InlineData("\"stroke\": [[0, 0.1], [0.1, 0.1]]", "\"stroke\": [[0, 0.1], [0.1]]", "stroke[1]", "expected [x, y]")]
    [InlineData("\"name\": \"Test\",", "", "top level.name", "is missing")]
    [InlineData("\"settings\": { \"carType\": \"Player1\" } }\n", "\"settings\": { \"carType\": \"NPC\" } }\n", "objects[2] (id 'flag', prefab 'Flag').settings.carType", "not NPC")]
    [InlineData("\"scale\": [4, 2]", "\"scale\": 1e30", "objects[0] (prefab 'Ground').scale", "between 0.001 and 1000")]
    [InlineData("\"scale\": [4, 2]", "\"scale\": [4, 0]", "objects[0] (prefab 'Ground').scale", "between 0.001 and 1000")]
    [InlineData("\"position\": [0, -1]", "\"position\": [0, -1e6]", "objects[0] (prefab 'Ground').position", "more than 1000 units")]
    [InlineData("\"settings\": { \"carType\": \"Player1\" } },\n    { \"id\": \"flag\"", "\"settings\": { \"carType\": \"NPC\" } },\n    { \"id\": \"flag\"", "objects", "no player car")]
    [InlineData("\"settings\": { \"carType\": \"Player1\" } },\n    { \"id\": \"flag\"", "\"settings\": { \"carType\": \"Player2\" } },\n    { \"id\": \"flag\"", "objects[1] (id 'car', prefab 'Car').settings.carType", "no Flag of type Player2")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"name\": \"Other\",", "top level.name", "written twice")]
    [InlineData("\"scale\": 0.5,", "\"scale\": 0.5, \"scale\": 0.6,", "objects[1].scale", "written twice")]
    [InlineData("\"scale\": 0.5,", "\"scale\": 1,", "objects[1] (id 'car', prefab 'Car').scale", "a car is placed at scale 0.5")]
    [InlineData("\"scale\": 0.5,", "\"scale\": [-0.5, 0.5, 0.6],", "objects[1] (id 'car', prefab 'Car').scale", "[-0.5, 0.5, 0.5] to face left")]
    // Values no stage can play, that used to pass the reading
    [InlineData("\"position\": [0, -1],", "\"position\": [0, -1], \"rotation\": 1e30,", "objects[0] (prefab 'Ground').rotation", "between -3600 and 3600")]
    [InlineData("\"carType\": \"Player1\" } },\n    { \"id\": \"flag\"", "\"carType\": \"Player1\", \"speed\": 1e30 } },\n    { \"id\": \"flag\"", "objects[1] (id 'car', prefab 'Car').settings.speed", "goes from 0 to 10000")]
    [InlineData("\"carType\": \"Player1\" } },\n    { \"id\": \"flag\"", "\"carType\": \"Player1\", \"speed\": -2000 } },\n    { \"id\": \"flag\"", "objects[1] (id 'car', prefab 'Car').settings.speed", "goes from 0 to 10000")]
    [InlineData("\"scale\": [4, 2] },", "\"scale\": [4, 2] },\n    { \"prefab\": \"WeightBlock\", \"position\": [0, 3], \"settings\": { \"mass\": 1e30 } },", "objects[1] (prefab 'WeightBlock').settings.mass", "at most 10000")]
    public void Broken_file_names_the_file_the_object_and_the_field(string find, string replace, string where, string problem)
    {
        // Replace returns the text unchanged when nothing matches. This check makes an outdated
        // row fail here with a clear cause rather than at the missing exception.
        Assert.Contains(find, Good);
        var json = Good.Replace(find, replace);
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("stages/07-broken.json", json, StagePrefabs.Registry));
        // The path passed in has a folder, but the message starts with the bare file name.
        Assert.StartsWith("07-broken.json: ", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
    }

    public static TheoryData<string, byte[], string> NotUtf8 => new()
    {
        // case, the bytes of the name member's value, field named
        { "in the name", [.. "\"Going "u8, 0xFF, 0xFE, .. " Up\""u8], "name" },
        { "in a comment", [.. "\"Going Up\" // caf"u8, 0xE9], "line 2" },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void Bytes_that_are_not_UTF8_are_refused_instead_of_shown_as_replacement_marks(string @case, byte[] nameValue, string where)
    {
        // A fresh temporary folder for each case keeps the fixed file name, which the message must
        // start with, from clashing with another run.
        var path = Path.Combine(Directory.CreateTempSubdirectory("roadline-utf8-").FullName, "07-broken.json");
        try
        {
            var good = System.Text.Encoding.UTF8.GetBytes(Good);
            var name = System.Text.Encoding.UTF8.GetBytes("\"Test\"");
            // The splice is done on bytes because a string could not carry the invalid ones
            // through encoding. The search text includes the quotes, so each case has to bring its
            // own.
            var at = good.AsSpan().IndexOf(name);
            File.WriteAllBytes(path, [.. good[..at], .. nameValue, .. good[(at + name.Length)..]]);

            // Read is used because Parse takes text that is already decoded, where the bad bytes
            // would no longer be visible.
            var e = Assert.Throws<StageFormatException>(() => StageFileReader.Read(path, StagePrefabs.Registry));

            Assert.True(e.Message.StartsWith($"07-broken.json: {where}: ", StringComparison.Ordinal), $"{@case}: {e.Message}");
            Assert.Contains("not UTF-8", e.Message);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Invalid_json_names_the_line()
    {
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("x.json", "{\n  \"name\": \"a\",\n  oops\n}", StagePrefabs.Registry));
        Assert.Contains("x.json: line 3", e.Message);
    }

    [Fact]
    public void Wiring_to_an_unknown_object_is_refused()
    {
        // The wire starts from the car, an id that exists, so the place reported must be the
        // target.
        var json = Good.Replace("\"stroke\"", "\"wiring\": [{ \"from\": \"car\", \"event\": \"OnPressed\", \"to\": \"cannon\", \"call\": \"Shoot\" }],\n  \"stroke\"");
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("w.json", json, StagePrefabs.Registry));
        Assert.Contains("wiring[0].to", e.Message);
        Assert.Contains("'cannon'", e.Message);
    }

    /// <summary>
    /// The rows fail in turn on an unknown event, an unknown method, an argument given to a method
    /// that takes none, and a missing argument. The button and the lift they refer to are added by
    /// the test below.
    /// </summary>
    public static TheoryData<string, string, string> BadWiring => new()
    {
        // wire, field named, problem: each used to pass the reading and fail only when the stage loaded
        { """{ "from": "button", "event": "OnPressed", "to": "lift", "call": "DOPlay" }""", "wiring[0].event", "'button' (PushButton) has no event 'OnPressed'; it has: pushEvent" },
        { """{ "from": "button", "event": "pushEvent", "to": "lift", "call": "Launch" }""", "wiring[0].call", "'lift' (MoveBlock) has no public method 'Launch' without arguments" },
        { """{ "from": "button", "event": "pushEvent", "to": "lift", "call": "DOPlay", "argument": "fast" }""", "wiring[0].call", "'lift' (MoveBlock) has no public method 'DOPlay' taking fast" },
        { """{ "from": "button", "event": "pushEvent", "to": "lift", "call": "SetActive" }""", "wiring[0].argument", "SetActive needs" },
    };

    [Theory]
    [MemberData(nameof(BadWiring))]
    public void Wiring_that_the_objects_cannot_take_is_refused_when_the_file_is_read(string wire, string where, string problem)
    {
        // Both new objects go to the front of the list and end in a comma, so the JSON stays valid
        // and the one fault left is in the wire.
        var json = Good
            .Replace("\"objects\": [", "\"objects\": [\n    { \"id\": \"button\", \"prefab\": \"PushButton\", \"position\": [0, 0] },\n    { \"id\": \"lift\", \"prefab\": \"MoveBlock\", \"position\": [1, 0] },")
            .Replace("\"stroke\":", $"\"wiring\": [{wire}],\n  \"stroke\":");

        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("stages/09-wired.json", json, StagePrefabs.Registry));

        // The place must follow the file name directly, which is stricter than finding it
        // somewhere in the message.
        Assert.StartsWith("09-wired.json: " + where + ": ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
