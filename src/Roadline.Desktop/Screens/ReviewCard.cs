using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Stage;

namespace Roadline.Desktop.Screens;

/// <summary>
/// What the local store shows when it decides to ask for a review: a small card that slides down over the
/// top of the game for a few seconds and goes. It takes no presses, so the game plays on beneath it, and it
/// stays through a scene change. Asked on a win, it waits until the win panel is done and the next stage has
/// faded in, so it never covers the panel's COMPLETE!, reward or balance.
/// </summary>
internal static class ReviewCard
{
    public const float Seconds = 4f;

    private const float Height = 230f, Top = 40f, Margin = 30f, Gap = 24f, FullWidth = 760f, NarrowestWidth = 620f;

    /// <summary>
    /// Where the card stands, in its canvas's units: top centre, unless that covers a coin balance on screen
    /// (the win panel's, which the reward's coins fly into, or the stage's): then beside it on the left when
    /// there is room, else just below it.
    /// </summary>
    private static (Vector2 Anchor, float X, float Top, float Width) Placement(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        if (scale <= 0f) return (new Vector2(0.5f, 1f), 0f, Top, FullWidth);
        var screen = new Vector2(Screen.Width, Screen.Height) / scale;
        var width = MathF.Min(FullWidth, screen.X - 2f * Margin);
        var balances = EngineObject.FindObjectsOfType<RectTransform>()
            .Where(r => r.Name is "Balance" or "Coins" && r.GameObject.ActiveInHierarchy)
            .Select(r => r.GetScreenRect())
            .Select(px => new Rect(px.X / scale, px.Y / scale, px.Width / scale, px.Height / scale)) // bottom-left origin
            .ToList();
        bool Covers(float left, float w, float top) =>
            balances.Any(b => b.XMin < left + w && b.XMax > left && screen.Y - b.YMax < top + Height && screen.Y - b.YMin > top);

        var centred = (screen.X - width) * 0.5f;
        if (!Covers(centred, width, Top)) return (new Vector2(0.5f, 1f), 0f, Top, width);
        var leftOf = balances.Where(b => screen.Y - b.YMin > Top && screen.Y - b.YMax < Top + Height).Min(b => b.XMin) - Gap - Margin;
        if (leftOf >= NarrowestWidth && !Covers(Margin, MathF.Min(width, leftOf), Top))
            return (new Vector2(0f, 1f), Margin, Top, MathF.Min(width, leftOf));
        var below = balances.Max(b => screen.Y - b.YMin) + Gap;
        return (new Vector2(0.5f, 1f), 0f, below, width);
    }

    public static void Show()
    {
        if (EngineRuntime.Current is null) return;
        var root = new GameObject("Review Card");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<ReviewCardWait>();
    }

    /// <summary>A win panel is up, or the screen is fading: the card would cover what the player is looking at.</summary>
    internal static bool ScreenIsBusy()
    {
        foreach (var ui in EngineObject.FindObjectsOfType<UIManager>())
            if (ui.winPanel is { ActiveInHierarchy: true } || ui.fadePanel is { ActiveInHierarchy: true }) return true;
        return false;
    }

    internal static void SlideIn(GameObject root)
    {
        var canvas = root.GetComponent<Canvas>()!;
        var (anchor, x, top, width) = Placement(canvas);
        // It slides in from just above the window to its place.
        var slide = top + Height + Margin;
        var card = ScreenParts.Box(root.Transform, "Card", anchor, new Vector2(x, slide - top), new Vector2(width, Height));
        ScreenParts.Card(card.Transform, "Face", Vector2.Zero, new Vector2(width, Height)).RaycastTarget = false;
        ScreenParts.Label(card.Transform, "Question", "Enjoying Roadline?", 56, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(width - 40f, 80f), ScreenParts.Ink);
        for (var i = 0; i < 5; i++)
            ScreenParts.Picture(card.Transform, $"Star {i + 1}", "ui/icon-star", new Vector2(0.5f, 0f), new Vector2((i - 2) * 96f, 34f), new Vector2(80f), ScreenParts.Gold);
        ScreenParts.Label(card.Transform, "Store", "Rate it in the store", 30, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(700f, 40f), ScreenParts.Muted);

        var t = card.Transform;
        Tweens.Sequence()
            .Append(t.DOLocalMoveY(t.LocalPosition.Y - slide, 0.45f).SetEase(Ease.OutBack))
            .AppendInterval(Seconds)
            .Append(t.DOLocalMoveY(t.LocalPosition.Y, 0.35f).SetEase(Ease.InSine))
            .AppendCallback(() => EngineObject.Destroy(root))
            .SetUpdate(true);
    }
}

/// <summary>Holds the review card back while the screen is busy, then slides it in.</summary>
internal sealed class ReviewCardWait : Behaviour
{
    protected override void Update()
    {
        if (ReviewCard.ScreenIsBusy()) return;
        ReviewCard.SlideIn(GameObject);
        Destroy(this);
    }
}
