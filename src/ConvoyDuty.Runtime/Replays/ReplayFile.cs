using System.Globalization;
using System.IO.Compression;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// One recorded mission: what it began from (level, vehicle, seed, clock, preferences and the
/// run's settings), the input of every frame with the frame's length, the vehicle's path, and how
/// it ended. On disk: a magic word, the format version, the build and content fingerprints, then
/// the recording's length and check sum, then the rest deflated. A file from outside is read in full and checked before anything plays.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Extension = ".cdreplay";
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxBodyBytes = 32 * 1024 * 1024;
    public const int MaxFrames = 5_000_000;
    private const int MaxEntries = 4096;
    private const int MaxKeyBytes = 256;
    private const int MaxTextBytes = 4096;
    private static ReadOnlySpan<byte> Magic => "CDREPLAY"u8;

    public string Build { get; init; } = "";
    public string Content { get; init; } = "";
    public int Level { get; init; }
    public int Vehicle { get; init; }
    public int Seed { get; init; }
    public ClockState Clock { get; init; }
    public List<StoredPreference> Prefs { get; init; } = new();
    /// <summary>Settings of the run that outlive scenes (not stored in the preferences), by name.</summary>
    public List<(string Name, int Value)> Settings { get; init; } = new();

    public bool Completed { get; init; }
    /// <summary>The failure reason, or -1 for a completed or unfinished mission.</summary>
    public int FailureReason { get; init; } = -1;
    public int SecondsLeft { get; init; }
    public int CashBefore { get; init; }
    public int CashAfter { get; init; }
    public float GameSeconds { get; init; }

    public int Frames { get; init; }
    public ReadOnlyMemory<byte> Input { get; init; }
    public PoseTrack Poses { get; init; } = new();

    public byte[] ToBytes()
    {
        using var writer = new ReplayWriter();
        return writer.Write(this).ToArray();
    }

    /// <summary>The recording before its input, as the file's body holds it.</summary>
    internal void WriteHead(ByteWriter body)
    {
        body.UInt((uint)Level);
        body.UInt((uint)Vehicle);
        body.Int32(Seed);
        body.Double(Clock.GameTime);
        body.Double(Clock.RealTime);
        body.Double(Clock.FixedTime);
        body.Double(Clock.FixedAccumulator);
        body.Float(Clock.TimeScale);
        body.Float(Clock.FixedDeltaTime);
        body.Float(Clock.MaximumDeltaTime);
        body.Int(Clock.FrameCount);
        body.UInt((uint)Prefs.Count);
        foreach (var p in Prefs)
        {
            body.String(p.Key);
            if (p.Int is { } i) { body.Byte(0); body.Int(i); }
            else if (p.Float is { } f) { body.Byte(1); body.Float(f); }
            else { body.Byte(2); body.String(p.String ?? ""); }
        }
        body.UInt((uint)Settings.Count);
        foreach (var (name, value) in Settings) { body.String(name); body.Int(value); }
        body.Bool(Completed);
        body.Int(FailureReason);
        body.Int(SecondsLeft);
        body.Int(CashBefore);
        body.Int(CashAfter);
        body.Float(GameSeconds);
        body.UInt((uint)Frames);
        body.UInt((uint)Input.Length);
    }

    /// <summary>The file's opening, before its packed body: magic, format, fingerprints, the body's length and check.</summary>
    internal void WriteOpening(ByteWriter file, int bodyLength, ReadOnlySpan<byte> check)
    {
        file.Bytes(Magic);
        file.UInt(FormatVersion);
        file.String(Build);
        file.String(Content);
        file.UInt((uint)bodyLength);
        file.Bytes(check[..CheckBytes]);
    }

    /// <summary>
    /// Reads a replay. <paramref name="build"/> and <paramref name="content"/>, when given, are this
    /// build's fingerprints: a replay of another build is refused, saying so, since it would not
    /// drive the same way here.
    /// </summary>
    public static ReplayFile Parse(byte[] bytes, string name, string? build = null, string? content = null)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException($"{name} is not a Convoy Duty replay");
        var head = new ByteReader(bytes.AsMemory(Magic.Length), name);
        var version = head.UInt();
        if (version != FormatVersion)
            throw new ReplayFileException($"{name} is a replay of format {version}; this build of Convoy Duty plays format {FormatVersion} only");
        var fileBuild = head.String(MaxKeyBytes);
        var fileContent = head.String(MaxKeyBytes);
        if (build is not null && fileBuild != build)
            throw new ReplayFileException($"{name} was recorded by another build of Convoy Duty ({fileBuild}); this build ({build}) would not drive it the same way, so it is not played");
        if (content is not null && fileContent != content)
            throw new ReplayFileException($"{name} was recorded with other mission or vehicle files ({fileContent}); with these ({content}) it would not drive the same way, so it is not played");

        var bodyLength = head.Count(MaxBodyBytes, "bytes in its recording");
        var check = head.Bytes(CheckBytes).ToArray();
        var body = Inflate(bytes.AsMemory(Magic.Length + head.Position), name);
        if (body.Length != bodyLength || !Check(body).AsSpan().SequenceEqual(check))
            throw new ReplayFileException($"{name} is damaged: its recording is cut short or changed");
        var r = new ByteReader(body, $"{name}:");
        var level = r.Count(99, "as its level");
        var vehicle = r.Count(99, "as its vehicle");
        var seed = r.Int32();
        var clock = new ClockState(r.Double(), r.Double(), r.Double(), r.Double(), r.Float(), r.Float(), r.Float(), r.Int());
        CheckClock(clock, r);
        var prefs = new List<StoredPreference>();
        var count = r.Count(MaxEntries, "preferences");
        for (var i = 0; i < count; i++)
        {
            var key = r.String(MaxKeyBytes);
            prefs.Add(r.Byte() switch
            {
                0 => new StoredPreference(key, r.Int(), null, null),
                1 => new StoredPreference(key, null, r.Float(), null),
                2 => new StoredPreference(key, null, null, r.String(MaxTextBytes)),
                var k => throw r.Fault($"has preference \"{key}\" of unknown type {k}"),
            });
        }
        var settings = new List<(string, int)>();
        count = r.Count(MaxEntries, "settings");
        for (var i = 0; i < count; i++) settings.Add((r.String(MaxKeyBytes), r.Int()));
        var completed = r.Bool();
        var reason = r.Int();
        var left = r.Int();
        var before = r.Int();
        var after = r.Int();
        var seconds = r.Float();
        if (!float.IsFinite(seconds) || seconds < 0f) throw r.Fault("has a length that is not a time");
        var frames = r.Count(MaxFrames, "frames");
        var inputLength = r.Count(MaxBodyBytes, "bytes of input");
        var input = r.Bytes(inputLength).ToArray();
        var poses = PoseTrack.Read(r);
        if (!r.AtEnd) throw r.Fault("has bytes after its end");
        var played = InputPlayback.Check(input, MaxFrames);
        if (played != frames) throw new ReplayFileException($"{name} says it holds {frames} frames but its input has {played}");
        return new ReplayFile
        {
            Build = fileBuild, Content = fileContent, Level = level, Vehicle = vehicle, Seed = seed, Clock = clock,
            Prefs = prefs, Settings = settings, Completed = completed, FailureReason = reason, SecondsLeft = left,
            CashBefore = before, CashAfter = after, GameSeconds = seconds, Frames = frames, Input = input, Poses = poses,
        };
    }

    /// <summary>Reads and checks the replay at <paramref name="path"/>, a regular file of bounded size.</summary>
    public static ReplayFile Load(string path, string? build = null, string? content = null)
    {
        var name = Path.GetFileName(path);
        var read = SafeFile.Read(path, MaxFileBytes);
        return read.Status switch
        {
            SafeFileStatus.Read => Parse(read.Bytes, name, build, content),
            SafeFileStatus.Missing => throw new ReplayFileException($"{path}: there is no such replay file"),
            _ => throw new ReplayFileException($"{path} {read.Problem}"),
        };
    }

    /// <summary>
    /// Replaces the file at once, without waiting for the disk: it is saved in the frame a mission
    /// ends, and a replay is no progress. A crash soon after may lose it or leave it torn, which its
    /// check refuses on reading (and a torn best run is replaced by the next).
    /// </summary>
    public void Save(string path)
    {
        using var writer = new ReplayWriter();
        Save(path, writer);
    }

    /// <summary>Like <see cref="Save(string)"/>, in <paramref name="writer"/>'s buffers.</summary>
    public void Save(string path, ReplayWriter writer) => SaveBytes(path, writer.Write(this));

    /// <summary>Writes bytes a <see cref="ReplayWriter"/> made, as <see cref="Save(string)"/> does.</summary>
    public static void SaveBytes(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        SafeFile.Replace(path, bytes, durable: false);
    }

    internal const int CheckBytes = 8;

    private static byte[] Check(ReadOnlySpan<byte> body) => System.Security.Cryptography.SHA256.HashData(body)[..CheckBytes];

    private static byte[] Inflate(ReadOnlyMemory<byte> packed, string name)
    {
        try
        {
            using var input = new MemoryStream(packed.ToArray(), writable: false);
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = deflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                output.Write(chunk, 0, n);
                if (output.Length > MaxBodyBytes) throw new ReplayFileException($"{name} unpacks to more than the {MaxBodyBytes} bytes a replay may hold");
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFileException($"{name} is damaged: its recording can't be unpacked");
        }
    }

    private static void CheckClock(ClockState c, ByteReader r)
    {
        static bool Time(double v) => double.IsFinite(v) && v >= 0 && v < 1e9;
        if (!Time(c.GameTime) || !Time(c.RealTime) || !Time(c.FixedTime) || !Time(c.FixedAccumulator) || c.FixedAccumulator > 10)
            throw r.Fault("has a clock that is not a time");
        if (!float.IsFinite(c.TimeScale) || c.TimeScale < 0f || c.TimeScale > 100f) throw r.Fault("has a time scale out of range");
        if (!(c.FixedDeltaTime is > 0.0005f and <= 1f) || !(c.MaximumDeltaTime is > 0.0005f and <= 10f)) throw r.Fault("has a fixed step out of range");
        if (c.FrameCount < 0) throw r.Fault("has a negative frame count");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}, vehicle {Vehicle}, {Frames} frames, {GameSeconds:0.0} s, {(Completed ? "completed" : FailureReason >= 0 ? $"failed ({FailureReason})" : "unfinished")}");
}
