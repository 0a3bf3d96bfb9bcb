using Roadline.Engine;
using Roadline.Vendors.Social;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Initializers;

/// <summary>Starts the social SDK and sets its app-event logging and its audience network's data use.</summary>
public class FaceBookInitializer : SDKInitializer
{
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(0.1);

    public override async Task Initialize(bool isOptIn)
    {
        var state = new InitState { IsOptIn = isOptIn };
        SocialSdk.Init(() =>
        {
            if (state.IsOptIn) OptIn(); else OptOut();
            SocialSdk.ActivateApp();
            state.Initialized = true;
        });
        var runtime = EngineRuntime.Current!;
        while (!state.Initialized) await runtime.Delay(Poll);
    }

    public override void OptIn()
    {
        SocialSdk.SetAutoLogAppEventsEnabled(true);
        SocialSdk.SetAdvertiserIDCollectionEnabled(true);
        SocialSdk.SetDataProcessingOptions([]);
    }

    public override void OptOut()
    {
        SocialSdk.SetAutoLogAppEventsEnabled(false);
        SocialSdk.SetAdvertiserIDCollectionEnabled(false);
        // Limited data use, with the social SDK's codes for the United States (1) and California (1000).
        SocialSdk.SetDataProcessingOptions(["LDU"], 1, 1000);
    }

    public override int GetATPID() => 89;

    private sealed class InitState
    {
        public bool IsOptIn;
        public bool Initialized;
    }
}
