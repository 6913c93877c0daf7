using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws the world as seen from its object, looking along +z with +y up. Cameras draw in ascending
/// <see cref="Depth"/>. Screen points are pixels with the origin at the top left and y pointing down, as the
/// mouse reports them.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [DesignerData]
    private float _fieldOfView = 60f;

    [DesignerData]
    private float _near = 0.1f;

    [DesignerData]
    private float _far = 1000f;

    [DesignerData]
    private float _depth;

    [DesignerData]
    private Color _clearColor = new(0.53f, 0.71f, 0.88f);

    [DesignerData]
    private CameraClearMode _clearMode = CameraClearMode.SolidColor;

    [DesignerData]
    private int _cullingMask = Layers.All;

    [DesignerData]
    private Vector4 _viewport = new(0f, 0f, 1f, 1f);

    private RenderWorld? _world;

    /// <summary>The main camera of the running host: the first live camera tagged "MainCamera", else the first live camera; null without a host.</summary>
    public static Camera? Main => SceneManager.CurrentOrNull is { } scenes ? RenderWorld.Of(scenes).MainCamera : null;

    /// <summary>Vertical field of view (degrees, 1–179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Distance of the near clip plane (metres, at least 0.001).</summary>
    public float Near
    {
        get => _near;
        set
        {
            _near = float.IsFinite(value) ? Math.Max(0.001f, value) : 0.1f;
            _far = Math.Max(_far, _near * 1.001f);
        }
    }

    /// <summary>Distance of the far clip plane (metres, always beyond <see cref="Near"/>).</summary>
    public float Far
    {
        get => _far;
        set => _far = float.IsFinite(value) ? Math.Max(value, _near * 1.001f) : 1000f;
    }

    /// <summary>Drawing order: lower depth draws first, higher draws over it.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Colour the picture starts from with <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color ClearColor
    {
        get => _clearColor;
        set => _clearColor = value;
    }

    public CameraClearMode ClearMode
    {
        get => _clearMode;
        set => _clearMode = value;
    }

    /// <summary>Layers drawn, one bit per layer (see <see cref="Layers"/>).</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>Part of the screen drawn to: x, y, width, height as fractions 0–1 from the top left.</summary>
    public Vector4 Viewport
    {
        get => _viewport;
        set => _viewport = ClampViewport(value);
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (_cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// Index of the first camera of <paramref name="drawOrder"/> whose picture can show: a camera that repaints the
    /// whole screen (colour or sky) hides everything the cameras before it drew, so those need not be drawn at all.
    /// </summary>
    public static int FirstShown(ReadOnlySpan<Camera> drawOrder, Vector2 screenSize)
    {
        for (var i = drawOrder.Length - 1; i > 0; i--)
        {
            var camera = drawOrder[i];
            var rect = camera.PixelRect(screenSize);
            if (camera.ClearMode is CameraClearMode.SolidColor or CameraClearMode.Sky
                && rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Z >= screenSize.X && rect.Y + rect.W >= screenSize.Y)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The camera's pixel rectangle on a screen of <paramref name="screenSize"/>: x, y, width, height.</summary>
    public Vector4 PixelRect(Vector2 screenSize) =>
        new(_viewport.X * screenSize.X, _viewport.Y * screenSize.Y, Math.Max(1f, _viewport.Z * screenSize.X), Math.Max(1f, _viewport.W * screenSize.Y));

    /// <summary>Width over height of the camera's part of a screen of <paramref name="screenSize"/>.</summary>
    public float Aspect(Vector2 screenSize)
    {
        var rect = PixelRect(screenSize);
        return rect.Z / rect.W;
    }

    /// <summary>World-to-camera matrix for a camera at <paramref name="cameraToWorld"/> (scale ignored; camera looks along +z).</summary>
    public static Matrix4x4 ViewFrom(Matrix4x4 cameraToWorld)
    {
        var x = Vector3.Normalize(new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13));
        var y = Vector3.Normalize(new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23));
        var z = Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33));
        var p = cameraToWorld.Translation;
        return new Matrix4x4(
            x.X, y.X, z.X, 0f,
            x.Y, y.Y, z.Y, 0f,
            x.Z, y.Z, z.Z, 0f,
            -Vector3.Dot(x, p), -Vector3.Dot(y, p), -Vector3.Dot(z, p), 1f);
    }

    /// <summary>
    /// Perspective projection from camera space (+z forward) to clip space (z from -w at the near plane to w at
    /// the far plane), for a vertical field of view in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>World-to-camera matrix at the object's current pose.</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.LocalToWorld);

    /// <summary>Camera-to-clip matrix for a screen of <paramref name="screenSize"/> pixels.</summary>
    public Matrix4x4 ProjectionMatrix(Vector2 screenSize) => Perspective(_fieldOfView, Aspect(screenSize), _near, _far);

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="screenSize"/> pixels: x, y in pixels from the top
    /// left, z the distance in front of the camera along its view axis (metres; negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenSize));
        var w = MathF.Abs(clip.W) > 1e-9f ? clip.W : 1e-9f;
        var rect = PixelRect(screenSize);
        var sx = rect.X + (clip.X / w * 0.5f + 0.5f) * rect.Z;
        var sy = rect.Y + (0.5f - clip.Y / w * 0.5f) * rect.W;
        return new Vector3(sx, sy, clip.W);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top left) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var rect = PixelRect(screenSize);
        var ndcX = (screenPoint.X - rect.X) / rect.Z * 2f - 1f;
        var ndcY = 1f - (screenPoint.Y - rect.Y) / rect.W * 2f;
        var tanHalf = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tanHalf * (rect.Z / rect.W), ndcY * tanHalf, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + direction * _near, direction);
    }

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(SceneObject.Manager!);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    private static Vector4 ClampViewport(Vector4 v)
    {
        if (!float.IsFinite(v.X + v.Y + v.Z + v.W))
        {
            return new Vector4(0f, 0f, 1f, 1f);
        }

        var x = Math.Clamp(v.X, 0f, 1f);
        var y = Math.Clamp(v.Y, 0f, 1f);
        return new Vector4(x, y, Math.Clamp(v.Z, 0.001f, Math.Max(0.001f, 1f - x)), Math.Clamp(v.W, 0.001f, Math.Max(0.001f, 1f - y)));
    }
}
