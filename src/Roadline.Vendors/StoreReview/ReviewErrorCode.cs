namespace Roadline.Vendors.StoreReview;

public enum ReviewErrorCode
{
    NoError,
    /// <summary>The store could not be reached.</summary>
    ErrorRequestingFlow,
    /// <summary>The review information was not from a request of this manager, or was used twice.</summary>
    InvalidRequest,
}
