using Roadline.Engine.Resources;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>
/// The analytics adapter a build ships in its "Analytics" configuration folder: it turns the facade's
/// operations into calls of one analytics vendor. Start-up registers it with <see cref="AnalyticsManager"/>.
/// Every operation does nothing (queries answer an absent string or false) unless the adapter overrides it.
/// </summary>
public abstract class AnalyticsSDKAdapter : ConfigAsset
{
    public virtual void StartEvent(int stageNo) { }
    public virtual void FailedEvent(int stageNo) { }
    public virtual void CompleteEvent(int stageNo) { }
    public virtual void DesignEvent(string name) { }
    public virtual void StartEvent(string name) { }
    public virtual void FailedEvent(string name) { }
    public virtual void CompleteEvent(string name) { }
    public virtual void SetCustomDimension01(string customDimension) { }
    public virtual void SetCustomDimension02(string customDimension) { }
    public virtual void SetCustomDimension03(string customDimension) { }
    public virtual string? GetRemoteConfigsValueAsString(string key) => null;
    public virtual string? GetRemoteConfigsValueAsString(string key, string? defaultValue) => null;
    public virtual bool IsRemoteConfigsReady() => false;
    public virtual string? GetRemoteConfigsContentAsString() => null;
}
