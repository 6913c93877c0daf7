using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A clickable element. It tints its target graphic (the image on the same object unless set) with the colour of
/// its state and raises its events from the pointer calls of the <see cref="UIInputModule"/>. A button that is not
/// <see cref="Interactable"/> gets no pointer calls at all (nor do other handlers on its object), but its image still
/// blocks what lies below. Event subscriptions are runtime state: copies made by Instantiate start without them.
/// </summary>
public sealed class UIButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [DesignerData]
    private bool _interactable = true;

    [DesignerData]
    private UIGraphic? _targetGraphic;

    [DesignerData]
    private Color _normalColor = Color.White;

    [DesignerData]
    private Color _highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);

    [DesignerData]
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    [DesignerData]
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private int _hovering;
    private int _pressing;

    /// <summary>Raised when a press and its release both land on the button, or by <see cref="Click"/>.</summary>
    public event Action? OnClick;

    /// <summary>Raised when a pointer moves onto the button.</summary>
    public event Action<PointerEventData>? OnPointerEnter;

    /// <summary>Raised when a pointer leaves the button (or a finger over it is lifted).</summary>
    public event Action<PointerEventData>? OnPointerExit;

    /// <summary>Raised when a pointer is pressed on the button.</summary>
    public event Action<PointerEventData>? OnPointerDown;

    /// <summary>Raised when the pointer pressed on the button is released, over the button or not.</summary>
    public event Action<PointerEventData>? OnPointerUp;

    /// <summary>When false the button shows its disabled colour and ignores pointers.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value)
            {
                // No exit or release will reach a non-interactable button, so it forgets the pointer now.
                ForgetPointers();
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; null means the image on the same object.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<UIImage>();
        set
        {
            Tint(Color.White);
            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Tint when idle (RGBA 0–1).</summary>
    public Color NormalColor
    {
        get => _normalColor;
        set => SetColor(ref _normalColor, value, nameof(NormalColor));
    }

    /// <summary>Tint while a pointer is over the button.</summary>
    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => SetColor(ref _highlightedColor, value, nameof(HighlightedColor));
    }

    /// <summary>Tint while pressed with the pointer over the button.</summary>
    public Color PressedColor
    {
        get => _pressedColor;
        set => SetColor(ref _pressedColor, value, nameof(PressedColor));
    }

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor
    {
        get => _disabledColor;
        set => SetColor(ref _disabledColor, value, nameof(DisabledColor));
    }

    /// <summary>True while at least one pointer is over the button.</summary>
    public bool IsHovered => _hovering > 0;

    /// <summary>True between a press on the button and its release (of any pointer still holding it).</summary>
    public bool IsPressed => _pressing > 0;

    /// <summary>The state whose colour is shown.</summary>
    public UIButtonState VisualState =>
        !_interactable ? UIButtonState.Disabled
        : IsPressed && IsHovered ? UIButtonState.Pressed
        : IsHovered ? UIButtonState.Highlighted
        : UIButtonState.Normal;

    /// <summary>Raises <see cref="OnClick"/> as a pointer click would (for keys and gamepads); ignored when not interactable or not live.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            OnClick?.Invoke();
        }
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _hovering++;
        ApplyTint();
        OnPointerEnter?.Invoke(eventData);
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _hovering = Math.Max(0, _hovering - 1);
        ApplyTint();
        OnPointerExit?.Invoke(eventData);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _pressing++;
        ApplyTint();
        OnPointerDown?.Invoke(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pressing = Math.Max(0, _pressing - 1);
        ApplyTint();
        OnPointerUp?.Invoke(eventData);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        ForgetPointers();
        Tint(Color.White);
    }

    private void ForgetPointers()
    {
        _hovering = 0;
        _pressing = 0;
    }

    private void SetColor(ref Color field, Color value, string name)
    {
        if (ValueCheck.Finite(OwnLog, value, this, name))
        {
            field = value;
            ApplyTint();
        }
    }

    private void ApplyTint()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Tint(VisualState switch
        {
            UIButtonState.Disabled => _disabledColor,
            UIButtonState.Pressed => _pressedColor,
            UIButtonState.Highlighted => _highlightedColor,
            _ => _normalColor,
        });
    }

    private void Tint(Color color)
    {
        var target = SceneObject == null ? null : TargetGraphic;
        if (target != null)
        {
            target.Tint = color;
        }
    }
}
