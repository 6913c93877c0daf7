/*
 * Checks the recording file format both ways: Sample is written and read back, and spoiled copies
 * of it must be refused with a fitting reason. Most spoiled cases carry a valid checksum, either
 * from Encode or from Resealed, so that they get past that check and reach the one being tested.
 * Tape builds the input part with the real InputTapeWriter and can append raw bytes after it.
 */
using System.Buffers.Binary;
using System.Text;
using Orvik.App;
using Orvik.Platform;

namespace Orvik.App.Tests;

/// <summary>Recording files: what is written reads back whole; anything else is refused with the reason, never played.</summary>
public sealed class RunRecordingTests : IDisposable
{
    /// <summary>
    /// Used both for writing the sample and for reading, so the build check passes unless a row
    /// changes it. Errors show the part after "+" as the commit.
    /// </summary>
    private const string Version = "0.1.0+abc123";
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-recfile-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void AWrittenRecordingReadsBackWhole()
    {
        var original = Sample();
        var path = Path.Combine(_folder.FullName, "a.orvrec");
        original.Write(path);

        var read = RunRecording.Read(path, Version, out var problem);

        Assert.True(read != null, problem);
        Assert.Equal((original.Seed, original.Scene, original.Autopilot, original.Unattended, original.AnswerSeconds), (read.Seed, read.Scene, read.Autopilot, read.Unattended, read.AnswerSeconds));
        Assert.Equal((original.Preferences, original.InputMap, original.LevelFile, original.ConsentRequired), (read.Preferences, read.InputMap, read.LevelFile, read.ConsentRequired));
        Assert.Equal((original.Frames, original.Seconds, original.StateHash, original.Crashes, original.Points), (read.Frames, read.Seconds, read.StateHash, read.Crashes, read.Points));
        // Compared by itself because a tuple would compare the two tapes by reference, while
        // Assert.Equal goes through their bytes.
        Assert.Equal(original.Tape, read.Tape);
    }

    /// <summary>
    /// The offsets follow the file layout: the format number at 8, the length of the start at 10,
    /// the packed input at 18 plus that length, and the checksum in the last 8 bytes. With a start
    /// of 100 bytes in a file of 200, the Brotli row fills 74 bytes from 118 to 191 and leaves the
    /// checksum alone. The byte at Length - 12 lies before the checksum, so changing it makes the
    /// two disagree.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "empty", _ => [], "not an Orvik recording" },
        { "some other file", _ => Encoding.UTF8.GetBytes("{\"Axes\": []}"), "not an Orvik recording" },
        { "cut short", b => b[..(b.Length / 2)], "checksum" },
        { "one byte changed", b => Flip(b, b.Length - 12), "checksum" },
        { "a later format", b => Resealed(b, c => BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(8), 2)), "format 2" },
        { "start length past the end", b => Resealed(b, c => BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(10), 1 << 30)), "start is cut off" },
        { "input not Brotli", b => Resealed(b, c => c.AsSpan(18 + BinaryPrimitives.ReadInt32LittleEndian(c.AsSpan(10)), c.Length - 26 - BinaryPrimitives.ReadInt32LittleEndian(c.AsSpan(10))).Fill(0xFF)), "does not unpack" },
        { "another build", _ => (Sample() with { Version = "0.1.0+def456" }).Encode(), "recorded by orvik 0.1.0 (commit def456); this is orvik 0.1.0 (commit abc123)" },
        { "a frame count the tape lacks", _ => (Sample() with { Frames = 4 }).Encode(), "damaged" },
        { "a negative frame count", _ => (Sample() with { Frames = -1 }).Encode(), "'frames' is out of range" },
        { "a negative crash count", _ => (Sample() with { Crashes = -1 }).Encode(), "'crashes' is out of range" },
        { "a negative score", _ => (Sample() with { Points = -10 }).Encode(), "'points' is out of range" },
        { "a tape of nonsense", _ => (Sample() with { Tape = [0x03, 0xFF, 0xFF] }).Encode(), "damaged" },
        { "an input event of no kind", _ => (Sample() with { Tape = Tape(w => { w.BeginFrame(0.02f); }, extra: [0x01, 0x7F]) , Frames = 2 }).Encode(), "unknown kind" },
        { "a key past the last", _ => (Sample() with { Tape = [0x05, 0x00, 0x00, 0x00, 0x3F, 0x01, 0xFF, 0x7F, 0x00], Frames = 1 }).Encode(), "key is out of range" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void DamagedAndForeignRecordingsAreRefusedWithTheReason(string label, Func<byte[], byte[]> spoil, string reason)
    {
        // Rows that ignore the encoded sample return bytes of their own. Every row is decoded with
        // the same expected version.
        var recording = RunRecording.Decode(spoil(Sample().Encode()), Version, out var problem);

        Assert.True(recording == null, label);
        Assert.Contains(reason, problem);
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("folder", "folder")]
    public void WhatIsNotAFileIsRefused(string name, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_folder.FullName, "folder"));
        Assert.Null(RunRecording.Read(Path.Combine(_folder.FullName, name), Version, out var problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Frames must agree with the three BeginFrame calls in the tape; the row that claims 4 is
    /// refused as damaged. StateHash is close to the top of ulong, so storing it as a signed number
    /// or a double would not bring it back intact. InputMap is null to show that a missing text
    /// survives the trip.
    /// </summary>
    private static RunRecording Sample() => new()
    {
        Version = Version,
        Seed = -7,
        Scene = "Game",
        Autopilot = true,
        Unattended = true,
        AnswerSeconds = 1f,
        Preferences = "{\"Level\": 2}",
        InputMap = null,
        LevelFile = "{\"Name\": \"Own\"}",
        ConsentRequired = false,
        Frames = 3,
        Seconds = 0.05,
        StateHash = ulong.MaxValue - 3,
        Crashes = 2,
        Points = 3720,
        Tape = Tape(w =>
        {
            // One snapshot serves all three frames, so W, set before the second, is still down in
            // the third. The last frame also differs in length and in its background flag.
            var feed = new InputSnapshot();
            w.BeginFrame(1f / 60f);
            w.WriteInput(feed, background: false);
            feed.SetKey(Key.W, true);
            w.BeginFrame(1f / 60f);
            w.WriteInput(feed, background: false);
            w.BeginFrame(0.02f);
            w.WriteInput(feed, background: true);
        }),
    };

    /// <summary>
    /// The extra bytes go in after the writer's own, which lets a row hold input that the writer
    /// would not produce; null adds nothing.
    /// </summary>
    private static byte[] Tape(Action<InputTapeWriter> write, byte[]? extra = null)
    {
        var writer = new InputTapeWriter();
        write(writer);
        return [.. writer.Bytes, .. extra ?? []];
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flipping one bit with XOR is certain to change the byte, whatever it held.
        copy[at] ^= 0x10;
        return copy;
    }

    // Changes a file and puts a matching checksum on it, as a file of another kind or a careful forger would have.
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        // This is 64-bit FNV-1a over everything but the last 8 bytes. It has to match the checksum
        // that Decode expects, or the resealed rows would all stop at "checksum" instead of their
        // own reasons.
        var hash = 14695981039346656037UL;
        foreach (var b in copy.AsSpan(0, copy.Length - 8))
        {
            // The order matters: XOR first, then multiply. The product is meant to wrap at 64
            // bits, which C# does by default.
            hash = (hash ^ b) * 1099511628211UL;
        }

        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - 8), hash);
        return copy;
    }
}
