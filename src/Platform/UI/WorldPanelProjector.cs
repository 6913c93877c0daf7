using System.Numerics;

namespace Orvik.Platform;

/// <summary>Takes points of a world-space canvas's pixel space to screen pixels through one camera.</summary>
internal readonly struct WorldPanelProjector
{
    // Points closer than this in front of the camera are left out rather than thrown across the screen.
    private const float NearestDepth = 0.05f;

    private readonly Matrix4x4 _toWorld;
    private readonly Camera _camera;
    private readonly Vector2 _screenSize;

    public WorldPanelProjector(in Matrix4x4 toWorld, Camera camera, Vector2 screenSize)
    {
        _toWorld = toWorld;
        _camera = camera;
        _screenSize = screenSize;
    }

    /// <summary>Where canvas point <paramref name="canvasPoint"/> lands on the screen; false when it is behind or at the camera.</summary>
    public bool TryProject(Vector2 canvasPoint, out Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(canvasPoint, 0f), _toWorld);
        var projected = _camera.WorldToScreenPoint(world, _screenSize);
        screen = new Vector2(projected.X, projected.Y);
        return projected.Z > NearestDepth;
    }
}
