using Roadline.Engine;
using Roadline.Vendors.GameAnalytics;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Initializers;

/// <summary>Starts the game-analytics SDK from its scene template and sets its event submission and ad-id tracking.</summary>
public class GameAnalyticsInitializer : SDKInitializer
{
    /// <summary>The game-analytics SDK's scene template: the keys its object starts with.</summary>
    public GameAnalyticsTemplate? _gameAnalyticsObject;

    /// <summary>The game sets its own user id in the SDK.</summary>
    public bool _isGameSetCustomUserID;

    public override Task Initialize(bool isOptIn)
    {
        var template = _gameAnalyticsObject ?? throw new InvalidOperationException($"{Name}: _gameAnalyticsObject is not set in the asset's settings.");
        EngineObject.DontDestroyOnLoad(new GameObject("GameAnalytics"));
        GameAnalytics.Configure(template.gameKey, template.secretKey);
        GameAnalytics.Initialize();
        if (isOptIn) OptIn(); else OptOut();
        GameAnalytics.SubscribeMaxImpressions();
        return Task.CompletedTask;
    }

    public override void OptIn()
    {
        GameAnalytics.SetEnabledEventSubmission(true);
        GameAnalytics.SetEnabledAdvertisingIdTracking(true);
    }

    public override void OptOut()
    {
        GameAnalytics.SetEnabledEventSubmission(!_isGameSetCustomUserID);
        GameAnalytics.SetEnabledAdvertisingIdTracking(false);
    }
}

/// <summary>The settings of the game-analytics SDK's scene object (keys: settings, never logged).</summary>
public sealed class GameAnalyticsTemplate
{
    public string gameKey = "";
    public string secretKey = "";
}
