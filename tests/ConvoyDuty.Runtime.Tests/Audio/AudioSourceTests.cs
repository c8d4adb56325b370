/*
 * Checks audio sources through a running host: when they start and stop, and how position, volume
 * and the listener shape what is heard. Each test creates a HostFixture first, sets up a
 * GameObject with a source, steps the host so time and changes take effect, then reads the
 * source's state or mixes a buffer itself. The tests that listen read only the last frame of the
 * buffer, after any gliding gain has had time to settle.
 */
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since the tests using this clip look only at timing and state; 0.5
    /// s gives 11025 samples.
    /// </summary>
    private static AudioClip Beep(float seconds) => new("beep", new float[(int)(22050 * seconds)], 22050);

    [Fact]
    public void A_source_plays_on_enable_ends_with_its_clip_and_stops_when_disabled()
    {
        using var f = new HostFixture();
        var go = new GameObject("speaker");
        // The object is switched off while the source is set up, so the clip and PlayOnEnable are
        // in place when SetActive(true) enables it.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Beep(0.5f);
        s.PlayOnEnable = true;
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        f.Host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying); // the silent output still runs the clock

        s.Loop = true;
        s.Play();
        // One second is two lengths of the clip, so only looping can keep the source playing.
        f.Host.StepSeconds(1f);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play(); // a disabled source stays quiet
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Copies_get_their_own_voice_and_the_listener_volume_is_global()
    {
        using var f = new HostFixture();
        var template = GameObject.CreateTemplate("car");
        var src = template.AddComponent<AudioSource>();
        src.Clip = Beep(1f);
        // Both copies come from one template. Playing the first must leave the second silent,
        // which would fail if they shared the template's voice.
        var a = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        var b = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        a.Play();
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        // The volume is set on the type, not on an object, and has to reach the mixer of the
        // running host.
        AudioListener.Volume = 0.1f;
        Assert.Equal(0.1f, f.Host.Audio.Mixer.ListenerVolume);
    }

    [Theory]
    [InlineData(20f, 0f, false, "right")]   // to the right of a listener facing +Z
    [InlineData(-20f, 0f, false, "left")]
    [InlineData(0f, 20f, false, "middle")]  // straight ahead
    [InlineData(20f, 0f, true, "middle")]   // the player's own vehicle stays in the middle
    public void A_spatial_source_is_heard_from_its_side_of_the_listener(float x, float z, bool centred, string heard)
    {
        using var f = new HostFixture();
        // With the listener at the origin and unrotated, +X is to its right and +Z straight ahead.
        f.Host.Audio.SetListener(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var go = new GameObject("speaker");
        go.Transform.Position = new System.Numerics.Vector3(x, 0, z);
        var s = go.AddComponent<AudioSource>();
        s.Clip = new AudioClip("hum", Enumerable.Repeat(0.5f, 22050).ToArray(), 22050);
        s.Loop = true;
        s.Spatial = true;
        s.Centred = centred;
        s.Play();
        // The step comes after the source is placed and started, so the host can work out its pan
        // and level before the buffer is mixed.
        f.Host.Step(1f / 60);

        // 4800 floats are 2400 frames, 50 ms at 48 kHz.
        var buffer = new float[4800];
        f.Host.Audio.Mixer.Mix(buffer, 48000);
        var (left, right) = (buffer[^2], buffer[^1]);
        // Without this, the middle cases would pass on silence, as zero equals zero.
        Assert.True(left > 0f || right > 0f);
        switch (heard)
        {
            case "right": Assert.True(right > 2 * left, $"{left} {right}"); break;
            case "left": Assert.True(left > 2 * right, $"{left} {right}"); break;
            default: Assert.Equal(left, right, 4); break;
        }
    }

    /// <summary>
    /// Full volume at distance zero comes up three times, with other settings between, so a level
    /// that is kept and not refreshed on the way back would be caught.
    /// </summary>
    [Fact]
    public void What_is_heard_follows_every_change_of_volume_and_distance_also_back_to_an_earlier_one()
    {
        using var f = new HostFixture();
        f.Host.Audio.SetListener(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.Clip = new AudioClip("hum", Enumerable.Repeat(0.5f, 22050).ToArray(), 22050);
        s.Loop = true;
        s.Spatial = true;
        s.Centred = true;
        s.Play();
        // Volume and distance from the listener; 60 m off is (1 - 55/115)² as loud.
        var far = MathF.Pow(1f - 55f / 115f, 2f);
        (float Volume, float X, float Heard)[] steps = [(1f, 0f, 1f), (0.25f, 0f, 0.25f), (1f, 0f, 1f), (1f, 60f, far), (1f, 0f, 1f), (0.25f, 60f, 0.25f * far)];
        var buffer = new float[9600];
        // The first step, full volume at the listener, sets the reference, and later levels are
        // checked as ratios to it. At 60 m the ratio is about 0.27, and a quarter of the volume
        // there gives about 0.07.
        float? full = null;
        foreach (var (volume, x, heard) in steps)
        {
            s.Volume = volume;
            go.Transform.Position = new System.Numerics.Vector3(x, 0, 0);
            f.Host.Step(1f / 60);
            f.Host.Audio.Mixer.Mix(buffer, 48000);
            // Adding both channels gives one figure for loudness.
            var level = buffer[^2] + buffer[^1];
            full ??= level;
            Assert.Equal(heard, level / full.Value, 2);
        }
    }
}
