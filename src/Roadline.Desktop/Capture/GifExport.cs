using System.Runtime.InteropServices;
using Raylib_cs;
using Roadline.Desktop.Hosting;
using Roadline.Desktop.Options;
using Roadline.Desktop.Rendering;
using Roadline.Desktop.Window;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Loss;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace Roadline.Desktop.Capture;

/// <summary>
/// "replay FILE --gif OUT.gif": the game starts as always in a hidden window, then the replay's stage is
/// played again and drawn off screen into a picture of the asked width (its height from the screen the try
/// was drawn on), a frame every 1/fps s of the stage's time, from half a second before the road was laid to
/// a second after the end, at most the last <see cref="MaxSeconds"/>. The frames are written as one looping
/// GIF with a shared palette and no dithering (flat colours pack small). Prints "gif: frame N of M" as it goes.
/// </summary>
internal static class GifExport
{
    public const float MaxSeconds = 10f;
    public const long SizeWarningBytes = 5L * 1024 * 1024;
    private const float StartUpSeconds = 120f;

    public static int Run(EngineRuntime runtime, FrameClock clock, DesktopOptions options, QuitSignal quit, ReplayRequest request)
    {
        var replay = request.Replay;
        var width = request.GifWidth;
        var height = Math.Max(2, (int)MathF.Round(width * replay.ScreenHeight / (float)replay.ScreenWidth));
        RaylibLog.Install();
        using var window = GameWindow.Open(options with { Width = Math.Max(width, 180), Height = Math.Max(height, 320) });
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        using var renderer = new FrameRenderer();
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            runtime.ScreenWidth = width;
            runtime.ScreenHeight = height;
            runtime.SceneManager.LoadScene(0);
            var frames = (int)(StartUpSeconds * 60f);
            for (var f = 0; f < frames && !quit.Requested; f++)
            {
                runtime.Step(clock.NextDelta(DesktopGame.ScriptedFrameTime));
                if (runtime.SceneManager.ActiveScene.BuildIndex >= DrawSceneManager.StartSceneIndex && EngineObject.FindObjectOfType<GameManager>() is { StageNumber: > 0 }) break;
            }
            if (EngineObject.FindObjectOfType<GameManager>() is not { StageNumber: > 0 })
            {
                Log.Error("replay --gif: the start-up did not reach a stage");
                return 1;
            }

            // Watched, not played: the export reports nothing and saves nothing.
            var player = new ReplayPlayer(replay, request.BuildIndex, runtime, dt => runtime.Step(clock.NextDelta(dt)), watching: true);
            player.Restart();
            var (first, last) = Span(replay);
            var interval = 1f / request.GifFps;
            var expected = Math.Max(1, (int)(Seconds(replay, first, last) / interval) + 1);
            using var gif = new Image<Rgba32>(width, height);
            var taken = 0;
            var due = 0f;
            while (player.Frame < last && !quit.Requested)
            {
                player.StepFrame();
                if (player.Frame < first) continue;
                // Every frame is drawn, as in the window (the renderer follows the stage frame by frame); only some are kept.
                Draw(renderer, runtime, target, width, height);
                if (player.Frame > first) due -= FrameTime(replay, player.Frame);
                if (due > 1e-4f) continue;
                due += interval;
                using var frame = Read(target, width, height);
                var added = gif.Frames.AddFrame(frame.Frames.RootFrame);
                added.Metadata.GetGifMetadata().FrameDelay = (int)MathF.Round(100f / request.GifFps);
                taken++;
                Console.WriteLine($"gif: frame {taken} of {expected}");
            }
            player.Stop();
            gif.Frames.RemoveFrame(0); // the blank frame the picture was made with
            var meta = gif.Metadata.GetGifMetadata();
            meta.RepeatCount = 0;
            meta.ColorTableMode = GifColorTableMode.Local;
            var folder = Path.GetDirectoryName(request.GifPath!);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temp = request.GifPath + ".tmp";
            using (var file = File.Create(temp))
                gif.SaveAsGif(file, new GifEncoder
                {
                    // Each frame its own palette: the stage's colours change as cars, trails and effects come and go.
                    ColorTableMode = GifColorTableMode.Local,
                    Quantizer = new WuQuantizer(new QuantizerOptions { Dither = null, MaxColors = 255 }),
                });
            File.Move(temp, request.GifPath!, overwrite: true);
            var size = new FileInfo(request.GifPath!).Length;
            Log.Info($"GIF of {replay.StageFile} ({replay.Outcome.Word}): {taken} frames, {width} × {height}, {size / 1024} KB, written to {request.GifPath}");
            Console.WriteLine($"gif: {taken} frames, {width} x {height}, {taken * 100 / request.GifFps / 100f:0.00} s, {size} bytes: {request.GifPath}");
            if (size > SizeWarningBytes) Log.Warning($"replay --gif: the GIF is {size / (1024 * 1024f):0.0} MB; a smaller --width or --fps makes it lighter");
            return 0;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The frames drawn: half a second before the release to a second after the end, at most the last ten seconds.</summary>
    internal static (int First, int Last) Span(Replay replay)
    {
        var last = replay.Outcome.Frame + 60;
        var first = Math.Max(1, replay.ReleaseFrame - 30);
        var seconds = 0f;
        var start = last;
        while (start > first && seconds + FrameTime(replay, start) <= MaxSeconds)
        {
            seconds += FrameTime(replay, start);
            start--;
        }
        return (Math.Max(first, start), last);
    }

    private static float Seconds(Replay replay, int first, int last)
    {
        var s = 0f;
        for (var f = first + 1; f <= last; f++) s += FrameTime(replay, f);
        return s;
    }

    private static float FrameTime(Replay replay, int frame) => frame <= replay.FrameTimes.Count ? replay.FrameTimes[frame - 1] : ReplayPlayer.AfterFrameTime;

    private static void Draw(FrameRenderer renderer, EngineRuntime runtime, RenderTexture2D target, int width, int height)
    {
        // The stage's buttons and counters are not part of the picture; the loss card is, since it names the cause.
        foreach (var canvas in EngineObject.FindObjectsOfType<Engine.UI.Canvas>())
            if (canvas.Transform.Parent is null && canvas.GetComponent<Game.Screens.Loss.LossCauseBanner>() is null) canvas.Enabled = false;
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        renderer.Draw(runtime, width, height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }

    private static unsafe Image<Rgba32> Read(RenderTexture2D target, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // A render texture's rows run bottom to top.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, width * height * 4);
            var frame = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(bytes, width, height);
            // Opaque everywhere: a GIF keeps one transparent colour at most, and the stage has no holes.
            frame.ProcessPixelRows(rows =>
            {
                for (var y = 0; y < rows.Height; y++)
                    foreach (ref var p in rows.GetRowSpan(y)) p.A = 255;
            });
            return frame;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
