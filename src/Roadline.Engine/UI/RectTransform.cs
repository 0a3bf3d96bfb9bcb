namespace Roadline.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle (or the canvas): anchors
/// (fractions of the parent rectangle), a pivot (fraction of its own rectangle), the pivot's offset
/// from the anchors and the size beyond the anchors' span. It sits beside the object's
/// <see cref="Transform"/>, which it keeps placed.
/// <para>
/// Source of truth: the layout settings (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>,
/// <see cref="Pivot"/>, <see cref="AnchoredPosition"/>, <see cref="SizeDelta"/>) are what is stored.
/// The transform's <see cref="Transform.LocalPosition"/> x and y are derived from them: the pivot's
/// place relative to the parent's pivot, written by the layout whenever a setting or the parent's
/// rectangle changes (z is left alone). A write to the local position from anywhere else (a tween
/// sliding the object by −300 units, a script, a world-space move) is read back before the next
/// layout: the anchored position moves by exactly as much, so the object stays where it was put and
/// one unit of local position is one canvas unit under an unscaled parent. A re-parenting that kept
/// the world position is read back the same way, against the new parent's anchors. Rotation and scale
/// stay the transform's own and apply around the pivot.
/// </para>
/// Layout is lazy and cached: reading a rectangle first checks, without allocating, whether the
/// parent's rectangle, a setting or the local position changed since the last layout, and computes
/// again only then. A change of size is passed on to the children at once.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100f);

    // Layout results. A copy keeps them, so it keeps its anchored position and is laid out again in its new parent.
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _parentSize;
    private Vector3 _written;
    private bool _hasWritten;
    private bool _dirty = true;
    private EngineObject? _seenParent;
    private int _seenParentVersion;
    [NonSerialized] private bool _refreshing;
    // Settings given while this rectangle was being laid out (its parent's layout group placed it then).
    [NonSerialized] private bool _setWhileRefreshing;

    /// <summary>Bumped whenever <see cref="Rect"/> changes; children compare it to know when to lay out again.</summary>
    internal int Version;

    /// <summary>The object's rectangle, adding one if it has none.</summary>
    public static RectTransform Of(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }

    internal override void Attach(GameObject owner)
    {
        if (owner.GetComponent<RectTransform>() is not null)
            throw new InvalidOperationException($"'{owner.Name}' already has a RectTransform; use RectTransform.Of(gameObject) to get it.");
        base.Attach(owner);
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of this rectangle that is placed, rotated and scaled about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point (the anchors' span interpolated by the pivot), in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh(parentFresh: false);
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' span: the whole size for equal anchors, an inset (negative) for stretched ones.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            Set(_anchorMin, _anchorMax, _pivot, _anchoredPosition + offset * (Vector2.One - _pivot), _sizeDelta - offset);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            Set(_anchorMin, _anchorMax, _pivot, _anchoredPosition + offset * _pivot, _sizeDelta + offset);
        }
    }

    /// <summary>The rectangle in this object's local space, relative to the pivot (canvas units when nothing above is scaled).</summary>
    public Rect Rect
    {
        get
        {
            Refresh(parentFresh: false);
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The root canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    /// <summary>Sets every layout setting at once: one layout instead of one per setting.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Refresh(parentFresh: false);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        _dirty = true;
        if (_refreshing) _setWhileRefreshing = true;
        Refresh(parentFresh: false);
    }

    /// <summary>Gives the rectangle this width or height, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Refresh(parentFresh: false);
        var i = (int)axis;
        var delta = _sizeDelta;
        var span = (i == 0 ? _parentSize.X * (_anchorMax.X - _anchorMin.X) : _parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        if (i == 0) delta.X = size - span; else delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>
    /// The corners in world space, in the order bottom-left, top-left, top-right, bottom-right. Under a
    /// root canvas world space is screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs room for four corners.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The screen pixels the rectangle covers (the box around its corners when rotated), origin bottom-left.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Min(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Max(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
        return Rect.MinMax(min, max);
    }

    /// <summary>The same box in canvas units, measured from the bottom-left corner of the root canvas.</summary>
    public Rect GetCanvasRect()
    {
        var screen = GetScreenRect();
        var scale = Canvas?.ScaleFactor ?? 1f;
        return new Rect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
    }

    /// <summary>A screen point in this rectangle's local space (relative to the pivot, before scale).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh(parentFresh: false);
        var local = Vector3.Transform(new Vector3(screen, 0f), Transform.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    private void Change(ref Vector2 field, Vector2 value)
    {
        // Read back an outside move first, so that it is measured against the layout it was made in.
        Refresh(parentFresh: false);
        if (field == value) return;
        field = value;
        _dirty = true;
        if (_refreshing) _setWhileRefreshing = true;
        Refresh(parentFresh: false);
    }

    /// <summary>Lets a layout group set a child's settings with one layout.</summary>
    internal void SetDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (_anchorMin == anchorMin && _anchorMax == anchorMax && _anchoredPosition == anchoredPosition && _sizeDelta == sizeDelta) return;
        Set(anchorMin, anchorMax, _pivot, anchoredPosition, sizeDelta);
    }

    /// <summary>The rectangle as last laid out, for walkers that refreshed it themselves.</summary>
    internal Rect CachedRect => _rect;

    /// <summary>
    /// Brings the layout up to date. <paramref name="parentFresh"/>: the caller has just refreshed the
    /// parent (a walk from the canvas down), so the chain above need not be checked again.
    /// </summary>
    internal void Refresh(bool parentFresh)
    {
        if (_refreshing) return;
        _refreshing = true;
        bool resized;
        try
        {
            resized = RefreshCore(parentFresh);
        }
        finally
        {
            _refreshing = false;
        }
        // The own layout group places the children (and, with a size fitter, this rectangle): a cheap check when nothing changed.
        EnsureOwnLayout();
        if (resized) PassOnResize();
    }

    private void EnsureOwnLayout()
    {
        var list = GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutGroup g && g.Enabled && !g.IsDestroyed) g.EnsureLayout();
    }

    /// <summary>Lays out if needed; true when the rectangle changed.</summary>
    private bool RefreshCore(bool parentFresh)
    {
        if (FindRootCanvas(GameObject) is { } own)
        {
            // The canvas places this object; the rectangle is the canvas's.
            own.Refresh();
            _hasWritten = false;
            _seenParent = own;
            _seenParentVersion = own.Version;
            _dirty = false;
            return SetRect(own.LocalRect);
        }

        var parentRect = default(Rect);
        var parentVersion = 0;
        EngineObject? parentKey = null;
        if (Transform.Parent is { } parent)
        {
            RectTransform? parentRt = null;
            Canvas? parentCanvas = null;
            var list = parent.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case RectTransform r when !r.IsDestroyed: parentRt = r; break;
                    case Canvas c when !c.IsDestroyed: parentCanvas = c; break;
                }
            }
            if (parentRt is not null)
            {
                if (!parentFresh) parentRt.Refresh(parentFresh: false);
                parentRect = parentRt._rect;
                parentVersion = parentRt.Version;
                parentKey = parentRt;
            }
            else if (parentCanvas is not null && parentCanvas.IsRootCanvas)
            {
                parentRect = parentCanvas.LocalRect;
                parentVersion = parentCanvas.Version;
                parentKey = parentCanvas;
            }
        }

        var local = Transform.LocalPosition;
        var parentChanged = !ReferenceEquals(parentKey, _seenParent);
        var moved = local.X != _written.X || local.Y != _written.Y;
        if (_setWhileRefreshing)
        {
            // A new child's first layout asked its parent's layout group, which placed it meanwhile: those
            // settings hold, not the transform the child was created with.
            _setWhileRefreshing = false;
            _dirty = true;
        }
        else if (!_hasWritten || (parentChanged && moved))
        {
            // First layout, or a re-parenting that kept the world placement: the transform says where the object is.
            var reference = AnchorReference(parentRect);
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
            _dirty = true;
        }
        else if (moved)
        {
            // Moved from outside (a tween, a script): the anchored position follows by as much.
            _anchoredPosition += new Vector2(local.X - _written.X, local.Y - _written.Y);
            _dirty = true;
        }
        if (!_dirty && !parentChanged && parentVersion == _seenParentVersion) return false;

        var anchorMinAt = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorMaxAt = parentRect.Min + parentRect.Size * _anchorMax;
        var size = anchorMaxAt - anchorMinAt + _sizeDelta;
        var at = anchorMinAt + (anchorMaxAt - anchorMinAt) * _pivot + _anchoredPosition;
        var target = new Vector3(at.X, at.Y, local.Z);
        if (target != local) Transform.LocalPosition = target;
        _written = target;
        _hasWritten = true;
        _parentSize = parentRect.Size;
        _seenParent = parentKey;
        _seenParentVersion = parentVersion;
        _dirty = false;
        return SetRect(new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y));
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchorMinAt = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorMaxAt = parentRect.Min + parentRect.Size * _anchorMax;
        return anchorMinAt + (anchorMaxAt - anchorMinAt) * _pivot;
    }

    private bool SetRect(Rect rect)
    {
        if (rect == _rect) return false;
        _rect = rect;
        Version++;
        return true;
    }

    /// <summary>A new size moves anchored children: lay them out now so that their transforms stay in step.</summary>
    private void PassOnResize()
    {
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var childList = children[i].GameObject.ComponentList;
            for (var k = 0; k < childList.Count; k++)
                if (childList[k] is RectTransform child && !child.IsDestroyed) { child.Refresh(parentFresh: true); break; }
        }
    }

    private static Canvas? FindRootCanvas(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Canvas c && !c.IsDestroyed) return c.IsRootCanvas ? c : null;
        return null;
    }
}
