namespace Orvik.Platform;

/// <summary>Where a finger is in its life on the screen during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,
    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame; it is gone from the list next frame.</summary>
    Ended,
    /// <summary>The system took the touch away (focus lost, source switched); gone next frame.</summary>
    Canceled,
}
