using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// One full-screen house ad: texts and colours for the overlay (colours are linear RGBA, 0–1).
/// </summary>
public sealed record HouseAd
{
    /// <summary>Large headline.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>One or two lines under the headline.</summary>
    public string Message { get; init; } = string.Empty;

    /// <summary>Full-screen backdrop.</summary>
    public Vector4 Background { get; init; } = new(0.08f, 0.08f, 0.1f, 0.96f);

    /// <summary>Headline and message text.</summary>
    public Vector4 TextColor { get; init; } = Vector4.One;

    /// <summary>Close button and highlights.</summary>
    public Vector4 Accent { get; init; } = new(0.95f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// Served when the game passes no catalogue: one plain ad, as a mediation SDK's test mode serves, so loads still
    /// fill and the overlay has something to draw.
    /// </summary>
    public static IReadOnlyList<HouseAd> Placeholder { get; } = [new HouseAd { Title = "ADVERTISEMENT", Message = "This space is for the game's own ads." }];
}
