using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>The vendor SDKs of the build, their ATP ids, and starting them with the player's consent.</summary>
public static class SDKInitialize
{
    public const string InitializeFolder = "Initialize";
    public const string AdsFolder = "Ads";
    public const string AnalyticsFolder = "Analytics";

    /// <summary>The SDKs of this session: none found until start-up loads them.</summary>
    private sealed class Found
    {
        public readonly List<SDKInitializer> Initializers = [];
        public readonly List<int> AtpList = [];
        public readonly List<string> Failures = [];
    }

    private static Found S => ProcessSession.State<Found>();

    /// <summary>The initializer assets in the order the resources folder gave them; kept for the process.</summary>
    public static IReadOnlyList<SDKInitializer> SDKInitializers => S.Initializers;

    /// <summary>The SDKs that failed to start in this process: the initializer and why, one line each.</summary>
    public static IReadOnlyList<string> Failures => S.Failures;

    /// <summary>Each initializer's ATP id, in the same order, duplicates and -1 included.</summary>
    public static IReadOnlyList<int> ATPList => S.AtpList;

    internal static Task LoadInitializer()
    {
        var found = ResourceFolders.LoadAll<SDKInitializer>(InitializeFolder);
        S.Initializers.Clear();
        S.Initializers.AddRange(found);
        S.AtpList.Clear();
        foreach (var initializer in S.Initializers) S.AtpList.Add(initializer.GetATPID());
        return Task.CompletedTask;
    }

    /// <summary>Starts every SDK (one after another up to its first wait, then side by side), then registers the facades' adapters.</summary>
    internal static async Task InitializeSDK()
    {
        var tasks = new List<Task>(S.Initializers.Count);
        foreach (var initializer in S.Initializers.ToArray()) tasks.Add(InitializeAdapter(initializer));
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
                S.Failures.Add($"{target}: no answer within {StartLimit.TotalSeconds:0} s");
                Log.Warning($"___{target}: it did not answer within {StartLimit.TotalSeconds:0} s; the game goes on without it");
                return;
            }
            await start;
            Log.Info($"___{target} initialized with optInFlag:{(PrivacyManager.IsOptIn(target.GetATPID()) ? "True" : "False")}");
        }
        catch (Exception e)
        {
            Log.Error($"___{target} initialize failed");
            S.Failures.Add($"{target}: {e.Message}");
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
}
