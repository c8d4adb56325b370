using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Contract;

/// <summary>A walking character that tells the mission when it has reached the vehicle it walks to.</summary>
public interface IArrivalWatch
{
    /// <summary>The character's own object.</summary>
    GameObject GameObject { get; }

    /// <summary>Starts watching for the arrival at <paramref name="target"/>.</summary>
    void Watch(GameObject target);
}
