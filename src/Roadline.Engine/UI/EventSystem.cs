using Roadline.Engine.Input;

namespace Roadline.Engine.UI;

/// <summary>
/// Turns pointer events into UI events. It is a pointer consumer of priority 100, ahead of the stage's
/// gestures (0): a press that lands on the UI is taken here, and that finger's moves and release never
/// reach the stage; a press on no UI element is left to the stage.
/// <para>
/// What a press lands on: the topmost graphic under the pointer (root canvases from the highest
/// sorting order down, and within a canvas the last in drawing order first) that is a raycast target,
/// is not under a canvas group that blocks no raycasts, and whose object or an ancestor has a pointer
/// handler that is enabled, interactable and not under a non-interactable canvas group. Graphics with
/// no such handler (a picture, a label, a non-interactable button) let the press fall through to what
/// lies below, and finally to the stage.
/// </para>
/// Each event goes to the nearest object, from the hit graphic up, with a handler for it: down, up and
/// click to the pressed widget; a drag to the nearest drag handler (so a press on a button inside a
/// scroll view scrolls the view once it moves past <see cref="DragThreshold"/>, and the button then
/// gets its release without a click); enter and exit to every object of the hovered chain. The mouse
/// (finger 0, and hovering as −1) is one pointer whose hover stays after release; other fingers enter
/// on press and exit on release, like touches.
/// </summary>
public sealed class EventSystem : EngineModule, IPointerConsumer
{
    public const int UiPriority = 100;

