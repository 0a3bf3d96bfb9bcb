using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Core;

namespace Roadline.Desktop.Hosting;

/// <summary>The frame rate the game asks for (the boot scene sets 60); until it asks, 60.</summary>
internal static class TargetFrameRate
{
    public const int Default = 60;

    public static int Of(EngineRuntime runtime) => Application.TargetFrameRate is > 0 and var fps ? fps : Default;
}
