using System.Collections;
using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A vehicle's particles and skid marks: one dust or smoke particle per wheel per frame from the surface under it,
/// a pooled skid trail behind every slipping wheel, and impact particles where the body hits something. Sits on an
/// object under the vehicle and only reads its state.
/// </summary>
public class VehicleVFX : Behaviour
{
    /// <summary>Height of a trail above the tyre's lowest point (metres).</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    // Speed (m/s) at which a speed-dependent rolling effect reaches full size.
    private const float FullEffectSpeed = 30f;

    // Lasting contacts below this speed (m/s) play nothing.
    private const float MinStaySpeed = 1f;

    /// <summary>Least time between two handled impacts (seconds of game time).</summary>
    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>
    /// Hit strength (m/s along the contact normal) at which an impact effect throws its bursts as authored; a softer
    /// hit throws fewer (down to a third), a harder one more (up to two and a half times). 0 plays them as authored.
    /// </summary>
    public float HitScaleReference = 10f;

    /// <summary>Impact effect when no entry of <see cref="CollisionParticlesList"/> applies; null plays nothing.</summary>
    public ParticleSystem? DefaultCollisionParticles;

    /// <summary>Impact effects by layer and strength; the first matching entry wins.</summary>
    public List<CollissionParticles> CollisionParticlesList = new();

    /// <summary>Template of a skid trail, hidden at creation and copied for every trail of the pool.</summary>
    public TrailRenderer? TrailRef;

    /// <summary>The vehicle above this component; null when there is none.</summary>
    protected VehicleController? Vehicle;

    /// <summary>Trails ready for reuse, oldest first.</summary>
    [RuntimeState]
    public Queue<TrailRenderer> FreeTrails = new();

    /// <summary>Holder object of the trails, at the scene root.</summary>
    [RuntimeState]
    public Transform? ParentForEffects;

    /// <summary>Game time of the last handled impact (seconds).</summary>
    [RuntimeState]
    public float LastCollisionTime;

    private readonly Dictionary<Wheel, TrailRenderer?> _activeTrails = new();
    private readonly Dictionary<ParticleSystem, ParticleSystem[]> _effectTrees = new();
    private Action<VehicleController, Collision>? _collisionHandler;
    private Action<VehicleController, Collision>? _stayHandler;
    private Action? _resetHandler;

    /// <summary>The trail each wheel is laying now, or null.</summary>
    public IReadOnlyDictionary<Wheel, TrailRenderer?> ActiveTrails => _activeTrails;

