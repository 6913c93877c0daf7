namespace Orvik.Platform.Raylib;

using MouseButton = Raylib_cs.MouseButton;

/// <summary>Mouse-button presses heard since the last poll, whether or not the button is still held.</summary>
public interface IMousePressSource
{
    /// <summary>Collects the presses since the previous call; called once a frame, before <see cref="WasPressed"/>.</summary>
    void Poll();

    /// <summary>Whether a press of the button began in the last poll's interval.</summary>
    bool WasPressed(MouseButton button);
}
