using Roadline.Engine;
using Roadline.Engine.Application;

namespace Roadline.Game.Progress;

/// <summary>
/// The first time a scene holding it comes up in a process: fixes the frame rate, reads the saved record and
/// jumps to the stage it names. Later loads of such a scene do nothing.
/// </summary>
public class Boot : Behaviour
{
    public const int FrameRate = 60;

    private static bool isSetScene;

    protected override void Awake()
    {
        GameBootstrap.FollowSavedSoundSetting();
        if (isSetScene) return;
        isSetScene = true;
        Application.TargetFrameRate = FrameRate;
        DataManager.Load();
        DrawSceneManager.StartGame();
    }

    /// <summary>The next load of a boot scene boots again (after the saved data was reset).</summary>
    internal static void BootAgain() => isSetScene = false;

    /// <summary>As at process start (tests).</summary>
    internal static void ResetForTests() => isSetScene = false;
}
