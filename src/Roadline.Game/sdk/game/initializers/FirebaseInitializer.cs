using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Vendors.PushMessaging;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Initializers;

/// <summary>Starts the push-messaging SDK once its dependencies are available and sets its analytics consent.</summary>
public class FirebaseInitializer : SDKInitializer
{
    /// <summary>The app of this session, once started.</summary>
    private sealed class Started
    {
        public PushApp? App;
    }

    private static Started S => ProcessSession.State<Started>();

    /// <summary>The SDK's default app, set once its dependency check succeeded.</summary>
    public static PushApp? App
    {
        get => S.App;
        private set => S.App = value;
    }

    public override async Task Initialize(bool isOptIn)
    {
        // The check completes on a worker thread; awaiting it here brings the rest back to the main thread,
        // so the consent switches, the subscriptions and the log lines all run where the game's state lives.
        var status = await PushMessagingSdk.CheckAndFixDependenciesAsync();
        if (status != DependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
            return;
        }
        App = PushMessagingSdk.DefaultInstance;
        if (isOptIn) OptIn(); else OptOut();
        PushMessagingSdk.TokenReceived += OnTokenReceived;
        PushMessagingSdk.MessageReceived += OnMessageReceived;
        _ = PushMessagingSdk.GetTokenAsync();
    }

    public override void OptIn()
    {
        PushMessagingSdk.SetAnalyticsCollectionEnabled(true);
        PushMessagingSdk.SetUserProperty(PushMessagingSdk.UserPropertyAllowAdPersonalizationSignals, "true");
    }

    public override void OptOut()
    {
        PushMessagingSdk.SetAnalyticsCollectionEnabled(false);
        PushMessagingSdk.SetUserProperty(PushMessagingSdk.UserPropertyAllowAdPersonalizationSignals, "false");
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        PushMessagingSdk.TokenRegistrationOnInitEnabled = true;
        // The token itself identifies this device to the messaging service, so it stays out of the log.
        Log.Info(string.IsNullOrWhiteSpace(token?.Token) ? "Received no registration token" : "Received Registration Token: ");
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Log.Info("Received a new message from: " + e.From);
}
