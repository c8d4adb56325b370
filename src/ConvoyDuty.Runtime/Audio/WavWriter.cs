/*
 * Encodes a clip's float samples as a 44-byte WAV header followed by little-endian 16-bit
 * integers. Write works on a stream front to back, because the sizes in the header are computed
 * from the sample count beforehand. WriteFile runs Write into memory first and passes the finished
 * bytes to SafeFile in one call, so an encoding failure never reaches the target file.
 */
using System.Buffers.Binary;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Runtime.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, so synthesized sounds can be listened to outside the game.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);

        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes: 100 samples give
        // 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);             // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);             // block align
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);            // bits per sample
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        // Holds at most 4096 whole samples; an empty clip gives an empty block, and the loop is
        // skipped.
        var block = new byte[Math.Min(dataBytes, 8192)];
        for (var start = 0; start < samples.Length; start += block.Length / 2)
        {
            var count = Math.Min(block.Length / 2, samples.Length - start);
            for (var i = 0; i < count; i++)
            {
                // Clamping first keeps loud samples from overflowing the short; -1 maps to -32767.
                var value = (short)Math.Round(Math.Clamp(samples[start + i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(i * 2), value);
            }
            stream.Write(block, 0, count * 2);
        }
    }

    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/> whole (never half a file), creating its folder.</summary>
    public static void WriteFile(string path, AudioClip clip)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var buffer = new MemoryStream();
        Write(buffer, clip);
        // GetBuffer returns the whole backing array, which can be longer than the written data,
        // hence the cut to Length.
        SafeFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }
}
