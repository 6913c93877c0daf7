using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// One of the game's own full-screen ads: texts and colours for the overlay (colours are linear RGBA, 0–1).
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

    /// <summary>The ads served when no catalogue is given.</summary>
    public static IReadOnlyList<HouseAd> DefaultCatalogue { get; } =
    [
        new HouseAd
        {
            Title = "ORVIK",
            Message = "Every car gets one perfect crash.\nMake it count.",
            Background = new Vector4(0.07f, 0.09f, 0.14f, 0.96f),
            Accent = new Vector4(0.95f, 0.55f, 0.1f, 1f),
        },
        new HouseAd
        {
            Title = "BEND THE METAL",
            Message = "Doors, bonnets and bumpers come off.\nSee how far they fly.",
            Background = new Vector4(0.16f, 0.05f, 0.05f, 0.96f),
            Accent = new Vector4(1f, 0.8f, 0.2f, 1f),
        },
        new HouseAd
        {
            Title = "NEXT LEVEL",
            Message = "Ramps, rams and narrow bridges.\nThree cars, one chance each.",
            Background = new Vector4(0.04f, 0.12f, 0.08f, 0.96f),
            Accent = new Vector4(0.3f, 0.9f, 0.5f, 1f),
        },
    ];
}
