/*
 * Calls SettingsLoader.Load directly on a temporary folder, without the caching accessor, and
 * checks the result together with the log. The root file names two further files, and the template
 * names in those are looked up in Resources, where the constructor registers one template per
 * known path. The tests separate two grades of trouble: a file that cannot be used fails the whole
 * load with null and one error, while a bad template name or unit number costs only that value.
 */
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class SettingsLoaderTests : IDisposable
{
    private const string GoodRoot = """{ "GameSettings": "game.json", "ResourcesSettings": "res.json" }""";
    private const string GoodGame = """{ "EnumMeasurementSystem": "Mile", "AvailableVehicles": [ "Cars/Hatch", "Cars/Truck" ] }""";
    /// <summary>
    /// The comment and the comma after the last entry are deliberate input: strict JSON allows
    /// neither, and the loader has to accept both.
    /// </summary>
    private const string GoodResources = """
        {
          // comments are allowed in designer files
          "PlayerControllerPrefab": "Player/Desktop",
          "PlayerControllerPrefab_ForMobile": "Player/Mobile",
          "DefaultGroundDetection": "Ground/Default",
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// The registered templates by resource path, so tests can compare loaded references with the
    /// very objects that were registered.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _templates = new();
    private readonly GameHost _host;

    // The registrations are the host's own: tests beside this one register theirs on their hosts.
    public SettingsLoaderTests()
    {
        // Must come before the registrations below, which go to the host that is current at that
        // moment.
        _host = new GameHost(_folder.HostOptions());
        foreach (var path in new[] { "Cars/Hatch", "Cars/Truck", "Player/Desktop", "Player/Mobile", "Ground/Default" })
        {
            var template = SceneObject.CreateTemplate(path);
            _templates[path] = template;
            Resources.Register(path, template);
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void LoadsTheFilesTheRootNamesAndResolvesTheirTemplates()
    {
        WriteFiles(GoodRoot, GoodGame, GoodResources);

        var settings = SettingsLoader.Load(_folder.Path);

        Assert.NotNull(settings);
        Assert.Equal(MeasurementSystem.Mile, settings.GameSettings.EnumMeasurementSystem);
        // Compares order as well as content: the vehicles keep the order in which the file lists
        // them.
        Assert.Equal(new[] { _templates["Cars/Hatch"], _templates["Cars/Truck"] }, settings.GameSettings.AvailableVehicles);
        Assert.Same(_templates["Player/Desktop"], settings.ResourcesSettings.PlayerControllerPrefab);
        Assert.Same(_templates["Player/Mobile"], settings.ResourcesSettings.PlayerControllerPrefab_ForMobile);
        Assert.Same(_templates["Ground/Default"], settings.ResourcesSettings.DefaultGroundDetection);
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// Each row spoils exactly one of the three files and keeps the other two good, so the file
    /// named in the error can only be the spoiled one. When the root names no game file, the blame
    /// falls on Settings.json although game.json is there.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> BrokenFiles => new()
    {
        // case, Settings.json, game.json, res.json (null = file absent), file the error line must name
        { "root missing", null, GoodGame, GoodResources, "Settings.json" },
        { "root cut short", """{ "GameSettings": "game.json", """, GoodGame, GoodResources, "Settings.json" },
        { "root holds null", "null", GoodGame, GoodResources, "Settings.json" },
        { "root names no game file", """{ "ResourcesSettings": "res.json" }""", GoodGame, GoodResources, "Settings.json" },
        { "game file missing", GoodRoot, null, GoodResources, "game.json" },
        { "game file garbage", GoodRoot, "not json at all", GoodResources, "game.json" },
        { "unknown unit name", GoodRoot, """{ "EnumMeasurementSystem": "Furlong" }""", GoodResources, "game.json" },
        { "vehicles not a list", GoodRoot, """{ "AvailableVehicles": 3 }""", GoodResources, "game.json" },
        { "resources file missing", GoodRoot, GoodGame, null, "res.json" },
        { "template name not a string", GoodRoot, GoodGame, """{ "PlayerControllerPrefab": 5 }""", "res.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileGivesOneErrorLineAndNull(string label, string? root, string? game, string? resources, string namedFile)
    {
        WriteFiles(root, game, resources);

        var settings = SettingsLoader.Load(_folder.Path);

        // Written as a condition rather than Assert.Null so that a failure shows the label of the
        // case.
        Assert.True(settings == null, label);
        var error = Assert.Single(_log.Errors);
        Assert.Contains(namedFile, error);
        Assert.DoesNotContain("   at ", error); // a reason, not a stack trace
    }

    /// <summary>
    /// Covers a name that is not registered, an empty name, and a name registered to something
    /// other than a scene object. Each is logged on its own and the load carries on.
    /// </summary>
    [Fact]
    public void EveryTemplateNameThatDoesNotResolveIsLoggedAndLeftOut()
    {
        // The path resolves, but to a string, so the lookup fails on the type and not on the name.
        Resources.Register("Cars/NotAnObject", "just text");
        WriteFiles(
            GoodRoot,
            """{ "AvailableVehicles": [ "Cars/Hatch", "Cars/Missing", "", "Cars/NotAnObject", "Cars/Truck" ] }""",
            """{ "PlayerControllerPrefab": "Player/Nope", "DefaultGroundDetection": "Ground/Default" }""");

        var settings = SettingsLoader.Load(_folder.Path);

        Assert.NotNull(settings);
        Assert.Equal(new[] { _templates["Cars/Hatch"], _templates["Cars/Truck"] }, settings.GameSettings.AvailableVehicles);
        Assert.Null(settings.ResourcesSettings.PlayerControllerPrefab);
        Assert.Null(settings.ResourcesSettings.PlayerControllerPrefab_ForMobile); // not named: no complaint
        Assert.Same(_templates["Ground/Default"], settings.ResourcesSettings.DefaultGroundDetection);
        // Assert.Collection checks both number and order: four errors, first the vehicles in list
        // order, then the resources file.
        Assert.Collection(
            _log.Errors,
            e => Assert.Contains("Cars/Missing", e),
            e => Assert.Contains("empty name", e),
            e => Assert.Contains("Cars/NotAnObject", e),
            e => Assert.Contains("Player/Nope", e));
    }

    /// <summary>
    /// An undefined number such as 7 is only replaced, with a warning, and the rest of the file is
    /// kept. An unknown unit name such as "Furlong" fails the whole load instead.
    /// </summary>
    [Fact]
    public void UnknownUnitNumberFallsBackToKilometresWithAWarning()
    {
        WriteFiles(GoodRoot, """{ "EnumMeasurementSystem": 7, "AvailableVehicles": ["Cars/Hatch"] }""", "{}");

        var settings = SettingsLoader.Load(_folder.Path);

        Assert.NotNull(settings);
        Assert.Equal(MeasurementSystem.KM, settings.GameSettings.EnumMeasurementSystem);
        Assert.Single(settings.GameSettings.AvailableVehicles);
        Assert.Contains("EnumMeasurementSystem", Assert.Single(_log.Warnings));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Writes the three files under the names that GoodRoot refers to. A null text leaves its file
    /// out, which is how the missing-file cases are made; an empty string would still create one.
    /// </summary>
    private void WriteFiles(string? root, string? game, string? resources)
    {
        foreach (var (name, text) in new[] { (SettingsLoader.RootFileName, root), ("game.json", game), ("res.json", resources) })
        {
            if (text != null)
            {
                _folder.Write(name, text);
            }
        }
    }
}
