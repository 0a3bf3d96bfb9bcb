using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;
using Roadline.Game.Sdk;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game;

/// <summary>
/// One headless run of the game on a scripted clock, started the one way every such run starts (the stage
/// verifier, the benchmarks, the desktop's commands, the tests): the process reset, the saved record prepared,
/// a headless engine, the application services, the data folder, analytics, and the game's scene list.
/// Disposing it ends the "process": the engine stops, the data folder is written and let go, and the
/// process-wide state is reset again.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private bool _disposed;

    private HeadlessGame(HeadlessHost host, ApplicationServices services, PlayerStorage? storage)
    {
        Host = host;
        Services = services;
        Storage = storage;
    }

    public HeadlessHost Host { get; }

    /// <summary>The application services of this run; <see cref="ApplicationServices.SimulateOffline"/> takes the device off line.</summary>
    public ApplicationServices Services { get; }

    /// <summary>The opened data folder, or null when the record stays in memory.</summary>
    public PlayerStorage? Storage { get; }

    /// <summary>Starts a run as <paramref name="setup"/> says; no scene is loaded yet.</summary>
    /// <exception cref="DataFolderInUseException">Another run holds the data folder; nothing of this run is left started.</exception>
    public static HeadlessGame Start(HeadlessGameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        GameProcessState.Reset(setup.Seed);
        setup.PrepareRecord?.Invoke();

        var host = new HeadlessHost();
        PlayerStorage? storage = null;
        try
        {
            host.Runtime.RethrowComponentExceptions = setup.ThrowsComponentErrors;
            host.Runtime.GetModule<AudioModule>().Recording = setup.RecordsPlayback;
            host.Runtime.GetModule<HapticsModule>().Recording = setup.RecordsPlayback;

            var options = setup.Application with { Identity = setup.Application.Identity ?? GameBootstrap.Identity };
            if (setup.DataDirectory is { } folder) options = options with { DataDirectory = folder };
            var services = new ApplicationServices(options, host.Clock);
            Application.Use(services);
            if (setup.DataDirectory is { } dataDirectory) storage = GameBootstrap.OpenDataFolder(dataDirectory);
            if (setup.StartsAnalytics)
            {
                AnalyticsManager.SetAction(new GameAnalyticsSDKAdapter());
                GameAnalytics.Initialize();
            }
            GameBootstrap.AddScenes(host.Build, setup.Stages, setup.StartUp);
            return new HeadlessGame(host, services, storage);
        }
        catch
        {
            host.Dispose();
            storage?.Dispose();
            GameProcessState.Reset();
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
        Storage?.Dispose(); // the "process" quits: its preferences are written and the folder let go
        GameProcessState.Reset();
    }
}
