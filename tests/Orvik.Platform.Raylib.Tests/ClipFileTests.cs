/*
 * Checks GIF output by writing files and reading them back through Raylib. One test sends drawn
 * frames through ClipWriter, which lends out buffers and completes asynchronously; the other feeds
 * noise straight to GifEncoder until the size limit stops it. Decode loads all frames of a file
 * into one array, from which Pixel picks single colours.
 */
using Raylib_cs;

namespace Orvik.Platform.Raylib.Tests;

/// <summary>Clips as another GIF reader (Raylib's) sees them: every frame there, at the clip's size, in its colours, within 10 MB.</summary>
public sealed class ClipFileTests : IDisposable
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-clip-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public async Task AClipOfAFiveSecondCrashReadsBackFrameForFrame()
    {
        var path = Path.Combine(_folder.FullName, "crash.gif");
        var log = new HostLog("clip test", echo: false);
        // 62 frames of 8 centiseconds each make 4.96 s.
        var writer = new ClipWriter(path, ScreenWidth, ScreenHeight, delayCentiseconds: 8, log);
        const int Frames = 62;
        for (var frame = 0; frame < Frames; frame++)
        {
            byte[]? buffer;
            // RentBuffer returns null when it has no buffer to lend, so the loop waits and asks
            // again. A buffer is drawn before Add hands it back and isn't touched afterwards.
            while ((buffer = writer.RentBuffer()) == null)
            {
                await Task.Delay(5);
            }

            Draw(buffer, frame);
            writer.Add(buffer, ScreenWidth, ScreenHeight);
        }

        writer.Finish();
        Assert.Equal(path, await writer.Completion.WaitAsync(TimeSpan.FromMinutes(2)));

        var size = new FileInfo(path).Length;
        Assert.InRange(size, 1, ClipWriter.MaxBytes);
        var (count, width, height, pixels) = Decode(path);
        Assert.Equal(Frames, count);
        Assert.Equal((854, 480), (width, height));

        // The red box of frame 40 sits where it was drawn, over the blue-green background.
        var box = Pixel(pixels, width, height, 40, x: BoxX(40) * width / ScreenWidth + 20, y: 200 * height / ScreenHeight + 20);
        var ground = Pixel(pixels, width, height, 40, x: 10, y: height - 10);
        // The bounds are loose because a GIF colour table holds at most 256 colours, so 230, 20,
        // 20 may come back slightly changed.
        Assert.True(box.R > 200 && box.G < 60 && box.B < 60, $"box {box}");
        Assert.True(ground.B > ground.R, $"ground {ground}");
    }

    [Fact]
    public void FramesPastTheLimitAreLeftOutAndTheFileStillReads()
    {
        const long Limit = 400_000;
        var gif = new GifEncoder(320, 180, 8, Limit);
        var noise = new byte[ScreenWidth * ScreenHeight * 4];
        // Random bytes hardly compress, so the limit is reached early; the fixed seed makes each
        // run use the same noise.
        var random = new Random(3);
        var added = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            random.NextBytes(noise);
            if (gif.AddFrame(noise, ScreenWidth, ScreenHeight))
            {
                added++;
            }
        }

        var path = Path.Combine(_folder.FullName, "noise.gif");
        File.WriteAllBytes(path, gif.Finish());
        Assert.True(gif.IsFull, "noise fills the limit");
        // At least one frame went in and at least one was refused.
        Assert.InRange(added, 1, 39);
        Assert.InRange(new FileInfo(path).Length, 1, Limit);
        Assert.Equal(added, Decode(path).Count);
    }

    private static int BoxX(int frame) => 100 + frame * 15;

    // A vertical blue-to-green gradient with a red box moving right, as a crash's camera might sweep past a car.
    private static void Draw(byte[] rgba, int frame)
    {
        // Every pixel is written, alpha included, so a reused buffer keeps nothing of an earlier
        // frame.
        for (var y = 0; y < ScreenHeight; y++)
        {
            for (var x = 0; x < ScreenWidth; x++)
            {
                var at = (y * ScreenWidth + x) * 4;
                var inBox = x >= BoxX(frame) && x < BoxX(frame) + 160 && y >= 200 && y < 300;
                rgba[at] = (byte)(inBox ? 230 : 20);
                rgba[at + 1] = (byte)(inBox ? 20 : y * 200 / ScreenHeight);
                rgba[at + 2] = (byte)(inBox ? 20 : 255 - y * 200 / ScreenHeight);
                rgba[at + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Raylib lays the frames one after another in a single native block of four bytes per pixel.
    /// The copy has to happen before UnloadImage frees that block.
    /// </summary>
    private static unsafe (int Count, int Width, int Height, byte[] Pixels) Decode(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageAnim(path, out var frames);
        try
        {
            var bytes = new byte[image.Width * image.Height * 4 * frames];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (frames, image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static (byte R, byte G, byte B) Pixel(byte[] pixels, int width, int height, int frame, int x, int y)
    {
        // Whole frames are skipped as rows: frame 40, y 153 at height 480 is row 40 * 480 + 153 =
        // 19353 of the block.
        var at = ((frame * height + y) * width + x) * 4;
        return (pixels[at], pixels[at + 1], pixels[at + 2]);
    }
}
