namespace Orvik.Platform.Tests.Rendering;

/// <summary>The size frames are handed over at when the game asks for a height.</summary>
public class FrameGrabsSizeTests
{
    [Theory]
    [InlineData(1280, 720, 480, 854, 480)]
    [InlineData(1920, 1080, 480, 854, 480)]
    [InlineData(2560, 1080, 480, 1138, 480)]
    [InlineData(1080, 1920, 480, 270, 480)]
    [InlineData(640, 360, 480, 640, 360)]
    [InlineData(1280, 720, 0, 1280, 720)]
    [InlineData(1280, 720, 720, 1280, 720)]
    public void ScaledDownKeepingTheShapeNeverUp(int width, int height, int wanted, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), FrameGrabs.ScaledSize(width, height, wanted));
}
