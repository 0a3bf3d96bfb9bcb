using Roadline.Engine.Application;
using Roadline.Engine.SceneManagement;

namespace Roadline.Game;

/// <summary>
/// What a headless run of the game is started with (<see cref="HeadlessGame.Start"/>): its stage scenes, its
/// application services, where the player's files are, and what the run keeps of what the game did.
/// </summary>
public sealed record HeadlessGameSetup
{
    /// <summary>
    /// On line whatever this machine's network: the game takes no touches while the device is off line, and a
    /// headless run must end alike on every machine.
    /// </summary>
    public static readonly ApplicationOptions OnLine = new() { ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork };

    /// <summary>The stage scenes, from <see cref="Progress.DrawSceneManager.StartSceneIndex"/> on: the shipped stages, placeholders, or a test's layouts.</summary>
    public required IReadOnlyList<ISceneSource> Stages { get; init; }

    /// <summary>The scene at build index 0; null: one that goes straight on to the boot scene.</summary>
    public ISceneSource? StartUp { get; init; }

    /// <summary>The seed of the game's random numbers after the process reset.</summary>
    public int Seed { get; init; } = GameProcessState.DefaultSeed;

    /// <summary>The application services' options (a language, a network, a shell); <see cref="DataDirectory"/> replaces theirs.</summary>
    public ApplicationOptions Application { get; init; } = OnLine;

    /// <summary>The player's data folder, opened the game's one way; null: the record stays in memory and no file is touched.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The analytics facade on the game-analytics adapter and that SDK started, as the start-up scene leaves them,
    /// for a run that does not go through the start-up scene.
    /// </summary>
    public bool StartsAnalytics { get; init; }

    /// <summary>Prepares the saved record after the process reset and before the engine starts (a test's coins, a verifier's skins).</summary>
    public Action? PrepareRecord { get; init; }

    /// <summary>A component's exception thrown at the caller (a test's run); false: logged and counted, the run goes on.</summary>
    public bool ThrowsComponentErrors { get; init; } = true;

    /// <summary>Every sound and haptic the game played kept for the caller; false for long runs, as the window keeps none.</summary>
    public bool RecordsPlayback { get; init; } = true;
}
