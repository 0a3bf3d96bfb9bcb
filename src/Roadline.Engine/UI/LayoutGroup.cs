using System.Runtime.CompilerServices;

namespace Roadline.Engine.UI;

/// <summary>
/// Places the active children (those with a rectangle) of its object: it sets their anchors to its
/// top-left corner and their anchored positions (and sizes, for a grid) from its own rectangle. It
/// lays out again only when something it depends on changed — its settings, its rectangle, the set
/// and order of active children, their pivots and sizes — which it checks, without allocating, each
/// time the UI is walked or a child's rectangle is read. A <see cref="ContentSizeFitter"/> on the same
/// object is applied first, so a scroll view's content can grow with its cells.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private int _settingsVersion;
    [NonSerialized] private List<RectTransform>? _children;
    [NonSerialized] private int _signature;
    [NonSerialized] private bool _laidOut;
    [NonSerialized] private bool _inLayout;
    [NonSerialized] private Vector2 _preferredSize;

    private protected LayoutGroup()
    {
    }

    public RectOffset Padding
    {
        get => _padding;
        set => SetSetting(ref _padding, value);
    }

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetSetting(ref _childAlignment, value);
    }

    /// <summary>The size the children need, padding included (what a <see cref="ContentSizeFitter"/> gives the rectangle).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            LayoutNow();
            return _preferredSize;
        }
    }

    /// <summary>Lays the children out at the next check even if nothing seems changed.</summary>
    public void SetLayoutDirty() => _laidOut = false;

    /// <summary>Lays the children out now if anything changed (reading a child's rectangle does this too).</summary>
    public void LayoutNow()
    {
        RectTransform.Of(GameObject).Refresh(parentFresh: false);
        EnsureLayout();
    }

    private protected void SetSetting<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _settingsVersion++;
    }

    /// <summary>Lays out when the signature of what it depends on changed. The own rectangle must be fresh.</summary>
    internal void EnsureLayout()
    {
        if (_inLayout || IsDestroyed) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        _inLayout = true;
        try
        {
            var children = _children ??= [];
            CollectChildren(children);
            if (_laidOut && Signature(rt, children) == _signature) return;

            _preferredSize = ComputePreferredSize(rt.CachedRect, children);
            if (GetComponent<ContentSizeFitter>() is { } fitter && fitter.Enabled) fitter.Fit(rt, _preferredSize);
            Arrange(rt.CachedRect, children);
            _signature = Signature(rt, children);
            _laidOut = true;
        }
        finally
        {
            _inLayout = false;
        }
    }

    private void CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var list = child.ComponentList;
            for (var k = 0; k < list.Count; k++)
                if (list[k] is RectTransform r && !r.IsDestroyed) { into.Add(r); break; }
        }
    }

    private int Signature(RectTransform rt, List<RectTransform> children)
    {
        var h = new HashCode();
        h.Add(_settingsVersion);
        h.Add(rt.CachedRect);
        h.Add(children.Count);
        if (GetComponent<ContentSizeFitter>() is { } fitter) h.Add((fitter.Enabled, fitter.HorizontalFit, fitter.VerticalFit));
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            h.Add(RuntimeHelpers.GetHashCode(c));
            h.Add(c.Pivot);
            h.Add(c.SizeDelta);
        }
        return h.ToHashCode();
    }

    private protected abstract Vector2 ComputePreferredSize(Rect rect, List<RectTransform> children);

    private protected abstract void Arrange(Rect rect, List<RectTransform> children);

    /// <summary>Fraction of the free space before the children along an axis (0 horizontal, 1 vertical measured downwards).</summary>
    private protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Places a child by its top-left corner: <paramref name="x"/> from the left edge, <paramref name="y"/> down from the top edge.</summary>
    private protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        var topLeft = new Vector2(0f, 1f);
        child.SetDriven(topLeft, topLeft, new Vector2(x + size.X * pivot.X, -y - size.Y * (1f - pivot.Y)), size);
    }
}
