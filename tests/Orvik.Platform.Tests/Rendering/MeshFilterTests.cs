/*
 * Tests how MeshFilter shares one mesh between copies until a copy is edited. Reading Mesh gives
 * the filter its own copy on first use, while DrawnMesh and SharedMesh can be read without that
 * effect. Each test instantiates from Template, whose filter refers to _shared, and then checks by
 * reference which mesh each object draws. A live GameHost is held for the length of each test.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class MeshFilterTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Mesh _shared = MeshBuilder.Box(Vector3.One);

    public void Dispose() => _host.Dispose();

    private SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("Car");
        template.AddComponent<MeshFilter>(f => f.SharedMesh = _shared);
        template.AddComponent<MeshRenderer>(r => r.Material = Material.Lit("Paint", Color.Red));
        return template;
    }

    [Fact]
    public void DentingOneCopyLeavesSiblingsAndTemplateUntouched()
    {
        var template = Template();
        var a = SceneObject.Instantiate(template).GetComponent<MeshFilter>()!;
        var b = SceneObject.Instantiate(template).GetComponent<MeshFilter>()!;
        var original = _shared.Vertices[0];

        // This read is what creates the private copy. Writing through SharedMesh instead would
        // dent every car that uses it.
        var dented = a.Mesh!;
        dented.Vertices[0] += new Vector3(0f, -0.3f, 0f);
        dented.MarkModified();

        Assert.NotSame(_shared, dented);
        Assert.Same(dented, a.DrawnMesh);
        Assert.Same(_shared, a.SharedMesh);
        Assert.Equal(original, _shared.Vertices[0]);
        Assert.Same(_shared, b.DrawnMesh);
        Assert.False(b.HasOwnMesh);
        Assert.Same(_shared, template.GetComponent<MeshFilter>()!.DrawnMesh);
    }

    [Fact]
    public void OwnCopyIsMadeOnceAndReadingDrawnMeshNeverCopies()
    {
        var filter = SceneObject.Instantiate(Template()).GetComponent<MeshFilter>()!;
        Assert.Same(_shared, filter.DrawnMesh);
        Assert.False(filter.HasOwnMesh);

        var first = filter.Mesh;
        // Sameness matters here: a new copy on each read would lose earlier edits.
        Assert.Same(first, filter.Mesh);
        Assert.Same(first, filter.DrawnMesh);
    }

    /// <summary>
    /// An own copy isn't passed on when its object is instantiated. The clone goes back to the
    /// shared mesh, for its filter and its renderer alike.
    /// </summary>
    [Fact]
    public void CopyOfADentedObjectStartsFromTheSharedMesh()
    {
        var dentedFilter = SceneObject.Instantiate(Template()).GetComponent<MeshFilter>()!;
        dentedFilter.Mesh!.Vertices[0] = new Vector3(9f, 9f, 9f);

        var copy = SceneObject.Instantiate(dentedFilter.SceneObject).GetComponent<MeshFilter>()!;

        Assert.Same(_shared, copy.DrawnMesh);
        Assert.Same(_shared, copy.GetComponent<MeshRenderer>()!.DrawnMesh);
    }

    [Fact]
    public void AssigningMeshesReplacesTheOwnCopy()
    {
        var filter = SceneObject.Instantiate(Template()).GetComponent<MeshFilter>()!;
        // Read for its side effect: there must be an own copy for the SharedMesh assignment below
        // to discard.
        _ = filter.Mesh;

        var other = MeshBuilder.Sphere(1f);
        filter.SharedMesh = other;
        Assert.False(filter.HasOwnMesh);
        Assert.Same(other, filter.DrawnMesh);

        // An assigned mesh is the filter's own and is edited in place, not copied again.
        var procedural = MeshBuilder.Plane(Vector2.One);
        filter.Mesh = procedural;
        Assert.Same(procedural, filter.Mesh);
    }

    /// <summary>
    /// The unit box scaled by 2 along x and moved to x = 10 gives a size of (2, 1, 1) around that
    /// point.
    /// </summary>
    [Fact]
    public void RendererWorldBoundsFollowTheTransformAndTheDrawnMesh()
    {
        var renderer = SceneObject.Instantiate(Template()).GetComponent<MeshRenderer>()!;
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        renderer.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), renderer.Bounds.Center);
        Assert.Equal(new Vector3(2f, 1f, 1f), renderer.Bounds.Size);

        // Reading Mesh switches the renderer to a private copy, so the new vertices leave _shared
        // alone. They span 0 to 4 in y, and with a y scale of 1 the world height must be 4, once
        // the mesh bounds are recalculated.
        var mesh = renderer.Filter!.Mesh!;
        mesh.Vertices = new[] { Vector3.Zero, new Vector3(0f, 4f, 0f), new Vector3(1f, 0f, 0f) };
        mesh.RecalculateBounds();
        Assert.Equal(4f, renderer.Bounds.Size.Y, 4);
    }
}
