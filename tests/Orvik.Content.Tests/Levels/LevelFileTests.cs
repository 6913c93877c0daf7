/*
 * Exercises the level loader on real files, mostly by parsing the first shipped level into a JSON
 * tree, altering it and writing it to a temporary folder. Refusals are judged by a null result
 * together with the single error logged for that path. The last test goes through the whole game
 * scene instead, with a player's levels lying beside the preferences file.
 */
using System.Text.Json.Nodes;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>Level files: every shipped one reads clean, a broken one is refused naming its file and field, and a player's own join the game after the shipped ones.</summary>
public sealed class LevelFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-levels-");

    public void Dispose() => _folder.Delete(recursive: true);

    private static string[] ShippedFiles()
    {
        var files = Directory.GetFiles(LevelFiles.ShippedFolder, "*.json");
        // Directory.GetFiles promises no order, so sorting keeps the first file, which the other
        // tests alter, the same on each run.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Each call parses the file afresh, so a test may change its tree without affecting another.
    /// Comments are skipped because the parser rejects them by default.
    /// </summary>
    private static JsonObject FirstShipped() =>
        JsonNode.Parse(File.ReadAllText(ShippedFiles()[0]), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// Each row holds a case name, the damage to do and a fragment the error must contain. The rows
    /// lean on the first shipped level's contents: it needs at least two cars, a road and a route
    /// stop, and exactly one prop, since the added parked car is expected at Props[1]. The stop is
    /// cloned because a JSON node can have only one parent. The value 1e39 is valid JSON but
    /// exceeds the float maximum of about 3.4e38, hence "infinite".
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenLevels => new()
    {
        { "unknown car", l => l["Cars"]![1] = "Zeppelin", "Cars[1] names unknown car 'Zeppelin'" },
        { "no cars", l => l["Cars"] = new JsonArray(), "Cars holds 0 cars" },
        { "too many cars", l => l["Cars"] = new JsonArray("Kestrel", "Kestrel", "Kestrel", "Kestrel", "Kestrel", "Kestrel", "Kestrel"), "Cars holds 7 cars" },
        { "short route", l => l["Route"] = new JsonArray(l["Route"]![0]!.DeepClone()), "Route needs 2 stops" },
        { "camera missing", l => l.Remove("Camera"), "Camera is missing" },
        { "unknown material", l => l["Props"]![0]!["Material"] = "Cheese", "Props[0].Material names unknown material 'Cheese'" },
        { "unknown prop kind", l => l["Props"]![0]!["Kind"] = "Volcano", "Props[0].Kind" },
        { "unknown parked car", l => l["Props"]!.AsArray().Add(new JsonObject { ["Kind"] = "ParkedCar", ["Car"] = "Hovercraft" }), "Props[1].Car names unknown car 'Hovercraft'" },
        { "medals out of order", l => l["Medals"]!["Silver"] = 100, "Silver 100" },
        { "fog past the far plane", l => l["Setting"]!["FogEnd"] = 900, "Setting.FogEnd is 900" },
        { "start off the map", l => l["Start"]!["Z"] = -400, "Start.Z is -400" },
        { "infinite target", l => l["Target"]!["X"] = JsonValue.Create(1e39), "Target.X is infinite" },
        { "unknown traffic", l => l["Traffic"] = new JsonArray("Tanks"), "Traffic" },
        { "unknown road surface", l => l["Roads"]![0]!["Material"] = "Ice", "Roads[0].Material names unknown material 'Ice'" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevelIsRefusedWithOneLineNamingItsFileAndField(string name, Action<JsonObject> damage, string field)
    {
        var level = FirstShipped();
        damage(level);
        // The case name becomes the file name, so "no cars" is written to no-cars.json.
        var path = Path.Combine(_folder.FullName, name.Replace(' ', '-') + ".json");
        File.WriteAllText(path, level.ToJsonString());
        using var log = new LogLines(path);

        Assert.Null(LevelFiles.Load(path));
        var line = Assert.Single(log.Errors);
        Assert.Contains(field, line, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryMaterialNameALevelMayUseIsAMaterial()
    {
        Assert.NotEmpty(LevelMaterials.Names);
        Assert.All(LevelMaterials.Names, name => Assert.NotNull(LevelMaterials.Find(name)));
        Assert.False(LevelMaterials.IsKnown("Cheese"));
    }

    [Fact]
    public void AnOversizedFileIsRefusedUnread()
    {
        var path = Path.Combine(_folder.FullName, "huge.json");
        // Trailing spaces leave the JSON valid, so size is the only ground for refusal; with
        // MostBytes of them added, the file exceeds the limit by the level's own length.
        File.WriteAllText(path, FirstShipped().ToJsonString() + new string(' ', (int)LevelFiles.MostBytes));
        using var log = new LogLines(path);

        Assert.Null(LevelFiles.Load(path));
        Assert.Contains("bytes", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryShippedLevelReadsWithoutAComplaint()
    {
        var files = ShippedFiles();
        // The minimum count keeps the loop below from passing on an empty or nearly empty folder.
        Assert.True(files.Length >= 6, $"{files.Length} shipped levels");
        foreach (var path in files)
        {
            // A new log for each file ties any complaint to the level that caused it.
            using var log = new LogLines(path);
            Assert.NotNull(LevelFiles.Load(path));
            Assert.Empty(log.Errors);
            Assert.Empty(log.Warnings);
        }
    }

    [Fact]
    public void APlayersLevelsFollowTheShippedOnesMarkedTheirOwnAndABrokenOneIsLeftOut()
    {
        using var content = new ContentHost(seed: 4);
        var folder = Path.Combine(Path.GetDirectoryName(content.Host.Preferences.FilePath)!, "levels");
        // Both player files must be in place before the scene is requested, because the levels are
        // read from here as the game starts.
        Directory.CreateDirectory(folder);
        var mine = FirstShipped();
        mine["Name"] = "Back Yard";
        File.WriteAllText(Path.Combine(folder, "back-yard.json"), mine.ToJsonString());
        var broken = FirstShipped();
        broken["Cars"] = new JsonArray("Submarine");
        var brokenPath = Path.Combine(folder, "broken.json");
        File.WriteAllText(brokenPath, broken.ToJsonString());
        using var log = new LogLines(brokenPath);

        content.Host.Scenes.RequestLoad(GameScene.Name);
        content.Host.RunSeconds(0.2f, 0.02f);

        var levels = GameController.Instance!.changeLevel!.Levels;
        // Only one of the two added files counts: with six shipped levels the list would hold
        // seven.
        Assert.Equal(ShippedFiles().Length + 1, levels.Count);
        var own = levels[^1];
        Assert.True(own.PlayerMade);
        Assert.Equal("Back Yard", own.LevelName);
        Assert.Contains("(own)", own.Title, StringComparison.Ordinal);
        // Everything before the last entry must be shipped, which proves the order as well as the
        // marking.
        Assert.All(levels.Take(levels.Count - 1), l => Assert.False(l.PlayerMade));
        Assert.Contains("Cars[0] names unknown car 'Submarine'", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
