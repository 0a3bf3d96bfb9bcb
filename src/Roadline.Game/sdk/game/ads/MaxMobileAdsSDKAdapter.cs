using System.Text.Json.Serialization;
using Roadline.Engine.Resources;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Sdk.Ads;

/// <summary>
/// The game's ads adapter: four ad units on the ad-mediation SDK, with their ad unit ids per platform. Its
/// settings name each unit by the file name of a unit asset in the same "Ads" folder ("_interAd": "Interstitial");
/// a unit left out is absent, and its operations do nothing.
/// </summary>
public class MaxMobileAdsSDKAdapter : MobileAdsSDKAdapter
{
    public string _androidInterID = "";
    public string _androidBannerID = "";
    public string _androidRewardID = "";
    public string _androidMRecID = "";
    public string _iOSInterID = "";
    public string _iOSBannerID = "";
    public string _iOSRewardID = "";
    public string _iOSMRecID = "";

    [JsonIgnore] public MaxInter? _interAd;
    [JsonIgnore] public MaxReward? _rewardAd;
    [JsonIgnore] public MaxBannar? _bannarAd;
    [JsonIgnore] public MaxMRec? _mRecAd;

    [JsonInclude, JsonPropertyName("_interAd")] private string? _interAdAsset { get; set; }
    [JsonInclude, JsonPropertyName("_rewardAd")] private string? _rewardAdAsset { get; set; }
    [JsonInclude, JsonPropertyName("_bannarAd")] private string? _bannarAdAsset { get; set; }
    [JsonInclude, JsonPropertyName("_mRecAd")] private string? _mRecAdAsset { get; set; }

    /// <exception cref="ConfigAssetException">A unit named in the settings is not in the folder; the message names this file and the field.</exception>
    public override void Initialize()
    {
        _interAd ??= Unit<MaxInter>(_interAdAsset, "_interAd");
        _rewardAd ??= Unit<MaxReward>(_rewardAdAsset, "_rewardAd");
        _bannarAd ??= Unit<MaxBannar>(_bannarAdAsset, "_bannarAd");
        _mRecAd ??= Unit<MaxMRec>(_mRecAdAsset, "_mRecAd");

        _interAd?.Initialize(_iOSInterID, _androidInterID);
        _rewardAd?.Initialize(_iOSRewardID, _androidRewardID);
        _bannarAd?.Initialize(_iOSBannerID, _androidBannerID);
        _mRecAd?.Initialize(_iOSMRecID, _androidMRecID);
    }

    public override void HideBanner() => _bannarAd?.Hide();
    public override void ShowBanner() => _bannarAd?.Show();
    public override void ShowMRec() => _mRecAd?.Show();
    public override void HideMRec() => _mRecAd?.Hide();
    public override void ShowInter(Action? closeAction) => _interAd?.Show(closeAction);
    public override void ShowReward(Action? rewardAction, Action? closeAction) => _rewardAd?.Show(rewardAction, closeAction);
    public override bool IsReadyReward() => _rewardAd?.Ready() ?? false;
    public override bool IsReadyInter() => _interAd?.Ready() ?? false;

    public override void ResetInterval()
    {
        if (_interAd is MaxIntervalInter interval) interval.ResetInterval();
    }

    private T? Unit<T>(string? assetName, string field) where T : ConfigAsset
    {
        if (string.IsNullOrEmpty(assetName)) return null;
        var units = ResourceFolders.LoadAll<ConfigAsset>(SDKInitialize.AdsFolder);
        var named = units.FirstOrDefault(u => u.Name == assetName);
        var file = Path.Combine(ResourceFolders.Root, SDKInitialize.AdsFolder, Name + ResourceLibrary.FileExtension);
        return named switch
        {
            T unit => unit,
            null => throw new ConfigAssetException(file, "settings." + field, $"names the unit asset \"{assetName}\", but the {SDKInitialize.AdsFolder} folder has no file {assetName}{ResourceLibrary.FileExtension}"),
            _ => throw new ConfigAssetException(file, "settings." + field, $"names \"{assetName}\", a {named.GetType().Name}; it must be a {typeof(T).Name}"),
        };
    }
}
