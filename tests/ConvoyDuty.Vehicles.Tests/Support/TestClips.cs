using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Vehicles.Tests.Support;

/// <summary>
/// Stand-in vehicle sounds: a second each, long enough that a one-shot still plays a few frames on.
/// The engines are buzzes rich in harmonics, as real engines are, so a filter on them shows.
/// </summary>
internal static class TestClips
{
    private const int Rate = 22050;

    /// <summary>Made once: clips cannot change, so every test track may share them.</summary>
    public static VehicleClips Vehicle() => Shared.Value;

    private static readonly Lazy<VehicleClips> Shared = new(() => new VehicleClips
    {
        EngineIdle = Buzz("engine_idle", 60),
        EngineLoad = Buzz("engine_load", 90),
        TyreSkid = Buzz("tyre_skid", 1000),
        Suspension = Buzz("suspension", 80),
        Crash = Buzz("crash", 120),
        Wind = Buzz("wind", 300),
        ReverseBeep = Buzz("reverse_beep", 1000),
        Horn = Buzz("horn", 233),
        IndicatorTick = Buzz("indicator_tick", 1600),
        Radio = Buzz("radio", 400),
    });

    /// <summary>A band-limited sawtooth: every harmonic below 8 kHz at 1/n.</summary>
    private static AudioClip Buzz(string name, double frequency)
    {
        var samples = new float[Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / Rate;
            var sum = 0.0;
            for (var n = 1; n * frequency < 8000; n++) sum += Math.Sin(2 * Math.PI * n * frequency * t) / n;
            samples[i] = (float)(0.15 * sum);
        }
        return new AudioClip(name, samples, Rate);
    }
}
