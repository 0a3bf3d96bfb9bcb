using Roadline.Engine.Events;

namespace Roadline.Engine.UI;

/// <summary>
/// A widget the pointer interacts with: it follows whether the pointer is over it and pressing it, and
/// reports the look to draw (<see cref="CurrentSelectionState"/>), tinting its
/// <see cref="TargetGraphic"/> by <see cref="Colors"/>. A non-interactable selectable (or one in a
/// non-interactable canvas group) takes no pointer events: presses fall through to what is behind it.
/// The four pointer events are data-wired, like a button's click.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private Graphic? _ownGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
        }
    }

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public GameEvent OnPointerEnter { get; private set; } = new();

    public GameEvent OnPointerExit { get; private set; } = new();

    public GameEvent OnPointerDown { get; private set; } = new();

    public GameEvent OnPointerUp { get; private set; } = new();

    public bool IsPointerInside => _pointerInside;

    public bool IsPointerDown => _pointerDown;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowInteraction(GameObject);

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint the target graphic is drawn with now (white without a colour-tint transition).</summary>
    public Color StateTint => Transition == SelectableTransition.ColorTint ? Colors.For(CurrentSelectionState) : Color.White;

    /// <summary>The graphic that shows the state: <see cref="TargetGraphic"/>, or the one on this object.</summary>
    internal Graphic? ResolvedTargetGraphic
    {
        get
        {
            if (TargetGraphic is { IsDestroyed: false } g) return g;
            if (_ownGraphic is null || _ownGraphic.IsDestroyed) _ownGraphic = GetComponent<Graphic>();
            return _ownGraphic;
        }
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        PointerEntered(eventData);
        OnPointerEnter.Invoke();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        PointerExited(eventData);
        OnPointerExit.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = true;
        PointerPressed(eventData);
        OnPointerDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        PointerReleased(eventData);
        OnPointerUp.Invoke();
    }

    /// <summary>For widgets built on this one: called before <see cref="OnPointerEnter"/> is raised.</summary>
    protected virtual void PointerEntered(PointerEventData eventData) { }

    protected virtual void PointerExited(PointerEventData eventData) { }

    protected virtual void PointerPressed(PointerEventData eventData) { }

    protected virtual void PointerReleased(PointerEventData eventData) { }

    protected internal override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
    }
}
