using System.Text.Json.Nodes;

namespace Roadline.Game.Tests.Progress;

/// <summary>The save file as a player or a tester sees it on the disk: read it, write it by hand.</summary>
internal static class SaveFileText
{
    /// <summary>Writes a save file holding <paramref name="valuesJson"/> (the JSON object of its keys).</summary>
    public static void Write(string path, string valuesJson)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $$"""{ "formatVersion": 1, "values": {{valuesJson}} }""");
    }

    /// <summary>The keys and values stored in the file.</summary>
    public static JsonObject Values(string path) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(path))!["values"]!;

    /// <summary>The record stored under "data".</summary>
    public static JsonObject Data(string path) => (JsonObject)Values(path)["data"]!;
}
