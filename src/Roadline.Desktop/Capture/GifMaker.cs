using System.Diagnostics;
using System.Globalization;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Replays;

namespace Roadline.Desktop.Capture;

/// <summary>
/// The Watch screen's Export GIF: the game runs itself again ("replay FILE --gif OUT") in a hidden window of
/// its own on a data folder of its own, so the player's game plays on while the GIF is drawn; the other run's
/// "gif: frame N of M" lines move the progress bar.
/// </summary>
internal static class GifMaker
{
    public static void Install() => GifJob.Maker = Start;

    private static GifJob Start(Replay replay, string gifPath)
    {
        var job = new GifJob();
        var work = Directory.CreateTempSubdirectory("roadline-gif-");
        var replayPath = Path.Combine(work.FullName, "replay" + ReplayFile.Extension);
        try
        {
            File.WriteAllBytes(replayPath, ReplayFile.Write(replay));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            job.Fail(e.Message);
            return job;
        }
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Roadline.dll" or as the Roadline program itself.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(GifMaker).Assembly.Location);
        foreach (var a in new[] { "replay", replayPath, "--gif", gifPath, "--data-dir", Path.Combine(work.FullName, "data") }) start.ArgumentList.Add(a);
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            // "gif: frame 12 of 200"
            var parts = e.Data?.Split(' ');
            if (parts is [_, "frame", var n, "of", var m] && int.TryParse(n, CultureInfo.InvariantCulture, out var done) && int.TryParse(m, CultureInfo.InvariantCulture, out var all) && all > 0)
                job.Progress = 0.97f * done / all;
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) =>
        {
            if (process.ExitCode == 0 && File.Exists(gifPath))
            {
                job.Progress = 1f;
                job.Finish(gifPath);
            }
            else job.Fail($"the GIF maker stopped (exit code {process.ExitCode})");
            Log.Info(job.Path is { } p ? $"GIF written to {p}" : $"GIF export failed: {job.Error}");
            try { work.Delete(recursive: true); } catch (IOException) { }
            process.Dispose();
        };
        try
        {
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            job.Fail(e.Message);
        }
        return job;
    }
}
