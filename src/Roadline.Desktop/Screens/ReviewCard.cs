using Roadline.Engine;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Screens;

namespace Roadline.Desktop.Screens;

/// <summary>
/// What the local store shows when it decides to ask for a review: a small card that slides down over the
/// top of the game for a few seconds and goes. It takes no presses, so the game plays on beneath it, and it
/// stays through a scene change.
/// </summary>
internal static class ReviewCard
{
    public const float Seconds = 4f;

    public static void Show()
    {
        if (EngineRuntime.Current is null) return;
        var root = new GameObject("Review Card");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        EngineObject.DontDestroyOnLoad(root);

        var card = ScreenParts.Box(root.Transform, "Card", new Vector2(0.5f, 1f), new Vector2(0f, 260f), new Vector2(760f, 230f));
        ScreenParts.Card(card.Transform, "Face", Vector2.Zero, new Vector2(760f, 230f)).RaycastTarget = false;
        ScreenParts.Label(card.Transform, "Question", "Enjoying Roadline?", 56, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 80f), ScreenParts.Ink);
        for (var i = 0; i < 5; i++)
            ScreenParts.Picture(card.Transform, $"Star {i + 1}", "ui/icon-star", new Vector2(0.5f, 0f), new Vector2((i - 2) * 96f, 34f), new Vector2(80f), ScreenParts.Gold);
        ScreenParts.Label(card.Transform, "Store", "Rate it in the store", 30, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(700f, 40f), ScreenParts.Muted);

        var t = card.Transform;
        Tweens.Sequence()
            .Append(t.DOLocalMoveY(t.LocalPosition.Y - 330f, 0.45f).SetEase(Ease.OutBack))
            .AppendInterval(Seconds)
            .Append(t.DOLocalMoveY(t.LocalPosition.Y, 0.35f).SetEase(Ease.InSine))
            .AppendCallback(() => EngineObject.Destroy(root))
            .SetUpdate(true);
    }
}
