namespace Orvik;

/// <summary>
/// Points of one crash: the hit's speed weighs most, then what the hit did to the car (dents, lost parts, broken
/// lamps and glass). Totals are rounded to tens so the pop-up reads as a score, not a measurement.
/// </summary>
public static class CrashScoring
{
    /// <summary>Points per km/h of the hit's relative speed.</summary>
    public const float PointsPerKph = 20f;

    /// <summary>Points per metre of dent pressed into the body.</summary>
    public const float PointsPerDentMetre = 1500f;

    /// <summary>Points per part that came off.</summary>
    public const int PointsPerLostPart = 150;

    /// <summary>Points per lamp broken.</summary>
    public const int PointsPerLamp = 60;

    /// <summary>Points per pane of glass broken.</summary>
    public const int PointsPerGlass = 100;

    /// <summary>The score of a hit at <paramref name="hitSpeed"/> m/s with the damage it did; never negative.</summary>
    public static int Score(float hitSpeed, float dentMetres, int partsLost, int lampsBroken, int glassBroken)
    {
        var points = (SafeNonNegative(hitSpeed) * C.KPHMult * PointsPerKph)
            + (SafeNonNegative(dentMetres) * PointsPerDentMetre)
            + (Math.Max(0, partsLost) * PointsPerLostPart)
            + (Math.Max(0, lampsBroken) * PointsPerLamp)
            + (Math.Max(0, glassBroken) * PointsPerGlass);
        return (int)MathF.Round(points / 10f) * 10;
    }

    private static float SafeNonNegative(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
}
