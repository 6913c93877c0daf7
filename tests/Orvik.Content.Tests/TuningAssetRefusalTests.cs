/*
 * Spoils one number in a copy of a shipped tuning file, loads the copy and expects the built-in
 * default together with one logged refusal. Each row supplies its own loader, so a single test
 * body serves different asset types. The shipped file is only read; the spoiled copy lives in a
 * temporary folder that is deleted even when an assertion fails.
 */
using System.Text.RegularExpressions;
using Orvik.Content.Tests.Support;
using Orvik.GameBalance;

namespace Orvik.Content.Tests;

/// <summary>The AI and monetization tuning files go through the same load check as the cars; a refused one gives way to the defaults.</summary>
public class TuningAssetRefusalTests
{
    /// <summary>
    /// Each row holds the shipped file, the key, the bad number, the expected part of the message,
    /// the loader and the default. 1e39 is valid JSON but exceeds the float maximum of about
    /// 3.4e38, so it becomes infinity.
    /// </summary>
    public static TheoryData<string, string, string, string, Func<string, float>, float> BadFiles => new()
    {
        {
            "AI/Race.json", "MaxSpeed", "1e39", "AIConfig.MaxSpeed is infinite",
            path => AITuning.LoadFile<RaceAIConfigAsset>(path).AIConfig.MaxSpeed, new BaseAIConfig().MaxSpeed
        },
        {
            "AI/Drift.json", "HitDellayTime", "-1", "DriftAIConfig.HitDellayTime is -1; it must be 0 to 60",
            path => AITuning.LoadFile<DriftAIConfigAsset>(path).DriftAIConfig.HitDellayTime, new DriftAIConfig().HitDellayTime
        },
        {
            "Settings/MonetizationSettings.json", "ConsentTimeoutSeconds", "3000", "ConsentTimeoutSeconds is 3000; it must be 0.5 to 10",
            path => MonetizationSettings.Load(path).ConsentTimeoutSeconds, new MonetizationSettings().ConsentTimeoutSeconds
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadNumberRefusesTheFileAndTheDefaultsServe(string shipped, string key, string bad, string expected, Func<string, float> load, float fallback)
    {
        var shippedText = File.ReadAllText(Path.Combine(ContentAssets.Folder, shipped));
        // Group 1 keeps the key, colon and spacing, and only the number is swapped. A callback
        // builds the result because in a replacement string "$1" followed by 3000 would be read as
        // a different group number.
        var text = Regex.Replace(shippedText, $"(\"{key}\"\\s*:\\s*)[-0-9.eE+]+", m => m.Groups[1].Value + bad);
        // Without this, a key missing from the shipped file would leave the copy unspoiled.
        Assert.NotEqual(shippedText, text);
        var folder = Directory.CreateTempSubdirectory("orvik-tuning-");
        try
        {
            var path = Path.Combine(folder.FullName, Path.GetFileName(shipped));
            File.WriteAllText(path, text);
            using var log = new LogLines(path);

            Assert.Equal(fallback, load(path));
            var refusal = Assert.Single(log.Errors, e => e.Contains("refused", StringComparison.Ordinal));
            Assert.Contains(expected, refusal, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
