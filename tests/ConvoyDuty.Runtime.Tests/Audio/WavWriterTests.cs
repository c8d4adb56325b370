/*
 * Checks the WAV writer by reading back the bytes it produces. Header fields are compared at their
 * fixed offsets and samples are decoded again, from a file or from a stream in memory. Tests that
 * touch the disk work in a new directory with a random name and delete it at the end, even when a
 * check fails.
 */
using System.Buffers.Binary;
using System.Text;
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void WritesA16BitMonoPcmFileThatReadsBack()
    {
        var clip = new AudioClip("values", [0f, 0.5f, -0.5f, 1f, -1f], 22050);
        // The directory does not exist yet, so WriteFile has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"convoy-wav-{Guid.NewGuid():N}", "values.wav");
        try
        {
            WavWriter.WriteFile(path, clip);
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();

            // A 44-byte header, then five samples of two bytes each.
            Assert.Equal(44 + 10, bytes.Length);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size leaves out the eight bytes of the tag and the size field itself.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
            Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));      // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));      // mono
            Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));  // bytes per second
            // One mono frame takes two bytes, which at 22050 frames per second gives the 44100
            // above.
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
            Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
            Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));

            var decoded = new float[5];
            // Full scale is 32767 on both sides, so -1 is stored as -32767 and decodes to -1.
            for (var i = 0; i < decoded.Length; i++) decoded[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]) / 32767f;
            for (var i = 0; i < decoded.Length; i++) Assert.Equal(clip.Samples[i], decoded[i], 4);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void LongClipsAreWrittenWhole()
    {
        // Several of the writer's blocks and a part one, ending on a loud sample so a lost tail shows.
        var samples = new float[3 * 4096 + 123];
        // The ramp rises to 0.75 at the very end, so every block differs and a repeated or missing
        // one would change the last value or the length.
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.75f * i / (samples.Length - 1);
        var clip = new AudioClip("ramp", samples, 22050);
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);

        Assert.Equal(44 + 2 * clip.SampleCount, stream.Length);
        // GetBuffer returns the stream's whole array, which can be longer than what was written,
        // so the last sample is found from Length.
        var last = BinaryPrimitives.ReadInt16LittleEndian(stream.GetBuffer().AsSpan((int)stream.Length - 2));
        // The exact value is 24575.25; a tolerance of 1 allows either way of rounding to a whole
        // number.
        Assert.Equal(clip.Samples[^1] * 32767f, last, 1f);
    }

    [Fact]
    public void ATemporaryFileLeftByACrashDoesNotStopTheWriteNorGetsWrittenThrough()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"convoy-wav-{Guid.NewGuid():N}");
        var path = Path.Combine(dir, "horn.wav");
        var elsewhere = Path.Combine(dir, "elsewhere.txt");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(elsewhere, "keep");
            // A link stands where the writer puts its temporary file. Opening that name and
            // writing would follow the link and overwrite elsewhere.txt.
            File.CreateSymbolicLink(path + ".tmp", elsewhere);

            WavWriter.WriteFile(path, new AudioClip("horn", [0.25f, -0.25f], 22050));

            Assert.Equal(44 + 4, new FileInfo(path).Length);
            Assert.Equal("keep", File.ReadAllText(elsewhere));
            // Only the finished file and the untouched one may remain, so the link must be gone as
            // well.
            Assert.Equal(["elsewhere.txt", "horn.wav"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
