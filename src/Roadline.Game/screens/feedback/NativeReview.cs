using System.Collections;
using Roadline.Engine;
using Roadline.Engine.Routines;
using Roadline.Game.Play;
using Roadline.Vendors.StoreReview;

namespace Roadline.Game.Screens.Feedback;

/// <summary>
/// Asks the store for an in-app review when the stage numbered 3 is won (each time it is, also when it comes
/// round again after every stage is cleared). Whether a card appears is the store's decision.
/// </summary>
public sealed class NativeReview : Behaviour
{
    public const int ReviewStage = 3;

    protected override void Awake()
    {
        var game = GetComponent<GameManager>();
        if (game is not null) game.OnWin += ShowNativeReview;
    }

    public void ShowNativeReview(int stageNumber)
    {
        if (stageNumber == ReviewStage) StartCoroutine(RequestReview());
    }

    private static IEnumerator RequestReview()
    {
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        // Errors are the store's business: the player is never told.
        if (request.Error != ReviewErrorCode.NoError) yield break;
        var launch = manager.LaunchReviewFlow(request.Result);
        yield return new WaitUntil(() => launch.IsDone);
    }
}
