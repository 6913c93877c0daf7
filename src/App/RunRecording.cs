using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Orvik.Platform;

namespace Orvik.App;

/// <summary>
/// A recorded run: what it started from (version, seed, scene, the options that change play, the preferences and
/// input map it read, the consent-region answer) and the input tape of every frame, with the state it ended in.
/// <para>
/// File: "ORVIKRUN", a 2-byte format number, a 4-byte length and the start as UTF-8 JSON, a 4-byte length and the
/// tape compressed with Brotli, then an 8-byte FNV-1a hash of everything before it (all little-endian). Ten minutes of
/// driving take a few tens of kilobytes.
/// </para>
/// </summary>
public sealed record RunRecording
{
    /// <summary>Extension of recording files.</summary>
    public const string Extension = ".orvrec";

    /// <summary>The format this build writes and reads.</summary>
    public const ushort Format = 1;

    /// <summary>Largest file read (16 MiB): hours of play.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    // Largest tape a file may unpack to; a small damaged or hostile file cannot grow past it.
    private const int MaxTapeBytes = 64 * 1024 * 1024;

    // Largest preferences or input map carried (their own files' bound).
    private const int MaxCarriedChars = 1024 * 1024;

    private static readonly byte[] Magic = "ORVIKRUN"u8.ToArray();

    /// <summary>The full version of the build that recorded (<see cref="AppVersion.Full"/>); only that build plays it.</summary>
    public required string Version { get; init; }

    /// <summary>The run's seed.</summary>
    public required long Seed { get; init; }

    /// <summary>The scene the run started in.</summary>
    public required string Scene { get; init; }

    /// <summary>The computer drove the player's cars.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The phone's touch layout was on.</summary>
    public bool Mobile { get; init; }

    /// <summary>Popups and ads were answered by themselves (autopilot, headless or a picture run).</summary>
    public bool Unattended { get; init; }

    /// <summary>Seconds an unattended popup stayed up (0 headless, 1 in a window).</summary>
    public float AnswerSeconds { get; init; }

    /// <summary>The preferences file as the run found it (null: there was none).</summary>
    public string? Preferences { get; init; }

    /// <summary>The input map file as the run found it (null: there was none).</summary>
    public string? InputMap { get; init; }

    /// <summary>The consent-region answer the run had (null: it never asked).</summary>
    public bool? ConsentRequired { get; init; }

    /// <summary>The --level file the run played, as it was (null: none).</summary>
    public string? LevelFile { get; init; }

    /// <summary>Frames on the tape.</summary>
    public int Frames { get; init; }

    /// <summary>Game time at the end (seconds).</summary>
    public double Seconds { get; init; }

    /// <summary>The physics state hash the run ended in (the report's stateHash).</summary>
    public ulong StateHash { get; init; }

    /// <summary>Crashes counted by the end (the report's crashes).</summary>
    public int Crashes { get; init; }

    /// <summary>Sum of the crash scores by the end (the report's points).</summary>
    public int Points { get; init; }

    /// <summary>The input tape (uncompressed).</summary>
    public required byte[] Tape { get; init; }

