namespace Roadline.Vendors.AdMediation;

/// <summary>The notifications of one ad format.</summary>
public sealed class AdFormatCallbacks
{
    internal AdFormatCallbacks(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    /// <summary>An ad of this format earned revenue: ad unit id and ad info.</summary>
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    public int RevenuePaidHandlerCount => OnAdRevenuePaidEvent?.GetInvocationList().Length ?? 0;

    internal void RaiseRevenuePaid(string adUnitId, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(adUnitId, info);
}
