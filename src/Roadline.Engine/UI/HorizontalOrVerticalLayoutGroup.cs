namespace Roadline.Engine.UI;

/// <summary>
/// Places the children one after another along an axis, <see cref="Spacing"/> apart, each keeping its
/// own size; the row (or column) sits inside the padding by <see cref="LayoutGroup.ChildAlignment"/>,
/// and so does each child across it.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    private protected HorizontalOrVerticalLayoutGroup()
    {
    }

    public float Spacing
    {
        get => _spacing;
        set => SetSetting(ref _spacing, value);
    }

    private protected abstract bool IsVertical { get; }

    /// <summary>
    /// The child's size from its settings in this rectangle, without laying it out: the group may be
    /// arranging because that very child is being laid out.
    /// </summary>
    private static Vector2 SizeIn(Rect rect, RectTransform child) => rect.Size * (child.AnchorMax - child.AnchorMin) + child.SizeDelta;

    private protected override Vector2 ComputePreferredSize(Rect rect, List<RectTransform> children)
    {
        var main = 0f;
        var cross = 0f;
        var axis = IsVertical ? 1 : 0;
        for (var i = 0; i < children.Count; i++)
        {
            var size = SizeIn(rect, children[i]);
            main += axis == 0 ? size.X : size.Y;
            cross = MathF.Max(cross, axis == 0 ? size.Y : size.X);
        }
        if (children.Count > 1) main += _spacing * (children.Count - 1);
        var padding = Padding;
        return axis == 0
            ? new Vector2(main + padding.Horizontal, cross + padding.Vertical)
            : new Vector2(cross + padding.Horizontal, main + padding.Vertical);
    }

    private protected override void Arrange(Rect rect, List<RectTransform> children)
    {
        if (children.Count == 0) return;
        var vertical = IsVertical;
        var padding = Padding;
        var required = ComputePreferredSize(rect, children);
        // Along the main axis the block moves as one; across it each child is aligned on its own.
        var along = vertical
            ? padding.Top + (rect.Height - required.Y) * AlignmentOnAxis(1)
            : padding.Left + (rect.Width - required.X) * AlignmentOnAxis(0);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = SizeIn(rect, child);
            if (vertical)
            {
                var x = padding.Left + (rect.Width - padding.Horizontal - size.X) * AlignmentOnAxis(0);
                Place(child, x, along, size);
                along += size.Y + _spacing;
            }
            else
            {
                var y = padding.Top + (rect.Height - padding.Vertical - size.Y) * AlignmentOnAxis(1);
                Place(child, along, y, size);
                along += size.X + _spacing;
            }
        }
    }
}
