/*
 * Records frames with InputTapeWriter and plays them back with InputTapeReader. Writing goes
 * BeginFrame then WriteInput for each frame, and reading mirrors it with TryNextFrame then
 * ReadInput. Both sides are turned into text by Describe, so a difference shows up as a readable
 * line. A second test packs a long simulated session to hold the tape to a size limit.
 */
using System.IO.Compression;
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Replay;

/// <summary>The input tape gives back every frame's time and raw input exactly as the game read it, in few bytes.</summary>
public class InputTapeTests
{
    [Fact]
    public void EveryKindOfInputComesBackFrameByFrame()
    {
        // One snapshot, changed between frames as a backend changes its own.
        var writer = new InputTapeWriter();
        var recorded = new List<string>();
        foreach (var (delta, feed, background) in Frames())
        {
            writer.BeginFrame(delta);
            writer.WriteInput(feed, background);
            // Described at once, since the next step of the loop changes the same snapshot.
            recorded.Add(Describe(delta, feed, background));
        }

        var reader = new InputTapeReader(writer.Bytes.ToArray(), writer.Frames);
        // One snapshot is reused for all frames, so a key, touch or axis that the reader failed to
        // reset would show up in a later frame.
        var played = new InputSnapshot();
        var replayed = new List<string>();
        while (reader.TryNextFrame(out var delta))
        {
            Assert.True(reader.ReadInput(played), reader.Problem);
            replayed.Add(Describe(delta, played, reader.Background));
        }

        // The loop ends the same way whether the tape is finished or unreadable; a null Problem
        // tells the two apart.
        Assert.Null(reader.Problem);
        Assert.Equal(recorded, replayed);
        Assert.Null(InputTapeReader.Check(writer.Bytes.ToArray(), writer.Frames));
    }

    /// <summary>
    /// 10 × 60 × 60 = 36000 frames in 102400 bytes leaves under 3 bytes a frame after packing, so a
    /// tape that grows by a few poorly compressible bytes a frame breaks the limit.
    /// </summary>
    [Theory]
    [InlineData("keyboard", false)]
    [InlineData("gamepad stick moving all the time", true)]
    public void TenMinutesOfWindowPlayPackIntoAHundredKilobytes(string label, bool pad)
    {
        var writer = new InputTapeWriter();
        var feed = new InputSnapshot();
        // A fixed seed keeps the session, and so the measured size, the same from run to run.
        var random = new Random(5);
        feed.Gamepads[0].Connected = pad;
        for (var frame = 0; frame < 10 * 60 * 60; frame++)
        {
            // A window's frame times wander round 1/60 s.
            writer.BeginFrame(InputTapeWriter.TapeTime(1.0 / 60.0 + (random.NextDouble() - 0.5) * 0.002));
            if (frame % 25 == 0)
            {
                feed.SetKey((Key)random.Next(0, 8), random.Next(2) == 0);
            }

            // The mouse moves in 20 of every 90 frames and rests for the others, so both moving
            // and idle stretches are measured.
            if (frame % 90 < 20)
            {
                feed.MousePosition += new Vector2(random.Next(-3, 4), random.Next(-3, 4));
            }

            if (pad)
            {
                feed.Gamepads[0].SetAxis(GamepadAxis.LeftX, MathF.Sin(frame * 0.01f));
                // The sine is scaled into 0 to 1, the range of a trigger, while the stick above
                // uses the full -1 to 1.
                feed.Gamepads[0].SetAxis(GamepadAxis.RightTrigger, 0.5f + 0.5f * MathF.Sin(frame * 0.003f));
            }

            writer.WriteInput(feed, background: false);
        }

        var packed = new MemoryStream();
        // The stream must be disposed before the length is read, because Brotli writes its last
        // block then; leaveOpen keeps the memory stream usable afterwards.
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            brotli.Write(writer.Bytes);
        }

