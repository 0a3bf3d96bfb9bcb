using Roadline.Game.Sdk;
using Roadline.Game.Sdk.Initializers;
using Roadline.Vendors.PushMessaging;

namespace Roadline.Game.Tests.Sdk;

/// <summary>What a launch writes in the log about the player's stored consent and the push token: each thing once, and plainly.</summary>
public sealed class StartUpLogTests
{
    [Fact]
    public void A_damaged_stored_consent_is_named_once_per_launch()
    {
        using var sdk = new SdkFixture().ShippedAssets();
        var file = Path.Combine(sdk.Root, "ad-mediation-consent.json");
        File.WriteAllText(file, "{\"1301\": tru");
        sdk.StartGameStartUp();
        sdk.StepUntilNextScene();
        sdk.Host.StepSeconds(2f);

        Assert.Single(sdk.LogLines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("3f9c0d", "Received Registration Token: ")]
    [InlineData("", "Received no registration token")]
    [InlineData("  ", "Received no registration token")]
    public void The_token_line_says_when_no_token_came(string token, string line)
    {
        using var sdk = new SdkFixture().ShippedAssets();
        sdk.StartGameStartUp();
        // The launch's own token, from the stand-in, arrives on its worker first.
        Assert.True(sdk.Host.StepUntil(() => sdk.LogLines.Contains("Received Registration Token: "), 600), "no token at launch");
        var before = sdk.LogLines.Count();

        new FirebaseInitializer().OnTokenReceived(null, new TokenReceivedEventArgs(token));

        Assert.Equal([line], sdk.LogLines.Skip(before).Where(l => l.Contains("registration token", StringComparison.OrdinalIgnoreCase)));
    }
}
