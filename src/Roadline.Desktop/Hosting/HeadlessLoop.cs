using System.Diagnostics;
using Roadline.Desktop.Options;
using Roadline.Engine;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Hosting;

/// <summary>The frame loop without a window: the game runs, nothing is drawn or heard.</summary>
internal static class HeadlessLoop
{
    public static int Run(EngineRuntime runtime, FrameClock clock, DesktopOptions options, QuitSignal quit, int firstScene)
    {
        runtime.ScreenWidth = options.Width;
        runtime.ScreenHeight = options.Height;
        runtime.SceneManager.LoadScene(firstScene);
        Log.Info(options.Frames is { } n ? $"Headless: running {n} frames" : "Headless: running until stopped (Ctrl+C)");

        var pace = Stopwatch.StartNew();
        var frames = 0;
        while (!quit.Requested && (options.Frames is not { } limit || frames < limit))
        {
            var target = 1f / TargetFrameRate.Of(runtime);
            runtime.Step(clock.NextDelta(target));
            frames++;
            if (!clock.IsScripted)
            {
                // Live headless play keeps to the frame rate instead of spinning a core.
                var wait = TimeSpan.FromSeconds(target * frames) - pace.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }
        Log.Info($"Headless: {frames} frames run");
        return 0;
    }
}
