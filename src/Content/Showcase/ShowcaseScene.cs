/*
 * Fills a demonstration scene from code, with its sizes, colours and positions written in place.
 * Build runs once from top to bottom: shared render settings and menu first, then camera and sun,
 * then the solids, and last the effects, button, sound and HUD. Solid and Child create a placed
 * object and pass it to Attach for its mesh and material, then return it so that the caller can
 * add lights or behaviours. BuildEffects, BuildClickButton and BuildLampCar each assemble one
 * larger group.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A scene that exercises the renderer: a ground plane, lit boxes and spheres casting sun shadows, glass, emissive
/// lamps with point and spot lights, a mesh whose vertices change every second, effect quads and labels.
/// Camera at (0, 6, -14) looking at the origin, so +x is on the right of the picture.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Name of the large box the lighting test looks at; its top and +x side face the sun, its -x side does not.</summary>
    public const string SunBoxName = "Sun Box";

    /// <summary>Name of the red marker box on the +x side of the scene.</summary>
    public const string RedBoxName = "Red Box";

    /// <summary>Name of the blue marker sphere on the -x side of the scene.</summary>
    public const string BlueSphereName = "Blue Sphere";

    /// <summary>The way the sun's light travels: from the upper right and slightly behind the camera.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.75f, 0.45f));

    public static void Build(Scene scene)
    {
        // These settings are static, so values from an earlier scene would carry over without the
        // reset. It has to come before the assignments below, which it would otherwise undo.
        RenderSettings.ResetToDefaults();
        RenderSettings.AmbientColor = new Color(0.34f, 0.37f, 0.44f);
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 140f;
        MenuBuilder.Build(MenuBuilder.WatchingHelp);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        // The aim point is 1 above the origin: 5 down over 14 forward, a downward tilt of about 20
        // degrees.
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Far = 300f;
            // Matching the fog colour lets distant ground melt into the background. Far (300) lies
            // beyond FogEnd (140), so geometry is fully fogged before it is clipped.
            c.ClearColor = RenderSettings.FogColor;
        });

        var sun = new SceneObject("Sun");
        // Points the object's forward axis along the light's travel, so changing SunDirection
        // turns the light and its shadows together.
        sun.Transform.Rotation = QuaternionUtil.LookRotation(SunDirection, Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.05f;
            l.Shadows = true;
        });
        RenderSettings.Sun = sunLight;

        var ground = Material.Lit("Ground", new Color(0.42f, 0.5f, 0.38f));
        ground.Smoothness = 0.1f;
        // The plane reaches 200 from the origin. Its nearest edge is 186 from the camera, past
        // FogEnd, so the rim is hidden in fog.
        Solid("Ground", MeshBuilder.Plane(new Vector2(400f, 400f), 8), ground, Vector3.Zero);

        var stone = Material.Lit("Stone", new Color(0.85f, 0.83f, 0.8f));
        // Meshes are centred on their object, so a height of half the mesh's own stands it on the
        // ground: 1 for this box of 2. Resizing a solid means changing its y as well.
        Solid(SunBoxName, MeshBuilder.Box(new Vector3(2f, 2f, 2f)), stone, new Vector3(4.5f, 1f, 0f));

        var red = Material.Lit("Red", new Color(0.85f, 0.12f, 0.1f));
        red.Smoothness = 0.6f;
        Solid(RedBoxName, MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f)), red, new Vector3(8.5f, 0.75f, 3.5f));

        var blue = Material.Lit("Blue", new Color(0.15f, 0.3f, 0.85f));
        blue.Smoothness = 0.8f;
        Solid(BlueSphereName, MeshBuilder.Sphere(1.2f, 32, 18), blue, new Vector3(-3.5f, 1.2f, 0.5f));

        var gold = Material.Lit("Gold", new Color(0.95f, 0.75f, 0.3f));
        gold.Metallic = 1f;
        gold.Smoothness = 0.75f;
        Solid("Gold Sphere", MeshBuilder.Sphere(0.9f, 32, 18), gold, new Vector3(0.5f, 0.9f, 4f));

        var pillar = Material.Lit("Pillar", new Color(0.7f, 0.7f, 0.72f));
        Solid("Pillar", MeshBuilder.Cylinder(0.5f, 4f, 28), pillar, new Vector3(-7f, 2f, 4f));

        // Half the diagonal of a unit cube is about 0.87, so at height 2.6 its corners stay above
        // 1.7 whichever way it turns.
        var spinner = Solid("Spinner", MeshBuilder.Box(new Vector3(1f, 1f, 1f)), Material.Lit("Teal", new Color(0.1f, 0.65f, 0.6f)), new Vector3(0f, 2.6f, 0f));
        spinner.AddComponent<Spinner>();

        var morph = Solid("Morphing Sphere", MeshBuilder.Sphere(0.8f, 28, 16), Material.Lit("Coral", new Color(0.95f, 0.5f, 0.4f)), new Vector3(-1f, 0.9f, -2.5f));
        morph.AddComponent<PulsingMesh>();

        var glass = new Material("Glass", ShaderKind.Transparent) { BaseColor = new Color(0.55f, 0.8f, 1f, 0.35f), Smoothness = 0.95f };
        // Stands between the camera and the blue sphere so that blending shows: the line from the
        // camera to the sphere's centre crosses z = -2 near (-2.9, 2.0), inside the pane's upper
        // right corner.
        Solid("Glass Pane", MeshBuilder.Box(new Vector3(3f, 2.2f, 0.08f)), glass, new Vector3(-3.5f, 1.1f, -2f));

        BuildLampCar(new Vector3(-2f, 0f, 9f));

        var lamp = new Material("Lamp", ShaderKind.Unlit) { BaseColor = new Color(1f, 0.6f, 0.2f), EmissionColor = new Color(1f, 0.55f, 0.15f) };
        var bulb = Solid("Lamp", MeshBuilder.Sphere(0.2f, 16, 10), lamp, new Vector3(1.2f, 0.5f, -3.5f));
        // The unlit, emissive material only makes the bulb itself look bright; this light is what
        // colours the surfaces around it, up to 5 away.
        bulb.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.6f, 0.25f);
            l.Intensity = 2f;
            l.Range = 5f;
        });

        var label = new SceneObject("Sun Box Label");
        // The box's top is at 2, so the label's centre floats 0.8 above it. Move both together.
        label.Transform.Position = new Vector3(4.5f, 2.8f, 0f);
        label.AddComponent<WorldLabel>(l => l.Text = "Sun box");

        BuildEffects(new Vector3(-6f, 0f, -3f));
        BuildClickButton();

        var tone = new SceneObject("Tone");
        tone.AddComponent<AudioSource>(a =>
        {
            // One second at 220 Hz holds exactly 220 periods, so the loop joins without a click. A
            // fractional count, such as 220.5, would jump at the seam.
            a.Clip = AudioSynth.Sine("Tone", 220f, 1f, amplitude: 0.25f);
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        tone.AddComponent<MousePitch>();

        new SceneObject("Hud").AddComponent<ShowcaseHud>();
    }

    /// <summary>A fountain of sparks and a ribbon trail flying round it.</summary>
    private static void BuildEffects(Vector3 position)
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = position;
        fountain.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = ParticleShape.Cone(15f, 0.1f);
            p.RateOverTime = 80f;
            p.StartSpeed = new FloatRange(4f, 6f);
            p.StartLifetime = new FloatRange(1.2f, 1.6f);
            p.StartSize = new FloatRange(0.12f, 0.2f);
            p.GravityModifier = 0.8f;
            p.StartColor = new ColorRange(new Color(1f, 0.9f, 0.4f), new Color(1f, 0.6f, 0.2f));
            p.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
            // At most about 80 × 1.6 = 128 sparks are alive at once, well under this cap. Raising
            // the rate or lifetime beyond it would thin the fountain.
            p.MaxParticles = 400;
        });
        // Turns the object's +z axis straight up, so that the cone sprays skywards instead of
        // along the ground.
        fountain.Transform.LocalRotation = QuaternionUtil.Euler(-90f, 0f, 0f);

        var flyer = new SceneObject("Trail Flyer");
        flyer.AddComponent<Orbiter>(o => o.Centre = position);
        flyer.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 1.5f;
            t.WidthStart = 0.25f;
            t.WidthEnd = 0f;
            t.ColorStart = new Color(0.3f, 0.8f, 1f);
            // Same hue as the start with zero alpha; with the width also falling to 0, the tail
            // fades out instead of ending in a hard edge.
            t.ColorEnd = new Color(0.3f, 0.8f, 1f, 0f);
        });
    }

    /// <summary>A screen button at the bottom right that counts its clicks.</summary>
    private static void BuildClickButton()
    {
        var canvas = UIFactory.ScreenCanvas("Showcase UI", null, 10);
        // The anchor (1, 0) is the bottom right corner, so the offset goes left and up to bring
        // the button on screen.
        var button = UIFactory.Button("Click Button", canvas.Transform, new Vector2(1f, 0f), new Vector2(-200f, 80f), new Vector2(320f, 90f),
            new Color(0.15f, 0.2f, 0.3f, 0.85f), "Click me", 34f, Color.White);
        // The caption sits on an object below the button, so it is looked up there and handed to
        // the counter.
        var label = button.GetComponentInChildren<UIText>();
        button.SceneObject.AddComponent<ClickCounter>(c => c.Label = label);
    }

    /// <summary>A box car facing +x with headlight spots in front and glowing brake lamps at the back.</summary>
    private static void BuildLampCar(Vector3 position)
    {
        var car = new SceneObject("Lamp Car");
        car.Transform.Position = position;
        // A quarter turn about y carries local +z to world +x. The parts below are therefore laid
        // out with the front at +z, and the car still faces +x.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var paint = Material.Lit("Car Paint", new Color(0.9f, 0.85f, 0.2f));
        paint.Smoothness = 0.7f;
        Child(car, "Body", MeshBuilder.Box(new Vector3(1.8f, 0.7f, 4f)), paint, new Vector3(0f, 0.55f, 0f));
        // The body spans 0.2 to 0.9 in height and the cabin 0.9 to 1.5, so the cabin rests exactly
        // on the body.
        Child(car, "Cabin", MeshBuilder.Box(new Vector3(1.6f, 0.6f, 2f)), paint, new Vector3(0f, 1.2f, -0.3f));

        var headlamp = new Material("Headlamp", ShaderKind.Unlit) { BaseColor = Color.White, EmissionColor = new Color(1f, 1f, 0.9f) };
        var brake = new Material("Brake Lamp", ShaderKind.Unlit) { BaseColor = new Color(0.4f, 0.05f, 0.05f) };
        foreach (var side in new[] { -0.6f, 0.6f })
        {
            // The body ends at z = 2 and the lamp spans 1.985 to 2.035, so its face stands proud
            // and does not flicker against the paint.
            var head = Child(car, "Headlight", MeshBuilder.Box(new Vector3(0.35f, 0.2f, 0.05f)), headlamp, new Vector3(side, 0.6f, 2.01f));
            head.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = new Color(1f, 0.97f, 0.85f);
                l.Intensity = 3f;
                l.Range = 14f;
                l.SpotAngle = 45f;
            });
            // Tilts the beam down by about 7 degrees: from 0.6 high its centre meets the ground
            // roughly 5 ahead, well within the range of 14.
            head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);

            var tail = Child(car, "Brake Light", MeshBuilder.Box(new Vector3(0.35f, 0.2f, 0.05f)), brake, new Vector3(side, 0.6f, -2.01f));
            // The glow is set on this renderer's property block, leaving the brake material shared
            // by both lamps dark. The renderer exists because Child has already attached it.
            tail.GetComponent<MeshRenderer>()!.PropertyBlock.EmissionColor = new Color(1f, 0.1f, 0.05f);
            tail.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.1f, 0.05f);
                l.Intensity = 1.5f;
                l.Range = 3f;
            });
        }
    }

    private static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        Attach(obj, mesh, material);
        return obj;
    }

    /// <summary>
    /// The parent is given at construction, before the position is set, so localPosition is read in
    /// the parent's frame and follows its turn.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        Attach(obj, mesh, material);
        return obj;
    }

    /// <summary>
    /// Gives Solid and Child the same pair of components. It adds no collider, so these objects are
    /// only drawn.
    /// </summary>
    private static void Attach(SceneObject obj, Mesh mesh, Material material)
    {
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        obj.AddComponent<MeshRenderer>(r => r.Material = material);
    }
}
