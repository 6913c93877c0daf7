/*
 * Supplies the default input map in two forms, so that tests can run the same expectations against
 * both. Load picks the form by a short source name: "code" builds the map directly and "json"
 * parses the text held here. An unknown name throws, so a mistyped table row fails instead of
 * quietly testing the wrong map.
 */
namespace Orvik.Platform.Tests;

/// <summary>The default map as a designer would write it in the settings asset.</summary>
internal static class InputMapFixtures
{
    /// <summary>
    /// InputMapTests requires this text to load as exactly what CreateDefault builds, so a changed
    /// default has to be changed here too. The inner comment and the comma after the last button
    /// are part of the test: FromJson must accept both without a warning. Tidying them away would
    /// drop that coverage.
    /// </summary>
    public const string DefaultMapJson = """
        {
          "Axes": [
            {
              "Name": "Vertical",
              "PositiveKeys": ["W", "Up"],
              "NegativeKeys": ["S", "Down"],
              "PadPositiveButtons": [],
              "PadNegativeButtons": [],
              // throttle minus brake
              "PadAxis": "RightTrigger",
              "PadNegativeAxis": "LeftTrigger",
              "Invert": false,
              "DeadZone": 0.15,
              "Sensitivity": 3,
              "Gravity": 3,
              "Snap": true
            },
            {
              "Name": "Horizontal",
              "PositiveKeys": ["D", "Right"],
              "NegativeKeys": ["A", "Left"],
              "PadPositiveButtons": [],
              "PadNegativeButtons": [],
              "PadAxis": "LeftX",
              "PadNegativeAxis": null,
              "Invert": false,
              "DeadZone": 0.15,
              "Sensitivity": 3,
              "Gravity": 3,
              "Snap": true
            }
          ],
          "Buttons": [
            { "Name": "HandBrake", "Keys": ["Space"], "PadButtons": ["A"], "PadAxis": null, "PadAxisThreshold": 0.5 },
            { "Name": "Boost", "Keys": ["LeftShift"], "PadButtons": ["X"], "PadAxis": null, "PadAxisThreshold": 0.5 },
            { "Name": "NextGear", "Keys": ["E"], "PadButtons": ["RightBumper"], "PadAxis": null, "PadAxisThreshold": 0.5 },
            { "Name": "PrevGear", "Keys": ["Q"], "PadButtons": ["LeftBumper"], "PadAxis": null, "PadAxisThreshold": 0.5 },
            { "Name": "ChangeView", "Keys": ["C"], "PadButtons": ["Y"], "PadAxis": null, "PadAxisThreshold": 0.5 },
            { "Name": "ConnectTrailer", "Keys": ["T"], "PadButtons": [], "PadAxis": null, "PadAxisThreshold": 0.5 },
            { "Name": "ResetCar", "Keys": ["R"], "PadButtons": ["B"], "PadAxis": null, "PadAxisThreshold": 0.5 },
          ]
        }
        """;

    /// <summary>Map sources the behaviour tables run against: built in code and loaded from JSON.</summary>
    public static InputMap Load(string source) => source switch
    {
        "code" => InputMap.CreateDefault(),
        "json" => InputMap.FromJson(DefaultMapJson),
        _ => throw new ArgumentOutOfRangeException(nameof(source), source, "unknown map source"),
    };
}
