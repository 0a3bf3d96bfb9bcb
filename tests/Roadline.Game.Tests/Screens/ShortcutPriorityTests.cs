using System.Text.RegularExpressions;

namespace Roadline.Game.Tests.Screens;

/// <summary>
/// Which key press wins when several buttons answer it is decided in one place: a button or key handler of the
/// game takes its layer from ShortcutPriority by name, never a number of its own that the next screen cannot see.
/// </summary>
public sealed partial class ShortcutPriorityTests
{
    [Fact]
    public void Every_key_layer_of_the_game_is_named_in_the_one_table()
    {
        var game = Path.Combine(RepositoryFolder.Root, "src", "Roadline.Game");
        var numbered = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && Path.GetFileName(f) != "ShortcutPriority.cs")
            .SelectMany(f => Numbered(File.ReadAllText(f)).Select(line => $"{Path.GetRelativePath(game, f)}: {line}"))
            .ToList();
        Assert.True(numbered.Count == 0, "key layers given as numbers (name them in ShortcutPriority):\n" + string.Join("\n", numbered));
    }

    [Theory]
    [InlineData("ButtonShortcut.Add(close, 300, KeyCode.Escape);", true)]
    [InlineData("int IKeyShortcut.Priority => 1000;", true)]
    [InlineData("public int Priority => 10_000;", true)]
    [InlineData("ButtonShortcut.Add(close, ShortcutPriority.Card, KeyCode.Escape);", false)]
    [InlineData("// ButtonShortcut.Add(close, 300, KeyCode.Escape);", false)]
    public void A_number_counts_only_in_code(string line, bool found) => Assert.Equal(found, Numbered(line).Any());

    private static IEnumerable<string> Numbered(string source) =>
        Layer().Matches(Comment().Replace(source, "")).Select(m => m.Value.Trim());

    [GeneratedRegex(@"ButtonShortcut\.Add\([^,;]+,\s*-?\d[^;]*;|\bPriority\s*=>\s*-?\d[\d_]*\s*;")]
    private static partial Regex Layer();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex Comment();
}
