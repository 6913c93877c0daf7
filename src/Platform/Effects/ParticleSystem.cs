using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A CPU particle emitter. Particles start in <see cref="Shape"/> (emitter's local space), get a start lifetime,
/// speed, size and colour from their ranges, fall with <see cref="GravityModifier"/> times the world gravity of
/// <see cref="EffectsWorld"/>, and scale their size and colour from birth to death by the over-lifetime values.
/// The system advances in its own Update by the frame's game time; the renderer reads <see cref="Positions"/>,
/// <see cref="Sizes"/> and <see cref="Colors"/> (world space, one entry per live particle) after it.
/// Storage is a flat buffer of <see cref="MaxParticles"/> allocated when the cap changes, never per frame; particles
/// over the cap are simply not emitted. <see cref="QualitySettings.ParticleBudget"/> thins every emission by its share.
/// Public fields are designer data and copied by Instantiate.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Largest <see cref="MaxParticles"/> honoured.</summary>
    public const int ParticleCapLimit = 100_000;

    /// <summary>Length of one emission cycle (seconds, above 0).</summary>
    public float Duration = 5f;

    /// <summary>Start a new cycle, bursts included, when one ends; otherwise stop emitting.</summary>
    public bool Looping = true;

    /// <summary>Play whenever the component becomes live.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Most particles alive at once (1 to <see cref="ParticleCapLimit"/>).</summary>
    public int MaxParticles = 1000;

    /// <summary>Lifetime of a new particle (seconds).</summary>
    public FloatRange StartLifetime = new(5f);

    /// <summary>Speed of a new particle along its shape direction (m/s).</summary>
    public FloatRange StartSpeed = new(5f);

    /// <summary>Size of a new particle (metres, billboard width).</summary>
    public FloatRange StartSize = new(1f);

    /// <summary>Colour of a new particle (RGBA 0–1).</summary>
    public ColorRange StartColor = new(Color.White);

    /// <summary>Multiplier of the world gravity (0 floats, 1 falls like a stone).</summary>
    public float GravityModifier;

    /// <summary>Whether particles follow the emitter after birth.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Particles per second while emitting (0 or more).</summary>
    public float RateOverTime = 10f;

    /// <summary>Particles per metre the emitter moves while emitting (0 or more); emitted along the path it moved.</summary>
    public float RateOverDistance;

    /// <summary>Particles emitted at set times of each cycle.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Size multiplier at birth, blended linearly to <see cref="SizeOverLifetimeEnd"/> at death.</summary>
    public float SizeOverLifetimeStart = 1f;

    /// <summary>Size multiplier at death.</summary>
    public float SizeOverLifetimeEnd = 1f;

    /// <summary>Colour multiplier at birth, blended linearly to <see cref="ColorOverLifetimeEnd"/> at death.</summary>
    public Color ColorOverLifetimeStart = Color.White;

    /// <summary>Colour multiplier at death (an alpha of 0 fades particles out).</summary>
    public Color ColorOverLifetimeEnd = Color.White;

    /// <summary>Where particles start and which way they leave.</summary>
    public ParticleShape Shape = ParticleShape.Cone(25f, 1f);

    /// <summary>Seed of the system's random numbers; 0 picks a different one per system, repeatable run to run.</summary>
    public int RandomSeed;

    /// <summary>Image of each particle (white, tinted by its colour); null draws a soft round dot.</summary>
    public Texture2D? Texture;

    /// <summary>How particles mix with what is behind them: alpha for smoke and dust, additive for sparks and flames.</summary>
    public EffectBlend Blend = EffectBlend.Alpha;

    /// <summary>Highest spin of a textured particle, degrees a second (each gets a random turn and spin up to it, either way).</summary>
    public float StartSpin;

    /// <summary>
    /// World-space particles fall onto the ground under the emitter (found by a ray down when they are emitted), bounce
    /// by <see cref="Bounce"/>, skid to a stop and lie there until their lifetime ends: shards, debris.
    /// </summary>
    public bool LandOnGround;

    /// <summary>Share of its fall a landing particle bounces back up with (0–1).</summary>
    public float Bounce = 0.3f;

    /// <summary>Layers the particles can land on (the body the emitter rides on is never one).</summary>
    public int GroundMask = Layers.All;

    private readonly ParticleBuffer _buffer = new();
    private bool _renderDataStale;
    private readonly ParticleEmissionClock _clock = new();
    private Random? _random;
    private bool _playing;

    // The share of a particle the quality budget left over; carried so a thin budget still emits now and then.
    private float _budgetCarry;
    private Vector3 _lastEmitterPosition;
    private EffectsWorld? _world;
    private RigidBody? _body;
    private float? _floor;

    // How far below the emitter a landing particle looks for ground (m).
    private const float FloorReach = 30f;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has emitted its cycle and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the cycle emits.</summary>
    public bool IsEmitting => _clock.Emitting;

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive => _playing || _buffer.Count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _clock.CycleTime;

    /// <summary>Live particles.</summary>
    public int ParticleCount => _buffer.Count;

    /// <summary>World positions of the live particles (metres); valid until the system next advances.</summary>
    public ReadOnlySpan<Vector3> Positions => RenderData().Positions;

    /// <summary>Current sizes of the live particles (metres), matching <see cref="Positions"/>.</summary>
    public ReadOnlySpan<float> Sizes => RenderData().Sizes;

    /// <summary>Current colours of the live particles (RGBA 0–1), matching <see cref="Positions"/>.</summary>
    public ReadOnlySpan<Color> Colors => RenderData().Colors;

    /// <summary>Current turns of the live particles (degrees), matching <see cref="Positions"/>; zero unless textured.</summary>
    public ReadOnlySpan<float> Rotations => RenderData().Rotations;

    /// <summary>Height of the ground the particles land on (world), once a landing system has emitted over ground.</summary>
    internal float? Floor => _floor;

    /// <summary>Starts a new cycle; a system already emitting goes on as it is.</summary>
    public void Play()
    {
        if (_playing && _clock.Emitting)
        {
            return;
        }

        CheckSettings();
        _playing = true;
        _clock.Start();
        _lastEmitterPosition = Transform.Position;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _clock.Stop();
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _buffer.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, at the emitter, playing or not (up to the cap).</summary>
    public void Emit(int count)
    {
        if (count < 0)
        {
            OwnLog.Warning("[{0}] Emit({1}): a count below 0 emits nothing", this, count);
            return;
        }

        EnsureCapacity();
        var position = Transform.Position;
        Spawn(count, position, position);
        _renderDataStale = true;
    }

    /// <summary>
    /// Emits one particle with the given start values, playing or not (nothing when the cap is reached). A local-space
    /// system carries the world position and velocity into its own space.
    /// </summary>
    public void Emit(in ParticleEmitParams emit)
    {
        if (Budgeted(1) == 0)
        {
            return;
        }

        EnsureCapacity();
        Particle particle;
        particle.Age = 0f;
        particle.Lifetime = float.IsFinite(emit.StartLifetime) ? MathF.Max(1e-3f, emit.StartLifetime) : 1e-3f;
        particle.StartSize = float.IsFinite(emit.StartSize) ? MathF.Max(0f, emit.StartSize) : 0f;
        particle.StartColor = emit.StartColor;
        particle.Rotation = 0f;
        particle.Spin = 0f;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            particle.Position = Transform.InverseTransformPoint(emit.Position);
            particle.Velocity = Transform.InverseTransformDirection(emit.Velocity);
        }
        else
        {
            particle.Position = emit.Position;
            particle.Velocity = emit.Velocity;
        }

        _renderDataStale |= _buffer.Add(particle);
    }

    protected override void OnEnable()
    {
        _world = EffectsWorld.Of(SceneObject.Manager!);
        _world.Add(this);
        _body = GetComponentInParent<RigidBody>();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        Stop(clear: true);
    }

    protected override void Update() => Simulate(Host.Clock.DeltaTime);

    /// <summary>One step of <paramref name="dt"/> seconds: age, move and retire particles, then emit.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        EnsureCapacity();
        var transform = Transform;
        var gravity = (_world?.Gravity ?? EffectsWorld.StandardGravity) * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = transform.InverseTransformDirection(gravity);
        }

        _buffer.Advance(dt, gravity, LandOnGround && SimulationSpace == ParticleSimulationSpace.World ? _floor : null, Bounce);

        var position = transform.Position;
        var moved = Vector3.Distance(position, _lastEmitterPosition);
        var count = _clock.Advance(dt, moved, MathF.Max(Duration, 1e-3f), Looping, RateOverTime, RateOverDistance, Bursts);
        Spawn(count, _lastEmitterPosition, position);
        _lastEmitterPosition = position;

        if (_playing && !_clock.Emitting && !Looping && _buffer.Count == 0)
        {
            _playing = false;
        }

        _renderDataStale = true;
    }

    // One ray a burst, not one a particle: shards and debris land on the ground under where they were thrown from.
    private void FindFloor(Vector3 from)
    {
        var physics = HostOrNull?.Physics;
        if (physics == null)
        {
            return;
        }

        var origin = from + (Vector3.UnitY * 0.5f);
        _floor = physics.Raycast(origin, -Vector3.UnitY, out var hit, FloorReach, GroundMask, _body) ? hit.Point.Y + 0.01f : null;
    }

    /// <summary>Emits particles spread along the emitter's path this step (world space) so fast emitters leave no gaps.</summary>
    private void Spawn(int count, Vector3 from, Vector3 to)
    {
        count = Math.Min(Budgeted(count), _buffer.Free);
        if (count <= 0)
        {
            return;
        }

        var random = _random ??= new Random(RandomSeed != 0 ? RandomSeed : _world?.NextSeed() ?? 1);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        if (LandOnGround && world)
        {
            FindFloor(to);
        }

        var textured = Texture != null;
        var transform = Transform;
        var localToWorld = transform.LocalToWorld;
        var rotation = transform.Rotation;
        for (var k = 0; k < count; k++)
        {
            Shape.Sample(random, out var start, out var direction);
            var speed = StartSpeed.At(random.NextSingle());
            Particle particle;
            particle.Age = 0f;
            particle.Lifetime = MathF.Max(1e-3f, StartLifetime.At(random.NextSingle()));
            particle.StartSize = MathF.Max(0f, StartSize.At(random.NextSingle()));
            particle.StartColor = StartColor.At(random.NextSingle());
            particle.Rotation = textured ? random.NextSingle() * 360f : 0f;
            particle.Spin = textured ? ((random.NextSingle() * 2f) - 1f) * StartSpin : 0f;
            if (world)
            {
                var origin = Vector3.Lerp(from, to, (k + 1f) / count);
                particle.Position = origin + Vector3.TransformNormal(start, localToWorld);
                particle.Velocity = Vector3.Transform(direction, rotation) * speed;
            }
            else
            {
                particle.Position = start;
                particle.Velocity = direction * speed;
            }

            _buffer.Add(particle);
        }
    }

    /// <summary>How many of <paramref name="count"/> wanted particles the quality's particle budget lets out now.</summary>
    private int Budgeted(int count)
    {
        // A template has no host and no quality level: it emits in full.
        var budget = HostOrNull is { } host ? QualitySettings.Of(host).ParticleBudget : 1f;
        if (count <= 0 || budget >= 1f)
        {
            return count;
        }

        var share = (count * budget) + _budgetCarry;
        var allowed = (int)share;
        _budgetCarry = share - allowed;
        return allowed;
    }

    // Written when first read after a change: emitting many single particles in a frame then costs one pass.
    private ParticleBuffer RenderData()
    {
        if (_renderDataStale)
        {
            _renderDataStale = false;
            Matrix4x4? toWorld = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld : null;
            _buffer.WriteRenderData(toWorld, SizeOverLifetimeStart, SizeOverLifetimeEnd, ColorOverLifetimeStart, ColorOverLifetimeEnd);
        }

        return _buffer;
    }

    private void EnsureCapacity()
    {
        var cap = Math.Clamp(MaxParticles, 1, ParticleCapLimit);
        if (cap != MaxParticles)
        {
            OwnLog.Warning("[{0}] MaxParticles {1} is outside 1..{2}; using {3}", this, MaxParticles, ParticleCapLimit, cap);
            MaxParticles = cap;
        }

        _buffer.Resize(cap);
    }

    private void CheckSettings()
    {
        if (!(Duration > 0f) || !float.IsFinite(Duration))
        {
            ValueCheck.Reject(OwnLog, Duration, this, nameof(Duration));
            Duration = 1f;
        }

        if (!(RateOverTime >= 0f) || !float.IsFinite(RateOverTime))
        {
            ValueCheck.Reject(OwnLog, RateOverTime, this, nameof(RateOverTime));
            RateOverTime = 0f;
        }

        if (!(RateOverDistance >= 0f) || !float.IsFinite(RateOverDistance))
        {
            ValueCheck.Reject(OwnLog, RateOverDistance, this, nameof(RateOverDistance));
            RateOverDistance = 0f;
        }
    }
}
