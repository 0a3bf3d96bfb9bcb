using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Physics;
using Roadline.Engine.Rendering;
using Roadline.Engine.Resources;
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Hosting;

/// <summary>
/// What the engine keeps for the whole process outside any one engine, put back as a new run expects it:
/// the log as the host set it up, the shipped sounds, the network change count, the asset classes, and
/// the remembered modules of an ended engine. The game's process reset calls it.
/// </summary>
public static class EngineProcessState
{
    public static void Reset()
    {
        Log.Reset();
        AudioClips.ResetDefault();
        NetworkChanges.Reset();
        ConfigAssetTypes.Reset();
        PhysicsWorld3D.ForgetLast();
        RenderWorld.ForgetLast();
        Tweens.ForgetLast();
    }
}
