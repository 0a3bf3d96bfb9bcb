using Roadline.Game.Replays;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Replays;

/// <summary>A stage loaded again is not read and hashed again, but a stage file changed on disk (the editor saved it) is.</summary>
public sealed class StageHashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roadline-hash-").FullName;

    public void Dispose()
    {
        GameProcessState.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true)] // a longer file
    [InlineData(false)] // the same length, written later
    public void A_loaded_stage_s_hash_follows_its_file(bool longer)
    {
        var path = Path.Combine(_folder, "01-first-gap.json");
        File.Copy(Path.Combine(StageLibrary.DefaultFolder, "01-first-gap.json"), path);
        var stage = StageFileReader.Read(path, StagePrefabs.Registry);
        var before = StageHash.OfLoaded(stage);
        Assert.Equal(StageHash.Of(File.ReadAllText(path)), before);
        Assert.Equal(before, StageHash.OfLoaded(stage));

        var text = File.ReadAllText(path);
        var changed = longer ? text + "\n" : text.Replace("\"First Gap\"", "\"First Gaq\"", StringComparison.Ordinal);
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(2));
        Assert.Equal(StageHash.Of(changed), StageHash.OfLoaded(stage));
        Assert.NotEqual(before, StageHash.OfLoaded(stage));
    }
}
