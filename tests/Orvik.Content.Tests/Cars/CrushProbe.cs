/*
 * Prints a table of crash measurements to the test output and asserts nothing, so it fails only if
 * something throws. For each car, obstacle and speed it builds a fresh CrashRig, whose constructor
 * runs the whole crash, then compares the skin before and after. The rig is disposed before the
 * next one starts.
 */
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Cars;

public class CrushProbe(ITestOutputHelper output)
{
    /// <summary>
    /// Metres per second, comma separated; an entry that does not parse stops the class from
    /// initialising.
    /// </summary>
    private static readonly float[] Speeds = (Environment.GetEnvironmentVariable("PROBE_SPEEDS") ?? "2,4,8,12,15.6,20,25").Split(',').Select(float.Parse).ToArray();

    [Fact]
    public void Table()
    {
        foreach (var car in new[] { "Kestrel", "Bison" })
        {
            foreach (var obstacle in new[] { CrashObstacle.Wall, CrashObstacle.Pole, CrashObstacle.Rear })
            {
                foreach (var speed in Speeds)
                {
                    using var rig = new CrashRig(car, obstacle, speed);
                    var (b, a) = rig.Skin;
                    var nose = b.Max(v => v.Z);
                    // Measured at the nose whatever the obstacle, whereas rig.Crush follows the
                    // struck face, which for Rear is the tail. Sorted because the percentiles
                    // below are read by index.
                    var zone = Enumerable.Range(0, b.Length).Where(i => nose - b[i].Z < 0.3f).Select(i => b[i].Z - a[i].Z).OrderBy(x => x).ToList();
                    var tris = rig.Car.Transform.Find("Model/Body")!.SceneObject.GetComponent<Orvik.Platform.MeshFilter>()!.Mesh!.Triangles;
                    int flipped = 0; float stretch = 0;
                    for (var t = 0; t < tris.Length; t += 3)
                    {
                        var nb = System.Numerics.Vector3.Cross(b[tris[t + 1]] - b[tris[t]], b[tris[t + 2]] - b[tris[t]]);
                        var na = System.Numerics.Vector3.Cross(a[tris[t + 1]] - a[tris[t]], a[tris[t + 2]] - a[tris[t]]);
                        // A dot product of zero or less means the face turned by 90 degrees or
                        // more; slivers have no dependable normal. Only the first five flips are
                        // printed.
                        if (nb.Length() > 1e-6f && System.Numerics.Vector3.Dot(nb, na) <= 0) { flipped++; if (flipped < 6) output.WriteLine($"   flip at {b[tris[t]]} area {nb.Length():0.00000} -> {na.Length():0.00000} nb {System.Numerics.Vector3.Normalize(nb)}"); }
                        for (var k = 0; k < 3; k++) { var i0 = tris[t + k]; var i1 = tris[t + (k + 1) % 3]; var lb = (b[i0] - b[i1]).Length(); if (lb > 1e-3f) stretch = MathF.Max(stretch, (a[i0] - a[i1]).Length() / lb); }
                    }
                    output.WriteLine($"  flipped {flipped} of {tris.Length / 3}, stretch {stretch:0.00}");
                    // With 50 vertices, p10 is zone[5] and the median zone[25].
                    if (zone.Count > 0) output.WriteLine($"  zone n={zone.Count} min {zone[0]:0.000} p10 {zone[zone.Count / 10]:0.000} med {zone[zone.Count / 2]:0.000} max {zone[^1]:0.000}");
                    output.WriteLine($"{car} {obstacle} {speed}: crush {rig.Crush:0.000} deepest {rig.DeepestVertex:0.000} cabin {rig.CabinMovement:0.000} total {rig.Car.GetComponent<VehicleDamageController>()!.TotalCrush:0.000} pos {rig.Car.Transform.Position} up {rig.Car.Transform.TransformDirection(System.Numerics.Vector3.UnitY)}");
                }
            }
        }
    }
}
