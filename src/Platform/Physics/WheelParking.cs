using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// Holds a braked wheel that stands on static ground to the spot where it stopped. Friction impulses cancel the
/// contact's sliding speed pass by pass, but what the passes leave over adds up: a parked car crept millimetres a
/// minute on a slope. A parked wheel's friction therefore aims a little past zero, back towards its spot, at a few
/// millimetres per second at most, so it can hold a car but never push one.
/// </summary>
internal static class WheelParking
{
    // A wheel parks when its contact slides and its tyre turns slower than this (m/s).
    private const float ParkSpeed = 0.05f;

    // Share of the distance from the spot taken back per sub-step, and the fastest pull back (m/s).
    private const float Pull = 0.2f;
    private const float MaxPullSpeed = 0.005f;

    // A wheel pushed this far from its spot (m) has been moved on purpose: it parks anew where it comes to rest.
    private const float MaxDrift = 0.02f;

    /// <summary>
    /// Once per sub-step after the contact is set up: parks, keeps or releases the wheel and sets the pull speeds
    /// along its forward and sideways directions (zero when it is not parked).
    /// </summary>
    public static void Update(ref WheelState s, in JVector contact, in JVector sliding, float h)
    {
        s.ParkForward = 0f;
        s.ParkSide = 0f;
        var standing = s.Brake > 0f && s.GroundBody == null && MathF.Abs(s.Omega) * s.Radius < ParkSpeed;
        if (!standing)
        {
            s.Parked = false;
            return;
        }

        var slide = sliding - s.Normal * (sliding * s.Normal);
        if (!s.Parked)
        {
            if (slide.LengthSquared() < ParkSpeed * ParkSpeed)
            {
                s.Parked = true;
                s.ParkedAt = contact;
            }

            return;
        }

        var drift = contact - s.ParkedAt;
        drift -= s.Normal * (drift * s.Normal);
        if (drift.LengthSquared() > MaxDrift * MaxDrift)
        {
            s.Parked = false;
            return;
        }

        s.ParkForward = Math.Clamp(Pull * (drift * s.Forward) / h, -MaxPullSpeed, MaxPullSpeed);
        s.ParkSide = Math.Clamp(Pull * (drift * s.Side) / h, -MaxPullSpeed, MaxPullSpeed);
    }
}