    private sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new(id);
        public readonly List<GameObject> Hovered = [];
        public bool Down;
        public GameObject? ClickTarget;
    }

    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDragCall = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, d) => h.OnScroll(d);

    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly PointerState _hover = new(-1);
    private readonly UiDrawList _hits = new();
    private readonly List<GameObject> _chain = [];
    private readonly List<Component[]> _buffers = [];
    private int _depth;
    private UiWorld _world = null!;
    private float _dragThreshold = 10f;

    public int Priority => UiPriority;

    /// <summary>The event system of the running engine (created on first use; a canvas creates it when it is switched on).</summary>
    public static EventSystem Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).GetModule<EventSystem>();

    /// <summary>How far, in screen pixels, a pressed pointer moves before it drags.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"The drag threshold must be a distance in pixels (0 or more), not {value}.");
    }

    /// <summary>The innermost object the mouse is over that has an enter or exit handler.</summary>
    public GameObject? HoveredObject => _hover.Hovered.Count > 0 ? _hover.Hovered[0] : null;

    protected override void OnAttached()
    {
        _world = Runtime.GetModule<UiWorld>();
        Runtime.GetModule<TouchInput>().AddConsumer(this);
    }

    /// <summary>Whether a press at this screen point would be taken by the UI.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Whether a press at the pointer's last known position would be taken by the UI.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(Runtime.GetModule<TouchInput>().PointerPosition);

    /// <summary>Whether the UI took this finger's current press (so the stage never sees it).</summary>
    public bool OwnsPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var s) && s.Down;

    /// <summary>The graphic a press at this screen point would land on, or null when it would reach the stage.</summary>
    public Graphic? Raycast(Vector2 screen) => RaycastTop(screen, hover: false);

    public bool Consume(in PointerEvent e)
    {
        if (e.PointerId < 0)
        {
            // The mouse hovering with no button down: enter and exit only; never taken from the stage.
            var d = _hover.Data;
            d.Delta = e.Position - d.Position;
            d.Position = e.Position;
            UpdateHover(_hover.Hovered, d, e.Position);
            if (e.ScrollDelta != Vector2.Zero) Scroll(d, e.Position, e.ScrollDelta);
            return false;
        }
        switch (e.Phase)
        {
            case PointerPhase.Began:
                return Press(e.PointerId, e.Position);
            case PointerPhase.Moved or PointerPhase.Stationary:
                if (!_pointers.TryGetValue(e.PointerId, out var moving) || !moving.Down) return false;
                Move(moving, e.Position);
                return true;
            case PointerPhase.Ended or PointerPhase.Canceled:
                if (!_pointers.TryGetValue(e.PointerId, out var lifting) || !lifting.Down) return false;
                Release(lifting, e.Position, clicked: e.Phase == PointerPhase.Ended);
                return true;
            default:
                return false;
        }
    }

    private bool Press(int id, Vector2 position)
    {
        var hit = RaycastTop(position, hover: false);
        if (hit is null) return false;
        if (!_pointers.TryGetValue(id, out var state)) _pointers[id] = state = new PointerState(id);
        if (state.Down) Release(state, state.Data.Position, clicked: false);

        var d = state.Data;
        d.Position = position;
        d.PressPosition = position;
        d.Delta = Vector2.Zero;
        d.RawPointerPress = hit.GameObject;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = true;
        d.ClickCount = 0;
        d.ResetUsed();
        state.Down = true;

        UpdateHover(HoverList(state), d, position);

        var hitObject = hit.GameObject;
        var down = FindHandler<IPointerDownHandler>(hitObject);
        if (down is not null) Execute(down, d, DownCall, requireInteractable: true);
        state.ClickTarget = FindHandler<IPointerClickHandler>(hitObject);
        d.PointerPress = down ?? state.ClickTarget;
        d.PointerDrag = FindHandler<IDragHandler>(hitObject);
        if (d.PointerDrag is not null) Execute(d.PointerDrag, d, PotentialDragCall, requireInteractable: true);
        return true;
    }

    /// <summary>A wheel turn goes to the nearest scroll handler above what the pointer is over.</summary>
    private void Scroll(PointerEventData d, Vector2 position, Vector2 notches)
    {
        var hit = RaycastTop(position, hover: false);
        if (hit is null) return;
        var target = FindHandler<IScrollHandler>(hit.GameObject);
        if (target is null) return;
        d.ScrollDelta = notches;
        Execute(target, d, ScrollCall, requireInteractable: true);
        d.ScrollDelta = Vector2.Zero;
    }

    private void Move(PointerState state, Vector2 position)
    {
        var d = state.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        if (d.Delta == Vector2.Zero) return;
        UpdateHover(HoverList(state), d, position);

        if (d.PointerDrag is { } drag && !d.Dragging && Vector2.DistanceSquared(position, d.PressPosition) >= _dragThreshold * _dragThreshold)
        {
            if (drag.IsAlive) Execute(drag, d, BeginDragCall, requireInteractable: true);
            d.Dragging = true;
            if (!ReferenceEquals(d.PointerPress, drag))
            {
                // The drag belongs to something else (a scroll view around a button): the button lets go and will not click.
                if (d.PointerPress is { IsAlive: true } pressed) Execute(pressed, d, UpCall, requireInteractable: false);
                d.PointerPress = null;
                d.EligibleForClick = false;
            }
        }
        if (d.Dragging && d.PointerDrag is { IsAlive: true } dragging) Execute(dragging, d, DragCall, requireInteractable: true);
    }

    private void Release(PointerState state, Vector2 position, bool clicked)
    {
        var d = state.Data;
        d.Delta = position - d.Position;
        d.Position = position;
        if (d.PointerPress is { IsAlive: true } pressed) Execute(pressed, d, UpCall, requireInteractable: false);

        if (clicked && d.EligibleForClick && state.ClickTarget is { IsAlive: true } target)
        {
            // A click needs the release over the same widget that was pressed.
            var under = RaycastTop(position, hover: false);
            var clickUnder = under is null ? null : FindHandler<IPointerClickHandler>(under.GameObject);
            if (ReferenceEquals(clickUnder, target))
            {
                d.ClickCount = 1;
                Execute(target, d, ClickCall, requireInteractable: true);
            }
        }
        if (d.Dragging && d.PointerDrag is { IsAlive: true } drag) Execute(drag, d, EndDragCall, requireInteractable: false);

        state.Down = false;
        state.ClickTarget = null;
        d.Dragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.RawPointerPress = null;
        if (d.PointerId > 0) ExitAll(state.Hovered, d);
    }

    /// <summary>Finger 0 is the mouse: it shares the hover of the pointer that moves without a button.</summary>
    private List<GameObject> HoverList(PointerState state) => state.Data.PointerId == 0 ? _hover.Hovered : state.Hovered;

    private void UpdateHover(List<GameObject> hovered, PointerEventData d, Vector2 position)
    {
        _chain.Clear();
        if (RaycastTop(position, hover: true) is { } hit)
            for (var t = hit.Transform; t is not null; t = t.Parent)
                if (HasLiveHandler(t.GameObject, hover: true)) _chain.Add(t.GameObject);

        for (var i = 0; i < hovered.Count; i++)
        {
            var left = hovered[i];
            if (!_chain.Contains(left) && left.IsAlive) Execute(left, d, ExitCall, requireInteractable: false);
        }
        for (var i = 0; i < _chain.Count; i++)
        {
            var entered = _chain[i];
            if (!hovered.Contains(entered)) Execute(entered, d, EnterCall, requireInteractable: true);
        }
        hovered.Clear();
        hovered.AddRange(_chain);
        d.PointerEnter = hovered.Count > 0 ? hovered[0] : null;
    }

    private void ExitAll(List<GameObject> hovered, PointerEventData d)
    {
        for (var i = 0; i < hovered.Count; i++)
            if (hovered[i].IsAlive) Execute(hovered[i], d, ExitCall, requireInteractable: false);
        hovered.Clear();
        d.PointerEnter = null;
    }

    /// <summary>The topmost hittable graphic with a live handler of the kind asked for (presses or hover) on it or above it.</summary>
    private Graphic? RaycastTop(Vector2 screen, bool hover)
    {
        _world.Collect(_hits);
        var items = _hits.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.RaycastTarget || !item.Contains(screen)) continue;
            for (var t = item.Graphic.Transform; t is not null; t = t.Parent)
                if (HasLiveHandler(t.GameObject, hover)) return item.Graphic;
        }
        return null;
    }

    private static bool HasLiveHandler(GameObject go, bool hover)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var handles = hover
                ? c is IPointerEnterHandler or IPointerExitHandler
                : c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IInitializePotentialDragHandler or IBeginDragHandler or IDragHandler or IEndDragHandler;
            if (handles && IsLive(c, requireInteractable: true)) return true;
        }
        return false;
    }

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T && IsLive(list[i], requireInteractable: true)) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Enabled on an active object; for opening events (enter, down, click, drags) also interactable.
    /// Closing events (exit, up, end of drag) reach a widget that turned non-interactable meanwhile, so it can let go.
    /// </summary>
    private static bool IsLive(Component c, bool requireInteractable)
    {
        if (c.IsDestroyed || c.IsDestroyPending) return false;
        if (!c.IsActiveAndEnabled) return false;
        if (!requireInteractable) return true;
        return c is Selectable s ? s.IsInteractable() : CanvasGroup.AllowInteraction(c.GameObject);
    }

    private void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call, bool requireInteractable) where T : class
    {
        // Copy first: a handler may add or destroy components. One buffer per nesting level, since a
        // handler may itself raise pointer events.
        var list = target.ComponentList;
        var count = list.Count;
        if (_depth == _buffers.Count) _buffers.Add(new Component[8]);
        var buffer = _buffers[_depth];
        if (buffer.Length < count) _buffers[_depth] = buffer = new Component[Math.Max(count, buffer.Length * 2)];
        list.CopyTo(0, buffer, 0, count);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = buffer[i];
                if (c is not T handler || !IsLive(c, requireInteractable)) continue;
                try { call(handler, data); }
                catch (Exception ex) { Runtime.ReportException(ex, $"{typeof(T).Name} of {c.GetType().Name} on '{target.Name}'"); }
            }
        }
        finally
        {
            _depth--;
            Array.Clear(buffer, 0, count);
        }
    }

    public override void OnSceneUnloaded(SceneManagement.Scene scene)
    {
        // The stage's objects are gone; UI that survives the load (kept with DontDestroyOnLoad) still
        // lets go of presses and hovers, since the fingers now belong to nobody.
        foreach (var state in _pointers.Values)
        {
            if (state.Down) Release(state, state.Data.Position, clicked: false);
            ExitAll(state.Hovered, state.Data);
        }
        ExitAll(_hover.Hovered, _hover.Data);
    }

    public override void Dispose()
    {
        Runtime?.FindModule<TouchInput>()?.RemoveConsumer(this);
        base.Dispose();
    }
}
