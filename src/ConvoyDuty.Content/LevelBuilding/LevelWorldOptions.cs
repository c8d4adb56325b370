using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>What the scene builder hands the level builder.</summary>
public sealed class LevelWorldOptions
{
    /// <summary>
    /// Makes the replica, the next vehicle or the driver of a vehicle change, under the request's
    /// parent at its pose; null or a null result leaves a plain <see cref="ChangeSlot"/> there.
    /// </summary>
    public Func<ChangeObjectRequest, GameObject?>? ChangeObjects { get; init; }
}
