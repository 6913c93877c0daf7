using System.Numerics;

namespace Orvik.Platform;

/// <summary>One canvas of a <see cref="UIDrawList"/>: how to place its pixel space and which commands it owns.</summary>
/// <param name="Canvas">The canvas.</param>
/// <param name="IsWorldSpace">True for a panel in the world (draw with the 3D pass, depth-tested); false for the screen overlay.</param>
/// <param name="WorldMatrix">World space only: maps the canvas's pixel space (x right, y down, z the item depth in canvas units, away from the viewer) to world metres, row vectors.</param>
/// <param name="PixelSize">Extent of the canvas's pixel space (the window size for screen space).</param>
/// <param name="FirstCommand">Index of the canvas's first entry in <see cref="UIDrawList.Commands"/>.</param>
/// <param name="CommandCount">Number of its commands.</param>
public readonly record struct UIDrawCanvas(
    Canvas Canvas,
    bool IsWorldSpace,
    Matrix4x4 WorldMatrix,
    Vector2 PixelSize,
    int FirstCommand,
    int CommandCount);
