using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests;

public sealed class MonetizationSettingsFileTests
{
    [Fact]
    public void Shipped_settings_file_is_read_without_complaint_and_keeps_the_default_key()
    {
        var path = Path.Combine(AppContext.BaseDirectory, MonetizationSettings.RelativeFilePath);
        Assert.True(File.Exists(path), $"{path} is not copied to the output");
        // Only this thread's lines: other content tests log faulty files of their own in parallel.
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        MonetizationSettings settings;
        List<string> problems;
        using (var log = new LogLines(string.Empty))
        {
            settings = MonetizationSettings.Load(path);
            problems = [.. log.Errors, .. log.Warnings];
        }

        Assert.DoesNotContain(problems, p => p.Contains("MonetizationSettings", StringComparison.Ordinal) || p.Contains("JsonAsset", StringComparison.Ordinal));
        Assert.Equal(MonetizationSettings.DefaultAppKey, settings.AppKey);
        // No consent endpoint until the ad partner names one; one that is set is a plain host.
        Assert.True(!settings.HasConsentEndpoint || MonetizationSettings.IsPlainHost(settings.ConsentHost), settings.ConsentHost);
        Assert.True(MonetizationSettings.IsPlainHost(settings.StoreHost));
    }
}
