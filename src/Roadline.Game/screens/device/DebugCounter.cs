using Roadline.Engine;
using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Screens.Device;

/// <summary>The hidden trigger of the debug console: the fifth tap turns it on.</summary>
public class DebugCounter : Behaviour
{
    public const int TapsToOpen = 5;

    public int debugCnt;

    public void Tap()
    {
        debugCnt++;
        if (debugCnt < TapsToOpen || DebugConsole.IsInitialized) return;
        DebugConsoleOptions.Register();
        DebugConsole.Initialize();
    }
}
