namespace Roadline.Vendors.StoreReview;

/// <summary>An answer of the store that arrives later: poll <see cref="IsDone"/>, then read <see cref="Error"/> and the result.</summary>
public class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    internal void Finish(ReviewErrorCode error)
    {
        Error = error;
        IsDone = true;
    }
}

/// <summary>An operation that also hands back a value when it succeeds.</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    public T? Result { get; private set; }

    internal void Finish(ReviewErrorCode error, T? result)
    {
        Result = result;
        Finish(error);
    }
}
