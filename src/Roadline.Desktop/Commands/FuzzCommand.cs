using System.Diagnostics;
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Commands;

/// <summary>
/// "fuzz [--seed N] [--seconds S] [--sessions K]": plays random sessions on random stages in one headless
/// engine, for S seconds (default 60) or K sessions: random strokes with up to four fingers at once, points far
/// outside the screen, taps anywhere, the stage's own winning stroke now and then (so the win and loss
/// delays come), and the buttons on screen pressed at random, retry and next most often. Counts exceptions,
/// bodies at a position that is not a number, and frames slower than 100 ms. The same seed and session
/// count play the same sessions again: the last line says how.
/// </summary>
internal static class FuzzCommand
{
    public const string Name = "fuzz";

    private const double SlowFrameMs = 100;
    private const int Fingers = 4;

    private static int _buttonPresses;

    public static int Run(IReadOnlyList<string> args)
    {
        var seed = Environment.TickCount & 0x7FFFFFFF;
        var seconds = 60.0;
        int? sessionLimit = null;
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : "";
            switch (args[i])
            {
                case "--seed" when int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var s): seed = s; break;
                case "--seconds" when double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t > 0: seconds = t; break;
                case "--sessions" when int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k > 0: sessionLimit = k; break;
                default:
                    Console.Error.WriteLine($"Roadline: fuzz takes --seed N, --seconds S and --sessions K; '{args[i]}' is not one of them (or its value is not a number).");
                    return 2;
            }
        }

        Log.HostLevel = LogLevel.Warning;
        // The stage files name the game's layers.
        StageRig.NameLayers();
        var stages = StageLibrary.Load();
        using var run = HeadlessGame.Start(new HeadlessGameSetup { Stages = stages, ThrowsComponentErrors = false, RecordsPlayback = false });
        var host = run.Host;
        Console.WriteLine($"fuzz: seed {seed}, {(sessionLimit is { } l ? $"{l} sessions" : $"{seconds} s")} over {stages.Count} stages");

        var loads = 0;
        var wins = 0;
        // Wins are counted as the stages report them: the saved stage counter is no measure, since the fuzzer's taps
        // may open the debug console and step the counter down or reset it.
        host.Runtime.SceneManager.SceneLoaded += _ =>
        {
            loads++;
            if (EngineObject.FindObjectOfType<Roadline.Game.Play.GameManager>() is { } game) game.OnWin += _ => wins++;
        };
        // The game's own draws (rewards, the next random stage) come from the same seed, or a rerun would differ.
        GameRandom.InitState(seed);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        long frames = 0;
        int sessions = 0, exceptions = 0, nans = 0, slow = 0, reported = 0;
        double slowest = 0;
        while (sessionLimit is { } limit ? sessions < limit : clock.Elapsed.TotalSeconds < seconds)
        {
            sessions++;
            var stage = random.Next(stages.Count);
            host.LoadScene(DrawSceneManager.StartSceneIndex + stage);
            var down = new Vector2?[Fingers];
            var length = random.Next(60, 1200);
            for (var f = 0; f < length; f++)
            {
                Act(host, stages, random, down);
                frameClock.Restart();
                host.Step();
                var ms = frameClock.Elapsed.TotalMilliseconds;
                frames++;
                slowest = Math.Max(slowest, ms);
                if (ms > SlowFrameMs) slow++;

                var errors = host.Runtime.ComponentExceptions.Count;
                if (errors > exceptions)
                {
                    if (reported++ < 5)
                        Console.WriteLine($"session {sessions} (stage {stage + 1}), frame {f}: {host.Runtime.ComponentExceptions[exceptions].Message}");
                    exceptions = errors;
                }
                if (f % 10 == 0 && HasNaN())
                {
                    nans++;
                    if (reported++ < 5) Console.WriteLine($"session {sessions} (stage {stage + 1}), frame {f}: a body is at a position that is not a number");
                }
            }
            host.Logs.Clear();
        }

        Console.WriteLine($"fuzz seed {seed}: {sessions} sessions, {frames} frames in {clock.Elapsed.TotalSeconds:0} s; " +
                          $"{exceptions} exceptions, {nans} NaN positions, {slow} frames over {SlowFrameMs} ms (slowest {slowest:0} ms); " +
                          $"{wins} wins, {loads} scene loads, {_buttonPresses} button presses");
        Console.WriteLine($"rerun: fuzz --seed {seed} --sessions {sessions}");
        return exceptions > 0 || nans > 0 ? 1 : 0;
    }

    private static void Act(HeadlessHost host, IReadOnlyList<StageSceneSource> stages, Random random, Vector2?[] down)
    {
        var width = host.Runtime.ScreenWidth;
        var height = host.Runtime.ScreenHeight;
        Vector2 Point() => random.Next(10) == 0
            ? new Vector2((float)(random.NextDouble() * 10 - 5) * width, (float)(random.NextDouble() * 10 - 5) * height)
            : new Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height);

        var roll = random.Next(100);
        var finger = random.Next(Fingers);
        if (roll < 6 && down[finger] is null)
        {
            down[finger] = Point();
            host.Press(down[finger]!.Value, finger);
        }
        else if (roll < 60)
        {
            for (var k = 0; k < Fingers; k++)
            {
                if (down[k] is not { } at) continue;
                var to = random.Next(30) == 0 ? Point() : at + new Vector2(random.Next(-40, 41), random.Next(-40, 41));
                down[k] = to;
                host.Move(to, k);
            }
        }
        else if (roll < 66 && down[finger] is { } at)
        {
            host.Release(at, finger);
            down[finger] = null;
        }
        else if (roll < 70)
        {
            PressAButton(host, random);
        }
        else if (roll is >= 70 and < 73)
        {
            for (var k = 0; k < Fingers; k++)
                if (down[k] is { } held)
                {
                    host.Release(held, k);
                    down[k] = null;
                }
            // The stage's own winning stroke, drawn whole: the win, its delay and the win panel follow.
            var scene = host.ActiveScene;
            if (scene.BuildIndex >= DrawSceneManager.StartSceneIndex && Camera.Main is { } camera)
                host.Drag(StageVerifier.ScreenPointsOf(stages[scene.BuildIndex - DrawSceneManager.StartSceneIndex].Stage, camera));
        }
    }

    private static void PressAButton(HeadlessHost host, Random random)
    {
        var buttons = EngineObject.FindObjectsOfType<Component>().Where(c => c is IPointerClickHandler).Select(c => c.GameObject).Distinct().ToList();
        if (buttons.Count == 0) return;
        var favoured = buttons.Where(b => b.Name.Contains("Retry") || b.Name.Contains("Next") || b.Name.Contains("Skip")).ToList();
        var pick = favoured.Count > 0 && random.Next(3) > 0 ? favoured[random.Next(favoured.Count)] : buttons[random.Next(buttons.Count)];
        var centre = RectTransform.Of(pick).GetScreenRect().Center;
        // A fifth finger, so that the strokes in progress go on.
        _buttonPresses++;
        host.Press(centre, Fingers);
        host.Release(centre, Fingers);
    }

    private static bool HasNaN()
    {
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody2D>())
            if (!float.IsFinite(body.Position.X) || !float.IsFinite(body.Position.Y) || !float.IsFinite(body.Rotation)) return true;
        return false;
    }
}
