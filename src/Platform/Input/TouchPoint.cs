using System.Numerics;

namespace Orvik.Platform;

/// <summary>A finger the device reports as down, before the input system gives it a phase.</summary>
/// <param name="Id">Device id of the finger, stable while it stays down.</param>
/// <param name="Position">Pixels, origin at the top-left of the screen.</param>
public readonly record struct TouchPoint(int Id, Vector2 Position);
