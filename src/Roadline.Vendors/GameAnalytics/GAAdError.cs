namespace Roadline.Vendors.GameAnalytics;

/// <summary>Why no ad could be shown, as a failed-show ad event reports it.</summary>
public enum GAAdError
{
    Undefined = 0,
    Unknown = 1,
    Offline = 2,
    NoFill = 3,
    InternalError = 4,
    InvalidRequest = 5,
    UnableToPrecache = 6,
}
