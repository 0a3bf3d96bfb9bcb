using Roadline.Engine.Application;

namespace Roadline.Vendors.StoreReview;

/// <summary>
/// The store's in-app review library, played by a local stand-in (<see cref="StoreReviewStandIn"/>):
/// request a flow, then launch it. Whether a card is shown is the store's decision; the game is never told.
/// </summary>
public sealed class ReviewManager
{
    /// <summary>Asks the store for a review flow. Fails while the device is off line.</summary>
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var online = Application.InternetReachability != NetworkReachability.NotReachable;
        StoreReviewStandIn.Log.Append("request", ("ok", online));
        operation.Finish(online ? ReviewErrorCode.NoError : ReviewErrorCode.ErrorRequestingFlow, online ? new ReviewInfo(this) : null);
        return operation;
    }

    /// <summary>Launches the flow the store granted; the stand-in shows its card unless it showed one lately.</summary>
    public ReviewOperation LaunchReviewFlow(ReviewInfo? info)
    {
        var operation = new ReviewOperation();
        if (info is null || !ReferenceEquals(info.Owner, this) || info.Used)
        {
            StoreReviewStandIn.Log.Append("launch", ("shown", false), ("error", nameof(ReviewErrorCode.InvalidRequest)));
            operation.Finish(ReviewErrorCode.InvalidRequest);
            return operation;
        }
        info.Used = true;
        StoreReviewStandIn.Launch();
        operation.Finish(ReviewErrorCode.NoError);
        return operation;
    }
}
