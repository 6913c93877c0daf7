/*
 * Supplies a fixed set of ads as plain data: the list is built once, when the class is first
 * initialised, and every read of it returns that same read-only list, so its readers share the
 * same ad objects.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Orvik's own full-screen ads, served in turn by the desktop's house-ad layer.</summary>
public static class HouseAdCatalogue
{
    /// <summary>Every ad, in the order they are shown.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new HouseAd
        {
            // The \n in each message splits it into two lines, and the fourth number is 0.96 for
            // every Background but 1 for every Accent.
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
            Title = "MORE TO BREAK",
            Message = "Ramps, rams and narrow bridges.\nThree cars, one chance each.",
            Background = new Vector4(0.04f, 0.12f, 0.08f, 0.96f),
            Accent = new Vector4(0.3f, 0.9f, 0.5f, 1f),
        },
    ];
}
