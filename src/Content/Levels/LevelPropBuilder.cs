/*
 * Turns the prop records of a level file into scene objects. Build settles the name, material and
 * yaw that the kinds have in common, then switches on the kind: plain shapes go straight to the
 * LevelBuilder, compound ones to a private Add method that assembles its parts under the builder's
 * root. A moving car is a parked car given a body and a driver component. The static meshes are
 * shared between props, so a piece that needs its own size scales its transform and leaves the
 * mesh alone. Yaw is in degrees in the props, but some calls take radians.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Builds a level file's props under its root, each kind from the fields it reads (see <see cref="LevelPropKind"/>).</summary>
public static class LevelPropBuilder
{
    /// <summary>
    /// A 1 m cube, so scaling it by a prop's size gives exactly that size in metres.
    /// </summary>
    private static readonly Mesh CrateMesh = MeshBuilder.Box(Vector3.One);
    /// <summary>
    /// Radius 0.3 and height 0.9 have to agree with DrumSize, which sets the drums' colliders and
    /// spacing; this mesh is drawn unscaled.
    /// </summary>
    private static readonly Mesh DrumMesh = MeshBuilder.Cylinder(0.3f, 0.9f, 16);
    private static readonly Mesh LampPostMesh = MeshBuilder.Box(new Vector3(0.16f, 6f, 0.16f));
    private static readonly Mesh LampArmMesh = MeshBuilder.Box(new Vector3(0.12f, 0.12f, 1.6f));
    private static readonly Mesh LampHeadMesh = MeshBuilder.Box(new Vector3(0.4f, 0.12f, 0.6f));
    /// <summary>
    /// Half a metre wide and laid at a 1 m pitch, so stripes and gaps come out equal; the 1 m
    /// length is stretched to the crossing's depth.
    /// </summary>
    private static readonly Mesh StripeMesh = MeshBuilder.Box(new Vector3(0.5f, 0.01f, 1f));

    // Drum size (m): the mesh above, standing on its end.
    private static readonly Vector3 DrumSize = new(0.6f, 0.9f, 0.6f);

    /// <summary>
    /// Needs a prop whose name is not null; an empty name falls back to the kind's name. A kind
    /// without a case adds nothing.
    /// </summary>
    public static void Build(LevelBuilder level, LevelProp prop)
    {
        var name = prop.Name.Length > 0 ? prop.Name : prop.Kind.ToString();
        // Null when the prop names no material or an unknown one; each case that uses it then
        // picks its own default. Ramps, cones, barriers, cars, lamps and crossings ignore it.
        var material = LevelMaterials.Find(prop.Material);
        // Radians, for AddStaticBox and Turn; AddWall and AddRamp are given prop.Yaw in degrees
        // instead.
        var yaw = prop.Yaw * MathF.PI / 180f;
        switch (prop.Kind)
        {
            case LevelPropKind.Wall:
                level.AddWall(name, prop.Position, prop.Size, prop.Yaw, material ?? LevelMaterials.Brick);
                break;
            case LevelPropKind.Block:
                level.AddStaticBox(name, prop.Size, material ?? LevelMaterials.Concrete, prop.Position, yaw);
                break;
            case LevelPropKind.Ramp:
                level.AddRamp(name, prop.Position, prop.Yaw, prop.Size.X, prop.Size.Z, prop.Size.Y);
                break;
            case LevelPropKind.Cones:
                for (var row = 0; row < prop.Rows; row++)
                {
                    for (var i = 0; i < prop.Count; i++)
                    {
                        // Centred across the prop's position, with later rows further along its
                        // local +Z. Four cones spaced 2 m stand at x = -3, -1, 1 and 3, and the
                        // second row at z = 2, all before turning.
                        level.AddCone(prop.Position + Turn(new Vector3((i - ((prop.Count - 1) * 0.5f)) * prop.Spacing, 0f, row * prop.Spacing), yaw));
                    }
                }

                break;
            case LevelPropKind.Barriers:
                level.AddBarrierRow(name, new Vector2(prop.Position.X, prop.Position.Z), new Vector2(prop.End.X, prop.End.Z));
                break;
            case LevelPropKind.Ram:
                AddRam(level, name, prop, material);
                break;
            case LevelPropKind.ParkedCar:
                AddParkedCar(level, name, prop, prop.Yaw, prop.Mass);
                break;
            case LevelPropKind.Crates:
                AddStack(level, name, prop, prop.Size, CrateMesh, material ?? LevelMaterials.Wood, scaleMesh: true);
                break;
            case LevelPropKind.Barrels:
                AddStack(level, name, prop, DrumSize, DrumMesh, material ?? LevelMaterials.DrumBlue, scaleMesh: false);
                break;
            case LevelPropKind.Building:
                AddBuilding(level, name, prop, material ?? LevelMaterials.Plaster);
                break;
            case LevelPropKind.Lamp:
                AddLamp(level, name, prop);
                break;
            case LevelPropKind.Container:
                level.AddWall(name, prop.Position, prop.Size, prop.Yaw, material ?? LevelMaterials.ContainerRed);
                break;
            case LevelPropKind.Rail:
                AddRail(level, name, prop, material ?? LevelMaterials.Steel);
                break;
            case LevelPropKind.Deck:
                var deck = level.AddWall(name, prop.Position, prop.Size, prop.Yaw, material ?? LevelMaterials.Concrete);
                // The ground layer and asphalt mark make the deck count as drivable ground, as
                // LevelCatalogue does for roads; a plain wall gets neither here.
                deck.Layer = level.GroundLayer;
                GroundSurfaces.Mark(deck, GroundSurfaces.Asphalt());
                break;
            case LevelPropKind.Crossing:
                AddCrossing(level, name, prop);
                break;
            case LevelPropKind.MovingCar:
                AddMovingCar(level, name, prop);
                break;
        }
    }

    /// <summary>
    /// Turns about the vertical axis, positive yaw taking +Z towards +X: a quarter turn moves (0,
    /// 0, 1) to (1, 0, 0).
    /// </summary>
    private static Vector3 Turn(Vector3 v, float yawRadians) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians));

    private static void AddRam(LevelBuilder level, string name, LevelProp prop, Material? material)
    {
        var ram = level.AddStaticBox(name, prop.Size, material ?? LevelMaterials.BarrierRed, prop.Position);
        var body = ram.AddComponent<RigidBody>();
        body.Mass = 8000f;
        // A kinematic body isn't pushed by collisions, so the ram's movement between position and
        // end is left to MoveRB.
        body.IsKinematic = true;
        ram.AddComponent<MoveRB>().Configure(prop.Position, prop.End, prop.Speed, useRBMovePosition: true);
    }

    /// <summary>
    /// Takes yaw (degrees) and mass apart from the prop so that AddMovingCar can supply its own. A
    /// mass of zero or less adds no body.
    /// </summary>
    private static SceneObject AddParkedCar(LevelBuilder level, string name, LevelProp prop, float yaw, float mass)
    {
        // A model without a driver or controller, so the level flow never takes it for a playable car.
        var variant = CarCatalogue.Find(prop.Car);
        var definition = variant == null ? null : CarDefinitions.Load(variant.Value.Definition);
        var parked = SceneObject.CreateTemplate(name, level.Root);
        parked.Transform.LocalPosition = prop.Position + new Vector3(0f, 0.02f, 0f);
        parked.Transform.LocalRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        // An unknown car or missing definition still returns the bare placed object, not null, so
        // callers can go on adding components to it.
        if (definition == null)
        {
            return parked;
        }

        var shape = CarShapes.From(definition);
        var kit = new CarBodyKit(shape, prop.Paint);
        CarVisualBuilder.Build(kit, parked.Transform);

        // Standing wheels under the arches: the model's ground is at its origin.
        foreach (var (z, axle) in new[] { (shape.FrontAxleZ, "Front"), (shape.RearAxleZ, "Rear") })
        {
            foreach (var right in new[] { false, true })
            {
                var wheel = kit.AddWheelVisual(parked.Transform, $"Wheel {axle} {(right ? "Right" : "Left")}", right);
                // The wheel's centre is raised by its radius so the tyre just touches the model's
                // ground.
                wheel.Transform.LocalPosition = new Vector3((right ? 0.5f : -0.5f) * shape.TrackWidth, shape.WheelRadius, z);
            }
        }

        parked.AddComponent<BoxCollider>(c =>
        {
            // The box starts 0.1 m above the model's ground and ends at the roof. With a roof at
            // 1.4 m it is 1.3 m high and centred at 0.75 m, so it spans 0.1 to 1.4.
            c.Size = new Vector3(shape.Width, shape.RoofHeight - 0.1f, shape.Length);
            c.Center = new Vector3(0f, (shape.RoofHeight + 0.1f) * 0.5f, 0f);
        });
        if (mass > 0f)
        {
            parked.AddComponent<RigidBody>().Mass = mass;
        }

        return parked;
    }

    // A loose car body facing its way, of its car's mass, driven to meet the player's car at the target.
    private static void AddMovingCar(LevelBuilder level, string name, LevelProp prop)
    {
        var way = prop.End - prop.Position;
        // The heading comes from the line of travel, not from prop.Yaw: a way of (10, 0, 0) gives
        // 90 degrees. Mass 0 keeps AddParkedCar from adding a body, since this method adds its own
        // below.
        var car = AddParkedCar(level, name, prop, MathF.Atan2(way.X, way.Z) * 180f / MathF.PI, mass: 0f);
        var variant = CarCatalogue.Find(prop.Car);
        var definition = variant == null ? null : CarDefinitions.Load(variant.Value.Definition);
        var body = car.AddComponent<RigidBody>();
        // The prop's mass is not used; 1500 stands in when the car has no definition.
        body.Mass = definition?.Mass ?? 1500f;
        body.Interpolate = true;
        car.AddComponent<MeetingCar>(m =>
        {
            m.End = prop.End;
            m.TopSpeed = prop.Speed;
        });
    }

    // Pieces in rows across x and z (turned by the prop's yaw), layered up; each a loose body of the prop's mass.
    private static void AddStack(LevelBuilder level, string name, LevelProp prop, Vector3 size, Mesh mesh, Material material, bool scaleMesh)
    {
        var yaw = prop.Yaw * MathF.PI / 180f;
        // Negative spacing counts as none, so neighbours never start inside each other.
        var gap = MathF.Max(prop.Spacing, 0f);
        for (var layer = 0; layer < prop.Layers; layer++)
        {
            for (var row = 0; row < prop.Rows; row++)
            {
                for (var i = 0; i < prop.Count; i++)
                {
                    // The prop's position is the foot of the first row's middle. Three 1 m crates
                    // with a 0.1 m gap stand at x = -1.1, 0 and 1.1; layers rest at y = 0.51, 1.51
                    // and so on, with no gap between them, the stack starting 1 cm up.
                    var local = new Vector3((i - ((prop.Count - 1) * 0.5f)) * (size.X + gap), (layer + 0.5f) * size.Y + 0.01f, row * (size.Z + gap));
                    var piece = new SceneObject(name, level.Root);
                    piece.Transform.LocalPosition = prop.Position + Turn(local, yaw);
                    piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                    // A crate's scale goes on a child, because the collider on the piece is
                    // already sized in metres and would be scaled a second time.
                    var view = scaleMesh ? new SceneObject("Mesh", piece.Transform) : piece;
                    if (scaleMesh)
                    {
                        view.Transform.LocalScale = size;
                    }

                    view.AddComponent<MeshFilter>().SharedMesh = mesh;
                    // Drums whose indices sum to 2, 5, 8 and so on turn yellow, even when the prop
                    // names a material, which makes diagonal bands through the stack. Crates keep
                    // one material.
                    view.AddComponent<MeshRenderer>().Material = (layer + row + i) % 3 == 2 && !scaleMesh ? LevelMaterials.DrumYellow : material;
                    piece.AddComponent<BoxCollider>().Size = size;
                    piece.AddComponent<RigidBody>().Mass = MathF.Max(prop.Mass, 1f);
                }
            }
        }
    }

    // Windows every 3 m up and 3.5 m along on the two long faces; the faces of a narrow building get them too.
    private static void AddBuilding(LevelBuilder level, string name, LevelProp prop, Material material)
    {
        var building = level.AddWall(name, prop.Position, prop.Size, prop.Yaw, material);
        var size = prop.Size;
        // A 10 m building gets (10 - 1) / 3 = 3 floors, with windows centred 2, 5 and 8 m above
        // its base. Low ones still get one.
        var floors = Math.Max(1, (int)((size.Y - 1f) / 3f));
        foreach (var (axisLength, depth, alongX) in new[] { (size.X, size.Z, true), (size.Z, size.X, false) })
        {
            var columns = Math.Max(1, (int)(axisLength / 3.5f));
            var pane = MeshBuilder.Box(alongX ? new Vector3(1.6f, 1.5f, 0.06f) : new Vector3(0.06f, 1.5f, 1.6f));
            for (var floor = 0; floor < floors; floor++)
            {
                for (var c = 0; c < columns; c++)
                {
                    // Columns share the whole face evenly, so 3.5 m is the least pitch once there
                    // are two: a 12 m face has three columns 4 m apart, at -4, 0 and 4.
                    var along = (c - ((columns - 1) * 0.5f)) * (axisLength / columns);
                    var y = (floor * 3f) + 2f - (size.Y * 0.5f);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var window = new SceneObject("Window", building.Transform);
                        // The 0.06 m pane sinks 1 cm into the wall and stands 5 cm proud, so its
                        // front never shares a plane with the wall and flickers.
                        var offset = (depth * 0.5f) + 0.02f;
                        window.Transform.LocalPosition = alongX ? new Vector3(along, y, side * offset) : new Vector3(side * offset, y, along);
                        window.AddComponent<MeshFilter>().SharedMesh = pane;
                        window.AddComponent<MeshRenderer>().Material = LevelMaterials.Window;
                    }
                }
            }
        }
    }

    private static void AddLamp(LevelBuilder level, string name, LevelProp prop)
    {
        var lamp = new SceneObject(name, level.Root);
        lamp.Transform.LocalPosition = prop.Position;
        lamp.Transform.LocalRotation = QuaternionUtil.Euler(0f, prop.Yaw, 0f);
        var post = new SceneObject("Post", lamp.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        post.AddComponent<MeshFilter>().SharedMesh = LampPostMesh;
        post.AddComponent<MeshRenderer>().Material = LevelMaterials.Steel;
        // Only the post collides; the arm and head are just drawn. The size repeats that of
        // LampPostMesh, so change both together.
        post.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 6f, 0.16f);
        var arm = new SceneObject("Arm", lamp.Transform);
        // The arm reaches along local +Z from the post to beneath which the head hangs, so the
        // prop's yaw decides which way the lamp points.
        arm.Transform.LocalPosition = new Vector3(0f, 5.95f, 0.75f);
        arm.AddComponent<MeshFilter>().SharedMesh = LampArmMesh;
        arm.AddComponent<MeshRenderer>().Material = LevelMaterials.Steel;
        var head = new SceneObject("Head", lamp.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 5.85f, 1.5f);
        head.AddComponent<MeshFilter>().SharedMesh = LampHeadMesh;
        head.AddComponent<MeshRenderer>().Material = LevelMaterials.LampGlow;
    }

    private static void AddRail(LevelBuilder level, string name, LevelProp prop, Material material)
    {
        var from = new Vector2(prop.Position.X, prop.Position.Z);
        var to = new Vector2(prop.End.X, prop.End.Z);
        var direction = to - from;
        // Keeps the beam from having no length when both ends coincide.
        var length = MathF.Max(direction.Length(), 0.5f);
        // The vector's Y holds world Z here, so this is the heading from the first end to the
        // second.
        var yaw = MathF.Atan2(direction.X, direction.Y);
        var middle = (from + to) * 0.5f;
        var height = prop.Size.Y;
        // Size.Y sets the top of the rail, measured from y = 0 as the ends' own heights are
        // ignored. At 0.8 m the beam spans about 0.45 to 0.8, and the posts end at 0.45, where it
        // begins.
        level.AddStaticBox(name, new Vector3(0.3f, 0.35f, length), material, new Vector3(middle.X, height - 0.18f, middle.Y), yaw);
        // Posts stand at most 4 m apart, both ends included: 10 m gives three, at 0, 5 and 10. The
        // minimum of two also keeps the division by posts - 1 from being by zero.
        var posts = Math.Max(2, (int)(length / 4f) + 1);
        for (var i = 0; i < posts; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)(posts - 1));
            level.AddStaticBox(name + " Post", new Vector3(0.12f, height - 0.35f, 0.12f), material, new Vector3(p.X, (height - 0.35f) * 0.5f, p.Y), yaw);
        }
    }

    private static void AddCrossing(LevelBuilder level, string name, LevelProp prop)
    {
        var crossing = new SceneObject(name, level.Root);
        // Lifted 3 cm so the 1 cm thick stripes lie clear of the road surface at the prop's
        // position.
        crossing.Transform.LocalPosition = prop.Position + new Vector3(0f, 0.03f, 0f);
        crossing.Transform.LocalRotation = QuaternionUtil.Euler(0f, prop.Yaw, 0f);
        // Part metres are dropped: a width of 4.7 gives four stripes, at -1.5, -0.5, 0.5 and 1.5.
        // Under a metre still gives one.
        var stripes = Math.Max(1, (int)(prop.Size.X / 1f));
        for (var i = 0; i < stripes; i++)
        {
            var stripe = new SceneObject("Stripe", crossing.Transform);
            stripe.Transform.LocalPosition = new Vector3((i - ((stripes - 1) * 0.5f)) * 1f, 0f, 0f);
            stripe.Transform.LocalScale = new Vector3(1f, 1f, prop.Size.Z);
            stripe.AddComponent<MeshFilter>().SharedMesh = StripeMesh;
            stripe.AddComponent<MeshRenderer>().Material = LevelMaterials.RoadLine;
        }
    }
}
