namespace Roadline.Vendors.StoreReview;

/// <summary>The store's go-ahead for one review flow; it can be launched once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(ReviewManager owner) => Owner = owner;

    internal ReviewManager Owner { get; }

    internal bool Used { get; set; }
}
