/*
 * Plays one moving-traffic level in the real game scene and follows its mover from its start,
 * through the crash with the driven car, to its return for the next car. The stages share one host
 * and run in order: the mover's start and the first player car are noted before a driver is added,
 * the hit is caught through the damage event, and the change of player car marks the handover.
 * IndexOf turns the level's name into the index that the preferences need.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>
/// The levels' moving traffic (the van crossing the junction, the car coming the wrong way), in the game scene: it
/// waits with the player's waiting car, meets the driven car at the target, and stands at its start again for the next car.
/// </summary>
public sealed class MeetingCarTests
{
    private const float Step = 0.02f;

    public static TheoryData<string> Levels => new() { "Rush Hour", "Wrong Way" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ItWaitsMeetsTheDrivenCarAtTheTargetAndStartsOverForTheNext(string levelName)
    {
        using var content = new ContentHost(seed: 9);
        content.Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        // Stored before the scene is requested, so that it opens on this level; the name check
        // after loading catches a wrong index.
        content.Host.Preferences.SetInt(ChangeLevel.LevelKey, IndexOf(levelName));
        content.Host.Scenes.RequestLoad(GameScene.Name);
        content.Host.RunSeconds(3f, Step);

        var level = GameController.Instance!.changeLevel!.CurrentLevel!;
        Assert.Equal(levelName, level.LevelName);
        var mover = Assert.Single(SceneObject.FindObjectsOfType<MeetingCar>());
        var start = mover.Transform.Position;
        var first = GameController.Instance!.PlayerCar1!;

        // Nobody drives: the car stands at the start with the level's traffic.
        Assert.True(Vector3.Distance(mover.Transform.Position, start) < 0.3f, $"it moved to {mover.Transform.Position} while the player waited");

        content.DriveUnattended(adSeconds: 1f);
        var damage = first.GetComponent<VehicleDamageController>()!;
        DamageData? hit = null;
        // Only the first hit is kept; later ones leave the value alone.
        damage.OnFirstDamageAction += data => hit ??= data;
        for (var t = 0f; t < 20f && hit == null; t += Step)
        {
            // One step at a time, so the checks below see the scene in the step of the hit.
            content.Host.RunSeconds(Step, Step);
        }

        Assert.True(hit != null, "the driven car never hit anything");
        Assert.True(mover.WasHit, "the first hit was not on the moving car");
        // Height is left out: 3 m off in X and 4 m in Z count as 5 m.
        var off = new Vector2(hit.Value.DamagePoint.X - level.Target.X, hit.Value.DamagePoint.Z - level.Target.Z).Length();
        Assert.True(off <= LevelProperty.TargetReach, $"they met {off:0.0} m from the target");
        Assert.True(Vector3.Distance(mover.Transform.Position, start) > 5f, "it never left its start");

        for (var t = 0f; t < 30f && GameController.Instance?.PlayerCar1 == first; t += Step)
        {
            content.Host.RunSeconds(Step, Step);
        }

        Assert.NotSame(first, GameController.Instance!.PlayerCar1);
        // Ten steps for the mover to return after the handover.
        content.Host.RunSeconds(0.2f, Step);
        Assert.False(mover.WasHit, "the next car found it still hit");
        Assert.True(Vector3.Distance(mover.Transform.Position, start) < 1f, $"the next car found it at {mover.Transform.Position}, not at its start {start}");
    }

    private static int IndexOf(string levelName)
    {
        var levels = LevelFiles.LoadAll();
        var index = levels.FindIndex(l => l.File.Name == levelName);
        // FindIndex gives -1 for a missing name, which must not reach the preferences as a level.
        Assert.True(index >= 0, $"no shipped level named {levelName}");
        return index;
    }
}
