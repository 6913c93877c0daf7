/*
 * Draws camera-facing sprites and ribbon strips as textured quads in Raylib's batch. Begin must
 * run first in each pass: it stores the camera's axes, position and frame number, which the draw
 * methods then read. Billboards are built on those axes, while both ribbon calls go through
 * DrawStrip, which asks Side for the cross direction at each point. Textures come from the shared
 * cache, with a generated soft dot standing in for billboards that have none.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Batches particles and trails through Raylib's immediate-mode quads while the renderer holds a camera's
/// matrices. Everything goes into a few large vertex batches; nothing is allocated per call.
/// </summary>
internal sealed unsafe class EffectsCanvas : IEffectsCanvas, IDisposable
{
    private const int DotSize = 64;

    private readonly GpuTextureCache _textures;
    private readonly uint _dot;
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitY;
    private int _frame;

    public EffectsCanvas(GpuTextureCache textures)
    {
        _textures = textures;
        // Uploads to the GPU right here, so the GL context must already be current when the canvas
        // is constructed.
        _dot = MakeSoftDot();
    }

    public Vector3 CameraPosition { get; private set; }

    /// <summary>Quads drawn since <see cref="Begin"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Takes the camera's pose for this pass.</summary>
    public void Begin(in Matrix4x4 cameraToWorld, int frame)
    {
        // With row vectors, the first two rows are the camera's right and up axes in world space.
        // Normalizing drops any scale in the pose, so sizes stay in world units.
        _right = Vector3.Normalize(new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13));
        _up = Vector3.Normalize(new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23));
        CameraPosition = cameraToWorld.Translation;
        _frame = frame;
        QuadCount = 0;
    }

    public void DrawBillboards(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<float> sizes, ReadOnlySpan<float> rotationsDegrees, Texture2D? texture, EffectBlend blend)
    {
        // Pick would index -1 on an empty span, so these three must hold at least one value.
        // Rotations may be empty, which means unrotated.
        if (positions.IsEmpty || colors.IsEmpty || sizes.IsEmpty)
        {
            return;
        }

        UseBlend(blend);
        // Passing the frame marks the texture as used, which keeps the cache from sweeping it.
        Rlgl.SetTexture(texture != null ? _textures.GetId(texture, _frame) : _dot);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < positions.Length; i++)
        {
            var half = Pick(sizes, i) * 0.5f;
            var right = _right * half;
            var up = _up * half;
            if (!rotationsDegrees.IsEmpty)
            {
                // Turns both axes within the camera plane: at 90 degrees right becomes up and up
                // becomes -right, a counter-clockwise turn on screen.
                var angle = Pick(rotationsDegrees, i) * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(angle);
                (right, up) = (right * cos + up * sin, up * cos - right * sin);
            }

            // Flushes a full batch before the quad starts, so its four vertices stay together.
            Rlgl.CheckRenderBatchLimit(4);
            SetColor(Pick(colors, i));
            var p = positions[i];
            Vertex(p - right + up, 0f, 0f);
            Vertex(p - right - up, 0f, 1f);
            Vertex(p + right - up, 1f, 1f);
            Vertex(p + right + up, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadCount += positions.Length;
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Texture2D? texture, EffectBlend blend) =>
        DrawStrip(points, colors, widths, null, texture, blend);

    public void DrawFlatRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Vector3 normal, Texture2D? texture, EffectBlend blend) =>
        DrawStrip(points, colors, widths, normal, texture, blend);

    // A null normal turns the strip to the camera.
    private void DrawStrip(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Vector3? normal, Texture2D? texture, EffectBlend blend)
    {
        if (points.Length < 2 || colors.IsEmpty || widths.IsEmpty)
        {
            return;
        }

        // The full length is needed first, so that u can run from 0 to 1 along the strip. Segments
        // of length 1 and 3 give u = 0, 0.25, 1.
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        UseBlend(blend);
        Rlgl.SetTexture(texture != null ? _textures.GetId(texture, _frame) : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var side = Side(points, 0, normal) * (Pick(widths, 0) * 0.5f);
        var u = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            var nextSide = Side(points, i, normal) * (Pick(widths, i) * 0.5f);
            // When the points practically coincide, dividing by the length is useless, so u is
            // spaced by index instead: 0, 0.5, 1 for three points.
            var nextU = total > 1e-6f ? u + Vector3.Distance(points[i - 1], points[i]) / total : (float)i / (points.Length - 1);
            Rlgl.CheckRenderBatchLimit(4);
            var a = points[i - 1];
            var b = points[i];
            SetColor(Pick(colors, i - 1));
            Vertex(a + side, u, 0f);
            Vertex(a - side, u, 1f);
            SetColor(Pick(colors, i));
            Vertex(b - nextSide, nextU, 1f);
            Vertex(b + nextSide, nextU, 0f);
            // The next quad starts from this same edge and u, so neighbouring segments join
            // without a gap.
            side = nextSide;
            u = nextU;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadCount += points.Length - 1;
    }

    public void Dispose() => Rlgl.UnloadTexture(_dot);

    // The strip turns about its own direction to face the camera, or lies across a fixed normal.
    private Vector3 Side(ReadOnlySpan<Vector3> points, int i, Vector3? normal)
    {
        // The direction runs from the previous point to the next; clamping makes the two ends use
        // their single neighbour.
        var tangent = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(tangent, normal ?? CameraPosition - points[i]);
        var length = side.Length();
        // The cross product vanishes when neighbours coincide or the strip runs straight along the
        // view or normal; the camera's up then stands in, avoiding a division by zero.
        return length > 1e-9f ? side / length : _up;
    }

    /// <summary>
    /// A single value serves all items, and a short span repeats its last: three colours over five
    /// points give 0, 1, 2, 2, 2.
    /// </summary>
    private static T Pick<T>(ReadOnlySpan<T> values, int i) => values[values.Length == 1 ? 0 : Math.Min(i, values.Length - 1)];

    private static void UseBlend(EffectBlend blend) => Rlgl.SetBlendMode(blend == EffectBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);

    private static void SetColor(Color c)
    {
        var rl = OverlayCanvas.ToRl(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static uint MakeSoftDot()
    {
        var pixels = new Color32[DotSize * DotSize];
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                // The clamp must come before the squaring below, or the negative values in the
                // corners would turn bright. Halfway to the rim k is 0.75, giving an alpha of
                // about 143.
                var k = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
                pixels[y * DotSize + x] = new Color32(255, 255, 255, (byte)(k * k * 255f));
            }
        }

        fixed (Color32* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, DotSize, DotSize, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            return id;
        }
    }
}
