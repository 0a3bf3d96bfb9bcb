using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Stage;

/// <summary>Keeps a card (and its shadow) as tall as the rows it shows, so that a hidden row leaves no gap.</summary>
public sealed class FitToRows : Behaviour
{
    public RectTransform? card;
    public RectTransform? shadow;
    public Transform? rows;
    public float rowHeight;
    public float chrome;
    public float shadowMargin = 40f;
    private int _fitted = -1;

    protected override void LateUpdate()
    {
        if (card is null || rows is null) return;
        var shown = 0;
        for (var i = 0; i < rows.ChildCount; i++)
            if (rows.GetChild(i).GameObject.ActiveSelf) shown++;
        if (shown == _fitted) return;
        _fitted = shown;
        var height = chrome + shown * rowHeight;
        // The card keeps its top edge where it is and grows or shrinks downwards.
        var top = card.AnchoredPosition.Y + card.SizeDelta.Y / 2f;
        card.SizeDelta = new Vector2(card.SizeDelta.X, height);
        card.AnchoredPosition = new Vector2(card.AnchoredPosition.X, top - height / 2f);
        if (shadow is not null)
        {
            shadow.SizeDelta = new Vector2(shadow.SizeDelta.X, height + shadowMargin);
            shadow.AnchoredPosition = new Vector2(shadow.AnchoredPosition.X, card.AnchoredPosition.Y - 10f);
        }
    }
}
