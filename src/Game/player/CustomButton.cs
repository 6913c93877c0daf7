using Orvik.Platform;

/// <summary>
/// A held-down on-screen control. It sits beside a <see cref="UIButton"/> (which draws, tints and clicks) and
/// reports whether the button is held (<see cref="Pressed"/>) and whether a pointer is over it
/// (<see cref="IsPointerInside"/>). A finger that touches or slides onto it enters it, so a boost button
/// works without a press, and a finger that slides off leaves it though still down.
/// </summary>
public class CustomButton : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    private int _pointersInside;

    /// <summary>True between a pointer entering and leaving the button.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while a pointer that went down on the button has not been released, and the button is live and interactable.</summary>
    public bool Pressed => IsActiveAndEnabled && Button is { IsActiveAndEnabled: true, Interactable: true, IsPressed: true };

    /// <summary>The standard button on the same object, or null.</summary>
    public UIButton? Button => GetComponent<UIButton>();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _pointersInside++;
        IsPointerInside = true;
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _pointersInside = Math.Max(0, _pointersInside - 1);
        IsPointerInside = _pointersInside > 0;
    }

    protected override void OnDisable()
    {
        // A hidden button hears no more exits.
        _pointersInside = 0;
        IsPointerInside = false;
    }
}
