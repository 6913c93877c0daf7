/*
 * Tests the dark patch under a car against a real ground collider in a running host. The
 * constructor lays the ground, MakeCar adds a car with the shadow, a host frame runs, and Draw
 * hands the shadow a FlatCanvas that records the ribbon for the assertions. The host is a field
 * initializer, so it exists before the constructor body creates the first object.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class ContactShadowTests : IDisposable
{
    private const int CarLayer = 8;

    private readonly GameHost _host = new();
    private readonly FlatCanvas _canvas = new();

    public ContactShadowTests()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0 and a car's y is its height
        // above the ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<float, bool, float> Heights => new()
    {
        // height of the car's origin above the ground, a patch drawn, darkness at most
        { 0f, true, 0.7f },
        { 0.8f, true, 0.45f },
        { 2.5f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void ThePatchLiesOnTheGroundUnderTheCarAndFadesAsItRises(float height, bool drawn, float darkest)
    {
        var shadow = MakeCar(new Vector3(3f, height, -2f), yawDegrees: 90f);
        _host.Frame(0.02f);

        Draw(shadow);

        // A patch is a flat ribbon of two points; the list stays empty when the shadow draws
        // nothing.
        Assert.Equal(drawn, _canvas.Points.Count == 2);
        if (!drawn)
        {
            return;
        }

        // Centred under the car just above the ground, its length along the car's nose (turned to +x).
        var middle = (_canvas.Points[0] + _canvas.Points[1]) * 0.5f;
        Assert.InRange(Vector3.Distance(middle, new Vector3(3f, 0.035f, -2f)), 0f, 0.01f);
        var along = Vector3.Normalize(_canvas.Points[1] - _canvas.Points[0]);
        // Either end may come first, so the sign of the direction is ignored.
        Assert.True(MathF.Abs(along.X) > 0.99f, $"length along {along}");
        Assert.True(_canvas.Width >= 1.8f);
        Assert.Equal(Vector3.UnitY, _canvas.Normal);
        // The lower limit makes sure that a patch reported as drawn can be seen; the small
        // addition allows for float rounding.
        Assert.InRange(_canvas.Alpha, 0.05f, darkest + 0.001f);
    }

    [Fact]
    public void TheCarsOwnBodyIsLeftOutOfTheRayByItsMask()
    {
        var shadow = MakeCar(new Vector3(0f, 0.3f, 0f), 0f);
        var body = new SceneObject("Body", shadow.Transform) { Layer = CarLayer };
        // The body's centre is at 0.3 + 0.6 = 0.9, so it spans y = 0.5 to 1.3. A ray from above
        // that struck it would report 1.3 instead of the ground's 0.
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.8f, 4f));
        _host.Frame(0.02f);

        Assert.True(shadow.HasGround);
        Assert.InRange(shadow.GroundPoint.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void ADisabledShadowLeavesTheEffectsListAndDrawsNothing()
    {
        var shadow = MakeCar(Vector3.Zero, 0f);
        _host.Frame(0.02f);
        // Confirms that the shadow was listed at first; otherwise its absence below would prove
        // nothing.
        Assert.Contains(shadow, RenderWorld.Of(_host.Scenes).Effects);

        shadow.Enabled = false;

        // No frame runs after disabling, so the shadow must leave the list at once. The direct
        // Draw then shows that it also draws nothing when asked anyway.
        Assert.DoesNotContain(shadow, RenderWorld.Of(_host.Scenes).Effects);
        Draw(shadow);
        Assert.Empty(_canvas.Points);
    }

    private static ContactShadow MakeCar(Vector3 position, float yawDegrees)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = position;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return car.AddComponent<ContactShadow>(c =>
        {
            c.Size = new Vector2(1.8f, 4.2f);
            // Every layer bit but the car's is set, so the car's own collider cannot be taken for
            // ground.
            c.GroundMask = ~(1 << CarLayer);
        });
    }

    private void Draw(ContactShadow shadow) => ((IEffectDrawable)shadow).DrawEffects(_canvas);

    private sealed class FlatCanvas : IEffectsCanvas
    {
        public List<Vector3> Points { get; } = [];

        public float Width { get; private set; }

        public float Alpha { get; private set; }

        public Vector3 Normal { get; private set; }

        public Vector3 CameraPosition => Vector3.Zero;

        /// <summary>
        /// Left empty, as is DrawRibbon: a patch sent this way would leave Points empty and fail
        /// the test.
        /// </summary>
        public void DrawBillboards(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<float> sizes, ReadOnlySpan<float> rotationsDegrees, Texture2D? texture, EffectBlend blend)
        {
        }

        public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Texture2D? texture, EffectBlend blend)
        {
        }

        public void DrawFlatRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors, ReadOnlySpan<float> widths, Vector3 normal, Texture2D? texture, EffectBlend blend)
        {
            Points.Clear();
            // A span is valid only during the call, so the points are copied. Clearing first means
            // the fields describe the latest ribbon alone.
            Points.AddRange(points.ToArray());
            Width = widths[0];
            Alpha = colors[0].A;
            Normal = normal;
        }
    }
}
