using Roadline.Desktop.Options;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Replays;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// "replay FILE --headless": the game starts as it always does (the start-up scene, consent as stored, the
/// SDKs on their stand-ins, the boot scene and the stage it opens), then the replay's stage is loaded fresh
/// and played with the recorded touches, and one line says how it ended.
/// </summary>
internal static class ReplayRun
{
    // The start-up waits at least 3 s, and for the consent dialog when one is asked; past this it is stuck.
    private const float StartUpSeconds = 120f;

    public static int Headless(HeadlessHost host, DesktopOptions options, ReplayRequest request)
    {
        host.Runtime.ScreenWidth = options.Width;
        host.Runtime.ScreenHeight = options.Height;
        host.LoadScene(0);
        if (!ThroughStartUp(host))
        {
            Log.Error($"replay: the start-up did not reach a stage within {StartUpSeconds:0} s (a consent dialog waiting for an answer? --stand-in consentRegion=Outside skips it)");
            return 1;
        }
        var player = new ReplayPlayer(request.Replay, request.BuildIndex, host.Runtime, dt =>
        {
            host.FrameTime = dt;
            host.Step();
        }, watching: false);
        player.Restart();
        var outcome = player.RunToOutcome();
        player.Stop();
        if (outcome is not { } end)
        {
            Log.Error($"replay: {request.Replay.StageFile} was still undecided {player.Frame} frames after its load");
            return 1;
        }
        Console.WriteLine($"{end.Word} frame {end.Frame} fingerprint {end.Fingerprint:x16}");
        if (end != request.Replay.Outcome)
            Log.Warning($"replay: the attempt was recorded as {request.Replay.Outcome}; this game plays it out differently");
        return 0;
    }

    /// <summary>Frames until the boot scene has opened a stage and its controller has started.</summary>
    internal static bool ThroughStartUp(HeadlessHost host)
    {
        var limit = (int)(StartUpSeconds / host.FrameTime);
        for (var f = 0; f < limit; f++)
        {
            host.Step();
            if (host.ActiveScene.BuildIndex >= DrawSceneManager.StartSceneIndex && EngineObject.FindObjectOfType<GameManager>() is { StageNumber: > 0 }) return true;
        }
        return false;
    }
}
