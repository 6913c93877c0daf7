using System.Numerics;

namespace Orvik.Platform.Raylib;

/// <summary>Places the sun's shadow map over the part of a camera's view that gets shadows.</summary>
internal static class SunShadowFit
{
    /// <summary>Extra depth towards the sun so tall casters outside the covered sphere still shade it (metres).</summary>
    public const float CasterReach = 80f;

    /// <summary>
    /// World-to-shadow-clip matrix covering the camera's view from its position out to <paramref name="distance"/>,
    /// for light travelling along <paramref name="sunDirection"/>. The square is snapped to whole texels so
    /// shadow edges do not crawl as the camera moves. <paramref name="texelSize"/> is one texel in metres.
    /// </summary>
    public static Matrix4x4 Fit(Matrix4x4 cameraToWorld, float fieldOfViewDegrees, float aspect, float distance, Vector3 sunDirection, int mapSize, out float texelSize)
    {
        var forward = Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33));
        var tanV = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var tanH = tanV * aspect;
        var spread = tanH * tanH + tanV * tanV;

        // The smallest sphere on the view axis through the camera and the far corners of the slice.
        var along = Math.Min(distance, distance * (1f + spread) * 0.5f);
        var radius = Math.Max(along, MathF.Sqrt((distance - along) * (distance - along) + distance * distance * spread));
        var center = cameraToWorld.Translation + forward * along;

        var f = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, right);
        var rotation = new Matrix4x4(right.X, right.Y, right.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        var turn = Camera.ViewFrom(rotation);

        texelSize = 2f * radius / Math.Max(1, mapSize);
        var c = Vector3.Transform(center, turn);
        c.X = MathF.Floor(c.X / texelSize) * texelSize;
        c.Y = MathF.Floor(c.Y / texelSize) * texelSize;
        var eye = new Vector3(c.X, c.Y, c.Z - radius - CasterReach);
        return turn * Matrix4x4.CreateTranslation(-eye) * GlSpace.SunOrtho(radius, 2f * radius + CasterReach);
    }
}
