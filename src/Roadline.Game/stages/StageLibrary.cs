using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Stages;

/// <summary>
/// The stage files shipped with the game (content/stages/*.json), read at start so that a broken file is
/// reported before anyone plays. They are played in the order of the folder's order.txt (one file name a
/// line), so that stages are reordered without renaming their files; a folder without one plays in
/// file-name order.
/// </summary>
public static class StageLibrary
{
    public const string OrderFileName = "order.txt";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    /// <summary>Every stage file of the folder in order; the first broken one throws, naming the file and the field.</summary>
    public static IReadOnlyList<StageSceneSource> Load(string? folder = null, PrefabRegistry? registry = null)
    {
        folder ??= DefaultFolder;
        registry ??= StagePrefabs.Registry;
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"The stage folder {folder} is missing; the game ships its stages there.");
        var files = Ordered(folder).Select(name => Path.Combine(folder, name));
        var stages = files.Select(f => new StageSceneSource(StageFileReader.Read(f, registry), registry)).ToArray();
        Log.Info($"Read {stages.Length} stages from {folder}");
        return stages;
    }

    /// <summary>
    /// The stage file names of the folder in play order. The order file must name every stage file of
    /// the folder once and nothing else ('#' starts a comment); a mistake throws, naming the line.
    /// </summary>
    public static IReadOnlyList<string> Ordered(string folder)
    {
        var present = Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToList();
        var orderPath = Path.Combine(folder, OrderFileName);
        if (!File.Exists(orderPath)) return present;

        string[] lines;
        try { lines = File.ReadAllLines(orderPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new StageFormatException(OrderFileName, "file", e.Message); }
        var order = new List<string>();
        var known = present.ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < lines.Length; i++)
        {
            var name = lines[i].Trim();
            if (name.Length == 0 || name.StartsWith('#')) continue;
            if (!known.Contains(name))
                throw new StageFormatException(OrderFileName, $"line {i + 1}", $"'{name}' is not a stage file of {folder}");
            if (order.Contains(name))
                throw new StageFormatException(OrderFileName, $"line {i + 1}", $"'{name}' is listed twice");
            order.Add(name);
        }
        var missing = present.Where(p => !order.Contains(p)).ToList();
        if (missing.Count > 0)
            throw new StageFormatException(OrderFileName, "stages", $"{string.Join(", ", missing)} {(missing.Count == 1 ? "is" : "are")} in the folder but not in the order; add {(missing.Count == 1 ? "it" : "them")} where {(missing.Count == 1 ? "it is" : "they are")} played");
        return order;
    }
}
