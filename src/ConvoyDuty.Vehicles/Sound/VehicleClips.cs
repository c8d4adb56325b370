using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The clips a vehicle's sound sources play, one for each of <see cref="VehicleSounds.SourceNames"/>.
/// The game's content chooses them; the vehicle only decides when and how loud they play.
/// </summary>
public sealed class VehicleClips
{
    public required AudioClip EngineIdle { get; init; }
    public required AudioClip EngineLoad { get; init; }
    public required AudioClip TyreSkid { get; init; }
    public required AudioClip Suspension { get; init; }
    public required AudioClip Crash { get; init; }
    public required AudioClip Wind { get; init; }
    public required AudioClip ReverseBeep { get; init; }
    public required AudioClip Horn { get; init; }
    public required AudioClip IndicatorTick { get; init; }
    public required AudioClip Radio { get; init; }

    /// <summary>The clips in <see cref="VehicleSounds.SourceNames"/> order.</summary>
    internal AudioClip[] InSourceOrder() =>
        [EngineIdle, EngineLoad, TyreSkid, Suspension, Crash, Wind, ReverseBeep, Horn, IndicatorTick, Radio];
}
