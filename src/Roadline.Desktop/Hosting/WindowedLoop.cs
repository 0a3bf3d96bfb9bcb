using Raylib_cs;
using Roadline.Desktop.Audio;
using Roadline.Desktop.Capture;
using Roadline.Desktop.Input;
using Roadline.Desktop.Options;
using Roadline.Desktop.Rendering;
using Roadline.Desktop.Window;
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Haptics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Input;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Editor;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// The frame loop in a window: hand the input to the engine, run one engine frame, draw it, show it,
/// then wait for the next frame while polling the window's events every millisecond or so, so that a
/// click shorter than a frame still reaches the game as a press and a release.
/// </summary>
internal static class WindowedLoop
{
    public static int Run(EngineRuntime runtime, FrameClock clock, DesktopOptions options, QuitSignal quit, int firstScene)
    {
        RaylibLog.Install();
        // A screenshot is taken at the size asked for, whatever the player last chose.
        using var window = GameWindow.Open(options, restoreFullscreen: options.ScreenshotPath is null);
        using var audio = AudioDevice.Open();
        using var sound = audio.IsReady ? new RaylibAudioBackend() : null;
        runtime.GetModule<AudioModule>().Backend = sound is null ? new SilentAudioBackend() : sound;
        runtime.GetModule<HapticsModule>().Backend = new GamepadHaptics();
        var dataFolder = Game.GameBootstrap.ResolvePaths(options.DataDirectory, Environment.GetEnvironmentVariable).DataDirectory;
        using var renderer = new FrameRenderer(dataFolder);
        // The Watch screen's Export GIF draws in a run of its own.
        Capture.GifMaker.Install();
        runtime.ScreenWidth = GameWindow.Width;
        runtime.ScreenHeight = GameWindow.Height;
        var editorAsked = false;
        var editorStarted = false;
        // The stage screen's Edit button (and its E key) asks; the editor opens between frames.
        Game.Screens.Editor.EditorButton.Opener = () => editorAsked = true;
        runtime.SceneManager.LoadScene(firstScene);

        GlfwMouseButtons.Install();
        var editor = new Editor.EditorScreen(runtime, renderer.Fonts, dataFolder);
        var mouse = new MouseFinger();
        var keys = new KeysAndPad();
        var keyInput = runtime.GetModule<KeyInput>();
        var touches = runtime.GetModule<TouchInput>();
        var benchmark = options.Benchmark ? new Benchmark() : null;
        // A run of a fixed number of frames says at its end how long its slowest frame and its first debris took.
        var frameTimes = options.Frames is not null && benchmark is null ? new FrameTimes() : null;
        var watchBenchmark = options.BenchmarkWatch ? new WatchBenchmark() : null;
        var presses = options.Presses.Count > 0 ? new ButtonPresses(options.Presses) : null;
        var replay = options.Replay ? new StrokeReplay(options.ReplayPercent, options.ReplayWith) : null;
        var playReplay = options.PlayReplay is { } request ? new ReplayInWindow(request) : null;
        var frames = 0;
        var pacer = new FramePacer();
        void ReadInput()
        {
            mouse.Sample(GameWindow.Height);
            if (editor.TakesKeys) editor.Sample();
            else keys.Poll(keyInput);
            window.SampleKeys();
        }
        Action readInput = ReadInput;
        Raylib.SetTargetFPS(0);
        var handCursor = false;
        var screenshotFailed = false;
        while (!quit.Requested && !GameWindow.CloseRequested)
        {
            var target = TargetFrameRate.Of(runtime);

            window.HandleShortcuts();
            // A replay plays on the screen it was drawn on, so that its touches land where they did.
            if (!ReplayPlayer.IsPlaying)
            {
                runtime.ScreenWidth = GameWindow.Width;
                runtime.ScreenHeight = GameWindow.Height;
            }
            runtime.ScreenDpi = 96f * Raylib.GetWindowScaleDPI().X;
            if (!clock.IsScripted)
            {
                mouse.Flush(touches);
                LifecycleFeed.Poll();
            }

            EditorEntry(editor, options, runtime, ref editorAsked, ref editorStarted);
            benchmark?.BeforeStep(runtime);
            frameTimes?.BeforeStep(runtime);
            replay?.BeforeStep(runtime);
            presses?.BeforeStep(runtime);
            playReplay?.BeforeStep(runtime);
            watchBenchmark?.BeforeStep(runtime);
            var delta = clock.NextDelta(clock.IsScripted ? DesktopGame.ScriptedFrameTime : 1f / target);
            // While a replay is watched, it decides which frames of the stage run in this one of the window.
            if (WatchSession.Current is { } watch) watch.Advance(delta);
            else runtime.Step(delta);
            benchmark?.AfterStep();
            frameTimes?.AfterStep();
            watchBenchmark?.AfterStep();

            Raylib.BeginDrawing();
            renderer.Draw(runtime, GameWindow.Width, GameWindow.Height);
            editor.Frame(GameWindow.Width, GameWindow.Height);
            if (frameTimes is not null)
            {
                Rlgl.DrawRenderBatchActive();
                frameTimes.AfterDraw(runtime);
            }
            if (benchmark is not null)
            {
                benchmark.AfterDrawCommands(renderer.Scene.PrepareMilliseconds, renderer.Scene.DriverMilliseconds, renderer.Scene.Merged.LastReused);
                Rlgl.DrawRenderBatchActive();
                benchmark.AfterDraw(renderer.Scene.DrawCalls);
            }
            if (watchBenchmark is not null)
            {
                watchBenchmark.AfterDrawCommands();
                Rlgl.DrawRenderBatchActive();
                watchBenchmark.AfterDraw();
            }
            frames++;
            if (!clock.IsScripted && renderer.Ui.PointerOverButton != handCursor)
            {
                handCursor = renderer.Ui.PointerOverButton;
                Raylib.SetMouseCursor(handCursor ? MouseCursor.PointingHand : MouseCursor.Default);
            }
            var last = options.Frames is { } limit && frames >= limit || benchmark is { IsDone: true } || watchBenchmark is { IsDone: true };
            if (last && options.ScreenshotPath is { } path)
            {
                try
                {
                    ScreenCapture.SavePng(path);
                    Log.Info($"Screenshot of frame {frames} saved to {path}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"--screenshot: the picture could not be saved to {path}: {e.Message}");
                    screenshotFailed = true;
                }
            }
            Raylib.EndDrawing();
            if (frames == 1)
                Log.Info($"First frame shown {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after launch");
            if (last) break;
            // A scripted run draws as fast as it can: its clock is the frame count, not the wall.
            if (!clock.IsScripted) pacer.WaitForNextFrame(target, readInput);
        }
        LifecycleFeed.Quit();
        frameTimes?.Log();
        if (benchmark is not null)
        {
            var report = benchmark.Report(runtime);
            Log.Info(report);
            Console.WriteLine(report);
            if (benchmark.Failure is not null || !benchmark.IsDone) return 1;
        }
        if (watchBenchmark is not null)
        {
            // The console shows the log.
            Log.Info(watchBenchmark.Report(runtime));
            if (watchBenchmark.Failure is not null || !watchBenchmark.IsDone) return 1;
        }
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>The stage editor opens from a stage's Edit button (or E), and by itself once the game has started for "edit [FILE]".</summary>
    private static void EditorEntry(Editor.EditorScreen editor, DesktopOptions options, EngineRuntime runtime, ref bool asked, ref bool started)
    {
        if (editor.IsOpen)
        {
            asked = false;
            return;
        }
        var onStage = runtime.SceneManager.ActiveScene.BuildIndex >= Game.Progress.DrawSceneManager.StartSceneIndex && !runtime.SceneManager.IsLoadPending;
        if (options.Editor is { } start && onStage && !started)
        {
            started = true;
            editor.OpenStart(start);
            return;
        }
        if (asked && onStage) editor.OpenFromStage();
        asked = false;
    }
}
