using Orvik.Platform;

namespace Orvik.Content.Tests;

public sealed class MonetizationSettingsFileTests
{
    [Fact]
    public void Shipped_settings_file_is_read_without_complaint_and_keeps_the_default_key()
    {
        var path = Path.Combine(AppContext.BaseDirectory, MonetizationSettings.RelativeFilePath);
        Assert.True(File.Exists(path), $"{path} is not copied to the output");
        var problems = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level != LogLevel.Info)
            {
                lock (problems)
                {
                    problems.Add(text);
                }
            }
        }

        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        Log.AddListener(Listen);
        MonetizationSettings settings;
        try
        {
            settings = MonetizationSettings.Load(path);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }

        Assert.DoesNotContain(problems, p => p.Contains("MonetizationSettings", StringComparison.Ordinal) || p.Contains("JsonAsset", StringComparison.Ordinal));
        Assert.Equal(MonetizationSettings.DefaultAppKey, settings.AppKey);
        Assert.True(MonetizationSettings.IsPlainHost(settings.ConsentHost));
        Assert.True(MonetizationSettings.IsPlainHost(settings.StoreHost));
    }
}
