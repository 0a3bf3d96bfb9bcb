using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Stages;

/// <summary>The stage designers' reference names every prefab a stage file can use and every setting it takes.</summary>
public sealed class StageFormatDocTests
{
    private static readonly Lazy<string[]> Lines = new(() =>
        File.ReadAllLines(Path.Combine(RepositoryFolder.Root, "docs", "stage-format.md")));

    /// <summary>
    /// Each prefab has its row in the prefab table, and each of its settings is named in that row: a setting
    /// described only under another prefab (two prefabs with a <c>mass</c>, one documented) does not count.
    /// </summary>
    [Fact]
    public void Every_prefab_has_its_row_and_every_setting_is_described_in_it()
    {
        var missing = new List<string>();
        foreach (var prefab in StagePrefabs.Registry.Definitions)
        {
            var row = PrefabRows.Value.FirstOrDefault(l => l.StartsWith($"| `{prefab.Name}` |", StringComparison.Ordinal));
            if (row is null)
            {
                missing.Add($"prefab {prefab.Name} (a row starting | `{prefab.Name}` | under \"## Prefabs\")");
                continue;
            }
            foreach (var setting in prefab.Settings.Keys)
                if (!row.Contains($"`{setting}`", StringComparison.Ordinal))
                    missing.Add($"{prefab.Name}'s setting `{setting}` (in its own row)");
        }
        Assert.True(missing.Count == 0, "docs/stage-format.md does not describe: " + string.Join(", ", missing));
    }

    /// <summary>The rows of the prefab table: the lines of the "## Prefabs" section that are table rows.</summary>
    private static readonly Lazy<string[]> PrefabRows = new(() => Lines.Value
        .SkipWhile(l => l != "## Prefabs").Skip(1)
        .TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
        .Where(l => l.StartsWith("| `", StringComparison.Ordinal))
        .ToArray());
}
