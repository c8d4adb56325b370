/*
 * Numbers the sounds from zero without gaps, because SoundBank uses these values to index its clip
 * array.
 */
namespace ConvoyDuty.Content.Sounds;

/// <summary>Every synthesized sound the game ships with.</summary>
public enum SoundId
{
    EngineIdle,
    EngineLoad,
    TyreSkid,
    SuspensionThump,
    Crash,
    Wind,
    ReverseBeep,
    Horn,
    IndicatorTick,
    RadioChatter,
    UiClick,
    ParkingChime,
    CheckpointChime,
    LevelComplete,
    GameOver,
    Explosion,
    MissileLaunch,
    DeathGrunt,
    AnimalCall,
    ArtilleryRumble,
    MenuMusic,
    MissionMusic,
    /// <summary>
    /// A further member needs its own arm in SoundBank.Generate, which otherwise throws.
    /// </summary>
    AircraftDrone,
}
