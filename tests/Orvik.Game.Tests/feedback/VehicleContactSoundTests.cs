/*
 * Checks which clip VehicleSFX plays for a contact, how loud and how often, and when a contact is
 * a scrape instead of an impact. The constructor fills the impact and friction tables of a frozen
 * vehicle, sets its speed and waits out the visibility hold. Enter and Stay then deliver hand-made
 * collisions, and the results are read from a mixed buffer, the live voice count or the friction
 * sources. The last test lets a second host's physics produce the contact.
 */
using System.Numerics;
using Orvik.Game.Tests.Damage;
using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>Impacts and scrapes, delivered to the vehicle as the physics world does.</summary>
public sealed class VehicleContactSoundTests : IDisposable
{
    private const float Default = 0.3f;
    /// <summary>
    /// Heard is given this same point as the ears' position, so distance does not weaken an impact.
    /// </summary>
    private static readonly Vector3 Point = new(0f, 50f, 2f);

    private readonly SfxRig _rig = new();
    private readonly VehicleSFX _sfx;
    private readonly VehicleController _vehicle;
    private readonly AudioClip _defaultFriction = SfxRig.Probe("default friction", 0.1f);
    private readonly AudioClip _gravel = SfxRig.Probe("gravel friction", 0.2f);

    public VehicleContactSoundTests()
    {
        _sfx = _rig.Vehicle(out _vehicle, frictionClip: _defaultFriction);
        _sfx.DefaultCollisionClip = SfxRig.Probe("default impact", Default);
        // Masks are bits by layer: layer 3 has two entries that meet at 10 m/s, layer 5 has one
        // that ends at 60, and the other layers fall back to the default clip.
        _sfx.CollisionEvents =
        [
            Entry(0.1f, 1 << 3, 0f, 10f),
            Entry(0.15f, 1 << 3, 10f, float.PositiveInfinity),
            Entry(0.25f, 1 << 5, 0f, 60f),
        ];
        _sfx.DefaultFrictionClip = _defaultFriction;
        _sfx.FrictionEvents = [new VehicleSFX.ColissionEvent { AudioClip = _gravel, CollisionMask = 1 << 4, MaxMagnitudeCollision = float.PositiveInfinity }];
        SfxRig.SetSpeed(_vehicle, 15f);

        // The vehicle's visibility answer is held for its first half second.
        _rig.Frames(30);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Volume is speed over the divider, capped at 1. On layer 3, 5 m/s gives 5/10 = 0.5 and 30 m/s
    /// gives 30/20, capped to 1. The default clip also divides by 20, so 4 m/s gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(3, 5f, 0.1f, 0.5f)]
    [InlineData(3, 10f, 0.15f, 0.5f)] // the lower bound is inclusive; an open range divides by the default
    [InlineData(3, 30f, 0.15f, 1f)]
    [InlineData(5, 20f, 0.25f, 0.5f)] // a bound of 60 divides by 40 at most
    [InlineData(5, 50f, 0.25f, 1f)]
    [InlineData(5, 60f, Default, 1f)] // the upper bound is exclusive
    [InlineData(7, 10f, Default, 0.5f)]
    [InlineData(0, 4f, Default, 0.2f)]
    public void AHeadOnHitPlaysTheFirstEntryForTheLayerAndSpeedLoudByItsDivider(int layer, float speed, float clip, float volume)
    {
        Enter(layer, speed, angleDegrees: 0f);

        Assert.Equal(clip * volume * SfxRig.PlacedGain(), _rig.Heard(Point), 0.0001f);
    }

    /// <summary>
    /// The share of the velocity along the normal is the cosine of the angle: 0.26 at 75 degrees is
    /// still an impact, 0.17 at 80 is not. At 180 degrees the vehicle moves away from the obstacle,
    /// which does not count as an impact either.
    /// </summary>
    [Theory]
    [InlineData(75f, true)]
    [InlineData(80f, false)]
    [InlineData(180f, false)]
    public void OnlyAContactMostlyAlongItsNormalIsAnImpactTheRestScrapes(float angleDegrees, bool impact)
    {
        Enter(0, 10f, angleDegrees);

        // The friction probe is shorter than one heard buffer, so look at it first.
        Assert.Equal(!impact, FrictionSource(_defaultFriction)?.IsPlaying ?? false);
        Assert.Equal(impact, _rig.Heard(Point) > 0f);
        // Impact and scrape alike record the collision time.
        Assert.Equal(Time.Elapsed, _sfx.LastCollisionTime);
    }

    [Fact]
    public void AnUnseenVehicleMakesNoImpactSound()
    {
        VehicleRig.SetVisible(_vehicle.BaseViews[0], false);
        // These 0.6 s outlast the half second for which the earlier visibility answer is held.
        _rig.Frames(30);

        Enter(3, 30f, 0f);

        Assert.Equal(0f, _rig.Heard(Point));
    }

    /// <summary>
    /// Frames last 0.02 s. A hit after 0.06 s is refused and one after 0.12 s plays. In the last
    /// case the hits at 0.04 and 0.08 s are refused, 0.12 plays, and 0.16 is again too soon, which
    /// makes two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 1)]
    [InlineData(new[] { 6 }, 2)]
    [InlineData(new[] { 3, 3 }, 2)] // the refused hit does not restart the wait
    [InlineData(new[] { 2, 2, 2, 2 }, 2)]
    public void ImpactsCloserThanTheMinimumTimeAreDropped(int[] framesBetween, int played)
    {
        // Nothing is mixed during this test, so voices do not play out and the difference counts
        // the impacts started.
        var before = _rig.Host.Audio.LiveVoiceCount;
        Enter(3, 30f, 0f);
        foreach (var frames in framesBetween)
        {
            _rig.Frames(frames);
            Enter(3, 30f, 0f);
        }

        Assert.Equal(played, _rig.Host.Audio.LiveVoiceCount - before);
    }

    /// <summary>
    /// The expected volume is speed/30 times the part of a 0.5 s fade still left: 15 m/s after 0.25
    /// s gives 0.5 × 0.5 = 0.25. Pitch rises with speed, from 0.56 at 6 m/s to 1.2 at 30, and does
    /// not fade; once the scrape has ended it reads 0.
    /// </summary>
    [Theory]
    [InlineData(15f, 0.25f, 0.25f, 0.8f)]
    [InlineData(30f, 0.1f, 0.8f, 1.2f)]
    [InlineData(6f, 0f, 0.2f, 0.56f)]
    [InlineData(15f, 0.55f, 0f, 0f)]
    public void AScrapeFadesOverThePlayTimeAfterItsLastContact(float speed, float after, float volume, float pitch)
    {
        SfxRig.SetSpeed(_vehicle, speed);
        Stay(0, 5f);
        var frames = (int)MathF.Round(after / 0.05f);
        // Even the case of no delay needs one frame to update the source, so it gets one too short
        // to fade noticeably.
        _rig.Frames(Math.Max(frames, 1), frames == 0 ? 0.0001f : 0.05f);

        var source = FrictionSource(_defaultFriction)!;
        Assert.Equal(volume, source.Volume, 0.002f);
        Assert.Equal(pitch, source.Pitch, 0.002f);
        Assert.Equal(volume > 0f, source.IsPlaying);
    }

    [Fact]
    public void AVehicleSlowerThanOneMetrePerSecondDoesNotScrape()
    {
        // The contact itself slides at 5 m/s, so it is the vehicle's own speed that rules the
        // scrape out.
        SfxRig.SetSpeed(_vehicle, 0.9f);

        Stay(0, 5f);

        Assert.Null(_sfx.CurrentFrictionClip);
        Assert.False(FrictionSource(_defaultFriction)!.IsPlaying);
    }

    /// <summary>
    /// The default clip already sits on the template source, which is reused; gravel adds a second
    /// source beside it. The repeated contact must not add another.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void EachFrictionClipGetsOneSourceBesideTheTemplate(int layer, bool gravel)
    {
        Stay(layer, 5f);
        Stay(layer, 5f);

        var clip = gravel ? _gravel : _defaultFriction;
        var friction = _sfx.FrictionEffectSourceRef!;
        var sources = new List<AudioSource>();
        friction.SceneObject.GetComponents(sources);
        Assert.Same(clip, _sfx.CurrentFrictionClip);
        Assert.Equal(gravel ? 2 : 1, sources.Count);
        Assert.Equal(gravel ? 2 : 1, _sfx.FrictionSounds.Count);
        Assert.Equal(!gravel, ReferenceEquals(friction, FrictionSource(clip)));
        Assert.True(FrictionSource(clip)!.IsPlaying);
    }

    [Fact]
    public void DestroyingTheComponentStopsItsSources()
    {
        foreach (var wheel in _vehicle.Wheels)
        {
            wheel.CurrentGroundConfig = _rig.Surfaces["asphalt"];
        }

        Stay(4, 5f);
        _rig.Frames(5);
        // The sources are copied to a list before the destroy, so the later check does not rely on
        // what the component still holds.
        var wheels = _sfx.WheelSounds.Values.Select(w => w.Source).ToList();
        Assert.Contains(wheels, s => s.IsPlaying);

        Component.Destroy(_sfx);
        _rig.Frames(1);

        // This lookup goes through the destroyed component, so its friction entries must still be
        // there after the destroy.
        Assert.False(FrictionSource(_gravel)!.IsPlaying);
        Assert.All(wheels, s => Assert.False(s.IsPlaying));
    }

    // The real contact report of a second host: its normal and relative velocity signs decide hit or scrape.
    [Fact]
    public void ACarDrivenIntoAWallByThePhysicsHitsItRatherThanScrapingIt()
    {
        using var physics = new VehicleRig();
        physics.Floor();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        var car = physics.SpawnOnFloor();
        VehicleRig.SetVisible(car.BaseViews[0], true);
        var sfx = _rig.AddSounds<VehicleSFX>(car, configure: s => s.DefaultCollisionClip = SfxRig.Probe("thump", Default));
        // The car settles on the floor before the voices are counted, so landing sounds stay out
        // of the result.
        physics.RunSeconds(0.6f);
        var before = physics.Host.Audio.LiveVoiceCount;

        // The wall's near face is at z = 7.5, within reach in one second at 12 m/s.
        car.RB.Velocity = new Vector3(0f, 0f, 12f);
        physics.RunSeconds(1f);

        // Exactly one voice means that staying in touch with the wall adds no further impacts.
        Assert.Equal(1, physics.Host.Audio.LiveVoiceCount - before);
        Assert.True(sfx.LastCollisionTime > 0.6f);
    }

    private static VehicleSFX.ColissionEvent Entry(float value, int mask, float min, float max) => new()
    {
        AudioClip = SfxRig.Probe("impact " + value, value),
        CollisionMask = mask,
        MinMagnitudeCollision = min,
        MaxMagnitudeCollision = max,
    };

    // The vehicle moves at the angle from straight into the obstacle; the normal points back into the vehicle.
    private void Enter(int layer, float speed, float angleDegrees)
    {
        var angle = angleDegrees * MathF.PI / 180f;
        var velocity = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * speed;
        CollisionFixture.Enter(_vehicle, SfxRig.Contact(SfxRig.Obstacle(layer), velocity, Point, -Vector3.UnitZ));
    }

    /// <summary>
    /// The velocity lies across the normal, so none of it points into the obstacle and the contact
    /// is a pure scrape.
    /// </summary>
    private void Stay(int layer, float speed) =>
        CollisionFixture.Stay(_vehicle, SfxRig.Contact(SfxRig.Obstacle(layer), new Vector3(speed, 0f, 0f), Point, -Vector3.UnitZ));

    /// <summary>
    /// Null means that no source has been registered for the clip.
    /// </summary>
    private AudioSource? FrictionSource(AudioClip clip) => _sfx.FrictionSounds.TryGetValue(clip, out var entry) ? entry.Source : null;
}
