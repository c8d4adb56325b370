using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Hosting;

/// <summary>How a host is put together.</summary>
public sealed class GameHostOptions
{
    /// <summary>Where preferences live; null means the player's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Hook faults: rethrown (tests) or logged and skipped (the shipped game).</summary>
    public bool RethrowFaults { get; init; }

    public int RandomSeed { get; init; } = 12345;

    public IPlatform? Platform { get; init; }
}
