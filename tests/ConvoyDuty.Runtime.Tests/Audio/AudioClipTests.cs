/*
 * Checks that an audio clip copies and limits the samples it is given, and refuses unusable sample
 * rates.
 */
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void CopiesAndCleansItsSamples()
    {
        float[] source = [0.5f, 2f, -3f, float.NaN, float.PositiveInfinity, -0.25f];
        var clip = new AudioClip("test", source, 4);
        source[0] = 0.9f; // later changes to the caller's array must not reach the shared clip

        Assert.Equal([0.5f, 1f, -1f, 0f, 0f, -0.25f], clip.Samples.ToArray());
        // Six samples at 4 per second last 1.5 s.
        Assert.Equal(1.5f, clip.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-22050)]
    public void RejectsANonPositiveSampleRate(int rate)
    {
        // The sample itself is valid, leaving only the rate to reject.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [0f], rate));
    }
}
