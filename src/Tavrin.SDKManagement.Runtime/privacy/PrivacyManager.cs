using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The player's privacy consent for the whole process: taken once at start-up from the consent source,
/// taken again when the player reopens the consent dialog, and then applied to every SDK.
/// </summary>
public static partial class PrivacyManager
{
    public const string ResourcesFolder = "Privacy";

    /// <summary>The consent of this session: none taken until start-up asks.</summary>
    private sealed class Consent
    {
        public PrivacyData? PlayerPrivacyData;
        public PrivacyCheckTool? CheckTool;
        public Action? ConsentChanged;
    }

    private static Consent S => ProcessSession.State<Consent>();

    /// <summary>The snapshot in use. Before start-up has taken one (a stage opened directly), the default one.</summary>
    private static PrivacyData Current => S.PlayerPrivacyData ??= DefaultSnapshot();

    /// <summary>Whether start-up has taken the player's consent in this process.</summary>
    public static bool HasSnapshot => S.PlayerPrivacyData is not null;

    public static bool IsIos => Current.IsIos;
    public static bool IsGDPRUser => Current.IsGDPRUser;
    public static bool IsEUUser => Current.IsGDPRUser;
    public static bool IsCalifolniaUser => Current.IsGDPRUser;
    public static bool IsRequireOptCheck => Current.IsGDPRUser;
    public static bool IsRequireAtt => Current.IsIos;

    /// <summary>Raised on the main thread after a reopened consent dialog was applied to every SDK.</summary>
    public static event Action? ConsentChanged
    {
        add => S.ConsentChanged += value;
        remove => S.ConsentChanged -= value;
    }

    internal static async Task Initialize()
    {
        var tools = ResourceFolders.LoadAll<PrivacyCheckTool>(ResourcesFolder);
        // Without a check tool nobody can ask the player, and a consent nobody asked for is no consent:
        // start-up stops on the same card as any other broken settings file, before a single SDK starts.
        if (tools.Count == 0) throw MissingCheckTool();
        var s = S;
        s.CheckTool = tools[0];
        s.PlayerPrivacyData = await s.CheckTool.CheckTarget(SDKInitialize.ATPList);
    }

    private static ConfigAssetException MissingCheckTool() =>
        new(Path.Combine(ResourceFolders.Root, ResourcesFolder), null,
            $"holds no consent check ({nameof(PrivacyCheckTool)}), so no SDK may start without the player's consent; " +
            "reinstall the game to restore MaxPrivacyCheckTool.json");

    /// <summary>
    /// Shows the consent dialog again and switches every SDK to the answer. Buttons start it without waiting
    /// for it, so it never faults: a failure is logged as an error and the previous consent stays.
    /// </summary>
    public static async Task ReOpenCmpFlow()
    {
        var s = S;
        if (s.CheckTool is null) return;
        try
        {
            s.PlayerPrivacyData = await s.CheckTool.LoadAndShowCmpFlow(SDKInitialize.ATPList);
        }
        catch (Exception e)
        {
            Log.Error($"___Consent dialog failed; the earlier consent stays: {e.Message}");
            return;
        }
        SetOpt();
        s.ConsentChanged?.Invoke();
    }

    internal static bool IsOptIn(int atpID) => Current.IsOptIn(atpID);

    // Each SDK is switched on its own: one that fails must not leave the ones after it on a withdrawn consent.
    private static void SetOpt()
    {
        foreach (var initializer in SDKInitialize.SDKInitializers)
        {
            var optIn = IsOptIn(initializer.GetATPID());
            Log.Info($"{initializer.Name} Opt is {(optIn ? "True" : "False")}");
            try
            {
                if (optIn) initializer.OptIn();
                else initializer.OptOut();
            }
            catch (Exception e)
            {
                Log.Error($"___{initializer} {(optIn ? "OptIn" : "OptOut")} failed: {e.Message}");
            }
        }
    }

    private static PrivacyData DefaultSnapshot() =>
        new(Application.Platform == RuntimePlatform.IPhonePlayer, false, false, new Dictionary<int, bool>());
}
