using System.Numerics;

namespace Orvik.Platform;

/// <summary>One finger on the screen as seen in the current frame.</summary>
/// <param name="FingerId">Stable id for the life of the touch; the mouse finger is 0.</param>
/// <param name="Position">Pixels, origin at the top-left of the screen.</param>
/// <param name="DeltaPosition">Pixels moved since the previous frame; zero on Began and Ended.</param>
/// <param name="Phase">What the finger did this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
