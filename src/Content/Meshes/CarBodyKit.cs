using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Builds the visible parts of a car as a template subtree: the body skin, the panels that can come loose
/// (doors, bonnet, boot lid, bumpers), the glass, the lamp lenses and the wheel meshes. Each loose panel's
/// origin is its hinge line, so a hinge can turn it about its own origin. Game components are added by the
/// car template that uses the kit.
/// </summary>
public sealed class CarBodyKit
{
    public CarBodyKit(CarShape shape, Color paint)
    {
        Shape = shape;
        Surface = new CarSurface(shape);
        Paint = Material.Lit("Paint", paint);
        Paint.Smoothness = 0.8f;
        Paint.ClearCoat = 1f;
    }

    public CarShape Shape { get; }

    public CarSurface Surface { get; }

    public Material Paint { get; }

    // Tinted glass over the dark frame it sits in: the frame's rim shows round it, the sky glints off it.
    public static readonly Material Glass = new("Glass", ShaderKind.Transparent) { BaseColor = new Color(0.2f, 0.26f, 0.32f, 0.7f), Smoothness = 0.95f, ClearCoat = 1f };
    public static readonly Material Seal = new("Seal") { BaseColor = new Color(0.025f, 0.025f, 0.03f), Smoothness = 0.2f };
    public static readonly Material Trim = new("Trim") { BaseColor = new Color(0.08f, 0.08f, 0.09f), Smoothness = 0.35f };

    // Tyre rubber: dark, soft and matt, a dull sheen at most.
    public static readonly Material Rubber = new("Rubber") { BaseColor = new Color(0.06f, 0.06f, 0.06f), Smoothness = 0.12f };

    // Polished alloy and chrome mirror the sky: metal with a clear coat.
    public static readonly Material Alloy = new("Alloy") { BaseColor = new Color(0.78f, 0.8f, 0.83f), Metallic = 0.9f, Smoothness = 0.8f, ClearCoat = 0.6f };
    public static readonly Material Chrome = new("Chrome") { BaseColor = new Color(0.9f, 0.9f, 0.92f), Metallic = 1f, Smoothness = 0.92f, ClearCoat = 1f };
    public static readonly Material Caliper = Material.Lit("Caliper", new Color(0.75f, 0.1f, 0.08f));
    // Lamp lenses: the dark glass they show when off, and the glowing one a hard-switched lamp swaps in.
    public static readonly Material HeadLens = new("HeadLens") { BaseColor = new Color(0.75f, 0.75f, 0.72f), Smoothness = 0.9f };
    public static readonly Material HeadLensLit = new("HeadLensLit") { BaseColor = new Color(0.95f, 0.95f, 0.9f), EmissionColor = new Color(1f, 0.95f, 0.8f), EmissionIntensity = 1.5f };
    public static readonly Material BrakeLens = new("BrakeLens") { BaseColor = new Color(0.35f, 0.03f, 0.03f), Smoothness = 0.9f };
    public static readonly Material BrakeLensLit = new("BrakeLensLit") { BaseColor = new Color(0.6f, 0.05f, 0.03f), EmissionColor = new Color(1f, 0.05f, 0.02f), EmissionIntensity = 1.5f };
    public static readonly Material ReverseLens = new("ReverseLens") { BaseColor = new Color(0.7f, 0.7f, 0.7f), Smoothness = 0.9f };
    public static readonly Material ReverseLensLit = new("ReverseLensLit") { BaseColor = new Color(0.95f, 0.95f, 0.95f), EmissionColor = Color.White, EmissionIntensity = 1.2f };
    public static readonly Material TurnLens = new("TurnLens") { BaseColor = new Color(0.6f, 0.32f, 0.04f), Smoothness = 0.9f };
    public static readonly Material TurnLensLit = new("TurnLensLit") { BaseColor = new Color(0.9f, 0.5f, 0.05f), EmissionColor = new Color(1f, 0.55f, 0.05f), EmissionIntensity = 1.5f };

    /// <summary>Panels on the skin: (u from tail to nose, v around from under the centre line, right side 0.25).</summary>
    public SurfacePatch DoorRight => new(Shape.RoofBack + 0.02f, Shape.RoofFront + 0.06f, 0.155f, 0.265f);

    // Panes leave painted pillars between them; each sits in a dark frame a little larger than itself.
    public SurfacePatch SideWindowRight => new(Shape.RoofBack + 0.015f, Shape.RoofFront + 0.025f, 0.285f, 0.405f);

    public SurfacePatch Windscreen => new(Shape.RoofFront + 0.01f, Shape.WindscreenBase - 0.01f, 0.425f, 0.575f);

    public SurfacePatch RearWindow => new(Shape.RearWindowBase + 0.01f, Shape.RoofBack - 0.01f, 0.425f, 0.575f);

    /// <summary>Margin of a pane's frame beyond the pane, in surface parameters (u along, v around).</summary>
    public const float FrameU = 0.008f;
    public const float FrameV = 0.009f;

    public SurfacePatch Bonnet => new(Shape.WindscreenBase + 0.005f, 0.975f, 0.39f, 0.61f);

    public SurfacePatch BootLid => new(0.025f, Shape.RearWindowBase - 0.005f, 0.39f, 0.61f);

    /// <summary>The body skin.</summary>
    public SceneObject AddBody(Transform parent) => AddPart(parent, "Body", CarMeshBuilder.Body(Surface), Paint, Vector3.Zero);

