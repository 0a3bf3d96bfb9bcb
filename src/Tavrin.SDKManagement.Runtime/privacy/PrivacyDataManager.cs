using Roadline.Engine.Storage;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>Remembers in the preferences that the player accepted the privacy terms once.</summary>
public static class PrivacyDataManager
{
    private const string _initKey = "priv_accept";

    public static void SetInit()
    {
        PlayerPrefs.SetInt(_initKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Whether the acceptance was ever written, whatever its value.</summary>
    public static bool IsPrivacyAccepted => PlayerPrefs.HasKey(_initKey);
}
