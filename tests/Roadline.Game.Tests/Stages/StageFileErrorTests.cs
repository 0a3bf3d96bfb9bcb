using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Stages;

/// <summary>A broken stage file is refused with a message naming the file, the object and the field.</summary>
public sealed class StageFileErrorTests
{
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
        Assert.Equal(new Vector3(0.5f), stage.Objects[1].Scale);
        Assert.Equal(new Vector3(0, 2, -14), stage.CameraPosition);
    }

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
    public void Broken_file_names_the_file_the_object_and_the_field(string find, string replace, string where, string problem)
    {
        Assert.Contains(find, Good);
        var json = Good.Replace(find, replace);
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("stages/07-broken.json", json, StagePrefabs.Registry));
        Assert.StartsWith("07-broken.json: ", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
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
        var json = Good.Replace("\"stroke\"", "\"wiring\": [{ \"from\": \"car\", \"event\": \"OnPressed\", \"to\": \"cannon\", \"call\": \"Shoot\" }],\n  \"stroke\"");
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("w.json", json, StagePrefabs.Registry));
        Assert.Contains("wiring[0].to", e.Message);
        Assert.Contains("'cannon'", e.Message);
    }
}
