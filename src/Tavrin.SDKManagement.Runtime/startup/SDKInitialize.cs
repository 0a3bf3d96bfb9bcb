using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>The vendor SDKs of the build, their ATP ids, and starting them with the player's consent.</summary>
public static class SDKInitialize
{
    public const string InitializeFolder = "Initialize";
    public const string AdsFolder = "Ads";
    public const string AnalyticsFolder = "Analytics";

    private static readonly List<SDKInitializer> _sdkInitializers = [];
    private static readonly List<int> _atpList = [];
    private static readonly List<string> _failures = [];

    /// <summary>The initializer assets in the order the resources folder gave them; kept for the process.</summary>
    public static IReadOnlyList<SDKInitializer> SDKInitializers => _sdkInitializers;

    /// <summary>The SDKs that failed to start in this process: the initializer and why, one line each.</summary>
    public static IReadOnlyList<string> Failures => _failures;

    /// <summary>Each initializer's ATP id, in the same order, duplicates and -1 included.</summary>
    public static IReadOnlyList<int> ATPList => _atpList;

    internal static Task LoadInitializer()
    {
        var found = ResourceFolders.LoadAll<SDKInitializer>(InitializeFolder);
        _sdkInitializers.Clear();
        _sdkInitializers.AddRange(found);
        _atpList.Clear();
        foreach (var initializer in _sdkInitializers) _atpList.Add(initializer.GetATPID());
        return Task.CompletedTask;
    }

    /// <summary>Starts every SDK (one after another up to its first wait, then side by side), then registers the facades' adapters.</summary>
    internal static async Task InitializeSDK()
    {
        var tasks = new List<Task>(_sdkInitializers.Count);
        foreach (var initializer in _sdkInitializers.ToArray()) tasks.Add(InitializeAdapter(initializer));
        if (tasks.Count > 0) await Task.WhenAll(tasks);

        var ads = ResourceFolders.LoadAll<MobileAdsSDKAdapter>(AdsFolder);
        if (ads.Count > 0) MobileAdsManager.SetAction(ads[0]);

        var analytics = ResourceFolders.LoadAll<AnalyticsSDKAdapter>(AnalyticsFolder);
        if (analytics.Count > 0) AnalyticsManager.SetAction(analytics[0]);
    }

    /// <summary>
    /// How long one SDK may take to start, in seconds of the engine's clock. An SDK that has not answered by then
    /// is treated as one that failed, so that the player is never held on the loading screen by a silent SDK.
    /// </summary>
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    /// <summary>Starts one SDK with its consent flag. Never faults: a failing or silent SDK is logged and the others go on.</summary>
    internal static async Task InitializeAdapter(SDKInitializer target)
    {
        Log.Info($"___{target} initialize");
        try
        {
            var flag = PrivacyManager.IsOptIn(target.GetATPID());
            var start = target.Initialize(flag);
            if (!await AnswersWithin(start, StartLimit))
            {
                // Whatever it does if it answers later is its own business; its error, if any, is only logged.
                _ = start.ContinueWith(t => Log.Warning($"___{target} answered after start-up gave up on it: {t.Exception?.InnerException?.Message}"),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                Log.Error($"___{target} initialize failed");
                _failures.Add($"{target}: no answer within {StartLimit.TotalSeconds:0} s");
                Log.Warning($"___{target}: it did not answer within {StartLimit.TotalSeconds:0} s; the game goes on without it");
                return;
            }
            await start;
            Log.Info($"___{target} initialized with optInFlag:{(PrivacyManager.IsOptIn(target.GetATPID()) ? "True" : "False")}");
        }
        catch (Exception e)
        {
            Log.Error($"___{target} initialize failed");
            _failures.Add($"{target}: {e.Message}");
            Log.Warning($"___{target}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Whether <paramref name="task"/> ends (in any way) within <paramref name="limit"/> of the engine's clock.</summary>
    internal static async Task<bool> AnswersWithin(Task task, TimeSpan limit)
    {
        if (task.IsCompleted || EngineRuntime.Current is not { } runtime) return true;
        using var stop = new CancellationTokenSource();
        var first = await Task.WhenAny(task, runtime.Delay(limit, stop.Token));
        stop.Cancel();
        return first == task;
    }

    /// <summary>Forgets the initializers (tests).</summary>
    internal static void ResetForTests()
    {
        _sdkInitializers.Clear();
        _atpList.Clear();
        _failures.Clear();
    }
}