    /// <summary>Creation: hides the trail template, binds to the vehicle and makes the effects holder.</summary>
    protected override void Awake()
    {
        TrailRef?.SceneObject.SetActive(false);
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error("[{0}] VehicleVFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        _resetHandler = OnResetVehicle;
        _collisionHandler = PlayCollisionParticles;
        _stayHandler = OnCollisionStayVehicle;
        Vehicle.ResetVehicleAction += _resetHandler;
        Vehicle.CollisionAction += _collisionHandler;
        Vehicle.CollisionStayAction += _stayHandler;

        ParentForEffects = new SceneObject(string.Format("Effects for {0}", Vehicle.SceneObject.Name)).Transform;
        _activeTrails.Clear();
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel != null)
            {
                _activeTrails[wheel] = null;
            }
        }
    }

    /// <summary>Per frame: one particle per wheel from its surface, and the skid trails.</summary>
    protected override void Update()
    {
        if (Vehicle == null)
        {
            return;
        }

        // Not the game's seeded sequence: a draw per frame would make seeded runs depend on the frame rate.
        var r = Random.Shared.NextSingle();
        var visible = Vehicle.VehicleIsVisible;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel == null || wheel.IsDestroyed)
            {
                continue;
            }

            var hasSlip = wheel.HasForwardSlip || wheel.HasSideSlip;
            if (!wheel.IsDead && visible && wheel.CurrentGroundConfig is { } ground)
            {
                EmitWheelParticle(wheel, ground, hasSlip, r);
            }

            UpdateTrail(wheel, !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded && hasSlip);
        }
    }

    protected override void OnDestroy()
    {
        // The effects holder is a root object of its own (so trails stay in world space); it goes with its car.
        if (ParentForEffects != null && !ParentForEffects.SceneObject.IsDestroyed)
        {
            Destroy(ParentForEffects.SceneObject);
        }

        if (Vehicle == null || Vehicle.IsDestroyed)
        {
            return;
        }

        Vehicle.ResetVehicleAction -= _resetHandler;
        Vehicle.CollisionAction -= _collisionHandler;
        Vehicle.CollisionStayAction -= _stayHandler;
    }

    /// <summary>
    /// The start values of a wheel's particle: at the wheel over the ground hit, moving with the slip, scaled by the
    /// frame's random <paramref name="r"/> (0–1), the tyre temperature and, for a rolling effect, the speed.
    /// </summary>
    public static ParticleEmitParams WheelParticle(Wheel wheel, GroundConfig ground, ParticleSystem effect, bool hasSlip, float speed, float r)
    {
        var temperature = ground.TemperatureDependent ? wheel.WheelTemperature : 1f;
        var speedScale = !hasSlip && ground.SpeedDependent ? Math.Clamp(speed / FullEffectSpeed, 0f, 1f) : 1f;
        var k = r * temperature * speedScale;
        var hit = wheel.GetHit;
        var at = wheel.Transform.Position;
        return new ParticleEmitParams
        {
            Position = new Vector3(at.X, hit.Point.Y, at.Z),
            Velocity = hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip,
            StartSize = MathF.Max(1f, k * effect.StartSize.At(0.5f)),
            StartLifetime = k * effect.StartLifetime.At(0.5f),
            StartColor = effect.StartColor.At(0.5f),
        };
    }

    /// <summary>Starts, drags or leaves the skid trail of <paramref name="wheel"/>.</summary>
    public void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        _activeTrails.TryGetValue(wheel, out var active);
        if (active != null && active.IsDestroyed)
        {
            active = null;
            _activeTrails[wheel] = null;
        }

        if (hasSlip)
        {
            var point = TrailPoint(wheel);
            if (active == null)
            {
                var trail = GetTrail(point);
                if (trail != null)
                {
                    trail.Transform.SetParent(wheel.Transform, worldPositionStays: true);
                    _activeTrails[wheel] = trail;
                }
            }
            else
            {
                active.Transform.Position = point;
            }
        }
        else if (active != null)
        {
            SetTrailAsFree(active);
            _activeTrails[wheel] = null;
        }
    }

    /// <summary>A shown, cleared trail at <paramref name="startPos"/> (world metres): the oldest free one, else a new copy; null without a template.</summary>
    public TrailRenderer? GetTrail(Vector3 startPos)
    {
        TrailRenderer? trail = null;
        while (trail == null && FreeTrails.Count > 0)
        {
            var candidate = FreeTrails.Dequeue();
            if (candidate != null && !candidate.IsDestroyed)
            {
                trail = candidate;
            }
        }

        if (trail == null)
        {
            if (TrailRef == null || TrailRef.IsDestroyed)
            {
                return null;
            }

            trail = SceneObject.Instantiate(TrailRef, ParentForEffects);
        }

        trail.Transform.Position = startPos;
        trail.SceneObject.SetActive(true);
        trail.Emitting = true;
        trail.Clear();
        return trail;
    }

    /// <summary>Leaves <paramref name="trail"/> where it was laid and returns it to the pool once it has faded.</summary>
    public void SetTrailAsFree(TrailRenderer trail)
    {
        // A switched-off car (retired at its hand-over) runs no routines: its trail goes back to the pool at once.
        if (!IsActiveAndEnabled)
        {
            if (trail != null && !trail.IsDestroyed)
            {
                trail.Transform.SetParent(ParentForEffects, worldPositionStays: true);
                ReturnToPool(trail);
            }

            return;
        }

        StartRoutine(WaitVisibleTrail(trail));
    }

    /// <summary>The effect for a hit on <paramref name="layer"/> of strength <paramref name="collisionMagnitude"/> (m/s along the normal); may be null.</summary>
    public ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        foreach (var entry in CollisionParticlesList)
        {
            if (entry != null && entry.CollisionLayer.LayerInMask(layer)
                && entry.MinMagnitudeCollision <= collisionMagnitude && collisionMagnitude < entry.MaxMagnitudeCollision)
            {
                return entry.Particles;
            }
        }

        return DefaultCollisionParticles;
    }

    /// <summary>Plays the impact effect at every contact point, at most once per <see cref="MinTimeBetweenCollisions"/>.</summary>
    public void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (collision == null || vehicle == null || !vehicle.VehicleIsVisible)
        {
            return;
        }

        var now = Time.Elapsed;
        if (now - LastCollisionTime < MinTimeBetweenCollisions)
        {
            return;
        }

        LastCollisionTime = now;
        var strength = CollisionStrength(collision);
        var effect = GetParticlesForCollision(collision.Collider.SceneObject.Layer, strength);
        if (effect == null || effect.IsDestroyed)
        {
            return;
        }

        var tree = EffectTree(effect);
        var scale = HitScaleReference > 0f ? Math.Clamp(strength / HitScaleReference, 0.35f, 2.5f) : 1f;
        var contacts = Math.Max(1, collision.ContactCount);
        foreach (var contact in collision.Contacts)
        {
            effect.Transform.Position = contact.Point;
            foreach (var system in tree)
            {
                var burst = BurstCount(system);
                if (burst > 0 && HitScaleReference > 0f)
                {
                    // Thrown at once from this contact, its share of a burst as big as the hit.
                    system.Emit(Math.Max(1, (int)MathF.Round(burst * scale / contacts)));
                }
                else
                {
                    // A restart, so every handled hit gets its own burst.
                    system.Stop();
                    system.Play();
                }
            }
        }
    }

    private static int BurstCount(ParticleSystem system)
    {
        var total = 0;
        foreach (var burst in system.Bursts)
        {
            total += burst.Count;
        }

        return total;
    }

    /// <summary>Relative speed along the first contact normal (m/s): a head-on hit counts in full, a graze hardly.</summary>
    public static float CollisionStrength(Collision collision)
    {
        var velocity = collision.RelativeVelocity;
        var speed = velocity.Length();
        if (!(speed > 0f) || collision.ContactCount == 0)
        {
            return 0f;
        }

        return speed * MathF.Abs(Vector3.Dot(velocity / speed, collision.GetContact(0).Normal));
    }

    private void EmitWheelParticle(Wheel wheel, GroundConfig ground, bool hasSlip, float r)
    {
        var effect = hasSlip ? ground.SlipParticles : ground.IdleParticles;
        if (effect == null || effect.IsDestroyed)
        {
            return;
        }

        effect.Emit(WheelParticle(wheel, ground, effect, hasSlip, Vehicle!.CurrentSpeed, r));
    }

    private static Vector3 TrailPoint(Wheel wheel)
    {
        var view = wheel.WheelView ?? wheel.Transform;
        return view.Position + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
    }

    private IEnumerator WaitVisibleTrail(TrailRenderer trail)
    {
        if (trail == null || trail.IsDestroyed)
        {
            yield break;
        }

        trail.Transform.SetParent(ParentForEffects, worldPositionStays: true);
        trail.Emitting = false;
        yield return new WaitForSeconds(trail.Time);
        if (trail.IsDestroyed)
        {
            yield break;
        }

        ReturnToPool(trail);
    }

    private void ReturnToPool(TrailRenderer trail)
    {
        trail.Emitting = false;
        trail.Clear();
        trail.SceneObject.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    private void OnResetVehicle()
    {
        if (Vehicle == null)
        {
            return;
        }

        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel != null && _activeTrails.TryGetValue(wheel, out var trail) && trail != null)
            {
                SetTrailAsFree(trail);
                _activeTrails[wheel] = null;
            }
        }
    }

    private void OnCollisionStayVehicle(VehicleController vehicle, Collision collision)
    {
        if (vehicle.CurrentSpeed >= MinStaySpeed)
        {
            PlayCollisionParticles(vehicle, collision);
        }
    }

    private ParticleSystem[] EffectTree(ParticleSystem effect)
    {
        if (!_effectTrees.TryGetValue(effect, out var tree))
        {
            tree = effect.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            _effectTrees[effect] = tree;
        }

        return tree;
    }
}
