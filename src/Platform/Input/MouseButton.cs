namespace Orvik.Platform;

/// <summary>Mouse buttons the engine reads.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
