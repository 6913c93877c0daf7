/*
 * Loads AI tuning through AITuning.LoadFile and checks both the asset returned and the errors
 * logged. The shipped race, drift and pursuit files must load without an error, while the other
 * tests write a faulty file with WithFile and expect an error plus usable values. Each test opens
 * its LogLines before loading, because the errors are logged during the load. Expected values come
 * either from the case data or from a freshly built config, which carries the code's defaults.
 */
using Orvik.Content.Tests.Support;
using Orvik.GameBalance;

namespace Orvik.Content.Tests.AI;

/// <summary>Reading the AI tuning files: the shipped ones, broken files and values that cannot work.</summary>
public class AITuningTests
{
    [Fact]
    public void ShippedTuningLoadsCleanlyWithEachDriversOwnRecord()
    {
        using var log = new LogLines("AI");
        var race = AITuning.LoadFile<RaceAIConfigAsset>(Path.Combine(AITuning.Folder, AITuning.Race + ".json"));
        var drift = AITuning.LoadFile<DriftAIConfigAsset>(Path.Combine(AITuning.Folder, AITuning.Drift + ".json"));
        var pursuit = AITuning.LoadFile<PursuitAIConfigAsset>(Path.Combine(AITuning.Folder, AITuning.Pursuit + ".json"));
        Assert.Empty(log.Errors);

        // The files, not the code defaults: each kind has its own pace, and the pursuer leads by under a second.
        Assert.Equal(30f, race.AIConfig.MaxSpeed);
        Assert.Equal(0.7f, race.RaceAIConfig.Aggressiveness);
        Assert.Equal(20f, drift.AIConfig.MaxSpeed);
        // Only the sum is checked, so the two offsets can be retuned against each other as long as
        // together they stay below 1.
        Assert.True(pursuit.AIConfig.OffsetToTargetPoint + pursuit.AIConfig.SpeedFactorToTargetPoint < 1f);
        Assert.Equal(40f, pursuit.PursuitAIConfig.VisibilityAreaIgnoreObstacle);
    }

    [Theory]
    [InlineData("missing", null, "file not found")]
    [InlineData("broken", "{ \"AIConfig\": ", "Cannot read")]
    [InlineData("wrong", "[1, 2]", "Cannot read")]
    public void AnUnreadableFileGivesAnErrorAndTheDefaults(string fileName, string? text, string expected)
    {
        // The cases reach the fallback by different ways: a null text leaves no file, the second
        // text breaks off mid-object, and "[1, 2]" is valid JSON but an array where an object is
        // needed.
        WithFile(fileName, text, path =>
        {
            using var log = new LogLines(path);
            var asset = AITuning.LoadFile<RaceAIConfigAsset>(path);
            Assert.Contains(log.Errors, e => e.Contains(expected, StringComparison.Ordinal));
            // Comparing with a new config rather than a fixed number keeps this test true when a
            // default is retuned. One field from each of the two parts is sampled.
            Assert.Equal(new BaseAIConfig().MaxSpeed, asset.AIConfig.MaxSpeed);
            Assert.Equal(new RaceAIConfig().ObstacleHitDistance, asset.RaceAIConfig.ObstacleHitDistance);
        });
    }

    // Each fault names the file and the field and is replaced by a value a driver can run with.
    [Theory]
    [InlineData("{ \"AIConfig\": { \"MaxSpeed\": -3 }, \"RaceAIConfig\": {} }", "MaxSpeed", 80f)]
    [InlineData("{ \"AIConfig\": { \"MaxSpeed\": 20, \"MinSpeed\": 25 }, \"RaceAIConfig\": {} }", "MinSpeed", 20f)]
    [InlineData("{ \"AIConfig\": { \"ReverceTime\": 0 }, \"RaceAIConfig\": {} }", "ReverceTime", 2f)]
    [InlineData("{ \"AIConfig\": { \"LookAngleSppedFactor\": -30 }, \"RaceAIConfig\": {} }", "LookAngleSppedFactor", 30f)]
    [InlineData("{ \"AIConfig\": {}, \"RaceAIConfig\": { \"Aggressiveness\": 1.5 } }", "Aggressiveness", 0.5f)]
    [InlineData("{ \"AIConfig\": {}, \"RaceAIConfig\": { \"ObstacleHitMask\": 0 } }", "ObstacleHitMask", 256f)]
    [InlineData("{ \"AIConfig\": {}, \"RaceAIConfig\": { \"ObstacleHitDistance\": 0 } }", "ObstacleHitDistance", 15f)]
    [InlineData("{ \"AIConfig\": {}, \"RaceAIConfig\": null }", "RaceAIConfig", 15f)]
    public void AValueThatCannotWorkIsReplacedWithAnError(string text, string field, float expected)
    {
        // The replacement is not the same kind for each fault: a MinSpeed of 25 above a MaxSpeed
        // of 20 comes down to 20, the limit set in the same file, and a factor of -30 becomes 30.
        // The expected numbers are written out in the cases, so changing a default such as the
        // MaxSpeed of 80 means changing them too.
        WithFile("race", text, path =>
        {
            using var log = new LogLines(field);
            var asset = AITuning.LoadFile<RaceAIConfigAsset>(path);
            // Exactly one error is allowed, so a single fault must not be reported twice or set
            // off a second complaint about the same field.
            var error = Assert.Single(log.Errors);
            Assert.Contains(path, error, StringComparison.Ordinal);
            Assert.Equal(expected, Read(asset, field));
        });
    }

