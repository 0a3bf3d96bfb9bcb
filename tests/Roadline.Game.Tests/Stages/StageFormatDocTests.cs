/*
 * Compares the registered prefabs with docs/stage-format.md, so that a prefab or setting added to
 * the registry without a description fails the test.
 */
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Stages;

/// <summary>The stage designers' reference names every prefab a stage file can use and every setting it takes.</summary>
public sealed class StageFormatDocTests
{
    private static readonly Lazy<string[]> Lines = new(() =>
        File.ReadAllLines(Path.Combine(RepositoryFolder.Root, "docs", "stage-format.md")));

    [Fact]
    public void Every_prefab_has_its_row_and_every_setting_is_described()
    {
        var text = string.Join('\n', Lines.Value);
        // Gaps are collected so that one failure lists everything to be written.
        var missing = new List<string>();
        foreach (var prefab in StagePrefabs.Registry.Definitions)
        {
            // The row must begin its line in exactly this form, with the backticks and single
            // spaces.
            if (!Lines.Value.Any(l => l.StartsWith($"| `{prefab.Name}` |", StringComparison.Ordinal)))
                missing.Add($"prefab {prefab.Name} (a table row starting | `{prefab.Name}` |)");
            // Settings are looked for in the whole text, in backticks, so one description serves
            // prefabs that share a setting's name.
            foreach (var setting in prefab.Settings.Keys)
                if (!text.Contains($"`{setting}`", StringComparison.Ordinal))
                    missing.Add($"{prefab.Name}'s setting `{setting}`");
        }
        Assert.True(missing.Count == 0, "docs/stage-format.md does not describe: " + string.Join(", ", missing));
    }
}
