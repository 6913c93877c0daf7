using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// The state of one pointer (the mouse or one finger) as handlers see it. The same object is reused for every
/// event of the pointer, so a handler that wants to keep a value copies it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse is <see cref="UIInputModule.MouseId"/>; touches use their finger id (0 or more).</summary>
    public int PointerId { get; internal set; }

    /// <summary>True for the mouse, false for a finger.</summary>
    public bool IsMouse => PointerId == UIInputModule.MouseId;

    /// <summary>Current position (screen pixels, top-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer (pixels).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current or last press began (pixels).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object of the topmost hit graphic under the pointer, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the current press (it gets the release), or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The object that gets drag calls during the current press, or null.</summary>
    internal SceneObject? Dragged { get; set; }

    internal void Reset(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        Delta = Vector2.Zero;
        PressPosition = position;
        IsPressed = false;
        Hovered = null;
        Pressed = null;
        Dragged = null;
    }
}
