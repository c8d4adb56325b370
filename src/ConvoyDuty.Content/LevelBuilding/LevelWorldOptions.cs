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

    /// <summary>Told after each stage of the build how much of it is done (0..1) and what comes next.</summary>
    public Action<float, string>? Progress { get; init; }

    /// <summary>Where the ground's render chunks and the walkability grid of the last build are kept for the next; null builds them fresh.</summary>
    public LevelReuse? Reuse { get; init; }
}