        Assert.True(packed.Length <= 100 * 1024, $"{label}: {packed.Length} bytes");
    }

    /// <summary>
    /// Yields the same InputSnapshot six times and changes it only when the next frame is asked
    /// for. A caller must use each frame before moving on; collecting them into a list first would
    /// give six views of the last state.
    /// </summary>
    private static IEnumerable<(float Delta, InputSnapshot Feed, bool Background)> Frames()
    {
        var feed = new InputSnapshot { ScreenSize = new Vector2(1280, 720) };
        yield return (1f / 60f, feed, false);
        feed.SetKey(Key.W, true);
        feed.AddKeyPress(Key.W);
        feed.MousePosition = new Vector2(640, 360);
        yield return (1f / 60f, feed, false);
        // Presses belong to a single frame while held keys last: W is still down in the third
        // frame but no longer newly pressed.
        feed.ClearPresses();
        feed.AddKeyPress(Key.F5); // a tap shorter than a frame: pressed, never held at a poll
        feed.MousePosition = new Vector2(641.5f, 359.25f);
        feed.MouseWheel = 1.37f;
        feed.SetMouseButton(MouseButton.Left, true);
        feed.AddMouseButtonPress(MouseButton.Left);
        // Describe compares times to the last digit, so these uneven ones go through TapeTime
        // before they are recorded and expected back.
        yield return (InputTapeWriter.TapeTime(0.0171), feed, false);
        feed.ClearPresses();
        feed.MouseWheel = 0f;
        feed.SetMouseButton(MouseButton.Left, false);
        feed.Gamepads[1].Connected = true;
        feed.Gamepads[1].SetAxis(GamepadAxis.LeftX, -0.3333f);
        feed.Gamepads[1].SetAxis(GamepadAxis.RightTrigger, 0.8f);
        feed.Gamepads[1].SetButton(GamepadButton.A, true);
        feed.SetTouch(3, new Vector2(100.5f, 200f));
        feed.SetTouch(7, new Vector2(900f, 650f));
        yield return (InputTapeWriter.TapeTime(0.0162), feed, true);
        // Touch 7 stays down while 3 is lifted, so the tape must keep the identity of the
        // remaining touch and not just the number of touches.
        feed.RemoveTouch(3);
        feed.TouchesCanceled = true;
        feed.SetKey(Key.W, false);
        feed.Gamepads[1].SetButton(GamepadButton.A, false);
        feed.ScreenSize = new Vector2(1920, 1080);
        yield return (0.25f, feed, true);
        feed.TouchesCanceled = false;
        feed.Gamepads[1].Clear();
        yield return (0.25f, feed, false);
    }

    // Everything the game can read of a frame, as text.
    private static string Describe(float delta, InputSnapshot feed, bool background)
    {
        var parts = new List<string> { $"dt {delta:R}", $"bg {background}", $"mouse {feed.MousePosition} wheel {feed.MouseWheel:R}", $"screen {feed.ScreenSize}", $"cancel {feed.TouchesCanceled}" };
        // Counts from 0 to the number of names, which relies on the Key values having no gaps.
        for (var key = 0; key < Enum.GetValues<Key>().Length; key++)
        {
            // Idle keys are skipped to keep the text short. Testing both states keeps the quick F5
            // tap, which is pressed but not down.
            if (feed.IsKeyDown((Key)key) || feed.WasKeyPressed((Key)key))
            {
                parts.Add($"key {(Key)key} {feed.IsKeyDown((Key)key)} {feed.WasKeyPressed((Key)key)}");
            }
        }

        foreach (var button in Enum.GetValues<MouseButton>())
        {
            parts.Add($"mb {button} {feed.IsMouseButtonDown(button)} {feed.WasMouseButtonPressed(button)}");
        }

        // Touches are listed by index, so playback must restore their order too.
        for (var i = 0; i < feed.TouchCount; i++)
        {
            parts.Add($"touch {feed.GetTouch(i)}");
        }

        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            var state = feed.Gamepads[pad];
            // Each pad gets a line even when disconnected, with its axes at full precision and its
            // buttons as a row of 0 and 1 in enum order, so stale values on an unplugged pad are
            // compared as well.
            parts.Add($"pad {pad} {state.Connected} {string.Join(",", Enum.GetValues<GamepadAxis>().Select(a => state.GetAxis(a).ToString("R")))} {string.Join("", Enum.GetValues<GamepadButton>().Select(b => state.IsButtonDown(b) ? "1" : "0"))}");
        }

        return string.Join("; ", parts);
    }
}
