using System.Text.Json.Nodes;

namespace Roadline.Vendors;

/// <summary>One call a vendor stand-in received: when, which call, and its arguments.</summary>
public sealed record VendorEvent(DateTimeOffset Time, string Call, JsonObject Data)
{
    /// <summary>An argument as text ("" when the call had none of that name).</summary>
    public string Text(string name) => Data[name] switch
    {
        null => "",
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        var node => node.ToJsonString(),
    };
}
