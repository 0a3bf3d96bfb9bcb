using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Resources;
using Roadline.Engine.Storage;
using Roadline.Game.Play;
using Roadline.Game.Play.Mechanisms;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Consent;
using Roadline.Game.Screens.Device;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Screens.Help;
using Roadline.Game.Screens.Texts;
using Roadline.Game.Sdk;
using Tavrin.SDKManagement.Runtime;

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
    /// As at process start: no saved record read and in-memory stores (no files touched), the boot scene
    /// not yet run, no skin screen, no ghost strokes, no failures counted, coins at their first pitch, the
    /// SDK package (analytics and ads facades, consent, start-up list), the game's adapters and the vendor
    /// stand-ins without handlers (the revenue handler included) or logged calls, default application
    /// services, lifecycle and debug console, the resources folder next to the game, the game's layer names
    /// only, and the random numbers seeded with <paramref name="seed"/>.
    /// </summary>
    public static void Reset(int seed = DefaultSeed)
    {
        // A new session: what the last run kept there is dropped whole.
        ProcessSession.Begin();

        // The player's record.
        DataManager.ResetForTests();

        // What the game's own classes keep across scenes.
        Boot.ResetForTests();
        GameManager.ResetProcessState();
        Replays.Attempts.ResetProcessState();
        Skins.SkinPanelManager.ResetProcessState();
        ComfortSettings.ResetForTests();
        IdeaCards.Enabled = false;
        Languages.ResetForTests();
        Stages.Sounds.ResetForTests();
        GameSceneVariable.FailCnt = 0;
        Coin.pitch = 1f;
        Play.Hints.HintDemonstration.ChosenStroke = -1;
        EditorButton.Opener = null;
        Stages.Parts.ForgetMaterials();
        Stages.Prefabs.CannonPrefab.ForgetBalls();

        // The game's SDK adapters and system screens.
        ApplicationHandler.ResetForTests();
        FirebaseInitializer.ResetForTests();
        AdvertisingID.ResetForTests();
        ConsentDialog.ResetForTests();

        // The game's layer names and its random numbers.
        GameLayers.Name();
        GameRandom.InitState(seed);
    }
}
