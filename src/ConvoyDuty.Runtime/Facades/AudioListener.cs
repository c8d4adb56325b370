using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Audio;

/// <summary>The global listener volume of the running game, 0..1.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => GameHost.Current.Audio.Mixer.ListenerVolume;
        set => GameHost.Current.Audio.Mixer.ListenerVolume = value;
    }
}
