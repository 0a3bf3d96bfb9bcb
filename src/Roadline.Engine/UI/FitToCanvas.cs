namespace Roadline.Engine.UI;

/// <summary>
/// Keeps a panel inside its canvas: when the canvas is narrower or shorter than the panel's size plus a
/// margin (a small window, a large UI scale) the panel shrinks to fit; it never grows past its own size.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>A sibling drawn with the panel (its shadow) that shrinks with it.</summary>
    public Transform? Companion { get; set; }

    protected internal override void LateUpdate() => Fit();

    private Canvas? _canvas;
    private RectTransform? _rect;

    protected internal override void Start()
    {
        _canvas = GetComponentInParent<Canvas>();
        _rect = GetComponent<RectTransform>();
        Fit();
    }

    public void Fit()
    {
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        var rect = _rect ??= GetComponent<RectTransform>();
        if (canvas is null || rect is null) return;
        var room = canvas.Size - new Vector2(2f * Margin);
        var size = rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (scale <= 0f) return;
        var current = Transform.LocalScale;
        if (MathF.Abs(current.X - scale) <= 1e-4f) return;
        Transform.LocalScale = new Vector3(scale, scale, current.Z);
        if (Companion is not null) Companion.LocalScale = new Vector3(scale, scale, Companion.LocalScale.Z);
    }
}
