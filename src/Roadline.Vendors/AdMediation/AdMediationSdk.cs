/*
 * Plays the part of an ad SDK by turning each request into flag changes, log entries and timed
 * callbacks. Session-wide state is looked up through ProcessSession, and the start flags, the
 * configuration and the per-unit flags change under one lock. InitializeSdk schedules FinishStart,
 * which may wait for a consent flow before it publishes the configuration and raises the
 * initialized event. Ads follow load, ready, show: Load schedules FinishLoad, which sets
 * readiness, and the show methods read it. Results reach the game through the AdMediationCallbacks
 * set of the format, raised after the lock is released.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;

namespace Roadline.Vendors.AdMediation;

/// <summary>
/// The local stand-in for the ad-mediation SDK: its start with the player's consent region, the consent flow
/// and the Additional Consent answers by provider, per-format ad loading with the SDK's error codes, readiness,
/// display and hide, revenue, banners and medium rectangles, and the mute switch. Every call is appended to
/// <c>ad-mediation.jsonl</c> in the data folder; keys and ad unit ids never are. What it answers comes from
/// <see cref="StandInSettings"/>. Nothing leaves the machine and no ad is drawn.
/// </summary>
public static class AdMediationSdk
{
    public const string SdkName = "Roadline Ad Mediation";

    /// <summary>The providers the consent dialog asks about, by ATP id.</summary>
    public static readonly IReadOnlyList<ConsentProvider> Providers =
    [
        new(1301, "Ad network", "Shows ads between stages and measures them"),
        new(2822, "Install attribution", "Tells which campaign brought you to the game"),
        new(89, "Social network", "Measures app events for advertising"),
    ];

    /// <summary>
    /// Guards Initializing, Initialized, Configuration, HasKey's write and the flags and dictionary
    /// of units. It is static, so one lock serves whichever State is current. Callbacks are raised
    /// outside it, so a handler that calls back into this class does not run while other threads
    /// are kept waiting.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// Looked up again on each use. Work that finishes later, such as FinishStart and the consent
    /// flow, takes the State as a parameter instead, so it ends on the same object it began with.
    /// </summary>
    private static State S => ProcessSession.State<State>();

    public static VendorLog Log => S.Log;

    /// <summary>The game's consent dialog; without one the stand-in answers from its settings.</summary>
    public static IConsentPrompt? ConsentPrompt
    {
        get => S.ConsentPrompt;
        set => S.ConsentPrompt = value;
    }

    /// <summary>
    /// How many consent flows are on the screen: while the player reads and answers, the SDK's start is waiting on
    /// them, not silent.
    /// </summary>
    public static bool IsShowingConsentFlow => Volatile.Read(ref S.FlowsShowing) > 0;

    /// <summary>Raised on the main thread when the SDK has started, with its configuration.</summary>
    public static event Action<SdkConfiguration>? OnSdkInitializedEvent
    {
        // The event is raised once per completed start and is not replayed: a handler added after
        // that is not called, so late subscribers need to check IsInitialized as well.
        add => S.OnSdkInitialized += value;
        remove => S.OnSdkInitialized -= value;
    }

    /// <summary>
    /// Stays false while the start is under way, including the time spent waiting for a consent
    /// answer.
    /// </summary>
    public static bool IsInitialized()
    {
        lock (Gate) return S.Initialized;
    }

    /// <summary>
    /// Null until SetHasUserConsent is called, which keeps "never told" apart from "no".
    /// IsDoNotSell works the same way. Neither value enters into GetAdditionalConsentStatus, which
    /// goes by the stored answers and the settings.
    /// </summary>
    public static bool? HasUserConsent => S.HasUserConsent;
    public static bool? IsDoNotSell => S.IsDoNotSell;
    public static bool IsMuted => S.IsMuted;

    /// <summary>
    /// Before the start completes this returns the initial configuration, whose geography is
    /// Unknown. That value is also a possible final result, so use IsInitialized to tell the two
    /// apart.
    /// </summary>
    public static SdkConfiguration GetSdkConfiguration()
    {
        lock (Gate) return S.Configuration;
    }

    /// <summary>Takes the SDK key; only that one was given is recorded.</summary>
    public static void SetSdkKey(string sdkKey)
    {
        var s = S;
        // A null, empty or blank key counts as not given. InitializeSdk logs this flag but starts
        // either way.
        lock (Gate) s.HasKey = !string.IsNullOrWhiteSpace(sdkKey);
        s.Log.Append("setSdkKey", ("given", s.HasKey));
    }

    /// <summary>
    /// Starts the SDK: after a short while it places the player, asks a player in the consent region who never
    /// answered, and then reports its configuration. A second call while starting or started does nothing.
    /// </summary>
    public static void InitializeSdk()
    {
        var s = S;
        lock (Gate)
        {
            s.Log.Append("initializeSdk", ("alreadyStarted", s.Initializing || s.Initialized), ("hasKey", s.HasKey));
            if (s.Initializing || s.Initialized) return;
            // Set under the same lock as the check, before the timer is scheduled, so of two calls
            // at once only one schedules FinishStart.
            s.Initializing = true;
        }
        var settings = StandInSettings.Current;
        // The settings read here are passed along, so the region used at the end of the delay
        // comes from the same settings object that gave the delay.
        StandInClock.After(settings.SdkStartSeconds, () => _ = FinishStart(s, settings));
    }

    private static async Task FinishStart(State s, StandInSettings settings)
    {
        var geography = settings.ConsentRegion switch
        {
            ConsentRegion.Gdpr => ConsentFlowUserGeography.Gdpr,
            ConsentRegion.Unknown => ConsentFlowUserGeography.Unknown,
            _ => ConsentFlowUserGeography.Other,
        };
        // Only a Gdpr player with no stored answers is asked; an Unknown region starts without
        // asking. The await holds back Initialized and the event until the answers are stored, so
        // a handler of the event can already query consent.
        if (geography == ConsentFlowUserGeography.Gdpr && ConsentStore.Read() is null)
            await RunConsentFlow(s, existingUser: false);

        SdkConfiguration configuration;
        lock (Gate)
        {
            // Configuration is assigned in the same locked block as Initialized, so a caller that
            // sees IsInitialized return true then gets the final configuration.
            s.Configuration = configuration = new SdkConfiguration(geography, geography == ConsentFlowUserGeography.Gdpr ? "DE" : geography == ConsentFlowUserGeography.Other ? "US" : "");
            s.Initializing = false;
            s.Initialized = true;
        }
        s.Log.Append("sdkInitialized", ("consentFlowUserGeography", (int)geography));
        s.OnSdkInitialized?.Invoke(configuration);
    }

    /// <summary>The player's Additional Consent for one provider.</summary>
    public static AdditionalConsentStatus GetAdditionalConsentStatus(int atpId)
    {
        var settings = StandInSettings.Current;
        AdditionalConsentStatus answer;
        // Stored answers win over the region settings, and a provider missing from them is
        // Unavailable, not No. With 1301 stored as yes and 89 as no, 1301 gives Yes, 89 gives No
        // and 2822 gives Unavailable. With nothing stored, Yes needs the Outside region,
        // ConsentOutsideRegion switched on and an id listed in Providers.
        if (ConsentStore.Read() is { } stored)
            answer = stored.TryGetValue(atpId, out var given) ? (given ? AdditionalConsentStatus.Yes : AdditionalConsentStatus.No) : AdditionalConsentStatus.Unavailable;
        else if (settings.ConsentRegion == ConsentRegion.Outside && settings.ConsentOutsideRegion && Providers.Any(p => p.AtpId == atpId))
            answer = AdditionalConsentStatus.Yes;
        else
            answer = AdditionalConsentStatus.Unavailable;
        Log.Append("getAdditionalConsentStatus", ("atpId", atpId), ("answer", answer));
        return answer;
    }

    /// <summary>The consent-management service: shows the consent flow to a player who answered before.</summary>
    public static class CmpService
    {
        /// <param name="onCompleted">Called on the main thread when the flow ends, with its error or null.</param>
        public static void ShowCmpForExistingUser(Action<ErrorInfo?> onCompleted)
        {
            var s = S;
            s.Log.Append("showCmpForExistingUser");
            _ = Show(s, onCompleted);
        }

        /// <summary>
        /// Turns a failed flow into an ErrorInfo, so the caller hears back in either case. The
        /// callback runs outside the try, so an exception thrown by the callback itself is not
        /// reported as a consent error.
        /// </summary>
        private static async Task Show(State s, Action<ErrorInfo?> onCompleted)
        {
            ErrorInfo? error = null;
            try
            {
                await RunConsentFlow(s, existingUser: true);
            }
            catch (Exception e)
            {
                error = new ErrorInfo(ErrorInfo.Unspecified, e.Message);
            }
            s.Log.Append("cmpCompleted", ("error", error?.Code));
            onCompleted(error);
        }
    }

    private static async Task RunConsentFlow(State s, bool existingUser)
    {
        // Read once, so the log names the prompt that was really used even if ConsentPrompt is
        // replaced while the player is answering.
        var prompt = s.ConsentPrompt;
        IReadOnlyDictionary<int, bool> answers;
        Interlocked.Increment(ref s.FlowsShowing);
        try
        {
            answers = prompt is null
                ? AnswersFromSettings(StandInSettings.Current.ConsentAnswers)
                : await prompt.Ask(Providers, existingUser);
        }
        finally
        {
            // In a finally block because the prompt can throw and the settings text can be
            // malformed; without it IsShowingConsentFlow would stay true after a failure.
            Interlocked.Decrement(ref s.FlowsShowing);
        }
        // Reached only when answers were obtained, so a flow that throws leaves the earlier stored
        // answers as they were.
        ConsentStore.Write(answers);
        s.Log.Append("consentFlow", ("existingUser", existingUser), ("shownBy", prompt is null ? "settings" : "game"),
            ("answers", string.Join(",", answers.Select(a => $"{a.Key}:{(a.Value ? "yes" : "no")}"))));
    }

    /// <summary>"acceptAll", "rejectAll" or "1301,-89" (a minus sign is a no).</summary>
    internal static IReadOnlyDictionary<int, bool> AnswersFromSettings(string text)
    {
        // "1301,-89" gives 1301 yes and 89 no, and leaves 2822 out, which later reads as
        // Unavailable. The two keywords must be the whole text, in this exact case. Blank text
        // gives no answers at all, and a repeated id keeps its last sign: "1301,-1301" is a no.
        var answers = new Dictionary<int, bool>();
        switch (text.Trim())
        {
            case "acceptAll":
                foreach (var p in Providers) answers[p.AtpId] = true;
                return answers;
            case "rejectAll":
                foreach (var p in Providers) answers[p.AtpId] = false;
                return answers;
        }
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Zero is refused because the sign carries the answer and zero has none to carry. Ids
            // are not checked against Providers.
            if (!int.TryParse(part, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var id) || id == 0)
                throw new FormatException($"consentAnswers: \"{part}\" is not a provider id (write acceptAll, rejectAll, or ids such as 1301,-89)");
            answers[Math.Abs(id)] = id > 0;
        }
        return answers;
    }

    public static void SetHasUserConsent(bool hasUserConsent)
    {
        S.HasUserConsent = hasUserConsent;
        Log.Append("setHasUserConsent", ("value", hasUserConsent));
    }

    public static void SetDoNotSell(bool doNotSell)
    {
        S.IsDoNotSell = doNotSell;
        Log.Append("setDoNotSell", ("value", doNotSell));
    }

    public static void SetMuted(bool muted)
    {
        S.IsMuted = muted;
        Log.Append("setMuted", ("value", muted));
    }

    // ---- full-screen formats ----

    public static void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public static bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public static void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => ShowFullScreen(AdFormat.Interstitial, adUnitId, placement);

    public static void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public static bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public static void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => ShowFullScreen(AdFormat.Rewarded, adUnitId, placement);

    // ---- banners and medium rectangles ----

    public static void CreateBanner(string adUnitId, BannerPosition position)
    {
        Log.Append("createBanner", ("position", position));
        CreateView(AdFormat.Banner, adUnitId);
    }

    public static void SetBannerBackgroundColor(string adUnitId, Color color) =>
        Log.Append("setBannerBackgroundColor", ("color", color.ToHex()));

    public static void ShowBanner(string adUnitId) => SetVisible(AdFormat.Banner, adUnitId, true);
    public static void HideBanner(string adUnitId) => SetVisible(AdFormat.Banner, adUnitId, false);

    public static void CreateMRec(string adUnitId, AdViewPosition position)
    {
        Log.Append("createMRec", ("position", position));
        CreateView(AdFormat.MRec, adUnitId);
    }

    public static void ShowMRec(string adUnitId) => SetVisible(AdFormat.MRec, adUnitId, true);
    public static void HideMRec(string adUnitId) => SetVisible(AdFormat.MRec, adUnitId, false);

    /// <summary>Whether the banner or rectangle of that unit is on screen.</summary>
    public static bool IsVisible(AdFormat format, string adUnitId)
    {
        // Unlike Unit, this lookup adds no entry for an unknown unit and just answers false. The
        // flag follows the show and hide calls, whether or not an ad has loaded.
        var units = S.Units;
        lock (Gate) return units.TryGetValue(Key(format, adUnitId), out var unit) && unit.Visible;
    }

    private static void Load(AdFormat format, string adUnitId)
    {
        var unit = Unit(format, adUnitId);
        lock (Gate)
        {
            // A repeated call during a load is dropped without a log entry; the pending load's
            // single callback answers both. A unit that is already Ready is loaded again and stays
            // ready until FinishLoad decides.
            if (unit.Loading) return;
            unit.Loading = true;
        }
        Log.Append("load", ("format", format));
        var settings = StandInSettings.Current;
        StandInClock.After(settings.AdLoadSeconds, () => FinishLoad(format, adUnitId, unit, settings));
    }

    private static void FinishLoad(AdFormat format, string adUnitId, UnitState unit, StandInSettings settings)
    {
        var failure = settings.LoadFailure(format.ToString());
        lock (Gate)
        {
            // Cleared before the callbacks are raised, so a handler that retries from the
            // load-failed event is not turned away by the check in Load. A failure also clears
            // readiness left from an earlier load.
            unit.Loading = false;
            unit.Ready = failure is null;
        }
        var callbacks = AdMediationCallbacks.For(format);
        if (failure is { } code)
        {
            Log.Append("loadFailed", ("format", format), ("errorCode", code));
            callbacks.RaiseLoadFailed(adUnitId, ErrorInfo.For(code));
            return;
        }
        Log.Append("loaded", ("format", format));
        callbacks.RaiseLoaded(adUnitId, Info(format, adUnitId, "", 0));
    }

    private static bool IsReady(AdFormat format, string adUnitId)
    {
        var units = S.Units;
        lock (Gate) return units.TryGetValue(Key(format, adUnitId), out var unit) && unit.Ready;
    }

    private static void ShowFullScreen(AdFormat format, string adUnitId, string? placement)
    {
        var callbacks = AdMediationCallbacks.For(format);
        var unit = Unit(format, adUnitId);
        var info = Info(format, adUnitId, placement ?? "", StandInSettings.Current.AdRevenue);
        bool ready;
        lock (Gate)
        {
            // Reading and clearing Ready in one locked step makes each loaded ad good for one
            // show. A second show without a new load ends in AdNotReady, and nothing here reloads
            // by itself, so the game has to call Load again.
            ready = unit.Ready;
            unit.Ready = false;
        }
        Log.Append("show", ("format", format), ("ready", ready));
        if (!ready)
        {
            callbacks.RaiseDisplayFailed(adUnitId, ErrorInfo.For(ErrorInfo.AdNotReady), info);
            return;
        }
        // Displayed and revenue are raised at once, before the display time starts to run. After
        // it a rewarded ad raises its reward first and hidden last, so a handler of hidden can
        // rely on the reward having been reported.
        callbacks.RaiseDisplayed(adUnitId, info);
        callbacks.RaiseRevenuePaid(adUnitId, info);
        StandInClock.After(StandInSettings.Current.AdDisplaySeconds, () =>
        {
            if (format == AdFormat.Rewarded)
            {
                Log.Append("rewardReceived", ("format", format));
                callbacks.RaiseReceivedReward(adUnitId, new AdReward("coins", 1), info);
            }
            Log.Append("hidden", ("format", format));
            callbacks.RaiseHidden(adUnitId, info);
        });
    }

    private static void CreateView(AdFormat format, string adUnitId)
    {
        Unit(format, adUnitId);
        // Creating a view also starts its load, so banners and rectangles have no public load
        // method.
        Load(format, adUnitId);
    }

    private static void SetVisible(AdFormat format, string adUnitId, bool visible)
    {
        var unit = Unit(format, adUnitId);
        bool wasVisible, ready;
        lock (Gate)
        {
            wasVisible = unit.Visible;
            unit.Visible = visible;
            ready = unit.Ready;
        }
        Log.Append(visible ? "showView" : "hideView", ("format", format));
        // Revenue is reported only on a change from hidden to visible with an ad loaded. Showing
        // twice in a row reports it once; show, hide, show reports it twice, because Ready is not
        // used up here as it is for full-screen ads.
        if (visible && !wasVisible && ready)
            AdMediationCallbacks.For(format).RaiseRevenuePaid(adUnitId, Info(format, adUnitId, "", StandInSettings.Current.AdRevenue));
    }

    /// <summary>
    /// Finds or creates the entry under the lock. Entries are not removed, so the reference a
    /// pending load holds remains the one later lookups find.
    /// </summary>
    private static UnitState Unit(AdFormat format, string adUnitId)
    {
        var units = S.Units;
        lock (Gate)
        {
            var key = Key(format, adUnitId);
            if (!units.TryGetValue(key, out var unit)) units[key] = unit = new UnitState();
            return unit;
        }
    }

    /// <summary>
    /// The format is part of the key, so one ad unit id used as both Banner and MRec has two
    /// independent states. The dictionary compares ordinally, so ids differing in case are
    /// different units.
    /// </summary>
    private static string Key(AdFormat format, string adUnitId) => $"{format}/{adUnitId}";

    private static AdInfo Info(AdFormat format, string adUnitId, string placement, double revenue) =>
        new(adUnitId, format.ToString(), SdkName, placement, revenue);

    /// <summary>What the SDK knows in this session: nothing started, no consent given, no units.</summary>
    private sealed class State
    {
        public readonly VendorLog Log = new("ad-mediation");
        public readonly Dictionary<string, UnitState> Units = new(StringComparer.Ordinal);
        public bool HasKey;
        public bool Initializing;
        public bool Initialized;
        public SdkConfiguration Configuration = new(ConsentFlowUserGeography.Unknown, "");
        public IConsentPrompt? ConsentPrompt;
        public int FlowsShowing;
        public Action<SdkConfiguration>? OnSdkInitialized;
        public bool? HasUserConsent;
        public bool? IsDoNotSell;
        public bool IsMuted;
    }

    /// <summary>
    /// A class rather than a struct matters here: FinishLoad changes the same object that the
    /// dictionary holds. Read and write its flags only under Gate.
    /// </summary>
    private sealed class UnitState
    {
        public bool Loading;
        public bool Ready;
        public bool Visible;
    }
}
