/*
 * Checks that AppPaths takes its folders from environment variables, creates them on use and falls
 * back when the override can't be used. Tests change variables only through SetVariable, which
 * remembers the earlier values, and Dispose puts them back before it disposes the temp folder.
 */
namespace Orvik.Platform.Tests;

/// <summary>
/// Environment variables belong to the whole process, and xUnit runs the tests of one collection
/// one after another, so its members don't see each other's changes.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppPathsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Dictionary<string, string?> savedVariables = [];

    public void Dispose()
    {
        foreach ((string name, string? value) in savedVariables)
        {
            // A null value removes the variable, which restores one that was not set before.
            Environment.SetEnvironmentVariable(name, value);
        }
        folder.Dispose();
    }

    [Fact]
    public void Data_folder_follows_the_override_and_is_created()
    {
        string wanted = folder.File("nested/data");
        SetVariable(AppPaths.DataFolderVariable, wanted);

        string data = AppPaths.DataFolder;

        Assert.Equal(Path.GetFullPath(wanted), data);
        Assert.True(Directory.Exists(data));
    }

    // The fallback is the platform data folder; on Linux XDG_DATA_HOME/HOME steer it into the temp
    // folder so the test never creates folders in the real home.
    [Fact]
    public void Unusable_override_warns_once_and_falls_back_to_the_platform_folder()
    {
        // No folder can be created beneath a regular file, which makes the override unusable.
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "");
        SetVariable(AppPaths.DataFolderVariable, Path.Combine(blocker, "data"));
        SetVariable("HOME", folder.Path);
        SetVariable("XDG_DATA_HOME", folder.File("xdg"));
        using var capture = new LogCapture();

        string first = AppPaths.DataFolder;
        // The second read must not warn again; Assert.Single below covers both reads.
        string second = AppPaths.DataFolder;

        Assert.Equal(first, second);
        Assert.True(Directory.Exists(first));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(folder.File("xdg/Orvik"), first);
        }
        string warning = Assert.Single(capture.Of(LogLevel.Warning));
        Assert.Contains(AppPaths.DataFolderVariable, warning);
        Assert.Contains(blocker, warning);
    }

    [Fact]
    public void Pictures_folder_exists_after_use()
    {
        SetVariable("HOME", folder.Path);
        // On Linux this keeps the user's own user-dirs settings from redirecting the pictures
        // folder.
        SetVariable("XDG_CONFIG_HOME", folder.File("config"));

        string pictures = AppPaths.PicturesFolder;

        Assert.True(Directory.Exists(pictures));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(folder.File("Pictures"), pictures);
        }
    }

    private void SetVariable(string name, string? value)
    {
        // TryAdd keeps the first value saved, so setting a variable twice still restores the one
        // from before the test.
        savedVariables.TryAdd(name, Environment.GetEnvironmentVariable(name));
        Environment.SetEnvironmentVariable(name, value);
    }
}
