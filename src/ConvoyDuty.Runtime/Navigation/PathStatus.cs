namespace ConvoyDuty.Runtime.Navigation;

/// <summary>How a path request ended.</summary>
public enum PathStatus
{
    /// <summary>Nothing has been asked yet, or the path was cleared.</summary>
    None,

    /// <summary>The path reaches the goal (or the walkable cell the goal was snapped to).</summary>
    Complete,

    /// <summary>The goal can't be reached; the path ends at the reachable cell nearest to it.</summary>
    Partial,

    /// <summary>No walkable ground near the start: there is no path at all.</summary>
    Invalid,
}
