using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;
using Roadline.Game.Screens.Help;
using Roadline.Game.Sdk.Analytics;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game;

/// <summary>
/// One run of the game, started the one way every run starts (the desktop's window and its --headless, the
/// stage verifier, the benchmarks, the desktop's commands, the tests): the process reset, the saved record
/// prepared, the engine on its clock, the application services, the data folder, analytics, and the game's
/// scene list. A window drives <see cref="Host"/>'s engine with its own frame loop; everyone else steps the host.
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
        if (setup.Paths is not null && setup.DataDirectory is not null)
            throw new ArgumentException("A run's data folder is given once: as Paths or as DataDirectory, not both.", nameof(setup));
        var paths = setup.Paths ?? (setup.DataDirectory is { } folder ? GameBootstrap.ResolvePaths(folder, _ => null) : null);
        GameProcessState.Reset(setup.Seed);
        setup.PrepareRecord?.Invoke();
        Screens.Help.IdeaCards.Enabled = setup.ShowsIdeaCards;

        PlayerStorage? storage = null;
        HeadlessHost? host = null;
        try
        {
            if (setup.LocksFolderFirst && paths is not null) storage = GameBootstrap.OpenDataFolder(paths);
            var clock = setup.Clock ?? FrameClock.Scripted(HeadlessHost.DefaultStart);
            host = new HeadlessHost(clock, setup.FrameTime, forTests: setup.KeepsLogs);
            host.Runtime.RethrowComponentExceptions = setup.ThrowsComponentErrors;
            host.Runtime.GetModule<AudioModule>().Recording = setup.RecordsPlayback;
            host.Runtime.GetModule<HapticsModule>().Recording = setup.RecordsPlayback;
            host.Runtime.GetModule<Engine.Physics.PhysicsWorld3D>().SimulatesBodies = setup.SimulatesDebris;

            var options = setup.Application with { Identity = setup.Application.Identity ?? paths?.Identity ?? GameBootstrap.Identity };
            if (paths is not null) options = options with { DataDirectory = paths.DataDirectory };
            var services = new ApplicationServices(options, clock.Provider);
            Application.Use(services);
            if (storage is null && paths is not null) storage = GameBootstrap.OpenDataFolder(paths);
            if (setup.StartsAnalytics)
            {
                AnalyticsManager.SetAction(new GameAnalyticsSDKAdapter());
                GameAnalytics.Initialize();
            }
            if (setup.Stages is { } stages) GameBootstrap.AddScenes(host.Build, stages, setup.StartUp);
            return new HeadlessGame(host, services, storage);
        }
        catch
        {
            host?.Dispose();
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
