using System.Text.RegularExpressions;

namespace Roadline.Game.Tests.Sdk;

/// <summary>
/// The game's folders reach a vendor stand-in only where the game calls the vendor itself, and the game's page
/// lists each of those files: a new use elsewhere goes through the SDK package or an adapter in sdk/game.
/// </summary>
public sealed partial class VendorCallsTests
{
    private static readonly string GameFolder = Path.Combine(RepositoryFolder.Root, "src", "Roadline.Game");

    [Fact]
    public void Only_the_files_the_game_page_lists_name_a_vendor_outside_the_sdk_folder_and_the_host()
    {
        var listed = Listed();
        var naming = GameFiles().Where(f => NamesVendor(File.ReadAllText(Path.Combine(GameFolder, f)))).ToHashSet(StringComparer.Ordinal);

        Assert.True(listed.Count > 0, "the game's page lists no file under \"Where the game calls a vendor SDK itself\"");
        Assert.True(naming.SetEquals(listed),
            $"named a vendor but not listed: {string.Join(", ", naming.Except(listed).Order())}; " +
            $"listed but naming none (or missing): {string.Join(", ", listed.Except(naming).Order())}");
    }

    /// <summary>The check reads code, not comments or text: a vendor in a comment or a log line is no call.</summary>
    [Theory]
    [InlineData("using Roadline.Vendors.AdMediation;\nclass A { }", true)]
    [InlineData("class A { void F() => Roadline.Vendors.Attribution.AttributionSdk.TrackEvent(null!); }", true)]
    [InlineData("// Roadline.Vendors.AdMediation is not used here\nclass A { }", false)]
    [InlineData("/// <see cref=\"Roadline.Vendors.VendorLog\"/>\nclass A { }", false)]
    [InlineData("/* Roadline.Vendors */ class A { string s = \"Roadline.Vendors\"; }", false)]
    public void A_vendor_counts_only_in_code(string source, bool names) => Assert.Equal(names, NamesVendor(source));

    /// <summary>Files of the game outside sdk/ and the root (the host's start-up), relative, with '/'.</summary>
    private static IEnumerable<string> GameFiles() =>
        Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameFolder, f).Replace('\\', '/'))
            .Where(f => f.Contains('/') && !f.StartsWith("sdk/", StringComparison.Ordinal)
                        && !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal));

    private static HashSet<string> Listed()
    {
        var page = File.ReadAllText(Path.Combine(GameFolder, "README.md"));
        var start = page.IndexOf("## Where the game calls a vendor SDK itself", StringComparison.Ordinal);
        Assert.True(start >= 0, "the game's page has no section on where it calls a vendor SDK itself");
        var end = page.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var section = page[start..(end < 0 ? page.Length : end)];
        return TableFile().Matches(section).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
    }

    private static bool NamesVendor(string source) => Code(source).Contains("Roadline.Vendors", StringComparison.Ordinal);

    /// <summary>The source without its comments and string literals.</summary>
    private static string Code(string source) => Noise().Replace(source, " ");

    [GeneratedRegex(@"^\| `([^`]+\.cs)` \|", RegexOptions.Multiline)]
    private static partial Regex TableFile();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex Noise();
}
