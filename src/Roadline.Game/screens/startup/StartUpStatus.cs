using Roadline.Engine;
using Roadline.Engine.Resources;
using Roadline.Engine.UI;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Screens.Startup;

/// <summary>
/// When start-up stops on a failure, takes "Now Loading" down and shows why, naming the file and the field of
/// a broken asset, so the game never seems to be loading when it is not.
/// </summary>
public class StartUpStatus : Behaviour
{
    private SDKLoadSceneManager? manager;
    private GameObject? loading;
    private GameObject? failure;
    private Text? message;

    /// <summary>Says in a plain sentence that some SDKs did not start; start-up goes on without them (the log names them).</summary>
    private Text? notice;

    /// <summary>Called once by the start-up scene's builder.</summary>
    internal void Attach(SDKLoadSceneManager manager, GameObject loading, GameObject failure, Text message, Text notice)
    {
        this.manager = manager;
        this.loading = loading;
        this.failure = failure;
        this.message = message;
        this.notice = notice;
    }

    public const string SdkFailureNotice = "Some online features could not start and are off for now. The game plays as usual.";

    private int _noticed;

    protected override void Start() => failure!.SetActive(false);

    protected override void Update()
    {
        if (notice is not null && SDKInitialize.Failures.Count != _noticed)
        {
            _noticed = SDKInitialize.Failures.Count;
            notice.Value = SdkFailureNotice;
        }
        if (manager is not { Step: StartUpStep.Failed } || failure!.ActiveSelf) return;
        loading!.SetActive(false);
        message!.Value = Readable(manager.FailureMessage ?? "an unknown error");
        failure.SetActive(true);
    }

    // The shipped assets are named from the resources folder, not by the machine's full path.
    private static string Readable(string text)
    {
        var root = ResourceFolders.Root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return text.Replace(root, "Resources" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
