// Stand-ins until the runtime's audio source and listener are merged; removed then.
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Runtime.Audio;

public sealed class AudioClip(string name)
{
    public string Name { get; } = name;
}

public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = Clip is not null;
    public void Stop() => IsPlaying = false;
}

public static class AudioListener
{
    public static float Volume { get; set; } = 1f;
}
