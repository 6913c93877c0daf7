/*
 * Plays one car passing under one level sign on a bare road, with no game scene loaded. The sign
 * is placed in a template and copied from it, the way the test gets a live sign to watch. Three
 * stages follow in order: the car stands and the sign stays solid, the car passes and the fade
 * begins, and the faded sign's object is destroyed.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>The sign over a level's road: readable in the world until a car drives under it.</summary>
public sealed class LevelSignTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 4);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void SignFadesAndGoesOnceACarDrivesUnderIt()
    {
        var host = _content.Host;
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Level").Transform);
        level.AddRoad("Road", new Vector2(0, -20), new Vector2(0, 60), 12f);
        var template = SceneObject.CreateTemplate("Signs");
        LevelSign.Add(template.Transform, new Vector3(0f, LevelSign.Height, 15f), "Level 1: Wall");
        // Held from the copy, not the template, and kept so that its state can still be read after
        // the object is gone.
        var sign = SceneObject.Instantiate(template).GetComponentInChildren<DisappearingText>()!;
        var car = SceneObject.Instantiate(Resources.Load<SceneObject>(CarCatalogue.PathOf("Kestrel"))!, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        host.RunSeconds(0.5f, 0.02f);
        Assert.False(sign.IsDisappearing, "nothing has reached the sign yet");
        Assert.True(sign.Text!.Color.A > 0.9f);

        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 12f);
        // At 12 m/s, 1.8 s covers up to 21.6 m, enough to pass the sign at Z 15 with some speed
        // lost.
        host.RunSeconds(1.8f, 0.02f);
        Assert.True(sign.IsDisappearing, "the car drove under the sign");

        host.RunSeconds(2f, 0.02f);
        Assert.True(sign.SceneObject.IsDestroyed);
    }
}