    /// <summary>The file's bytes.</summary>
    public byte[] Encode()
    {
        var header = Encoding.UTF8.GetBytes(HeaderJson());
        var tape = new MemoryStream();
        using (var brotli = new BrotliStream(tape, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            brotli.Write(Tape);
        }

        var file = new MemoryStream();
        file.Write(Magic);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteUInt16LittleEndian(number, Format);
        file.Write(number[..2]);
        BinaryPrimitives.WriteInt32LittleEndian(number, header.Length);
        file.Write(number[..4]);
        file.Write(header);
        BinaryPrimitives.WriteInt32LittleEndian(number, (int)tape.Length);
        file.Write(number[..4]);
        file.Write(tape.GetBuffer().AsSpan(0, (int)tape.Length));
        BinaryPrimitives.WriteUInt64LittleEndian(number, Fnv1a(file.GetBuffer().AsSpan(0, (int)file.Length)));
        file.Write(number);
        return file.ToArray();
    }

    /// <summary>Writes the file through <see cref="SafeFile"/>.</summary>
    /// <exception cref="IOException">It was not written; the message says why.</exception>
    public void Write(string path) => SafeFile.Write(path, Encode());

    /// <summary>
    /// Reads a recording for this build (<paramref name="version"/>); null with <paramref name="problem"/> saying in a
    /// few words why it is refused: not there, not a file, too big, damaged, of another format or another version.
    /// </summary>
    public static RunRecording? Read(string path, string version, out string problem)
    {
        switch (BoundedFile.Read(path, MaxFileBytes, out var bytes, out problem))
        {
            case BoundedFile.Outcome.Missing:
                problem = "there is no such file";
                return null;
            case BoundedFile.Outcome.Refused:
                return null;
        }

        return Decode(bytes, version, out problem);
    }

    /// <summary>Decodes a file's bytes (see <see cref="Read"/>).</summary>
    public static RunRecording? Decode(byte[] bytes, string version, out string problem)
    {
        problem = string.Empty;
        const int Fixed = 8 + 2 + 4 + 4 + 8;
        if (bytes.Length < Fixed || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not an Orvik recording";
            return null;
        }

        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(8));
        if (format != Format)
        {
            problem = $"it is in recording format {format}; this build reads format {Format}";
            return null;
        }

        var body = bytes.AsSpan(0, bytes.Length - 8);
        if (Fnv1a(body) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8)))
        {
            problem = "it is damaged (its checksum does not match)";
            return null;
        }

        var headerLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(10));
        if (headerLength < 2 || 14 + (long)headerLength + 4 > body.Length)
        {
            problem = "it is damaged (its start is cut off)";
            return null;
        }

        var tapeLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(14 + headerLength));
        if (tapeLength < 0 || 18L + headerLength + tapeLength != body.Length)
        {
            problem = "it is damaged (its input is cut off)";
            return null;
        }

        var start = ReadHeader(bytes.AsSpan(14, headerLength), out problem);
        if (start == null)
        {
            return null;
        }

        if (start.Version != version)
        {
            problem = $"it was recorded by orvik {Describe(start.Version)}; this is orvik {Describe(version)}";
            return null;
        }

        var tape = Unpack(bytes, 18 + headerLength, tapeLength, out problem);
        if (tape == null)
        {
            return null;
        }

        var recording = start with { Tape = tape };
        if (InputTapeReader.Check(tape, recording.Frames) is string damage)
        {
            problem = $"it is damaged ({damage})";
            return null;
        }

        return recording;
    }

    private static string Describe(string version) => version.Split('+') is { Length: > 1 } parts ? $"{parts[0]} (commit {parts[1]})" : version;

    private static byte[]? Unpack(byte[] bytes, int offset, int length, out string problem)
    {
        problem = string.Empty;
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(bytes, offset, length), CompressionMode.Decompress);
            var tape = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = brotli.Read(chunk)) > 0)
            {
                if (tape.Length + read > MaxTapeBytes)
                {
                    problem = "it is damaged (its input unpacks to more than 64 MiB)";
                    return null;
                }

                tape.Write(chunk, 0, read);
            }

            return tape.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            problem = "it is damaged (its input does not unpack)";
            return null;
        }
    }

    private string HeaderJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("version", Version);
            json.WriteNumber("seed", Seed);
            json.WriteString("scene", Scene);
            json.WriteBoolean("autopilot", Autopilot);
            json.WriteBoolean("mobile", Mobile);
            json.WriteBoolean("unattended", Unattended);
            json.WriteNumber("answerSeconds", AnswerSeconds);
            WriteOptional(json, "preferences", Preferences);
            WriteOptional(json, "inputMap", InputMap);
            WriteOptional(json, "levelFile", LevelFile);
            if (ConsentRequired is bool consent)
            {
                json.WriteBoolean("consentRequired", consent);
            }
            else
            {
                json.WriteNull("consentRequired");
            }

            json.WriteNumber("frames", Frames);
            json.WriteNumber("seconds", Seconds);
            json.WriteNumber("stateHash", StateHash);
            json.WriteNumber("crashes", Crashes);
            json.WriteNumber("points", Points);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteOptional(Utf8JsonWriter json, string name, string? value)
    {
        if (value == null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }

    // The start, read whole and checked field by field before anything is used.
    private static RunRecording? ReadHeader(ReadOnlySpan<byte> utf8, out string problem)
    {
        problem = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(utf8.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is damaged (its start is not an object)";
                return null;
            }

            string? field = null;
            var start = new RunRecording
            {
                Version = Text(root, field = "version", required: true)!,
                Seed = root.GetProperty(field = "seed").GetInt64(),
                Scene = Text(root, field = "scene", required: true)!,
                Autopilot = root.GetProperty(field = "autopilot").GetBoolean(),
                Mobile = root.GetProperty(field = "mobile").GetBoolean(),
                Unattended = root.GetProperty(field = "unattended").GetBoolean(),
                AnswerSeconds = root.GetProperty(field = "answerSeconds").GetSingle(),
                Preferences = Text(root, field = "preferences", required: false),
                InputMap = Text(root, field = "inputMap", required: false),
                LevelFile = root.TryGetProperty(field = "levelFile", out _) ? Text(root, field, required: false) : null,
                ConsentRequired = root.GetProperty(field = "consentRequired") is { ValueKind: JsonValueKind.Null } ? null : root.GetProperty(field).GetBoolean(),
                Frames = root.GetProperty(field = "frames").GetInt32(),
                Seconds = root.GetProperty(field = "seconds").GetDouble(),
                StateHash = root.GetProperty(field = "stateHash").GetUInt64(),
                Crashes = root.GetProperty(field = "crashes").GetInt32(),
                Points = root.GetProperty(field = "points").GetInt32(),
                Tape = [],
            };
            var bad = start.Version.Length == 0 ? "version"
                : start.Scene.Length == 0 ? "scene"
                : !float.IsFinite(start.AnswerSeconds) || start.AnswerSeconds < 0 || start.AnswerSeconds > 60 ? "answerSeconds"
                : start.Frames < 0 ? "frames"
                : start.Crashes < 0 ? "crashes"
                : start.Points < 0 ? "points"
                : !double.IsFinite(start.Seconds) || start.Seconds < 0 ? "seconds"
                : (start.Preferences?.Length ?? 0) > MaxCarriedChars ? "preferences"
                : (start.InputMap?.Length ?? 0) > MaxCarriedChars ? "inputMap"
                : (start.LevelFile?.Length ?? 0) > MaxCarriedChars ? "levelFile"
                : null;
            if (bad != null)
            {
                problem = $"it is damaged (its field '{bad}' is out of range)";
                return null;
            }

            return start;

            static string? Text(JsonElement root, string name, bool required)
            {
                var value = root.GetProperty(name);
                return value.ValueKind == JsonValueKind.Null && !required ? null : value.GetString() ?? throw new FormatException(name);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            problem = "it is damaged (its start cannot be read)";
            return null;
        }
    }

    private static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
