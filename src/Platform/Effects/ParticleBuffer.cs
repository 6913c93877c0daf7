using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Fixed-capacity particle storage: a flat struct array plus the per-frame render arrays (world positions, sizes,
/// colours). Dead particles are swapped out with the last live one, so order is not kept. Nothing here allocates
/// after <see cref="Resize"/>.
/// </summary>
internal sealed class ParticleBuffer
{
    private Particle[] _particles = Array.Empty<Particle>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private float[] _sizes = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private float[] _rotations = Array.Empty<float>();

    public int Count { get; private set; }

    public int Capacity => _particles.Length;

    public int Free => _particles.Length - Count;

    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, Count);

    public ReadOnlySpan<float> Sizes => new(_sizes, 0, Count);

    public ReadOnlySpan<Color> Colors => new(_colors, 0, Count);

    public ReadOnlySpan<float> Rotations => new(_rotations, 0, Count);

    /// <summary>Sets the capacity; live particles beyond it are dropped.</summary>
    public void Resize(int capacity)
    {
        if (capacity == _particles.Length)
        {
            return;
        }

        Array.Resize(ref _particles, capacity);
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _sizes, capacity);
        Array.Resize(ref _colors, capacity);
        Array.Resize(ref _rotations, capacity);
        Count = Math.Min(Count, capacity);
    }

    public void Clear() => Count = 0;

    /// <summary>Adds a particle when there is room; false when the buffer is full.</summary>
    public bool Add(in Particle particle)
    {
        if (Count == _particles.Length)
        {
            return false;
        }

        _particles[Count++] = particle;
        return true;
    }

    /// <summary>
    /// Ages and moves every particle by <paramref name="dt"/> seconds under <paramref name="gravity"/> (m/s², simulation
    /// space), then drops the dead. Below <paramref name="floor"/> (a height in simulation space, or none) a particle
    /// lands: it bounces by <paramref name="bounce"/> of its fall, skids to a stop and lies there for the rest of its life.
    /// </summary>
    public void Advance(float dt, Vector3 gravity, float? floor = null, float bounce = 0.3f)
    {
        if (floor is { } ground)
        {
            AdvanceOnto(dt, gravity, ground, bounce);
            return;
        }

        var i = 0;
        while (i < Count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void AdvanceOnto(float dt, Vector3 gravity, float floor, float bounce)
    {
        var i = 0;
        while (i < Count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }

            if (p.Position.Y <= floor && p.Velocity == Vector3.Zero)
            {
                // Lying on the ground.
                i++;
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (p.Position.Y < floor)
            {
                p.Position.Y = floor;
                var fall = -p.Velocity.Y;
                p.Velocity = new Vector3(p.Velocity.X * 0.45f, fall * bounce, p.Velocity.Z * 0.45f);
                p.Spin *= 0.5f;
                if (fall < 1f)
                {
                    p.Velocity = Vector3.Zero;
                    p.Spin = 0f;
                }
            }

            i++;
        }
    }

    /// <summary>Fills the render arrays; local-space particles are carried to the world by <paramref name="toWorld"/> (null for world space).</summary>
    public void WriteRenderData(Matrix4x4? toWorld, float sizeAtBirth, float sizeAtDeath, Color colorAtBirth, Color colorAtDeath)
    {
        for (var i = 0; i < Count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            _positions[i] = toWorld is { } m ? Vector3.Transform(p.Position, m) : p.Position;
            _sizes[i] = p.StartSize * (sizeAtBirth + (sizeAtDeath - sizeAtBirth) * t);
            _colors[i] = p.StartColor * Color.LerpUnclamped(colorAtBirth, colorAtDeath, t);
            _rotations[i] = p.Rotation;
        }
    }
}
