/*
 * Checks how a camera preset picks its pose from the size of the vehicle. MakePreset builds marker
 * objects for the small and, if wanted, the large pose; Init takes the poses over from the markers
 * and removes them. After that GetLocalPosition and GetLocalRotation blend between the two by
 * size, or stay at the small pose when there is nothing to blend.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class CameraPresetTests
{
    private static readonly Vector3 SmallPosition = new(0f, 2f, -5f);
    private static readonly Vector3 LargePosition = new(0f, 6f, -25f);
    private static readonly Quaternion SmallRotation = QuaternionUtil.Euler(10f, 0f, 0f);
    private static readonly Quaternion LargeRotation = QuaternionUtil.Euler(30f, 0f, 0f);

    [Theory]
    [InlineData(22.5f, 0.5f)]  // halfway through the default range 5..40
    [InlineData(5f, 0f)]
    [InlineData(2f, 0f)]       // below the range: the small pose
    [InlineData(40f, 1f)]
    [InlineData(55f, 1f)]      // above the range: the large pose
    [InlineData(12f, 0.2f)]
    public void PoseIsInterpolatedBySize(float size, float t)
    {
        var preset = MakePreset(withLargeMarker: true);
        preset.Init();

        VectorAssert(Vector3.Lerp(SmallPosition, LargePosition, t), preset.GetLocalPosition(size));
        var expected = Quaternion.Normalize(Quaternion.Lerp(SmallRotation, LargeRotation, t));
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared, and 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, preset.GetLocalRotation(size))) > 0.99999f);
    }

    [Fact]
    public void HalfwayRotationIsTheNormalisedMidpoint()
    {
        var preset = MakePreset(withLargeMarker: true);
        preset.Init();

        // 10° and 30° about x: the normalised midpoint of the two is exactly 20°.
        var angle = QuaternionUtil.AngleBetween(QuaternionUtil.Euler(20f, 0f, 0f), preset.GetLocalRotation(22.5f));
        Assert.InRange(angle, 0f, 0.01f);
    }

    [Fact]
    public void WithoutALargeMarkerEverySizeUsesTheSmallPoseAndMarkersAreRemoved()
    {
        var preset = MakePreset(withLargeMarker: false);
        // Fetched before Init, which destroys the marker, so that its state can still be checked
        // afterwards.
        var marker = preset.MinCameraLocalPosition!.SceneObject;
        preset.Init();

        VectorAssert(SmallPosition, preset.GetLocalPosition(100f));
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void EmptySizeRangeUsesTheSmallPose()
    {
        var preset = MakePreset(withLargeMarker: true);
        // Equal limits leave a range of width zero, which the blend factor would divide by. Size
        // 30 lies above both limits, yet the small pose is expected, not the large one.
        preset.MinTargetVehicleSize = 10f;
        preset.MaxTargetVehicleSize = 10f;
        preset.Init();

        VectorAssert(SmallPosition, preset.GetLocalPosition(30f));
    }

    /// <summary>
    /// Init is left to the caller, so that a test can first change the size range or take hold of a
    /// marker.
    /// </summary>
    internal static CameraController.CameraPreset MakePreset(bool withLargeMarker)
    {
        var rig = SceneObject.CreateTemplate("Rig");
        var small = SceneObject.CreateTemplate("Small", rig.Transform);
        // The markers are children of the rig, so their poses are local to it, as are the poses
        // the preset returns.
        small.Transform.LocalPosition = SmallPosition;
        small.Transform.LocalRotation = SmallRotation;
        var preset = new CameraController.CameraPreset { PresetName = "test", MinCameraLocalPosition = small.Transform };
        if (withLargeMarker)
        {
            var large = SceneObject.CreateTemplate("Large", rig.Transform);
            large.Transform.LocalPosition = LargePosition;
            large.Transform.LocalRotation = LargeRotation;
            preset.MaxCameraLocalPosition = large.Transform;
        }

        return preset;
    }

    private static void VectorAssert(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
