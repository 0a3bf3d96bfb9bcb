using Roadline.Engine.Application;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>Whether the platform asks the player to authorise app tracking before an SDK may track.</summary>
public static class AttChecker
{
    /// <summary>Only iOS has such a request; a desktop or Android build never needs one.</summary>
    public static bool AttRequired() => Application.Platform == RuntimePlatform.IPhonePlayer;
}
