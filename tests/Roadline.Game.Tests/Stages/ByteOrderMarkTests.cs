using System.Text;
using Roadline.Engine.Resources;
using Roadline.Game.Stages;
using Roadline.Vendors;

namespace Roadline.Game.Tests.Stages;

/// <summary>Files a person edits by hand, saved by an editor that puts a byte-order mark first.</summary>
public sealed class ByteOrderMarkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roadline-bom-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string WithMark(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The mark is written by hand because GetBytes does not emit one.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
        return path;
    }

    public static TheoryData<string> Files => new() { "stand-ins.json", "order.txt", "a stage file", "a settings asset" };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_byte_order_mark_is_read_in_every_file_a_person_edits(string file)
    {
        var shipped = StageLibrary.DefaultFolder;
        switch (file)
        {
            case "stand-ins.json":
                WithMark(StandInSettings.FileName, """{ "consentRegion": "Gdpr" }""");
                Assert.Equal(ConsentRegion.Gdpr, StandInSettings.Read(_folder).ConsentRegion);
                break;
            case "order.txt":
                File.Copy(Path.Combine(shipped, "01-first-gap.json"), Path.Combine(_folder, "a.json"));
                File.Copy(Path.Combine(shipped, "02-over-the-wall.json"), Path.Combine(_folder, "b.json"));
                // The mark lands right before the #, so a reader that kept it would not see a
                // comment line. Listing b before a shows that the order comes from the file, not
                // from the names.
                WithMark(StageLibrary.OrderFileName, "# hardest last\nb.json\na.json\n");
                Assert.Equal(["b.json", "a.json"], StageLibrary.Ordered(_folder));
                break;
            case "a stage file":
                var stage = WithMark("a.json", File.ReadAllText(Path.Combine(shipped, "01-first-gap.json")));
                Assert.Equal("First Gap", StageFileReader.Read(stage, StagePrefabs.Registry).Name);
                break;
            case "a settings asset":
                WithMark(Path.Combine("Privacy", "MaxPrivacyCheckTool.json"), """{ "class": "MaxPrivacyCheckTool", "settings": { "_sdkKey": "k" } }""");
                Assert.Single(new ResourceLibrary(_folder).LoadAll<Tavrin.SDKManagement.Runtime.PrivacyCheckTool>("Privacy"));
                break;
        }
    }
}
