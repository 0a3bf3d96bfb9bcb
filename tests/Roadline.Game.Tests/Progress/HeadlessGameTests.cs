using Roadline.Engine;
using Roadline.Engine.Storage;
using Roadline.Vendors;

namespace Roadline.Game.Tests.Progress;

/// <summary>A headless run that cannot start leaves nothing of itself behind, and one that ends lets its folder go.</summary>
public sealed class HeadlessGameTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-run-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameProcessState.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_run_whose_data_folder_another_copy_holds_starts_nothing_and_the_next_run_gets_the_folder()
    {
        var setup = new HeadlessGameSetup { Stages = GameBootstrap.PlaceholderStages(3), DataDirectory = _folder };
        using (DataFolderLock.Acquire(_folder, GameBootstrap.Identity))
        {
            Assert.Throws<DataFolderInUseException>(() => HeadlessGame.Start(setup));

            // Its engine is stopped; the process is as fresh, its record in memory.
            Assert.Null(EngineRuntime.Current);
            Assert.Null(SaveFile.Store.FilePath);
            Assert.Null(VendorLog.DataDirectory);
        }

        using (var run = HeadlessGame.Start(setup))
        {
            Assert.Equal(Path.Combine(_folder, SaveFileStore.FileName), SaveFile.Store.FilePath);
            Assert.Same(run.Services, Engine.Application.Application.Services);
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder, GameBootstrap.Identity).Dispose());
        }
        // Ended, the run has let the folder go and put the process back.
        DataFolderLock.Acquire(_folder, GameBootstrap.Identity).Dispose();
        Assert.Null(SaveFile.Store.FilePath);
    }
}