    [Theory]
    [InlineData("{ \"AIConfig\": {}, \"DriftAIConfig\": { \"HitDellayTime\": -1 } }", "HitDellayTime")]
    [InlineData("{ \"AIConfig\": {}, \"DriftAIConfig\": null }", "DriftAIConfig")]
    public void DriftTuningIsCheckedToo(string text, string field)
    {
        WithFile("drift", text, path =>
        {
            using var log = new LogLines(field);
            var asset = AITuning.LoadFile<DriftAIConfigAsset>(path);
            Assert.Single(log.Errors);
            // Both cases end at the same default: the negative time is replaced alone, and the
            // null section is replaced whole.
            Assert.Equal(new DriftAIConfig().HitDellayTime, asset.DriftAIConfig.HitDellayTime);
        });
    }

    [Theory]
    [InlineData("{ \"AIConfig\": {}, \"PursuitAIConfig\": { \"VisibilityArea\": 0 } }", "VisibilityArea")]
    [InlineData("{ \"AIConfig\": {}, \"PursuitAIConfig\": { \"ObstacleHitMask\": 0 } }", "ObstacleHitMask")]
    public void PursuitTuningIsCheckedToo(string text, string field)
    {
        WithFile("pursuit", text, path =>
        {
            using var log = new LogLines(field);
            var asset = AITuning.LoadFile<PursuitAIConfigAsset>(path);
            Assert.Single(log.Errors);
            // Both fields are compared in both cases, so the test also shows that repairing one
            // leaves the other at its default.
            Assert.Equal(new PursuitAIConfig().VisibilityArea, asset.PursuitAIConfig.VisibilityArea);
            Assert.Equal(new PursuitAIConfig().ObstacleHitMask, asset.PursuitAIConfig.ObstacleHitMask);
        });
    }

    /// <summary>
    /// Brings fields of different types to one float so that a single theory can compare them; a
    /// mask of 256 is exact as a float. The last arm serves "ObstacleHitDistance" and also
    /// "RaceAIConfig", where a null section is judged by its distance of 15. A new field in the
    /// cases needs its own arm, or the distance is read in its place.
    /// </summary>
    private static float Read(RaceAIConfigAsset asset, string field) => field switch
    {
        "MaxSpeed" => asset.AIConfig.MaxSpeed,
        "MinSpeed" => asset.AIConfig.MinSpeed,
        "ReverceTime" => asset.AIConfig.ReverceTime,
        "LookAngleSppedFactor" => asset.AIConfig.LookAngleSppedFactor,
        "Aggressiveness" => asset.RaceAIConfig.Aggressiveness,
        "ObstacleHitMask" => asset.RaceAIConfig.ObstacleHitMask,
        _ => asset.RaceAIConfig.ObstacleHitDistance,
    };

    /// <summary>
    /// Hands the path to a callback so that the file exists just while the test uses it. The folder
    /// is removed even when an assertion inside the callback throws.
    /// </summary>
    private static void WithFile(string fileName, string? text, Action<string> use)
    {
        var folder = Directory.CreateTempSubdirectory("orvik-ai-");
        try
        {
            var path = Path.Combine(folder.FullName, fileName + ".json");
            // With a null text the path is still passed on, naming a file that does not exist.
            if (text != null)
            {
                File.WriteAllText(path, text);
            }

            use(path);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
