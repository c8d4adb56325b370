/*
 * Forwards static reads, and writes of the time scale, to the current host's clock, keeping no
 * state here.
 */
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Timing;

/// <summary>The current host's clock, for game code.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on every access, so it follows whichever host is current; throws
    /// InvalidOperationException when there is none.
    /// </summary>
    private static GameTime Clock => GameHost.Current.Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float GameSeconds => Clock.Time;
    public static float RealSeconds => Clock.RealTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
