/*
 * Checks the two path decisions behind a screenshot: FolderFor picks the folder, and CheckTarget
 * returns null for a usable path or a message naming the cause. Each test works in its own
 * temporary folder, which Dispose deletes with everything in it.
 */
namespace Orvik.Platform.Raylib.Tests;

/// <summary>Where a screenshot may go, checked before Raylib writes, so a failure gives its real cause.</summary>
public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-shots-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(true, "pictures/Orvik")]
    [InlineData(false, "data")]
    public void F12PicturesGoToThePicturesFolderElseTheGamesDataFolder(bool picturesExist, string expected)
    {
        var pictures = Path.Combine(_folder.FullName, "pictures");
        if (picturesExist)
        {
            Directory.CreateDirectory(pictures);
        }

        var data = Path.Combine(_folder.FullName, "data");
        Assert.Equal(Path.Combine(_folder.FullName, expected), ScreenshotTaker.FolderFor(pictures, data));
        // An empty pictures path also falls back to the data folder, whether or not the pictures
        // folder exists.
        Assert.Equal(data, ScreenshotTaker.FolderFor(string.Empty, data));
    }

    [Fact]
    public void PngInAnExistingFolderIsAccepted() =>
        Assert.Null(ScreenshotTaker.CheckTarget(Path.Combine(_folder.FullName, "shot.png"), createFolder: false));

    [Theory]
    [InlineData("shot.jpg", "must end in .png")]
    [InlineData("missing/deeper/shot.png", "does not exist")]
    [InlineData("taken.png", "is a folder")]   // a folder of that name stands where the file would go
    public void UnusableTargetNamesItsCauseAndMakesNoFolder(string name, string cause)
    {
        Directory.CreateDirectory(Path.Combine(_folder.FullName, "taken.png"));
        // Counted after taken.png is made, so the comparison at the end catches only what
        // CheckTarget itself adds.
        var entriesBefore = Directory.GetFileSystemEntries(_folder.FullName).Length;

        var failure = ScreenshotTaker.CheckTarget(Path.Combine(_folder.FullName, name), createFolder: false);

        Assert.NotNull(failure);
        Assert.Contains(cause, failure);
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(_folder.FullName).Length);
    }

    [Fact]
    public void TheUsersOwnPicturesFolderIsMadeWhenMissing()
    {
        // Both Pictures and Orvik are missing here, so the whole chain of folders has to be
        // created.
        var path = Path.Combine(_folder.FullName, "Pictures", "Orvik", "shot.png");

        Assert.Null(ScreenshotTaker.CheckTarget(path, createFolder: true));
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
    }
}
