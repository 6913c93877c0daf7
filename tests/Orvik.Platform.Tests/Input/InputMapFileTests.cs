using Orvik.Platform;

namespace Orvik.Platform.Tests;

/// <summary>The player's input.json: entries over the defaults, bad entries named and left at their defaults.</summary>
public sealed class InputMapFileTests
{
    [Fact]
    public void NoFileGivesTheDefaultMap()
    {
        using var folder = new TempFolder();
        var map = InputMapFile.Load(folder.File(InputMapFile.FileName));
        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
    }

    [Fact]
    public void WrittenDefaultsReadBackAsTheDefaults()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "nested", InputMapFile.FileName);
        InputMapFile.WriteDefaults(path, overwrite: false);
        Assert.Equal(InputMap.CreateDefault().ToJson(), InputMapFile.Load(path).ToJson());
    }

    [Fact]
    public void AnEntryReplacesTheDefaultOfItsNameAndTheOthersStay()
    {
        using var log = new LogCapture();
        var map = InputMapFile.Merge(
            """
            { "Buttons": [ { "Name": "HandBrake", "Keys": ["B"], "PadButtons": ["RightBumper"] } ],
              "Axes": [ { "Name": "Vertical", "PositiveKeys": ["I"], "NegativeKeys": ["K"] } ] }
            """,
            "input.json");

        var handBrake = map.Buttons.Single(b => b.Name == "HandBrake");
        Assert.Equal([Key.B], handBrake.Keys);
        Assert.Equal([GamepadButton.RightBumper], handBrake.PadButtons);
        Assert.Equal([Key.I], map.Axes.Single(a => a.Name == "Vertical").PositiveKeys);
        Assert.Equal([Key.LeftShift], map.Buttons.Single(b => b.Name == "Boost").Keys);
        Assert.Equal(InputMap.CreateDefault().Buttons.Count, map.Buttons.Count);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keys": ["NoSuchKey"] } ] }""", "'Boost'")]
    [InlineData("""{ "Buttons": [ { "Name": "Boost", "Keys": 5 } ] }""", "'Boost'")]
    [InlineData("""{ "Axes": [ { "Name": "Horizontal", "DeadZone": "wide" } ] }""", "'Horizontal'")]
    [InlineData("""{ "Buttons": [ { "Keys": ["B"] } ] }""", "has no \"Name\"")]
    [InlineData("""{ "Buttons": { "Name": "Boost" } }""", "\"Buttons\" is not a list")]
    [InlineData("""[ 1, 2 ]""", "holds no object")]
    [InlineData("""{ "Buttons": [ """, "is not JSON")]
    public void ABadEntryIsReportedByNameAndItsDefaultKept(string json, string reported)
    {
        using var log = new LogCapture();
        var map = InputMapFile.Merge(json, "input.json");

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("input.json") && l.Text.Contains(reported));
        Assert.Equal(InputMap.CreateDefault().ToJson(), map.ToJson());
    }

    [Fact]
    public void GoodEntriesBesideABadOneStillCount()
    {
        using var log = new LogCapture();
        var map = InputMapFile.Merge(
            """{ "Buttons": [ { "Name": "Boost", "Keys": ["Nope"] }, { "Name": "ResetCar", "Keys": ["Backspace"] } ] }""",
            "input.json");

        Assert.Equal([Key.LeftShift], map.Buttons.Single(b => b.Name == "Boost").Keys);
        Assert.Equal([Key.Backspace], map.Buttons.Single(b => b.Name == "ResetCar").Keys);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
