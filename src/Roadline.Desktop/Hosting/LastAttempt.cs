using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Game.Replays;

namespace Roadline.Desktop.Hosting;

/// <summary>--save-replay FILE: the session's last attempt, written when the game closes.</summary>
internal static class LastAttempt
{
    public static void SaveAtExit(string? path)
    {
        // The attempts on their way into the data folder land before it is let go.
        AttemptStore.Flush();
        if (path is null) return;
        if (Attempts.Last is not { } last)
        {
            Log.Warning($"--save-replay: no attempt was played to its end this session; {path} was not written");
            return;
        }
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--save-replay: the folder of {path} could not be made: {e.Message}");
            return;
        }
        if (AtomicFileWriter.Default.Write(path, ReplayFile.Write(last)))
            Log.Info($"The last attempt ({last.StageFile}, {last.Outcome.Word}) was saved to {path}");
    }
}
