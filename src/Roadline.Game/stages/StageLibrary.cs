using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Stages;

/// <summary>
/// The stage files shipped with the game (content/stages/*.json, in file-name order), read at start so
/// that a broken file is reported before anyone plays.
/// </summary>
public static class StageLibrary
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    /// <summary>Every stage file of the folder in order; the first broken one throws, naming the file and the field.</summary>
    public static IReadOnlyList<StageSceneSource> Load(string? folder = null, PrefabRegistry? registry = null)
    {
        folder ??= DefaultFolder;
        registry ??= StagePrefabs.Registry;
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"The stage folder {folder} is missing; the game ships its stages there.");
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        var stages = files.Select(f => new StageSceneSource(StageFileReader.Read(f, registry), registry)).ToArray();
        Log.Info($"Read {stages.Length} stages from {folder}");
        return stages;
    }
}
