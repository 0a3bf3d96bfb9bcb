using Roadline.Engine;
using Roadline.Engine.Hosting;

namespace Roadline.Game;

/// <summary>
/// Everything the game keeps for the whole process rather than for one engine or one scene, and the one
/// way to put it all back as a fresh process has it. Every host that runs the game more than once in a
/// process calls <see cref="Reset"/> before each run (the stage verifier, the tests, the benchmarks); a
/// value that is added to the game and lives as long as the process is reset here.
/// </summary>
public static class GameProcessState
{
    /// <summary>The seed the game's random numbers start from after a reset, so that runs repeat.</summary>
    public const int DefaultSeed = 20260101;

    /// <summary>
    /// As at process start: a new session, so that nothing a run kept (the saved record and the stores it lives
    /// in, the boot flag, the failure count and the coin pitch, the skin screen, ghost strokes and attempts, the
    /// SDK package's facades and consent, the game's adapters, the vendor stand-ins with their handlers and
    /// logged calls, the application services, lifecycle and debug console, the log's run sinks, the resources
    /// folder, layer names) is left; then the game's layer names, and random numbers seeded with
    /// <paramref name="seed"/>.
    /// </summary>
    public static void Reset(int seed = DefaultSeed)
    {
        ProcessSession.Begin();
        GameLayers.Name();
        GameRandom.InitState(seed);
    }
}
