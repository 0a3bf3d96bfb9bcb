namespace Roadline.Engine.UI;

/// <summary>
/// One graphic as it stands after the frame, ready to draw: its corners on the screen (pixels, origin
/// bottom-left, y up; rotation and scale applied), its final colour and the button state it shows.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight,
        float pixelsPerUnit, Color color, float groupAlpha, SelectionState state, bool isClipped, Rect clipRect, bool raycastTarget, bool interactable)
    {
        Graphic = graphic;
        Canvas = canvas;
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        PixelsPerUnit = pixelsPerUnit;
        Color = color;
        GroupAlpha = groupAlpha;
        State = state;
        IsClipped = isClipped;
        ClipRect = clipRect;
        RaycastTarget = raycastTarget;
        Interactable = interactable;
    }

    public Graphic Graphic { get; }

    public UiGraphicKind Kind => Graphic.Kind;

    /// <summary>The root canvas it is drawn on.</summary>
    public Canvas Canvas { get; }

    public Vector2 BottomLeft { get; }
    public Vector2 TopLeft { get; }
    public Vector2 TopRight { get; }
    public Vector2 BottomRight { get; }

    /// <summary>The screen box around the corners.</summary>
    public Rect ScreenRect => Rect.MinMax(
        Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight)),
        Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight)));

    /// <summary>Width and height on the screen, in pixels, before rotation.</summary>
    public Vector2 PixelSize => new(Vector2.Distance(BottomLeft, BottomRight), Vector2.Distance(BottomLeft, TopLeft));

    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    /// <summary>Counter-clockwise turn of the bottom edge, in degrees.</summary>
    public float Rotation
    {
        get
        {
            var d = BottomRight - BottomLeft;
            return d == Vector2.Zero ? 0f : MathF.Atan2(d.Y, d.X) * Mathematics.Mathf.Rad2Deg;
        }
    }

    /// <summary>Screen pixels per canvas unit here (canvas scale times the scales above): font sizes and outline distances multiply by it.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The graphic's colour times its button's state tint, with the canvas groups' alpha applied.</summary>
    public Color Color { get; }

    /// <summary>The product of the canvas groups' alphas above (already in <see cref="Color"/>).</summary>
    public float GroupAlpha { get; }

    /// <summary>The state of the button whose target this graphic is; <see cref="SelectionState.Normal"/> for other graphics.</summary>
    public SelectionState State { get; }

    /// <summary>Whether a mask above cuts the graphic to <see cref="ClipRect"/> (screen pixels).</summary>
    public bool IsClipped { get; }

    public Rect ClipRect { get; }

    /// <summary>The pointer can hit it: a raycast target, and no canvas group above blocks raycasts.</summary>
    public bool RaycastTarget { get; }

    /// <summary>No canvas group above is non-interactable.</summary>
    public bool Interactable { get; }

    /// <summary>The sprite of an image, else null.</summary>
    public string? Sprite => (Graphic as Image)?.Sprite;

    /// <summary>The string of a text label, else null.</summary>
    public string? Text => (Graphic as Text)?.Value;

    /// <summary>Whether a screen point lies on the drawn quad (and inside the clip).</summary>
    public bool Contains(Vector2 screen)
    {
        if (IsClipped && !ClipRect.Contains(screen)) return false;
        // Inside a convex quad: the point is on the same side of all four edges, whichever way they wind.
        var c0 = Cross(TopLeft - BottomLeft, screen - BottomLeft);
        var c1 = Cross(TopRight - TopLeft, screen - TopLeft);
        var c2 = Cross(BottomRight - TopRight, screen - TopRight);
        var c3 = Cross(BottomLeft - BottomRight, screen - BottomRight);
        var area = Cross(TopLeft - BottomLeft, BottomRight - BottomLeft);
        if (area == 0f) return false;
        return (c0 <= 0f && c1 <= 0f && c2 <= 0f && c3 <= 0f) || (c0 >= 0f && c1 >= 0f && c2 >= 0f && c3 >= 0f);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public override string ToString() => $"{Kind} '{Graphic.Name}' {ScreenRect}";
}
