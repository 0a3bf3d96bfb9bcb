using BenchmarkDotNet.Attributes;
using Roadline.Engine.Hosting;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;

namespace Roadline.Bench;

/// <summary>
/// The saved record is written at every stage start and every win, on the main thread: what one
/// <see cref="DataManager.Save"/> costs (the whole file, flushed to the disk and renamed into place), and what
/// reading it at boot costs. The record has the skins of a well-played game: 40 car and 40 trail slots.
/// </summary>
[MemoryDiagnoser]
public class SaveRecordBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "roadline-bench-save", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost();
        for (var i = 0; i < 32; i++) _host.Build.Add(new CodeSceneSource($"Stage{i}", _ => { }));
        SaveFile.Use(SaveFileStore.Open(_folder));
        DataManager.Load();
        foreach (var type in new[] { SkinType.Car, SkinType.Trail })
        {
            DataManager.UnlockSkin.AddGroup(type);
            DataManager.PlayerSkinNumbers.AddSkinData(type);
            for (var slot = 0; slot < 40; slot++) DataManager.UnlockSkin.unlockGroupDictionary[type].AddLockData(slot);
        }
        DataManager.Save();
    }

    [Benchmark]
    public void Save() => DataManager.Save();

    [Benchmark]
    public void OpenAndLoad()
    {
        SaveFile.Use(SaveFileStore.Open(_folder));
        DataManager.Load();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        if (_host is null) return;
        _host.Dispose();
        _host = null!;
        GC.SuppressFinalize(this);
        SaveFile.Use(SaveFileStore.InMemory());
        Directory.Delete(_folder, recursive: true);
    }
}
