using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A part with health (lamp, window, wheel, engine, door). It takes damage, reports every change of health and
/// dies once; death is final.
/// </summary>
public class DamageableObject : Behaviour
{
    /// <summary>Current health; the designer's value is the starting health and the 100 % mark.</summary>
    public float Health = 100f;

    /// <summary>Largest damage one <see cref="SetDamage"/> call can take off (0 or more; unlimited by default).</summary>
    public float MaxDamage = float.PositiveInfinity;

    private MeshFilter? _MeshFilter;
    private Vector3? _LocalCenterPoint;

    /// <summary>Raised on every change of health with the change (negative, or zero for a hit that took nothing).</summary>
    public event Action<float>? OnChangeHealthAction;

    /// <summary>Listeners on <see cref="OnChangeHealthAction"/>, so a test can see a listener leave with its owner.</summary>
    internal int ChangeHealthListenerCount => OnChangeHealthAction?.GetInvocationList().Length ?? 0;

    /// <summary>Raised once, when the part dies.</summary>
    public event Action? OnDeathAction;

    /// <summary>True once <see cref="InitDamageObject"/> has run.</summary>
    public bool IsInited { get; private set; }

    /// <summary>Health at initialisation: the 100 % mark.</summary>
    public float InitHealth { get; private set; }

    /// <summary>Health as a share of <see cref="InitHealth"/>, 0..1; 0 until initialised.</summary>
    public float HealthPercent { get; private set; }

    /// <summary>True when health is at or below 0.</summary>
    public bool IsDead => Health <= 0f;

    /// <summary>The part's own mesh filter, looked up on first use (and again while it is missing).</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (_MeshFilter == null || _MeshFilter.IsDestroyed)
            {
                _MeshFilter = GetComponent<MeshFilter>();
            }

            return _MeshFilter;
        }
    }

    /// <summary>
    /// Mean of the part's shared-mesh vertices in its local space, cached on first use. The origin (not cached)
    /// while the part has no mesh filter, no mesh or a mesh without vertices.
    /// </summary>
    public Vector3 LocalCenterPoint
    {
        get
        {
            if (_LocalCenterPoint is { } cached)
            {
                return cached;
            }

            var vertices = MeshFilter?.SharedMesh?.Vertices;
            if (vertices == null || vertices.Length == 0)
            {
                return Vector3.Zero;
            }

            var sum = Vector3.Zero;
            foreach (var vertex in vertices)
            {
                sum += vertex;
            }

            var center = sum / vertices.Length;
            _LocalCenterPoint = center;
            return center;
        }
    }

    /// <summary>Creation: takes the designer's health as the 100 % mark.</summary>
    protected override void Awake() => InitDamageObject();

    /// <summary>Once only: remembers the starting health (later calls change nothing).</summary>
    public virtual void InitDamageObject()
    {
        if (IsInited)
        {
            return;
        }

        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;
    }

    /// <summary><paramref name="damage"/> clamped to [0, <see cref="MaxDamage"/>]; NaN counts as 0.</summary>
    public float GetClampedDamage(float damage)
    {
        if (!(damage > 0f))
        {
            return 0f;
        }

        return MathF.Min(damage, MathF.Max(MaxDamage, 0f));
    }

    /// <summary>
    /// Takes the clamped damage off a living part, raises <see cref="OnChangeHealthAction"/> (also for zero) and,
    /// when health reaches 0, <see cref="OnDeathAction"/> followed by <see cref="DoDeath"/>. A dead part ignores it.
    /// </summary>
    public virtual void SetDamage(float damage)
    {
        var d = GetClampedDamage(damage);
        if (IsDead)
        {
            return;
        }

        Health -= d;
        HealthPercent = ShareOfInitHealth(Health);
        OnChangeHealthAction.SafeInvoke(-d);
        if (IsDead)
        {
            Die();
        }
    }

    /// <summary>Kills a living part at once; listeners of the health change still see the old health.</summary>
    public void Kill()
    {
        if (IsDead)
        {
            return;
        }

        OnChangeHealthAction.SafeInvoke(-Health);
        HealthPercent = 0f;
        Health = 0f;
        Die();
    }

    /// <summary>The part's own reaction to dying; runs once, after <see cref="OnDeathAction"/>. Nothing here.</summary>
    public virtual void DoDeath()
    {
    }

    private void Die()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    private float ShareOfInitHealth(float health) => InitHealth > 0f ? Mathf.Clamp01(health / InitHealth) : 0f;
}
