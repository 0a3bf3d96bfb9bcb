/*
 * Holds the events of one ad format and the methods that fire them. Listeners subscribe to an
 * event; whoever reports ad activity calls the matching Raise method, which passes its arguments
 * on unchanged. The object keeps no state about ads: its only data are the format and the
 * subscribed handlers, which the two count properties report.
 */
namespace Roadline.Vendors.AdMediation;

/// <summary>The notifications of one ad format; each carries the ad unit id.</summary>
public sealed class AdFormatCallbacks
{
    /// <summary>
    /// Internal, so only code in this assembly can create one, and the format is fixed from then
    /// on.
    /// </summary>
    internal AdFormatCallbacks(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, ErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    /// <summary>An ad of this format earned revenue: ad unit id and ad info.</summary>
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    /// <summary>
    /// Counts subscriptions, not distinct handlers: the same method added twice counts as two.
    /// </summary>
    public int RevenuePaidHandlerCount => OnAdRevenuePaidEvent?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Sums the events one by one, so a new event must be added here to be counted.
    /// </summary>
    public int HandlerCount =>
        Count(OnAdLoadedEvent) + Count(OnAdLoadFailedEvent) + Count(OnAdDisplayedEvent) + Count(OnAdDisplayFailedEvent)
        + Count(OnAdHiddenEvent) + Count(OnAdClickedEvent) + Count(OnAdReceivedRewardEvent) + Count(OnAdExpandedEvent)
        + Count(OnAdCollapsedEvent) + RevenuePaidHandlerCount;

    /// <summary>
    /// As with the other Raise methods, handlers run on the caller's thread in the order they
    /// subscribed, and with none the call does nothing. An exception from one skips the rest and
    /// reaches the caller.
    /// </summary>
    public void RaiseLoaded(string adUnitId, AdInfo info) => OnAdLoadedEvent?.Invoke(adUnitId, info);
    public void RaiseLoadFailed(string adUnitId, ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(adUnitId, error);
    public void RaiseDisplayed(string adUnitId, AdInfo info) => OnAdDisplayedEvent?.Invoke(adUnitId, info);
    public void RaiseDisplayFailed(string adUnitId, ErrorInfo error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(adUnitId, error, info);
    public void RaiseHidden(string adUnitId, AdInfo info) => OnAdHiddenEvent?.Invoke(adUnitId, info);
    public void RaiseClicked(string adUnitId, AdInfo info) => OnAdClickedEvent?.Invoke(adUnitId, info);
    public void RaiseReceivedReward(string adUnitId, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(adUnitId, reward, info);
    public void RaiseExpanded(string adUnitId, AdInfo info) => OnAdExpandedEvent?.Invoke(adUnitId, info);
    public void RaiseCollapsed(string adUnitId, AdInfo info) => OnAdCollapsedEvent?.Invoke(adUnitId, info);
    public void RaiseRevenuePaid(string adUnitId, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(adUnitId, info);

    /// <summary>
    /// An event without subscribers is null, hence the 0. Taking Delegate lets one method serve the
    /// events' different Action types.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
