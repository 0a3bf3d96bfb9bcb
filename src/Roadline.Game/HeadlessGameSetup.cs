using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;

namespace Roadline.Game;

/// <summary>
/// What a run of the game is started with (<see cref="HeadlessGame.Start"/>): its stage scenes, its
/// application services, where the player's files are, and what the run keeps of what the game did. The
/// defaults are a test's run; the desktop's own process (a window or --headless) is the same start with a
/// live clock, its folder locked first and nothing kept for a caller.
/// </summary>
public sealed record HeadlessGameSetup
{
    /// <summary>
    /// On line whatever this machine's network: the game takes no touches while the device is off line, and a
    /// headless run must end alike on every machine.
    /// </summary>
    public static readonly ApplicationOptions OnLine = new() { ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork };

    /// <summary>
    /// The stage scenes, from <see cref="Progress.DrawSceneManager.StartSceneIndex"/> on: the shipped stages, placeholders, or a test's layouts.
    /// Null: the scene list is left empty, for a caller that lays out scenes of its own (the start-up routine alone).
    /// </summary>
    public required IReadOnlyList<ISceneSource>? Stages { get; init; }

    /// <summary>The scene at build index 0; null: one that goes straight on to the boot scene.</summary>
    public ISceneSource? StartUp { get; init; }

    /// <summary>The seed of the game's random numbers after the process reset.</summary>
    public int Seed { get; init; } = GameProcessState.DefaultSeed;

    /// <summary>The application services' options (a language, a network, a shell); <see cref="DataDirectory"/> replaces theirs.</summary>
    public ApplicationOptions Application { get; init; } = OnLine;

    /// <summary>The player's data folder, opened the game's one way; null: the record stays in memory and no file is touched.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The player's folders as the desktop resolves them (its option, the environment, the platform's); instead of <see cref="DataDirectory"/>.</summary>
    public StoragePaths? Paths { get; init; }

    /// <summary>
    /// The data folder opened before anything else starts, as a player's process opens it: a second copy stops
    /// at its lock before it builds an engine, and every line the start logs goes to the session log.
    /// False: opened after the engine, whose host then keeps the folder's own lines too (a test reads them).
    /// </summary>
    public bool LocksFolderFirst { get; init; }

    /// <summary>The frames' clock; null: a scripted one from a fixed date, so that runs repeat.</summary>
    public FrameClock? Clock { get; init; }

    /// <summary>The length of one frame on a scripted clock (and the first on a live one), in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Every log line kept in memory for the caller (<see cref="HeadlessHost.Logs"/>); false for a player's session.</summary>
    public bool KeepsLogs { get; init; } = true;

    /// <summary>
    /// The analytics facade on the game-analytics adapter and that SDK started, as the start-up scene leaves them,
    /// for a run that does not go through the start-up scene.
    /// </summary>
    public bool StartsAnalytics { get; init; }

    /// <summary>Prepares the saved record after the process reset and before the engine starts (a test's coins, a verifier's skins).</summary>
    public Action? PrepareRecord { get; init; }

    /// <summary>A component's exception thrown at the caller (a test's run); false: logged and counted, the run goes on.</summary>
    public bool ThrowsComponentErrors { get; init; } = true;

    /// <summary>
    /// The 3D bodies (debris of blocks, chains and cars, pedestrians' ragdolls) simulated; false for runs that
    /// nobody watches: the stage's 2D world never sees them, so every outcome is the same either way (a test plays
    /// every stage both ways), and they are most of the time of a stage that breaks things.
    /// </summary>
    public bool SimulatesDebris { get; init; } = true;

    /// <summary>Every sound and haptic the game played kept for the caller; false for long runs, as the window keeps none.</summary>
    public bool RecordsPlayback { get; init; } = true;

    /// <summary>
    /// A card for each hazard or mechanism the player has not met, before the stage's first stroke. False: the run
    /// plays as a player who has met everything (the tools, the benchmarks, a test that does not look for cards),
    /// so that nothing stands between its strokes and the stage.
    /// </summary>
    public bool ShowsIdeaCards { get; init; }
}
