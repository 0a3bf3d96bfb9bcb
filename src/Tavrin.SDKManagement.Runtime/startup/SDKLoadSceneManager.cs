using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// Runs the start-up routine of the start-up scene: wait for the network, load the SDK assets, take the
/// player's consent, start every SDK, register the facades, run the queued callbacks, keep the scene up
/// for at least <see cref="MinLoadTime"/> seconds, then load the next scene of the build.
/// </summary>
public sealed class SDKLoadSceneManager : Behaviour
{
    public const float MinLoadTime = 3.0f;

    private readonly float _minLoadTime = MinLoadTime;
    private float _loadTime;

    /// <summary>Callbacks to run once, on the main thread, when every SDK has started and the facades are set.</summary>
    public static List<Action> OnInitializedSDK => ProcessSession.State<Callbacks>().List;

    private sealed class Callbacks
    {
        public readonly List<Action> List = [];
    }

    /// <summary>Where the routine is.</summary>
    public StartUpStep Step { get; private set; } = StartUpStep.NotStarted;

    /// <summary>Why start-up stopped (<see cref="StartUpStep.Failed"/>): what went wrong, naming the file and the field of a broken asset.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Seconds of frames since the component started.</summary>
    public float LoadTime => _loadTime;

    protected override void Start() => _ = Run();

    protected override void Update() => _loadTime += Time.DeltaTime;

    private async Task Run()
    {
        var runtime = EngineRuntime.Current!;
        try
        {
            Step = StartUpStep.WaitingForNetwork;
            await OnlineWaiter.WaitOnline();
            Step = StartUpStep.LoadingAssets;
            await SDKInitialize.LoadInitializer();
            Step = StartUpStep.Consent;
            await PrivacyManager.Initialize();
            Step = StartUpStep.StartingSdks;
            await SDKInitialize.InitializeSDK();

            Step = StartUpStep.Callbacks;
            if (OnInitializedSDK.Count > 0)
                foreach (var callback in OnInitializedSDK.ToArray()) callback();

            Step = StartUpStep.MinimumTime;
            if (_minLoadTime > _loadTime)
                await runtime.Delay(TimeSpan.FromSeconds(_minLoadTime - _loadTime));
            OnInitializedSDK.Clear();

            if (IsDestroyed) return;
            Step = StartUpStep.Done;
            var next = GameObject.Scene!.BuildIndex + 1;
            runtime.SceneManager.LoadScene(next);
        }
        catch (Exception e)
        {
            // Start-up cannot go on: the reason goes on the screen, not only into the log.
            Step = StartUpStep.Failed;
            FailureMessage = e.Message;
            Log.Error($"___Start-up stopped: {e}");
        }
    }
}

/// <summary>The steps of the start-up routine, in order.</summary>
public enum StartUpStep
{
    NotStarted,
    WaitingForNetwork,
    LoadingAssets,
    Consent,
    StartingSdks,
    Callbacks,
    MinimumTime,
    Done,
    Failed,
}
