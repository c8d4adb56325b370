using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Mission.Standins;

/// <summary>The global listener volume of the current host; stands in until the runtime's mixer is wired up.</summary>
public static class AudioListener
{
    private sealed class Level
    {
        public float Value = 1f;
    }

    public static float Volume
    {
        get => GameHost.Current.Service<Level>().Value;
        set => GameHost.Current.Service<Level>().Value = Math.Clamp(value, 0f, 1f);
    }
}
