/*
 * Checks which ribbon call EffectsDrawer makes for a trail. A moving object lays a trail over a
 * few host frames, then the drawer takes that host's EffectsWorld and draws into RecordingCanvas,
 * which notes the kind of call and the normal instead of rendering.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Effects;

public class EffectsDrawerTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, "camera")]
    [InlineData(true, "flat")]
    public void TrailsAreDrawnTurnedToTheCameraOrFlatOnTheGround(bool lieFlat, string kind)
    {
        var obj = new SceneObject("Car");
        obj.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        obj.AddComponent<TrailRenderer>(t =>
        {
            // With no minimum spacing, the 0.1 steps of the five frames run below are enough to
            // give the trail a ribbon.
            t.MinVertexDistance = 0;
            t.LieFlat = lieFlat;
        });
        _host.RunSeconds(0.1f, 0.02f);

        var canvas = new RecordingCanvas();
        new EffectsDrawer(EffectsWorld.Of(_host)).DrawEffects(canvas);

        Assert.Equal([kind], canvas.Ribbons);
        // The camera-facing call takes no normal, so null here also shows that DrawFlatRibbon was
        // not used.
        Assert.Equal(lieFlat ? Vector3.UnitY : (Vector3?)null, canvas.Normal);
    }

    /// <summary>
    /// Starts with no ribbons and a null Normal, and only the flat call sets Normal.
    /// </summary>
    private sealed class RecordingCanvas : IEffectsCanvas
    {
        public List<string> Ribbons { get; } = new();

        public Vector3? Normal { get; private set; }

        public Vector3 CameraPosition => Vector3.Zero;

        public void DrawBillboards(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<float> sizes, ReadOnlySpan<float> rotationsDegrees, Texture2D? texture, EffectBlend blend)
        {
        }

        public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Texture2D? texture, EffectBlend blend) =>
            Ribbons.Add("camera");

        public void DrawFlatRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Vector3 normal, Texture2D? texture, EffectBlend blend)
        {
            Ribbons.Add("flat");
            Normal = normal;
        }
    }
}
