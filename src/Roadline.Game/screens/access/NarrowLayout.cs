using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Editor;

namespace Roadline.Game.Screens.Access;

/// <summary>
/// The stage screen's top on a narrow canvas (a large UI size on a portrait window): the coin balance moves
/// under the buttons at the top right, the skin button becomes a low pill at the left of that row, and the hint
/// narrows to the canvas and moves down below it, so nothing overlaps and nothing stands over the stage. On a canvas as wide as the design everything stays where it was laid out.
/// </summary>
public sealed class NarrowLayout : Behaviour
{
    /// <summary>Below this width (canvas units) the top of the screen no longer fits on one row.</summary>
    public const float NarrowBelow = 1000f;

    /// <summary>Where the second row (the coin balance, the skin button) starts on a narrow canvas, below the round buttons.</summary>
    private const float CoinsRowTop = -222f;

    public RectTransform? coins;
    public RectTransform? hint;
    public RectTransform? skinButton;

    private Placement _coins, _hint, _skin;
    private Canvas? _canvas;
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
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var width = canvas.Size.X;
        var narrow = width < NarrowBelow;
        if (narrow == _narrow && (!narrow || width == _width)) return;
        _narrow = narrow;
        _width = width;
        var topRight = new Vector2(1f, 1f);
        Place(coins, narrow ? new Placement(topRight, new Vector2(-40f, CoinsRowTop), _coins.Size) : _coins);
        Place(hint, narrow ? _hint with { At = _hint.At + new Vector2(0f, -90f), Size = new Vector2(MathF.Min(_hint.Size.X, width - 60f), _hint.Size.Y) } : _hint);
        PlaceSkinButton(narrow, width);
    }

    /// <summary>
    /// On a narrow canvas the skin button's tall card would stand over the stage (over the car, at a large UI
    /// size): it becomes a low pill on the coin balance's row, at the left; without room for its caption, a square.
    /// </summary>
    private void PlaceSkinButton(bool narrow, float width)
    {
        if (skinButton is null || _skin.Size == default) return;
        if (!narrow)
        {
            Place(skinButton, _skin);
            Skins.SkinScreen.LayOutOpenButton(skinButton.Transform, compact: false, caption: true);
            return;
        }
        var compact = Skins.SkinScreen.CompactOpenButtonSize;
        var caption = SkinButtonWidth(width) >= compact.X;
        var size = caption ? compact : new Vector2(compact.Y, compact.Y);
        Place(skinButton, new Placement(new Vector2(0f, 1f), new Vector2(RowMargin, CoinsRowTop), size));
        Skins.SkinScreen.LayOutOpenButton(skinButton.Transform, compact: true, caption);
    }

    private const float RowMargin = 40f, RowGap = 24f, RowSquare = 96f, CoinsWidth = 250f;

    /// <summary>
    /// The skin button's width on a narrow canvas's second row: its pill with the caption while the squares after
    /// it (the stage map's, and the editor's where it is offered) still fit before the coin balance, else a square.
    /// </summary>
    public static float SkinButtonWidth(float width)
    {
        var squares = EditorButton.Offered ? 2 : 0;
        var room = width - 2f * RowMargin - RowGap - CoinsWidth - squares * (RowSquare + RowGap);
        return room >= Skins.SkinScreen.CompactOpenButtonSize.X ? Skins.SkinScreen.CompactOpenButtonSize.X : RowSquare;
    }

    /// <summary>
    /// Where square <paramref name="index"/> after the skin button stands on a narrow canvas (0 the stage map's,
    /// 1 the editor's): on the second row while it fits before the coin balance, else on a row of its own below.
    /// </summary>
    public static Vector2 SecondRowSquare(float width, int index)
    {
        var end = width - RowMargin - CoinsWidth;
        var x = RowMargin + SkinButtonWidth(width) + RowGap;
        var below = RowMargin;
        var at = Vector2.Zero;
        for (var k = 0; k <= index; k++)
        {
            if (x + RowSquare + RowGap <= end)
            {
                at = new Vector2(x, CoinsRowTop);
                x += RowSquare + RowGap;
            }
            else
            {
                at = new Vector2(below, CoinsRowTop - RowSquare - RowGap);
                below += RowSquare + RowGap;
                x = float.PositiveInfinity;
            }
        }
        return at;
    }

    private static Placement Of(RectTransform? rect) => rect is null ? default : new(rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    private static void Place(RectTransform? rect, Placement p)
    {
        if (rect is null || p.Size == default) return;
        rect.Set(p.Anchor, p.Anchor, p.Anchor, p.At, p.Size);
    }
}
