namespace ConvoyDuty.Content.Sounds;

/// <summary>
/// Synthesizes sounds ahead of need on pool threads, side by side, so a scene's build finds them
/// made, or waits only for the one it asks for, instead of making each in turn (about half a second
/// for a mission's). The clips are the same whichever thread makes them; each sound is queued once
/// per process, and only sounds that will be asked for are, so no time goes on the rest.
/// </summary>
public static class SoundWarmup
{
    /// <summary>What the menu asks for as it is built, the music first.</summary>
    public static IReadOnlyList<SoundId> Menu { get; } =
        [SoundId.MenuMusic, SoundId.UiClick, SoundId.ReverseBeep, SoundId.IndicatorTick, SoundId.RadioChatter];

    /// <summary>What every mission asks for as it is built, the vehicles' engine and the slowest first.</summary>
    public static IReadOnlyList<SoundId> Mission { get; } =
    [
        SoundId.EngineIdle, SoundId.EngineLoad, SoundId.MissionMusic, SoundId.Horn, SoundId.LevelComplete,
        SoundId.Wind, SoundId.Crash, SoundId.TyreSkid, SoundId.GameOver, SoundId.RadioChatter, SoundId.SuspensionThump,
        SoundId.ReverseBeep, SoundId.IndicatorTick, SoundId.UiClick, SoundId.ParkingChime, SoundId.CheckpointChime,
    ];

    private static long queued;

    public static void Start(IReadOnlyList<SoundId> sounds)
    {
        foreach (var id in sounds) Queue(id);
    }

    private static void Queue(SoundId id)
    {
        var bit = 1L << (int)id;
        if ((Interlocked.Or(ref queued, bit) & bit) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static id =>
        {
            // A recipe that fails fails again, with its message, where the sound is asked for.
            try { SynthesizedSounds.Get(id); }
            catch (Exception) { }
        }, id, preferLocal: false);
    }
}
