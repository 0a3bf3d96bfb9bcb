using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Hosting;

namespace Roadline.Game.Progress;

/// <summary>
/// The first time a scene holding it comes up in a process: fixes the frame rate, reads the saved record and
/// jumps to the stage it names. Later loads of such a scene do nothing.
/// </summary>
public class Boot : Behaviour
{
    /// <summary>Whether this session has run the boot scene.</summary>
    private sealed class Booted
    {
        public bool IsSetScene;
    }

    private static Booted S => ProcessSession.State<Booted>();

    public const int FrameRate = 60;

    protected override void Awake()
    {
        GameBootstrap.FollowSavedSoundSetting();
        if (S.IsSetScene) return;
        S.IsSetScene = true;
        Application.TargetFrameRate = FrameRate;
        DataManager.Load();
        DrawSceneManager.StartGame();
    }

    /// <summary>The next load of a boot scene boots again (after the saved data was reset).</summary>
    internal static void BootAgain() => S.IsSetScene = false;
}
