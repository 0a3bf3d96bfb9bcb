namespace Roadline.Vendors.Attribution;

/// <summary>One event for the attribution service, named by the token its dashboard gave it.</summary>
public sealed class AttributionEvent(string eventToken)
{
    public string EventToken { get; } = eventToken;
}
