/*
 * Checks InputMap's JSON reading and writing, and what remains of a damaged map. WarningCapture is
 * installed before FromJson runs so that warnings are collected, and maps are compared by their
 * ToJson text. Where the effect on play matters, the loaded map goes into an InputRig and a key is
 * pressed.
 */
namespace Orvik.Platform.Tests;

public sealed class InputMapTests
{
    [Fact]
    public void DefaultMapJsonLoadsAsTheBuiltInMap()
    {
        using var warnings = new WarningCapture();

        var loaded = InputMap.FromJson(InputMapFixtures.DefaultMapJson);

        Assert.Equal(InputMap.CreateDefault().ToJson(), loaded.ToJson());
        Assert.Empty(warnings.Lines);
    }

    [Fact]
    public void WrittenMapReadsBackTheSameWithEnumsByName()
    {
        string json = InputMap.CreateDefault().ToJson();

        Assert.Contains("\"LeftShift\"", json);
        Assert.Contains("\"RightTrigger\"", json);
        Assert.Equal(json, InputMap.FromJson(json).ToJson());
    }

    /// <summary>
    /// Here the whole map is given up for the default. A key name that does not exist counts as
    /// unreadable text, unlike the out-of-range number in
    /// DamagedEntriesAreDroppedAndTheRestStillWorks, which costs only itself.
    /// </summary>
    [Theory]
    [InlineData("{ \"Axes\": [ { \"Name\": ", "cannot read")]
    [InlineData("{ \"Buttons\": [ { \"Name\": \"B\", \"Keys\": [\"NoSuchKey\"] } ] }", "cannot read")]
    [InlineData("", "empty")]
    [InlineData("null", "null")]
    public void UnreadableMapGivesTheDefaultMapWithAWarning(string json, string warning)
    {
        using var warnings = new WarningCapture();

        var map = InputMap.FromJson(json);

        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
        Assert.Equal(1, warnings.CountContaining(warning));
    }

    /// <summary>
    /// In the "mapped twice" row the first entry wins: Q belongs to the second "B", so pressing it
    /// must not hold the button. In the other rows E still works beside the dropped part.
    /// </summary>
    [Theory]
    [InlineData("""{ "Buttons": [ { "Name": "B", "Keys": [9999, "E"] } ] }""", "unknown Key 9999", Key.E, true)]
    [InlineData("""{ "Buttons": [ { "Name": "B", "Keys": ["E"] }, { "Name": "B", "Keys": ["Q"] } ] }""", "mapped twice", Key.Q, false)]
    [InlineData("""{ "Buttons": [ { "Keys": ["Q"] }, { "Name": "B", "Keys": ["E"] } ] }""", "no name", Key.E, true)]
    [InlineData("""{ "Buttons": [ { "Name": "B", "PadButtons": [42], "Keys": ["E"] } ] }""", "unknown GamepadButton 42", Key.E, true)]
    [InlineData("""{ "Axes": [ { "Name": "V", "PositiveKeys": null, "PadAxis": 77 } ], "Buttons": [ { "Name": "B", "Keys": ["E"], "PadButtons": null } ] }""", "unknown GamepadAxis 77", Key.E, true)]
    public void DamagedEntriesAreDroppedAndTheRestStillWorks(string json, string warning, Key pressed, bool expectedHeld)
    {
        using var warnings = new WarningCapture();
        var rig = new InputRig(InputMap.FromJson(json));

        rig.Script.Press(pressed);
        rig.Frame();

        Assert.Equal(expectedHeld, rig.System.GetButton("B"));
        Assert.Equal(1, warnings.CountContaining(warning));
    }

    /// <summary>
    /// A null list is a valid way to say "nothing bound", so it gives no warning. W has no binding
    /// in this map and leaves "V" at 0.
    /// </summary>
    [Fact]
    public void NullListsInAMapReadAsEmpty()
    {
        using var warnings = new WarningCapture();
        var map = InputMap.FromJson("""
            { "Axes": [ { "Name": "V", "PositiveKeys": null, "NegativeKeys": null, "PadPositiveButtons": null } ],
              "Buttons": null }
            """);
        var rig = new InputRig(map);

        rig.Script.Press(Key.W);
        rig.Frame();

        Assert.Equal(0f, rig.System.GetAxis("V"));
        Assert.Empty(warnings.Lines);
    }
}
