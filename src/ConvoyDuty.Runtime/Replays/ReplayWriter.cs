using System.Buffers;
using System.IO.Compression;
using System.Security.Cryptography;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>
/// Turns a replay into its file bytes in buffers of its own, kept from one replay to the next: a
/// host saving every mission's replay allocates next to nothing for it once they are sized (see
/// <see cref="Reserve"/>). The recording's input is read where it lies, never copied into a body.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly ByteWriter head = new(1024);
    private readonly ByteWriter poses = new(1024);
    private readonly MemoryStream file = new();
    private readonly IncrementalHash check = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly byte[] digest = new byte[32];
    private readonly ByteWriter opening = new(256);

    /// <summary>Makes room for a replay of up to <paramref name="inputBytes"/> of input and <paramref name="poseSamples"/> path samples.</summary>
    public void Reserve(int inputBytes, int poseSamples)
    {
        head.Reserve(16 * 1024);
        // A sample takes eight varints, mostly of one or two bytes.
        poses.Reserve(16 * poseSamples);
        // Packed, a recording keeps well under half its size.
        var room = (inputBytes + 16 * poseSamples) / 2;
        if (file.Capacity < room) file.Capacity = room;
        // The compressor borrows its buffer from the shared pool: one borrowed and given back now
        // waits in this thread's part of the pool, where the pool, empty there, would otherwise
        // make a new one (eight kilobytes) in the frame the mission ends.
        ArrayPool<byte>.Shared.Return(ArrayPool<byte>.Shared.Rent(CompressorBuffer));
    }

    /// <summary>What a compressing stream borrows from the shared pool for its output.</summary>
    private const int CompressorBuffer = 8192;

    /// <summary>The file's bytes, valid until the next write.</summary>
    public ReadOnlySpan<byte> Write(ReplayFile replay)
    {
        head.Clear();
        poses.Clear();
        replay.WriteHead(head);
        replay.Poses.Write(poses);
        var input = replay.Input.Span;

        check.AppendData(head.Written);
        check.AppendData(input);
        check.AppendData(poses.Written);
        check.GetHashAndReset(digest);

        opening.Clear();
        replay.WriteOpening(opening, head.Length + input.Length + poses.Length, digest);
        file.SetLength(0);
        file.Write(opening.Written);
        // Saved in the frame a mission ends: the smallest setting took several milliseconds there
        // (six to nine times as long) for files only a fiftieth smaller.
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(head.Written);
            deflate.Write(input);
            deflate.Write(poses.Written);
        }
        return file.GetBuffer().AsSpan(0, (int)file.Length);
    }

    public void Dispose() => check.Dispose();
}
