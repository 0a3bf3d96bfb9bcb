using System.Reflection;
using Roadline.Desktop.Options;
using Roadline.Desktop.Screens;
using Roadline.Desktop.Window;
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;
using Roadline.Game;
using Roadline.Game.Screens.Startup;
using Roadline.Vendors.StoreReview;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// Puts the game together for this machine (folders, logs, the engine and its scenes) and runs it
/// in a window or headless until it is closed or its scripted frames are done.
/// </summary>
internal static class DesktopGame
{
    public const float ScriptedFrameTime = 1f / 60f;

    public static int Run(DesktopOptions options)
    {
        using var quit = QuitSignal.Install();
        // The game's code is compiled in the background while the window opens and the title shows.
        _ = CodeWarmUp.Start(typeof(Game.Play.GameManager).Assembly, typeof(DesktopGame).Assembly);

        StoragePaths paths;
        try
        {
            paths = GameBootstrap.ResolvePaths(options.DataDirectory, Environment.GetEnvironmentVariable);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Roadline: {e.Message}");
            return 1;
        }

        // Options that cannot be met are refused like any bad option, before the game touches the player's folder.
        if (StageOutOfRange(options) is { } refusal)
        {
            Console.Error.WriteLine($"Roadline: {refusal}");
            return 2;
        }

        // A headless replay's one line of output is its outcome: the log keeps to the session file and to warnings.
        var console = new ConsoleLogSink(options.PlayReplay is not null && options.Headless ? LogLevel.Warning : LogLevel.Info);
        Log.AddHostSink(console);
        try
        {
            // A headless replay runs as fast as it can, on frames of its own recorded lengths.
            var scripted = options.IsScripted || options.PlayReplay is not null && options.Headless;
            var clock = scripted ? FrameClock.Scripted(DateTimeOffset.UtcNow) : FrameClock.Live();
            using var game = HeadlessGame.Start(Setup(options, paths, clock));
            foreach (var standIn in options.StandIns)
                Roadline.Vendors.StandInSettings.Current = Roadline.Vendors.StandInSettings.Current.With(standIn);
            Log.Info($"Roadline {Version} starting");
            var code = RunEngine(game.Host, clock, options, quit);
            LastAttempt.SaveAtExit(options.SaveReplayPath);
            return code;
        }
        catch (DataFolderInUseException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        catch (Game.Stages.StageFormatException e)
        {
            Log.Error(Program.BrokenStage(e));
            return 1;
        }
        catch (Exception e)
        {
            Log.Error($"Roadline stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            Log.Info("Roadline closed");
            Log.RemoveSink(console);
        }
    }

    /// <summary>
    /// The player's process, started as every run of the game starts: the folder's lock first (then the
    /// session log, the preferences and the save file), the live clock (or a scripted one for --frames),
    /// the shipped stages after the start-up scene, and nothing kept for a caller.
    /// </summary>
    /// <exception cref="Game.Stages.StageFormatException">A stage file is broken.</exception>
    internal static HeadlessGameSetup Setup(DesktopOptions options, StoragePaths paths, FrameClock clock) => new()
    {
        Stages = Game.Stages.StageLibrary.Load(),
        StartUp = Game.Screens.Startup.StartUpScene.Scene(),
        // A scripted run repeats (its screenshots with it); a player's session draws its own random stages.
        Seed = clock.IsScripted ? GameProcessState.DefaultSeed : Random.Shared.Next(),
        Paths = paths,
        LocksFolderFirst = true,
        Clock = clock,
        FrameTime = ScriptedFrameTime,
        KeepsLogs = false,
        ThrowsComponentErrors = false,
        // Long sessions keep no record of every sound and haptic; scripted runs do, for whoever checks them.
        RecordsPlayback = clock.IsScripted,
        // A player meets the cards; a replay or a benchmark draws its stroke at once, with nothing in its way.
        ShowsIdeaCards = !options.Replay && !options.Benchmark && !options.BenchmarkWatch,
        Application = new ApplicationOptions
        {
            LanguageOverride = options.Language,
            SimulateOffline = options.Offline,
            ReachabilityOverride = options.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : null,
            Shell = options.Headless ? new SystemDesktopShell() : new WindowDesktopShell(),
            // The game plays as it ships, however it was compiled; a development build (its own consent rules) is asked for.
            DevelopmentBuild = options.DevelopmentBuild,
        },
    };

    private static int RunEngine(HeadlessHost host, FrameClock clock, DesktopOptions options, QuitSignal quit)
    {
        if (options.Language is { } language) Log.Info($"Language set to {language}");
        if (options.Offline) Log.Info("Offline: the game sees no internet connection");
        if (options.DevelopmentBuild) Log.Info("Development build: the consent rules of a development build apply");
        var runtime = host.Runtime;
        // A stage's first frame ends with a collection, so that none has to copy the young stage while it plays.
        runtime.SceneManager.CollectsGarbageAfterLoad = true;
        var first = options.FirstScene;

        // The local store's review card, when it decides to show one.
        StoreReviewStandIn.CardShown += ReviewCard.Show;
        try
        {
            if (options.Headless && options.PlayReplay is { } replay) return ReplayRun.Headless(host, options, replay);
            if (options.PlayReplay is { GifPath: not null } gif) return Capture.GifExport.Run(runtime, clock, options, quit, gif);
            // Headless, the engine's own host runs the frames; in a window, the window's loop does.
            return options.Headless
                ? RunHeadless(host, options, quit, first)
                : WindowedLoop.Run(runtime, clock, options, quit, first);
        }
        finally
        {
            StoreReviewStandIn.CardShown -= ReviewCard.Show;
        }
    }

    private static string? StageOutOfRange(DesktopOptions options)
    {
        if (options.Stage is null && options.Scene is null) return null;
        var build = new Engine.SceneManagement.BuildSettings();
        GameScenes.Register(build);
        var stages = build.SceneCount - DesktopOptionsParser.FirstStageBuildIndex;
        if (options.Scene is { } scene)
            return scene < build.SceneCount ? null : $"--scene {scene}: the build has no scene with that build index; they are 0 to {build.SceneCount - 1}.";
        var stage = options.Stage!.Value;
        return stage <= stages ? null : $"--stage {stage}: there is no stage {stage}; the stages are 1 to {stages}.";
    }

    /// <summary>The game without a window: it runs, nothing is drawn or heard.</summary>
    private static int RunHeadless(HeadlessHost host, DesktopOptions options, QuitSignal quit, int firstScene)
    {
        host.Runtime.ScreenWidth = options.Width;
        host.Runtime.ScreenHeight = options.Height;
        host.LoadScene(firstScene);
        Log.Info(options.Frames is { } n ? $"Headless: running {n} frames" : "Headless: running until stopped (Ctrl+C)");
        // Live, each frame lasts what the game's frame rate asks; scripted, every frame is one fixed step.
        var frames = host.Run(options.Frames, () => quit.Requested,
            host.IsScripted ? null : () => 1f / TargetFrameRate.Of(host.Runtime));
        Log.Info($"Headless: {frames} frames run");
        return 0;
    }

    public static string Version =>
        typeof(DesktopGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
