namespace Breakline.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when a pointer goes down and up again over it. Its look is a
/// colour tint on its target graphic: normal, pressed (while held over it) and disabled (not interactable,
/// itself or through a canvas group above it).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    [Authored] private Graphic? _targetGraphic;
    [Authored] private bool _interactable = true;
    [Authored] private Color _normalColor = Color.White;
    [Authored] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [Authored] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private bool _held;
    private bool _pointerOver;

    /// <summary>Raised on a click; authored bindings first, then run-time listeners.</summary>
    [field: Authored] public HookedEvent OnClick { get; private set; } = new();

    /// <summary>The graphic that shows the button's state; by default the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            if (_targetGraphic is not null) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            ApplyLook();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _held = false;
            ApplyLook();
        }
    }

    public Color NormalColor { get => _normalColor; set { _normalColor = value; ApplyLook(); } }

    public Color PressedColor { get => _pressedColor; set { _pressedColor = value; ApplyLook(); } }

    public Color DisabledColor { get => _disabledColor; set { _disabledColor = value; ApplyLook(); } }

    /// <summary>Held down by a pointer that is over the button.</summary>
    public bool IsPressed => _held && _pointerOver;

    /// <summary>Reacts to the pointer: its own flag, enabled and active, and every canvas group above allows it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.InheritedInteractable(SceneObject);

    /// <summary>The tint the target graphic gets now.</summary>
    public Color CurrentTint => !IsInteractable() ? _disabledColor : IsPressed ? _pressedColor : _normalColor;

    protected override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
        ApplyLook();
    }

    protected override void OnEnable() => ApplyLook();

    protected override void OnDisable()
    {
        _held = false;
        if (_targetGraphic is not null) _targetGraphic.Tint = Color.White;
    }

    // A canvas group above can change interactability without telling the button.
    protected override void LateUpdate() => ApplyLook();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _held = true;
        _pointerOver = true;
        ApplyLook();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_held) return;
        var over = GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(eventData.Position, eventData.Camera);
        if (over == _pointerOver) return;
        _pointerOver = over;
        ApplyLook();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        ApplyLook();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    private void ApplyLook()
    {
        if (!IsAttached || _targetGraphic is null) return;
        if (IsActiveAndEnabled) _targetGraphic.Tint = CurrentTint;
    }
}
