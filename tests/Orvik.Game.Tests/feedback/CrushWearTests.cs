/*
 * Dents a car body built from a few mirrored vertices and reads the wear from the alpha of its
 * vertex colours, where 255 means none and lower means more. The constructor gives the body paint
 * and adds a glass child, then CrushWear; each test starts the rig itself, and one goes on to
 * strike the front.
 */
using System.Numerics;
using Orvik.Game.Tests.Damage;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>The wear a crushed body shows: it follows the dents, deepest where they are deepest, and leaves glass alone.</summary>
public sealed class CrushWearTests : IDisposable
{
    /// <summary>
    /// The mesh holds these points first and their negatives after them, so vertex i + 3 is the
    /// far-side partner of vertex i.
    /// </summary>
    private static readonly Vector3[] Front = [new(0f, 0f, 2f), new(0.3f, 0f, 2f), new(0.9f, 0f, 1.9f)];

    private readonly DamageRig _rig = new(Front);
    private readonly Mesh _glassShared;

    public CrushWearTests()
    {
        _rig.BodyFilter.SceneObject.AddComponent<MeshRenderer>(r => r.Material = Material.Lit("Paint", Color.Red));
        // The glass lies within 5 cm of the struck front, so it stays unworn because of its
        // material and not because of distance.
        _glassShared = DamageRig.MirroredMesh("Glass", [new(0f, 0.5f, 1.95f), new(0.4f, 0.5f, 1.95f)]);
        var glass = _rig.AddChild("Glass", Vector3.Zero);
        glass.AddComponent<MeshFilter>(f => f.SharedMesh = _glassShared);
        glass.AddComponent<MeshRenderer>(r => r.Material = new Material("Glass", ShaderKind.Transparent));
        _rig.Car.AddComponent<CrushWear>();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AnUndentedBodyShowsNoWear()
    {
        _rig.Start();

        var colors = _rig.BodyFilter.Mesh!.Colors;
        Assert.Equal(_rig.BodyFilter.Mesh.VertexCount, colors.Length);
        Assert.All(colors, c => Assert.Equal(255, c.A));
    }

    [Fact]
    public void WearFollowsTheDentDeepestWhereTheBodyMovedMostAndGlassIsLeftAlone()
    {
        _rig.Start();
        _rig.Hit(Front[0], -Vector3.UnitZ * 60f, -Vector3.UnitZ);
        // The hit needs a moment of simulation before the moved vertices and their colours can be
        // read.
        _rig.Seconds(0.05f);

        var mesh = _rig.BodyFilter.Mesh!;
        var colors = mesh.Colors;
        var moved = new float[mesh.VertexCount];
        for (var i = 0; i < moved.Length; i++)
        {
            // Movement is measured from the known rest position, independently of what the wear
            // code worked out.
            var rest = i < Front.Length ? Front[i] : -Front[i - Front.Length];
            moved[i] = Vector3.Distance(mesh.Vertices[i], rest);
        }

        // The struck corner moved and wears; the far side of the car did not move and shows none.
        Assert.True(moved[0] > 0.05f, $"the hit moved the struck vertex {moved[0]:0.000} m");
        Assert.True(colors[0].A < 200, $"struck vertex alpha {colors[0].A}");
        for (var i = Front.Length; i < moved.Length; i++)
        {
            Assert.True(moved[i] < 0.01f);
            Assert.Equal(255, colors[i].A);
        }

        // Among the front vertices, more movement is more wear.
        var order = Enumerable.Range(0, Front.Length).OrderBy(i => moved[i]).ToArray();
        for (var k = 1; k < order.Length; k++)
        {
            // Equal alphas are allowed, because two slightly different movements can round to the
            // same byte.
            Assert.True(colors[order[k]].A <= colors[order[k - 1]].A);
        }

        var glass = _rig.Car.Transform.Find("Glass")!.GetComponent<MeshFilter>()!;
        // The glass may have a mesh of its own or still use the shared one; either way it must
        // carry no colours.
        Assert.Empty((glass.Mesh ?? _glassShared).Colors);
    }
}
