using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Checks a damage controller's settings once, when the car starts (records made in code; files are checked whole
/// when read). Each fault gives one error line naming the car and field, and a safe stand-in: a missing record the
/// defaults, a missing falloff a linear one, a number out of range its default. The records are read-only; a mended
/// one is a corrected copy put in the car's place, never the shared one patched.
/// </summary>
internal static class DamageTuningCheck
{
    private static readonly DamageConfig Defaults = new();

    public static void Apply(VehicleDamageController damage)
    {
        var name = damage.Name;
        if (damage.Settings == null)
        {
            Log.Error("[{0}] VehicleDamageController without Settings; using defaults", name);
            damage.Settings = new DamageConfig();
        }

        if (damage.Crush == null)
        {
            Log.Error("[{0}] VehicleDamageController without Crush config; the body takes falloff dents", name);
            damage.Crush = new CrushConfig();
        }

        var s = damage.Settings;
        var curve = s.DamageDistanceCurve;
        if (curve == null)
        {
            Log.Error("[{0}] VehicleDamageController without DamageDistanceCurve; using a linear falloff", name);
            curve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        }

        var mended = s with
        {
            DamageDistanceCurve = curve,
            DamageFactor = InRange(name, "DamageFactor", s.DamageFactor, 0f, 1000f, Defaults.DamageFactor),
            MaxCollisionMagnitude = InRange(name, "MaxCollisionMagnitude", s.MaxCollisionMagnitude, 0.001f, 1e4f, Defaults.MaxCollisionMagnitude),
            MaxImpulseMagnitude = InRange(name, "MaxImpulseMagnitude", s.MaxImpulseMagnitude, 0f, 1e6f, Defaults.MaxImpulseMagnitude),
            MaxDeformRadiusInMaxMag = InRange(name, "MaxDeformRadiusInMaxMag", s.MaxDeformRadiusInMaxMag, 0f, 100f, Defaults.MaxDeformRadiusInMaxMag),
            DeformMultiplier = InRange(name, "DeformMultiplier", s.DeformMultiplier, 0f, 100f, Defaults.DeformMultiplier),
            MaxContactPoints = (int)InRange(name, "MaxContactPoints", s.MaxContactPoints, 0f, 64f, Defaults.MaxContactPoints),
            MinTimeBetweenCollisions = InRange(name, "MinTimeBetweenCollisions", s.MinTimeBetweenCollisions, 0f, 60f, Defaults.MinTimeBetweenCollisions),
            NoiseSize = (int)InRange(name, "NoiseSize", s.NoiseSize, 0f, 1000f, Defaults.NoiseSize),
        };
        if (mended != s)
        {
            damage.Settings = mended;
        }
    }

    private static float InRange(string carName, string field, float value, float min, float max, float fallback)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        Log.Error("[{0}] Damage {1} is {2}, outside {3} to {4}; using {5}", carName, field, value, min, max, fallback);
        return fallback;
    }
}
