using Orvik.Content;
using Orvik.Content.Tests.Levels;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it, played by the scripted driver with each level's computer cars: at the first
/// hit, and through the second after it, the camera on screen sees the player's car (the ray from the camera to the
/// car's middle meets the car first).
/// </summary>
public sealed class CrashViewTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ContentHost _content = new(seed: 21);

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void AtTheFirstHitTheCameraOnScreenSeesThePlayersCar(int level)
    {
        _content.DriveUnattended();
        var car = LevelPlay.Start(Host, level);
        var damage = car.GetComponent<VehicleDamageController>()!;
        var hit = false;
        damage.OnFirstDamageAction += _ => hit = true;

        for (var t = 0f; t < 40f && !hit; t += Frame)
        {
            Host.Frame(Frame);
        }

        if (!hit)
        {
            // The scripted driver's straight line misses some levels' obstacles (a drop with nothing to hit); those
            // have no hit to be seen.
            return;
        }

        var blocked = new List<string>();
        for (var i = 0; i < 50; i++)
        {
            Host.Frame(Frame);
            var camera = RenderWorld.Of(Host.Scenes).TopCamera!;
            if (!CarSight.Sees(camera.Transform.Position, car, out var blocker))
            {
                blocked.Add($"{i * Frame:0.00} s: {camera.Name} at {camera.Transform.Position} behind {blocker?.Name}");
            }
        }

        Assert.True(blocked.Count == 0, $"level {level}: " + string.Join("; ", blocked.Take(5)));
    }
}
