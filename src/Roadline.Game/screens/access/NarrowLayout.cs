using Roadline.Engine;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens;

/// <summary>
/// The stage screen's top on a narrow canvas (a large UI size on a portrait window): the coin balance moves
/// under the buttons at the top right, the hint narrows to the canvas and moves down below it, and the skin
/// button with it, so nothing overlaps. On a canvas as wide as the design everything stays where it was laid out.
/// </summary>
public sealed class NarrowLayout : Behaviour
{
    /// <summary>Below this width (canvas units) the top of the screen no longer fits on one row.</summary>
    public const float NarrowBelow = 1000f;

    public RectTransform? coins;
    public RectTransform? hint;
    public RectTransform? skinButton;

    private Placement _coins, _hint, _skin;
    private bool? _narrow;
    private float _width = float.NaN;

    private readonly record struct Placement(Vector2 Anchor, Vector2 At, Vector2 Size);

    protected override void Start()
    {
        _coins = Of(coins);
        _hint = Of(hint);
        _skin = Of(skinButton);
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var width = canvas.Size.X;
        var narrow = width < NarrowBelow;
        if (narrow == _narrow && (!narrow || width == _width)) return;
        _narrow = narrow;
        _width = width;
        var topRight = new Vector2(1f, 1f);
        Place(coins, narrow ? new Placement(topRight, new Vector2(-40f, -222f), _coins.Size) : _coins);
        Place(hint, narrow ? _hint with { At = _hint.At + new Vector2(0f, -90f), Size = new Vector2(MathF.Min(_hint.Size.X, width - 60f), _hint.Size.Y) } : _hint);
        Place(skinButton, narrow ? _skin with { At = _skin.At + new Vector2(0f, -110f) } : _skin);
    }

    private static Placement Of(RectTransform? rect) => rect is null ? default : new(rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    private static void Place(RectTransform? rect, Placement p)
    {
        if (rect is null || p.Size == default) return;
        rect.Set(p.Anchor, p.Anchor, p.Anchor, p.At, p.Size);
    }
}
