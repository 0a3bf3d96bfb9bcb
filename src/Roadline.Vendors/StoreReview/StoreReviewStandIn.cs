using Roadline.Engine;
using Roadline.Engine.Hosting;

namespace Roadline.Vendors.StoreReview;

/// <summary>
/// The local store behind <see cref="ReviewManager"/>. Like a real store it shows its review card at most
/// once per quiet period (the last showing is read back from its log, "store-review.jsonl" in the data
/// folder, so the period holds across runs); every request and launch is one line of that log.
/// The desktop listens to <see cref="CardShown"/> and draws the card.
/// </summary>
public static class StoreReviewStandIn
{
    public static readonly TimeSpan QuietPeriod = TimeSpan.FromDays(120);

    private sealed class State
    {
        public readonly VendorLog Log = new("store-review");
        public Action? CardShown;
    }

    private static State S => ProcessSession.State<State>();

    public static VendorLog Log => S.Log;

    /// <summary>Raised on the main thread when the store decides to show its card.</summary>
    public static event Action? CardShown
    {
        add => S.CardShown += value;
        remove => S.CardShown -= value;
    }

    /// <summary>When the card was last shown, from this process or an earlier run's log; null if never.</summary>
    public static DateTimeOffset? LastShown()
    {
        var events = Log.FilePath is { } path ? VendorLog.ReadFile(path) : Log.Events;
        DateTimeOffset? last = null;
        foreach (var e in events)
            if (e.Call == "launch" && e.Data["shown"]?.GetValue<bool>() == true && (last is null || e.Time > last)) last = e.Time;
        return last;
    }

    internal static void Launch()
    {
        var now = (EngineRuntime.Current?.Clock ?? TimeProvider.System).GetUtcNow();
        var shown = LastShown() is not { } last || now - last >= QuietPeriod;
        Log.Append("launch", ("shown", shown));
        if (shown) S.CardShown?.Invoke();
    }
}
