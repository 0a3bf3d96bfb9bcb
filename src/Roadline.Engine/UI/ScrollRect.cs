using Roadline.Engine.Events;

namespace Roadline.Engine.UI;

/// <summary>
/// A scroll view: dragging anywhere over it (its viewport's graphic, or a button inside it) moves
/// <see cref="Content"/> within <see cref="Viewport"/> along the enabled axes, with elastic or clamped
/// edges and inertia after release. With <see cref="SnapToPages"/> the content settles on whole pages
/// of the viewport's size: on the nearest one, or on the next one in the drag's direction when the drag
/// went at least <see cref="PageSwipeThreshold"/> of a page. The mouse wheel scrolls it too, by
/// <see cref="ScrollSensitivity"/> per notch (a page per notch with pages), never past the edges. Positions are the content's anchored
/// position, measured in the content's parent space (usually the viewport itself). Moves use unscaled
/// time, so a paused stage does not freeze its menus.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float _elasticity = 0.1f;
    private float _decelerationRate = 0.135f;
    private float _snapDuration = 0.25f;
    private float _pageSwipeThreshold = 0.15f;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _snapping;
    [NonSerialized] private Vector2 _snapTarget;
    [NonSerialized] private Vector2 _snapFrom;
    [NonSerialized] private float _snapElapsed;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _previousPosition;
    [NonSerialized] private bool _hasPrevious;
    [NonSerialized] private int _dragStartPage;
    [NonSerialized] private int _lastPage = -1;
    [NonSerialized] private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;

    /// <summary>What scrolls: a child of the viewport, usually bigger than it.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic edge takes to pull the content back.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ScrollRect '{Name}': elasticity must be a positive time in seconds, not {value}.");
    }

    /// <summary>Keep moving after release, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of inertia (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ScrollRect '{Name}': the deceleration rate must be between 0 and 1, not {value}.");
    }

    /// <summary>Settle on whole pages of the viewport's size after each drag (along the horizontal axis when it scrolls, else the vertical).</summary>
    public bool SnapToPages { get; set; }

    /// <summary>How long, in seconds, the content glides onto a page (easing out).</summary>
    public float SnapDuration
    {
        get => _snapDuration;
        set => _snapDuration = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ScrollRect '{Name}': the snap duration must be positive, not {value}.");
    }

    /// <summary>The fraction of a page a drag must cover to turn the page even when it ends nearer the page it started on.</summary>
    public float PageSwipeThreshold
    {
        get => _pageSwipeThreshold;
        set => _pageSwipeThreshold = value is >= 0f and <= 0.5f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ScrollRect '{Name}': the page swipe threshold must be between 0 and 0.5 of a page, not {value}.");
    }

    private float _scrollSensitivity = 120f;

    /// <summary>How far one notch of the mouse wheel moves the content, in its parent's units.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ScrollRect '{Name}': the scroll sensitivity must be a distance (0 or more), not {value}.");
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> in each frame the content moved.</summary>
    public GameEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the new <see cref="CurrentPage"/> when it changes (pages only).</summary>
    public GameEvent<int> OnPageChanged { get; private set; } = new();

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>True while the content glides towards a page.</summary>
    public bool IsSnapping => _snapping;

    /// <summary>Scroll position per axis: 0 shows the content's left (bottom) edge, 1 its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Pages of the viewport's size along the page axis that the content covers (at least 1).</summary>
    public int PageCount
    {
        get
        {
            if (!UpdateBounds()) return 1;
            var axis = PageAxis;
            var view = Along(_viewMax - _viewMin, axis);
            var content = Along(_contentMax - _contentMin, axis);
            return view <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(content / view - 0.01f));
        }
    }

    /// <summary>The page shown now, counted from the left (or from the top for vertical pages).</summary>
    public int CurrentPage => Math.Clamp((int)MathF.Round(FractionalPage()), 0, PageCount - 1);

    /// <summary>Moves to a page: gliding there, or at once.</summary>
    public void ScrollToPage(int page, bool animate = true)
    {
        if (Content is null) throw new InvalidOperationException($"ScrollRect '{Name}' has no content to scroll; set Content first.");
        page = Math.Clamp(page, 0, PageCount - 1);
        var target = PagePosition(page);
        _velocity = Vector2.Zero;
        if (animate)
        {
            _snapFrom = Content.AnchoredPosition;
            _snapTarget = target;
            _snapElapsed = 0f;
            _snapping = true;
        }
        else
        {
            _snapping = false;
            SetContentPosition(target);
        }
    }

    public void StopMovement()
    {
        _velocity = Vector2.Zero;
        _snapping = false;
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || eventData.Button != PointerButton.Left) return;
        _dragging = true;
        _snapping = false;
        _dragStartPage = CurrentPage;
        // From the press point, so the content stays under the finger from the first pixel.
        _pointerStart = ToParentSpace(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        var position = _contentStart + (ToParentSpace(eventData.Position) - _pointerStart);
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        UpdateBounds();
        var offset = CalculateOffset(position - current);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= UiMath.RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            if (offset.Y != 0f) position.Y -= UiMath.RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
        }
        SetContentPosition(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        if (SnapToPages && Content is not null) ScrollToPage(ChoosePage());
    }

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (Content is null || _dragging || !UpdateBounds()) return;
        var notches = eventData.ScrollDelta;
        // A view that scrolls one way only takes a sideways wheel as its own axis.
        if (Vertical && !Horizontal && MathF.Abs(notches.X) > MathF.Abs(notches.Y)) notches = new Vector2(0f, notches.X);
        if (Horizontal && !Vertical && MathF.Abs(notches.Y) > MathF.Abs(notches.X)) notches = new Vector2(notches.Y, 0f);
        if (notches == Vector2.Zero) return;
        if (SnapToPages)
        {
            // A turn towards the player goes on to the next page (right, or down); away goes back.
            var step = PageAxis == 0 ? -MathF.Sign(notches.X) : -MathF.Sign(notches.Y);
            ScrollToPage(CurrentPage + (int)step);
            return;
        }
        _velocity = Vector2.Zero;
        _snapping = false;
        // Turning the wheel away from the player shows what lies above (or to the left): the content moves down (right).
        var current = Content.AnchoredPosition;
        var position = current + new Vector2(notches.X, -notches.Y) * _scrollSensitivity;
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - current);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || !UpdateBounds()) return;
        var dt = GameObject.Runtime?.Time.UnscaledDeltaTime ?? 0f;
        if (dt <= 0f) return;
        var current = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (_snapping && !_dragging)
        {
            // A fixed-length glide, cubic ease-out: it ends on the page exactly, in a known time.
            _snapElapsed += dt;
            var t = MathF.Min(1f, _snapElapsed / _snapDuration);
            var eased = 1f - (1f - t) * (1f - t) * (1f - t);
            SetContentPosition(t >= 1f ? _snapTarget : Vector2.Lerp(_snapFrom, _snapTarget, eased));
            if (t >= 1f) _snapping = false;
            _velocity = Vector2.Zero;
        }
        else if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = current;
            var velocity = _velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var enabled = axis == 0 ? Horizontal : Vertical;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (!enabled) v = 0f;
                else if (MovementType == MovementType.Elastic && Along(offset, axis) != 0f)
                {
                    p = UiMath.SmoothDamp(p, p + Along(offset, axis), ref v, _elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
            }
            _velocity = velocity;
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - current);
            SetContentPosition(position);
        }

        var now = Content.AnchoredPosition;
        if (_dragging && Inertia && _hasPrevious)
            _velocity = Vector2.Lerp(_velocity, (now - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
        if (!_hasPrevious || now != _previousPosition)
        {
            _hasPrevious = true;
            _previousPosition = now;
            OnValueChanged.Invoke(NormalizedPosition);
            if (SnapToPages)
            {
                var page = CurrentPage;
                if (page != _lastPage)
                {
                    _lastPage = page;
                    OnPageChanged.Invoke(page);
                }
            }
        }
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _snapping = false;
        _velocity = Vector2.Zero;
    }

    private int PageAxis => Horizontal ? 0 : 1;

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The page under the viewport as a fraction (1.5 = halfway between the second and third).</summary>
    private float FractionalPage()
    {
        var pages = PageCount;
        if (pages <= 1) return 0f;
        var axis = PageAxis;
        var n = GetNormalized(axis);
        // Horizontal pages run left to right (normalized 0 → 1); vertical ones top to bottom (1 → 0).
        return (axis == 0 ? n : 1f - n) * (pages - 1);
    }

    private int ChoosePage()
    {
        var pages = PageCount;
        var f = FractionalPage();
        var page = (int)MathF.Round(f);
        var moved = f - _dragStartPage;
        if (page == _dragStartPage && MathF.Abs(moved) >= _pageSwipeThreshold) page += Math.Sign(moved);
        return Math.Clamp(page, 0, pages - 1);
    }

    private Vector2 PagePosition(int page)
    {
        var pages = PageCount;
        var axis = PageAxis;
        var fraction = pages <= 1 ? 0f : page / (float)(pages - 1);
        var normalized = axis == 0 ? fraction : 1f - fraction;
        var current = Content!.AnchoredPosition;
        var along = PositionForNormalized(axis, normalized);
        return axis == 0 ? new Vector2(along, current.Y) : new Vector2(current.X, along);
    }

    private float GetNormalized(int axis)
    {
        if (!UpdateBounds()) return 0f;
        var hidden = Along(_contentMax - _contentMin, axis) - Along(_viewMax - _viewMin, axis);
        var offset = Along(_viewMin, axis) - Along(_contentMin, axis);
        if (hidden <= 0f) return offset > 0.001f ? 1f : 0f;
        return offset / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !UpdateBounds()) return;
        var current = Content.AnchoredPosition;
        var along = PositionForNormalized(axis, value);
        SetContentPosition(axis == 0 ? new Vector2(along, current.Y) : new Vector2(current.X, along));
        _velocity = axis == 0 ? _velocity with { X = 0f } : _velocity with { Y = 0f };
    }

    /// <summary>The content's anchored position along an axis that puts the scroll at <paramref name="normalized"/>.</summary>
    private float PositionForNormalized(int axis, float normalized)
    {
        UpdateBounds();
        var hidden = Along(_contentMax - _contentMin, axis) - Along(_viewMax - _viewMin, axis);
        var contentMinTarget = Along(_viewMin, axis) - normalized * hidden;
        return Along(Content!.AnchoredPosition, axis) + contentMinTarget - Along(_contentMin, axis);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must come back to cover the viewport's edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (Horizontal)
        {
            if (min.X > _viewMin.X) offset.X = _viewMin.X - min.X;
            else if (max.X < _viewMax.X) offset.X = _viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewMax.Y) offset.Y = _viewMax.Y - max.Y;
            else if (min.Y > _viewMin.Y) offset.Y = _viewMin.Y - min.Y;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    /// <summary>A screen point in the content's parent space, where its anchored position is measured.</summary>
    private Vector2 ToParentSpace(Vector2 screen)
    {
        var parent = Content!.Transform.Parent;
        if (parent is null) return screen;
        var p = Vector3.Transform(new Vector3(screen, 0f), parent.WorldToLocalMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The viewport's and the content's boxes in the content's parent space; false without content.</summary>
    private bool UpdateBounds()
    {
        var content = Content;
        if (content is null || content.IsDestroyed) return false;
        var view = Viewport ?? GetComponent<RectTransform>();
        if (view is null) return false;
        if (content.GetComponent<LayoutGroup>() is { Enabled: true } group) group.LayoutNow();

        var parent = content.Transform.Parent;
        var toParent = parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        Span<Vector3> corners = stackalloc Vector3[4];
        view.GetWorldCorners(corners);
        Box(corners, toParent, out _viewMin, out _viewMax);
        content.GetWorldCorners(corners);
        Box(corners, toParent, out _contentMin, out _contentMax);

        // Content smaller than the view counts as filling it, spread around its pivot, so it rests against its pivot's side.
        var excess = (_viewMax - _viewMin) - (_contentMax - _contentMin);
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            _contentMin.X -= excess.X * pivot.X;
            _contentMax.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            _contentMin.Y -= excess.Y * pivot.Y;
            _contentMax.Y += excess.Y * (1f - pivot.Y);
        }
        return true;
    }

    private static void Box(ReadOnlySpan<Vector3> corners, in Matrix4x4 toSpace, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toSpace);
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
    }
}
