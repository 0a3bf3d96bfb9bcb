using Roadline.Engine;

namespace Roadline.Vendors.Attribution;

/// <summary>The attribution SDK's scene object: it starts the SDK from its own settings when it is created.</summary>
public sealed class AttributionStarter : Behaviour
{
    public string appToken = "";
    public string environment = "sandbox";

    /// <summary>Why the SDK did not start from this object, or null when it did.</summary>
    public string? Failure { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        try
        {
            AttributionSdk.Start(appToken, environment);
        }
        catch (InvalidOperationException e)
        {
            Failure = e.Message;
        }
    }
}
