using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A car's effects: those of every vehicle plus exhaust puffs under engine load, boost flames, backfire flashes and
/// engine smoke in three stages of engine health.
/// </summary>
public class CarVFX : VehicleVFX
{
    // Engine load (0–1) from which the exhaust puffs.
    private const float MinExhaustLoad = 0.1f;

    /// <summary>Exhaust puffs, one particle each per frame under load.</summary>
    public List<ParticleSystem> ExhaustParticles = new();

    /// <summary>Backfire flashes, one particle each per backfire.</summary>
    public List<ParticleSystem> BackFireParticles = new();

    /// <summary>Boost flames, one particle each per frame while boosting under throttle.</summary>
    public List<ParticleSystem> BoostParticles = new();

    /// <summary>Light engine smoke, shown at engine health above 0.5 up to 0.75.</summary>
    public ParticleSystem? EngineHealth75Particles;

    /// <summary>Heavy engine smoke, shown at engine health 0.5 and below.</summary>
    public ParticleSystem? EngineHealth50Particles;

    /// <summary>Engine fire or dense smoke, shown at engine health 0.25 and below.</summary>
    public ParticleSystem? EngineHealth25Particles;

    private CarController? Car;
    private DamageableObject? _engine;
    private Action<float>? _healthHandler;
    private Action? _backFireHandler;

    /// <summary>Creation: the vehicle set-up, then hides the engine smoke and listens to the engine and the backfires.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (Vehicle == null)
        {
            return;
        }

        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error("[{0}] VehicleVFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        EngineHealth75Particles?.SceneObject.SetActive(false);
        EngineHealth50Particles?.SceneObject.SetActive(false);
        EngineHealth25Particles?.SceneObject.SetActive(false);
        _engine = Car.EngineDamageableObject;
        if (_engine != null)
        {
            _healthHandler = OnEngineHealthChange;
            _engine.OnChangeHealthAction += _healthHandler;
        }

        _backFireHandler = OnBackFire;
        Car.BackFireAction += _backFireHandler;
    }

    /// <summary>Per frame: the vehicle effects, then exhaust and boost particles.</summary>
    protected override void Update()
    {
        base.Update();
        if (Car == null)
        {
            return;
        }

        if (ExhaustParticles.Count > 0 && Car.EngineLoad >= MinExhaustLoad)
        {
            EmitOne(ExhaustParticles);
        }

        if (Car.InBoost && Car.CurrentAcceleration > 0f)
        {
            EmitOne(BoostParticles);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_engine != null && !_engine.IsDestroyed)
        {
            _engine.OnChangeHealthAction -= _healthHandler;
        }

        if (Car != null && !Car.IsDestroyed)
        {
            Car.BackFireAction -= _backFireHandler;
        }
    }

    /// <summary>Whether each engine smoke stage shows at engine health <paramref name="health"/> (0–1).</summary>
    public static (bool Smoke75, bool Smoke50, bool Smoke25) EngineSmokeStages(float health) =>
        (health > 0.5f && health <= 0.75f, health <= 0.5f, health <= 0.25f);

    private void OnEngineHealthChange(float change)
    {
        if (_engine == null)
        {
            return;
        }

        var (smoke75, smoke50, smoke25) = EngineSmokeStages(_engine.HealthPercent);
        Show(EngineHealth75Particles, smoke75);
        Show(EngineHealth50Particles, smoke50);
        Show(EngineHealth25Particles, smoke25);
    }

    private void OnBackFire() => EmitOne(BackFireParticles);

    private static void Show(ParticleSystem? effect, bool show)
    {
        if (effect != null && !effect.IsDestroyed && effect.SceneObject.ActiveSelf != show)
        {
            effect.SceneObject.SetActive(show);
        }
    }

    private static void EmitOne(List<ParticleSystem> effects)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect != null && !effect.IsDestroyed)
            {
                effect.Emit(1);
            }
        }
    }
}
