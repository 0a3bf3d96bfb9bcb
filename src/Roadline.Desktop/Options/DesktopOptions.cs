using Roadline.Engine.Application;

namespace Roadline.Desktop.Options;

/// <summary>What the player or tester asked for on the command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>The stage editor to open once the game has started ("edit [FILE]"), or null.</summary>
    internal Editor.EditorStart? Editor { get; init; }

    /// <summary>The player's data folder; null for the platform's default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The system language the game should see instead of the machine's; null to use the machine's.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>Behave as if the machine had no internet connection.</summary>
    public bool Offline { get; init; }

    /// <summary>Behave as if the machine had an internet connection whatever its network (<see cref="Offline"/> wins).</summary>
    public bool Online { get; init; }

    /// <summary>Play as a development build (its consent rules differ from the shipped game's); off unless asked for.</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Run the frame loop without a window, a GPU or a sound card.</summary>
    public bool Headless { get; init; }

    /// <summary>Where to save a PNG of the last drawn frame before exiting; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run exactly this many frames (fixed steps, a clock that advances with them), then exit; null to play until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>The stage to start on, as the player counts them (1 is the first), skipping the start-up and boot scenes; null for the normal start.</summary>
    public int? Stage { get; init; }

    /// <summary>The build index of the scene to start on (0 start-up, 1 boot, then the stages); wins over <see cref="Stage"/>; null for the normal start.</summary>
    public int? Scene { get; init; }

    /// <summary>The build index the run starts on: the scene asked for, the stage's scene, or the start-up scene.</summary>
    public int FirstScene => Scene ?? (Stage is { } n ? n - 1 + DesktopOptionsParser.FirstStageBuildIndex : 0);

    /// <summary>Measure frame times and print them, then exit.</summary>
    public bool Benchmark { get; init; }

    /// <summary>Record a try at the stage, then time the Watch screen's frames while it plays, scrubs and steps back; print them and exit.</summary>
    public bool BenchmarkWatch { get; init; }

    /// <summary>Draw the stage's recorded winning stroke once the stage is on screen.</summary>
    public bool Replay { get; init; }

    /// <summary>Names of buttons to click, in order, once the stage is on screen (screenshots of menus).</summary>
    public IReadOnlyList<string> Presses { get; init; } = [];
    /// <summary>The share of the stroke the first replayed try draws, 1 to 100.</summary>
    public int ReplayPercent { get; init; } = 100;

    /// <summary>How the replayed stroke is drawn.</summary>
    public ReplayInput ReplayWith { get; init; } = ReplayInput.Drag;

    /// <summary>Stand-in settings given on the command line (NAME=VALUE), applied over the data folder's file in order.</summary>
    public IReadOnlyList<string> StandIns { get; init; } = [];

    public bool ShowHelp { get; init; }

    /// <summary>"replay FILE": the replay to play in the window, headless or into a GIF.</summary>
    public ReplayRequest? PlayReplay { get; init; }

    /// <summary>--save-replay FILE: where the last attempt is written when the game closes.</summary>
    public string? SaveReplayPath { get; init; }

    /// <summary>A run that ends by itself after a fixed number of frames (tests, screenshots, benchmarks).</summary>
    public bool IsScripted => Frames is not null;
}
