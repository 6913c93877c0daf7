using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Content.Tests.Levels;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.AI;

/// <summary>
/// On every shipped level the computer cars leave the target to the player: driven straight at it from the start,
/// the level's first car finds no computer car on the line ahead or on the target when it arrives, and its first
/// real hit is the target's, not a computer car's, in every seed.
/// </summary>
public sealed class TargetKeptClearTests(ITestOutputHelper output)
{
    private const float Step = 0.02f;
    private static readonly int[] Seeds = [2, 5, 11, 17, 23, 31, 42, 57];

    // The line counts from this far out; a car this close to the line (both cars' half widths and a margin) stands on it.
    private const float ArrivalDistance = 30f;
    private const float LineHalfWidth = 2.6f;

    // A first hit with a computer car's centre this near is the computer car's.
    private const float ComputerCarReach = 3.5f;

    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void NoComputerCarStandsOnTheLineOrTheTargetWhenThePlayerArrives(int level)
    {
        var faults = new List<string>();
        foreach (var seed in Seeds)
        {
            var fault = Run(level, seed);
            output.WriteLine($"level {level + 1}, seed {seed}: {fault ?? "clear"}");
            if (fault != null)
            {
                faults.Add($"seed {seed}: {fault}");
            }
        }

        Assert.True(faults.Count == 0, $"level {level + 1}: " + string.Join("; ", faults));
    }

    // One run of the level's first car on the obvious line: null when the way stayed clear, else what was in it.
    private static string? Run(int level, int seed)
    {
        using var content = new ContentHost(seed);
        HouseAdView.Install(content.Host, new HouseAdOptions { AutoCloseSeconds = 1f });
        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent<AutopilotDriver>(a => a.AimSpread = 1f);
        pilot.AddComponent<UnattendedPopupAnswerer>();
        SceneObject.DontDestroyOnLoad(pilot);
        content.Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        content.Host.Preferences.SetInt(ChangeLevel.LevelKey, level);
        content.Host.Scenes.RequestLoad(GameScene.Name);
        content.Host.RunSeconds(0.1f, Step);

        var traffic = Assert.Single(SceneObject.FindObjectsOfType<LevelTraffic>());
        var property = GameController.Instance!.changeLevel!.CurrentLevel!;
        var player = GameController.Instance!.PlayerCar1!;
        var target = Flat(property.Target);
        var damage = player.GetComponent<VehicleDamageController>()!;
        DamageData? first = null;
        damage.OnFirstDamageAction += data => first ??= data;

        for (var t = 0f; t < 30f && first == null && GameController.Instance?.PlayerCar1 == player; t += Step)
        {
            content.Host.RunSeconds(Step, Step);
            var at = Flat(player.Transform.Position);
            if (Vector2.Distance(at, target) > ArrivalDistance)
            {
                continue;
            }

            foreach (var car in traffic.LiveCars)
            {
                if (car.IsDestroyed || !car.ActiveInHierarchy)
                {
                    continue;
                }

                var other = Flat(car.Transform.Position);
                if (Vector2.Distance(other, target) < LevelProperty.TargetReach)
                {
                    return $"{car.Name} is on the target ({other}) at {t:0.00} s";
                }

                if (OnLineAhead(at, target, other))
                {
                    return $"{car.Name} stands on the line at {other}, the player at {at} ({t:0.00} s)";
                }
            }
        }

        if (first is not { } hit)
        {
            return "no hit";
        }

        foreach (var car in traffic.LiveCars)
        {
            if (!car.IsDestroyed && Vector3.Distance(car.Transform.Position, hit.DamagePoint) < ComputerCarReach)
            {
                return $"the first hit at {hit.DamagePoint} was {car.Name}'s";
            }
        }

        var off = Vector2.Distance(Flat(hit.DamagePoint), target);
        return off <= LevelProperty.TargetReach ? null : $"the first hit at {hit.DamagePoint} is {off:0.0} m from the target";
    }

    // Whether a car at `other` stands across the way from `from` to `to`, ahead of the car at `from`.
    private static bool OnLineAhead(Vector2 from, Vector2 to, Vector2 other)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return false;
        }

        var direction = along / length;
        var ahead = Vector2.Dot(other - from, direction);
        if (ahead < 2.5f || ahead > length)
        {
            return false;
        }

        var side = other - from - (direction * ahead);
        return side.Length() < LineHalfWidth;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
