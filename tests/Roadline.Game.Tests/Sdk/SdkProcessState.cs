using Roadline.Game.Tests.Progress;

namespace Roadline.Game.Tests.Sdk;

/// <summary>
/// The SDK layer's process-wide state as at process start: the game's one process reset
/// (<see cref="GameProcessState.Reset"/>, which knows every SDK facade, stand-in, adapter and system
/// screen) and the tests' fake SDK assets.
/// </summary>
internal static class SdkProcessState
{
    public static void Reset() => GameProcess.ResetGameStatics();
}