    /// <summary>A panel on the skin, with its origin moved to <paramref name="pivot"/> (in car space).</summary>
    public SceneObject AddPanel(Transform parent, string name, SurfacePatch patch, Material material, Vector3 pivot, float offset = 0.008f, int sections = 16)
    {
        var mesh = CarMeshBuilder.Panel(Surface, patch, name, sections, sections, offset);
        CarMeshBuilder.Recentre(mesh, pivot);
        return AddPart(parent, name, mesh, material, pivot);
    }

    /// <summary>
    /// A pane of glass in its frame: the dark frame lies on the skin a little larger than the pane, the glass just
    /// outside it. The frame is the pane's parent's child, so a pane knocked out leaves the dark opening.
    /// </summary>
    public SceneObject AddPane(Transform parent, string name, SurfacePatch patch, Vector3 pivot)
    {
        var frame = AddPanel(parent, name + " Frame", patch.Grown(FrameU, FrameV), Seal, pivot, 0.01f, 8);
        frame.GetComponent<MeshRenderer>()!.CastShadows = false;
        return AddPanel(parent, name, patch, Glass, pivot, 0.012f);
    }

    /// <summary>A box-shaped part (bumper, lamp lens) centred at <paramref name="position"/>.</summary>
    public static SceneObject AddBox(Transform parent, string name, Vector3 size, Material material, Vector3 position)
    {
        var mesh = MeshBuilder.Box(size);
        mesh.Name = name;
        return AddPart(parent, name, mesh, material, position);
    }

    /// <summary>A part with rounded edges (bumpers, lenses, bezels) centred at <paramref name="position"/>.</summary>
    public static SceneObject AddRounded(Transform parent, string name, Vector3 size, Material material, Vector3 position, float roundness = 0.3f, int segments = 24, int rings = 12) =>
        AddPart(parent, name, RoundedBox.Build(name, size, roundness, segments, rings), material, position);

    /// <summary>
    /// A bumper that belongs to the body: painted like it, rounded round its corners, with a dark rubber rub strip
    /// along its face (a child, so it goes when the bumper falls off). <paramref name="facing"/> is +1 at the front, −1 at the back.
    /// </summary>
    public SceneObject AddBumper(Transform parent, string name, Vector3 size, Vector3 position, float facing)
    {
        var bumper = AddRounded(parent, name, size, Paint, position, 0.28f, 20, 8);
        var strip = AddRounded(bumper.Transform, name + " Strip", new Vector3(size.X * 0.9f, size.Y * 0.32f, size.Z * 0.4f), Trim, new Vector3(0f, -size.Y * 0.08f, facing * size.Z * 0.36f), 0.4f, 16, 6);
        strip.GetComponent<MeshRenderer>()!.CastShadows = false;
        return bumper;
    }

    /// <summary>
    /// A lamp: its rounded lens (the part that lights and breaks) with a chrome reflector bezel behind it.
    /// <paramref name="facing"/> is +1 for a lamp looking forward, −1 backward.
    /// </summary>
    public static SceneObject AddLamp(Transform parent, string name, Vector3 size, Material lens, Vector3 position, float facing)
    {
        // Small parts are built coarse: every vertex is one more for a dent to move.
        var lamp = AddRounded(parent, name, size, lens, position, 0.35f, 12, 6);
        var bezel = AddRounded(lamp.Transform, name + " Reflector", new Vector3(size.X * 1.14f, size.Y * 1.22f, size.Z * 0.7f), Chrome, new Vector3(0f, 0f, -facing * size.Z * 0.3f), 0.3f, 12, 6);
        bezel.GetComponent<MeshRenderer>()!.CastShadows = false;
        return lamp;
    }

    /// <summary>Hinge pivot of a panel edge: the point of the skin at (u, v).</summary>
    public Vector3 PivotAt(float u, float v) => Surface.Point(u, v);

    /// <summary>The visual wheel: tyre, rim and (not spinning) brake caliper, facing +x on the right side.</summary>
    public SceneObject AddWheelVisual(Transform parent, string name, bool rightSide)
    {
        var wheel = new SceneObject(name, parent);
        var rimRadius = Shape.WheelRadius * 0.62f;
        var tyre = LatheMesh.Tyre(Shape.WheelRadius, Shape.WheelWidth, rimRadius);
        var rim = LatheMesh.Rim(rimRadius, Shape.WheelWidth);
        AddPart(wheel.Transform, "Tyre", tyre, Rubber, Vector3.Zero);
        var rimObject = AddPart(wheel.Transform, "Rim", rim, Alloy, Vector3.Zero);
        if (!rightSide)
        {
            rimObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        return wheel;
    }

    /// <summary>The brake caliper stays put while the wheel turns, so it hangs from the wheel's pivot, not from the wheel.</summary>
    public SceneObject AddCaliper(Transform parent, string name, bool rightSide)
    {
        var side = rightSide ? 1f : -1f;
        var size = new Vector3(0.06f, Shape.WheelRadius * 0.45f, 0.09f);
        var position = new Vector3(side * (Shape.WheelWidth * 0.18f), Shape.WheelRadius * 0.25f, -Shape.WheelRadius * 0.28f);
        return AddBox(parent, name, size, Caliper, position);
    }

    private static SceneObject AddPart(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().Material = material;
        return part;
    }
}
