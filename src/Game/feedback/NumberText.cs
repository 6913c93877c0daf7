using System.Globalization;

namespace Orvik;

/// <summary>
/// Decimal texts of small whole numbers, made once and reused, so read-outs that change every few frames
/// (speed, gear) allocate nothing once each value has been shown.
/// </summary>
internal static class NumberText
{
    // Covers every speed a car reaches in km/h or mph; larger numbers are formatted each time.
    private const int CachedCount = 1000;

    // Shared by every host: a slot only ever holds the one text of its number, whichever thread writes it first.
    private static readonly string?[] Cache = new string?[CachedCount];

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= CachedCount)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
