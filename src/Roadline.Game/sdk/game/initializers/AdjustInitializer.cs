using Roadline.Engine;
using Roadline.Vendors.Attribution;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Initializers;

/// <summary>Starts the attribution SDK from its scene template and sets its data sharing with partners.</summary>
public class AdjustInitializer : SDKInitializer
{
    /// <summary>The attribution SDK's scene template: the settings its object starts with.</summary>
    public AttributionTemplate? _adjustPrefab;

    public override Task Initialize(bool isOptIn)
    {
        var template = _adjustPrefab ?? throw new InvalidOperationException($"{Name}: _adjustPrefab is not set in the asset's settings.");
        var starter = EngineObject.Instantiate(template.Build()).GetComponent<AttributionStarter>()!;
        if (starter.Failure is { } failure) throw new InvalidOperationException(failure);
        if (isOptIn) OptIn(); else OptOut();
        return Task.CompletedTask;
    }

    public override void OptIn() => AttributionSdk.TrackThirdPartySharing(true);

    public override void OptOut() => AttributionSdk.TrackThirdPartySharing(false);

    public override int GetATPID() => 2822;
}

/// <summary>The settings of the attribution SDK's scene object.</summary>
public sealed class AttributionTemplate
{
    public string appToken = "";
    public string environment = "sandbox";

    /// <summary>The scene object's template, made once from these settings.</summary>
    public GameObject Build()
    {
        if (_template is not null) return _template;
        _template = GameObject.CreateTemplate("Adjust");
        var starter = _template.AddComponent<AttributionStarter>();
        starter.appToken = appToken;
        starter.environment = environment;
        return _template;
    }

    private GameObject? _template;
}
