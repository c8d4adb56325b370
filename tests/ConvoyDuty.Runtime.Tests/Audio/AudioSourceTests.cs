using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class AudioSourceTests
{
    private static AudioClip Beep(float seconds) => new("beep", new float[(int)(22050 * seconds)], 22050);

    [Fact]
    public void A_source_plays_on_enable_ends_with_its_clip_and_stops_when_disabled()
    {
        using var f = new HostFixture();
        var go = new GameObject("speaker");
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
        var a = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        var b = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        a.Play();
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        AudioListener.Volume = 0.1f;
        Assert.Equal(0.1f, f.Host.Audio.Mixer.ListenerVolume);
    }
}
