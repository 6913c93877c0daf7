using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Lays out a car's visible parts under a root: the skin, panels hinged where a real car's are (doors at their
/// front edge, bonnet at the windscreen, boot lid at the rear window, bumpers at their middle), glass and lamps.
/// Lamps and glass on a panel hang under that panel, so they go with it when it falls off.
/// </summary>
public static class CarVisualBuilder
{
    public static CarVisualParts Build(CarBodyKit kit, Transform root)
    {
        var s = kit.Shape;
        var body = kit.AddBody(root);
        var halfLength = s.Length * 0.5f;
        var lampX = s.Width * 0.5f - 0.2f;

        var bonnet = kit.AddPanel(root, "Bonnet", kit.Bonnet, kit.Paint, kit.PivotAt(kit.Bonnet.U0, 0.5f));
        var boot = kit.AddPanel(root, "BootLid", kit.BootLid, kit.Paint, kit.PivotAt(kit.BootLid.U1, 0.5f));
        var doorRight = kit.AddPanel(root, "DoorRight", kit.DoorRight, kit.Paint, kit.PivotAt(kit.DoorRight.U1, kit.DoorRight.V1));
        var doorLeft = kit.AddPanel(root, "DoorLeft", kit.DoorRight.Mirrored, kit.Paint, kit.PivotAt(kit.DoorRight.U1, 1f - kit.DoorRight.V1));

        var bumperSize = new Vector3(s.Width * 0.98f, BumperHeight, 0.22f);
        var frontBumper = kit.AddBumper(root, "FrontBumper", bumperSize, new Vector3(0f, s.GroundClearance + BumperRise, halfLength - 0.05f), 1f);
        var rearBumper = kit.AddBumper(root, "RearBumper", bumperSize, new Vector3(0f, s.GroundClearance + BumperRise, -halfLength + 0.05f), -1f);

        var windscreen = kit.AddPane(root, "Windscreen", kit.Windscreen, kit.PivotAt(0.5f * (kit.Windscreen.U0 + kit.Windscreen.U1), 0.5f));
        var rearWindow = kit.AddPane(root, "RearWindow", kit.RearWindow, kit.PivotAt(0.5f * (kit.RearWindow.U0 + kit.RearWindow.U1), 0.5f));
        var sideRight = kit.AddPane(doorRight.Transform, "SideWindowRight", kit.SideWindowRight, Vector3.Zero);
        var sideLeft = kit.AddPane(doorLeft.Transform, "SideWindowLeft", kit.SideWindowRight.Mirrored, Vector3.Zero);

        // Side-window meshes (glass and frame) are in car space: undo their door's offset so they sit on the cabin.
        foreach (var (door, pane) in new[] { (doorRight, sideRight), (doorLeft, sideLeft) })
        {
            pane.Transform.LocalPosition = LocalTo(door, Vector3.Zero);
            door.Transform.Find(pane.Name + " Frame")!.LocalPosition = LocalTo(door, Vector3.Zero);
        }

        // Lamps sit under the bonnet's and boot's edge but always clear of the bumper, so a low nose still shows them.
        var clear = s.GroundClearance + BumperRise + (BumperHeight * 0.5f) + 0.07f;
        var lensHeight = MathF.Min(MathF.Max(kit.Surface.TopHeight(0.97f) - 0.12f, clear), kit.Surface.TopHeight(0.97f) - 0.05f);

        // Door mirrors at the front of the side windows, on the doors so they go with them.
        foreach (var (door, side) in new[] { (doorRight, 1f), (doorLeft, -1f) })
        {
            var v = side > 0f ? kit.SideWindowRight.V0 - 0.01f : 1f - kit.SideWindowRight.V0 + 0.01f;
            var foot = kit.Surface.Point(kit.SideWindowRight.U1 - 0.01f, v);
            var mirror = CarBodyKit.AddRounded(door.Transform, side > 0f ? "MirrorRight" : "MirrorLeft", new Vector3(0.1f, 0.09f, 0.13f), kit.Paint, LocalTo(door, foot + new Vector3(side * 0.07f, 0.06f, 0f)), 0.4f, 10, 6);
            mirror.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        // A dark grille between the headlamps, on the bumper so it goes with it.
        var grilleHeight = 0.5f * (lensHeight + s.GroundClearance + BumperRise + (BumperHeight * 0.5f));
        var grille = CarBodyKit.AddRounded(frontBumper.Transform, "Grille", new Vector3(s.Width * 0.4f, 0.1f, 0.06f), CarBodyKit.Trim, LocalTo(frontBumper, new Vector3(0f, grilleHeight, halfLength + 0.005f)), 0.35f, 12, 6);
        grille.GetComponent<MeshRenderer>()!.CastShadows = false;

        var headSize = new Vector3(0.3f, 0.1f, 0.04f);
        var tailSize = new Vector3(0.26f, 0.09f, 0.04f);
        var front = halfLength - 0.01f;
        var back = -halfLength + 0.01f;
        var tailHeight = MathF.Min(MathF.Max(kit.Surface.TopHeight(0.03f) - 0.1f, clear), kit.Surface.TopHeight(0.03f) - 0.05f);

        return new CarVisualParts
        {
            Body = body,
            Bonnet = bonnet,
            BootLid = boot,
            DoorLeft = doorLeft,
            DoorRight = doorRight,
            FrontBumper = frontBumper,
            RearBumper = rearBumper,
            Windscreen = windscreen,
            RearWindow = rearWindow,
            SideWindowLeft = sideLeft,
            SideWindowRight = sideRight,
            HeadLightLeft = CarBodyKit.AddLamp(root, "HeadLightLeft", headSize, CarBodyKit.HeadLens, new Vector3(-lampX, lensHeight, front), 1f),
            HeadLightRight = CarBodyKit.AddLamp(root, "HeadLightRight", headSize, CarBodyKit.HeadLens, new Vector3(lampX, lensHeight, front), 1f),
            TurnFrontLeft = CarBodyKit.AddBox(root, "TurnFrontLeft", new Vector3(0.08f, 0.06f, 0.04f), CarBodyKit.TurnLens, new Vector3(-lampX - 0.2f, lensHeight, front - 0.04f)),
            TurnFrontRight = CarBodyKit.AddBox(root, "TurnFrontRight", new Vector3(0.08f, 0.06f, 0.04f), CarBodyKit.TurnLens, new Vector3(lampX + 0.2f, lensHeight, front - 0.04f)),
            BrakeLightLeft = CarBodyKit.AddLamp(boot.Transform, "BrakeLightLeft", tailSize, CarBodyKit.BrakeLens, LocalTo(boot, new Vector3(-lampX, tailHeight, back)), -1f),
            BrakeLightRight = CarBodyKit.AddLamp(boot.Transform, "BrakeLightRight", tailSize, CarBodyKit.BrakeLens, LocalTo(boot, new Vector3(lampX, tailHeight, back)), -1f),
            TurnRearLeft = CarBodyKit.AddBox(boot.Transform, "TurnRearLeft", new Vector3(0.08f, 0.06f, 0.04f), CarBodyKit.TurnLens, LocalTo(boot, new Vector3(-lampX - 0.19f, tailHeight, back + 0.03f))),
            TurnRearRight = CarBodyKit.AddBox(boot.Transform, "TurnRearRight", new Vector3(0.08f, 0.06f, 0.04f), CarBodyKit.TurnLens, LocalTo(boot, new Vector3(lampX + 0.19f, tailHeight, back + 0.03f))),
            ReverseLightLeft = CarBodyKit.AddBox(root, "ReverseLightLeft", new Vector3(0.1f, 0.06f, 0.03f), CarBodyKit.ReverseLens, new Vector3(-0.25f, s.GroundClearance + 0.3f, back - 0.02f)),
            ReverseLightRight = CarBodyKit.AddBox(root, "ReverseLightRight", new Vector3(0.1f, 0.06f, 0.03f), CarBodyKit.ReverseLens, new Vector3(0.25f, s.GroundClearance + 0.3f, back - 0.02f)),
        };
    }

    // The bumpers' height and the rise of their middle above the body's underside (m).
    private const float BumperHeight = 0.24f;
    private const float BumperRise = 0.14f;

    /// <summary>
    /// Subtracts only the parent's offset, so it holds for a parent directly under the root with no
    /// rotation or scale. For a door at (0.8, 0.9, 0.6) the car's origin becomes (-0.8, -0.9,
    /// -0.6).
    /// </summary>
    private static Vector3 LocalTo(SceneObject parent, Vector3 carSpacePoint) => carSpacePoint - parent.Transform.LocalPosition;
}
