/*
 * Checks how StageLibrary orders the stage files of a folder. Most tests work in a temporary
 * folder with three copied stages, to which a test may add an order file before loading. The last
 * one reads the shipped order and holds it against tools/stage-ideas.txt, which lists for each
 * stage the earlier stages it builds on.
 */
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Stages;

/// <summary>The stages play in the order of the folder's order file, which must name each stage file once.</summary>
public sealed class StageOrderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("roadline-order-").FullName;

    public StageOrderTests()
    {
        // Three real stage files under names whose sort differs from the order they are listed in.
        var shipped = StageLibrary.DefaultFolder;
        File.Copy(Path.Combine(shipped, "01-first-gap.json"), Path.Combine(_folder, "a-gap.json"));
        File.Copy(Path.Combine(shipped, "02-over-the-wall.json"), Path.Combine(_folder, "b-wall.json"));
        File.Copy(Path.Combine(shipped, "03-up-the-hill.json"), Path.Combine(_folder, "c-hill.json"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Must be called before the folder is loaded; a test that leaves it out gets a folder without
    /// an order file.
    /// </summary>
    private void Order(string text) => File.WriteAllText(Path.Combine(_folder, StageLibrary.OrderFileName), text);

    [Fact]
    public void Stages_play_in_the_listed_order_not_the_file_names()
    {
        // The comment line, the empty line and the spaces around the last name must all be
        // ignored, leaving c, a, b.
        Order("# hardest last\nc-hill.json\n\na-gap.json\n  b-wall.json  \n");

        var stages = StageLibrary.Load(_folder);

        // The names come from inside the copied files: c-hill.json is a copy of "Up the Hill",
        // a-gap.json of "First Gap" and b-wall.json of "Over the Wall".
        Assert.Equal(["Up the Hill", "First Gap", "Over the Wall"], stages.Select(s => s.Stage.Name));
    }

    [Fact]
    public void A_folder_without_an_order_file_plays_in_file_name_order()
    {
        Assert.Equal(["a-gap.json", "b-wall.json", "c-hill.json"], StageLibrary.Ordered(_folder));
    }

    /// <summary>
    /// An unknown or repeated file is reported at its own line, the repeat at its second mention. A
    /// file left out has no line to point to, so the place is "stages".
    /// </summary>
    [Theory]
    [InlineData("a-gap.json\nb-wall.json\nc-hill.json\nd-lava.json\n", "line 4", "'d-lava.json' is not a stage file")]
    [InlineData("a-gap.json\nb-wall.json\na-gap.json\nc-hill.json\n", "line 3", "listed twice")]
    [InlineData("c-hill.json\na-gap.json\n", "stages", "b-wall.json is in the folder but not in the order")]
    public void A_wrong_order_file_is_refused_naming_the_line(string text, string where, string problem)
    {
        Order(text);

        var e = Assert.Throws<StageFormatException>(() => StageLibrary.Load(_folder));

        Assert.StartsWith($"{StageLibrary.OrderFileName}: {where}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Every_shipped_stage_comes_after_the_stages_whose_ideas_it_combines()
    {
        // Each line has at least three fields parted by "|": the stage file first, and in the
        // third the files it combines, parted by spaces. An empty third field gives an empty list
        // and so no condition. A file listed twice makes ToDictionary throw.
        var after = File.ReadLines(Path.Combine(RepositoryFolder.Root, "tools", "stage-ideas.txt"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split('|'))
            .ToDictionary(p => p[0].Trim(), p => p[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));

        var order = StageLibrary.Ordered(StageLibrary.DefaultFolder).ToList();
        foreach (var (file, place) in order.Select((f, i) => (f, i)))
        {
            // Checked first so that a stage without a line fails with a message instead of a
            // missing key.
            Assert.True(after.ContainsKey(file), $"{file} has no line in tools/stage-ideas.txt");
            foreach (var before in after[file])
            {
                // IndexOf gives -1 for a stage that is not in the order; without the test for
                // zero, -1 would count as earlier than every place.
                var earlier = order.IndexOf(before);
                Assert.True(earlier >= 0 && earlier < place, $"{file} (stage {place + 1}) combines {before}, which must come before it");
            }
        }
    }
}
