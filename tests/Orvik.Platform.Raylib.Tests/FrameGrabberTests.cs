/*
 * Draws three coloured areas in a real window and checks that FrameGrabber returns them with the
 * right size, orientation and colours. The host runs the renderer, whose FrameDrawn callback
 * paints the areas, and then the grabber, which reads them. For each case the test sets a height,
 * runs a frame, requests a grab into a buffer of the resulting size, and runs frames until the
 * callback reports.
 */
using Raylib_cs;

namespace Orvik.Platform.Raylib.Tests;

/// <summary>Frames read back for clips from the real window: at the height asked for, top row first, in the colours drawn, one frame later.</summary>
[Collection(RaylibCollection.Name)]
public class FrameGrabberTests
{
    private const int Width = 960;
    private const int Height = 540;

    // Height asked for → the size handed over: as drawn, scaled down keeping the shape, never scaled up.
    private static readonly (int Asked, int Width, int Height)[] Cases =
    [
        (0, Width, Height),
        (270, 480, 270),
        (480, 854, 480),
        (1080, Width, Height),
    ];

    [DisplayFact]
    public void AFrameComesBackAtTheAskedHeightTheRightWayUpInItsColours()
    {
        var options = new WindowOptions { Width = Width, Height = Height, VSync = false, Resizable = false };
        var alreadyOpen = Raylib_cs.Raylib.IsWindowReady();
        var window = RaylibWindow.Open(null, options);
        // Opening can fail for a moment, so it is tried up to five more times, but not when a
        // window was already open beforehand.
        for (var attempt = 0; window == null && !alreadyOpen && attempt < 5; attempt++)
        {
            Thread.Sleep(300);
            window = RaylibWindow.Open(null, options);
        }

        Assert.True(window != null, $"no window (one open already: {alreadyOpen})");
        try
        {
            using var host = new GameHost();
            using var renderer = new RaylibRenderer(host);
            host.AddSystem(renderer);

            // Drawn after the empty scene and before the grabber reads: red top left, green top right, blue below.
            renderer.FrameDrawn = DrawQuarters;
            // Disposed at the end of the try block, before the renderer and the host, and all of
            // them before the window closes in finally.
            using var grabber = new FrameGrabber(host, renderer);
            host.AddSystem(grabber);
            var grabs = FrameGrabs.Of(host);
            foreach (var (asked, width, height) in Cases)
            {
                grabs.Height = asked;
                // The new height shows in Size only after a frame has run, and the buffer below is
                // sized to match it.
                host.Frame(0.02f);
                Assert.Equal((width, height), grabs.Size);

                var buffer = new byte[width * height * 4];
                (int Width, int Height)? handed = null;
                Assert.True(grabs.Request(buffer, (_, w, h) => handed = (w, h)));
                for (var frame = 0; frame < 2 && handed == null; frame++)
                {
                    host.Frame(0.02f);
                }

                Assert.Equal((width, height), handed);
                // The sample points lie well inside each area, away from edges that scaling may
                // blend. At 480 by 270 they are (60, 33), (420, 33) and (240, 236); an upside-down
                // picture would show blue at the first two.
                AssertColour(buffer, width, width / 8, height / 8, (255, 0, 0), asked);
                AssertColour(buffer, width, width * 7 / 8, height / 8, (0, 255, 0), asked);
                AssertColour(buffer, width, width / 2, height * 7 / 8, (0, 0, 255), asked);
            }
        }
        finally
        {
            window!.Dispose();
        }
    }

    private static void DrawQuarters()
    {
        Raylib_cs.Raylib.DrawRectangle(0, 0, Width / 2, Height / 2, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib_cs.Raylib.DrawRectangle(Width / 2, 0, Width / 2, Height / 2, new Raylib_cs.Color(0, 255, 0, 255));
        Raylib_cs.Raylib.DrawRectangle(0, Height / 2, Width, Height / 2, new Raylib_cs.Color(0, 0, 255, 255));
        // Raylib batches its shapes, so they are flushed here to be in the picture before the
        // grabber reads it.
        Rlgl.DrawRenderBatchActive();
    }

    private static void AssertColour(byte[] rgba, int width, int x, int y, (int R, int G, int B) expected, int asked)
    {
        // Four bytes a pixel, rows from the top: (60, 33) at width 480 starts at byte 63600.
        var i = ((y * width) + x) * 4;
        var actual = (rgba[i], rgba[i + 1], rgba[i + 2]);
        Assert.True(
            Math.Abs(actual.Item1 - expected.R) < 16 && Math.Abs(actual.Item2 - expected.G) < 16 && Math.Abs(actual.Item3 - expected.B) < 16,
            $"asked {asked} px high: pixel ({x}, {y}) is {actual}, drawn as {expected}");
    }
}
