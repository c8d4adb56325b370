using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Which of the game's sounds each source of a drivable vehicle plays; every vehicle sounds alike.</summary>
internal static class VehicleAudio
{
    public static VehicleClips From(SoundBank bank) => new()
    {
        EngineIdle = bank.EngineIdle,
        EngineLoad = bank.EngineLoad,
        TyreSkid = bank.TyreSkid,
        Suspension = bank.SuspensionThump,
        Crash = bank.Crash,
        Wind = bank.Wind,
        ReverseBeep = bank.ReverseBeep,
        Horn = bank.Horn,
        IndicatorTick = bank.IndicatorTick,
        Radio = bank.RadioChatter,
    };
}
