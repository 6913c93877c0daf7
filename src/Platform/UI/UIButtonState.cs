namespace Orvik.Platform;

/// <summary>The look of a button.</summary>
public enum UIButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
