using Roadline.Engine.Application;

namespace Roadline.Game.Sdk.Ads;

internal static class AdUnitIds
{
    /// <summary>The ad unit id of the platform the game runs on: the iOS one on iOS, the Android one on every other.</summary>
    public static string ForPlatform(string iOSID, string androidID) =>
        Application.Platform == RuntimePlatform.IPhonePlayer ? iOSID : androidID;

    public const string AdSdkName = "Max";
}
