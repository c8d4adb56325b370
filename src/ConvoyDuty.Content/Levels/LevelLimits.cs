using ConvoyDuty.Content.DataFiles;

namespace ConvoyDuty.Content.Levels;

/// <summary>
/// The most a level file may ask for. Each is far above what a mission needs, and low enough that
/// a file grown by accident (or on purpose) is turned away at once with its field named, instead
/// of making a mission load take minutes or run out of memory. The limits every data file shares
/// are <see cref="DataFileLimits"/>'s.
/// </summary>
public static class LevelLimits
{
    public const int MaxFileBytes = DataFileLimits.MaxFileBytes;
    public const int MaxJsonDepth = DataFileLimits.MaxJsonDepth;

    public const float MaxCoordinate = DataFileLimits.MaxCoordinate;
    public const float MaxHeight = DataFileLimits.MaxHeight;
    /// <summary>Any distance along a road, in metres.</summary>
    public const float MaxDistance = 100_000f;
    public const int MaxTextLength = DataFileLimits.MaxTextLength;

    public const int MaxListItems = DataFileLimits.MaxListItems;
    public const int MaxRoads = 32;
    /// <summary>Written-out control points of one road.</summary>
    public const int MaxRoadPoints = 1_000;
    public const int MaxPathSteps = 200;
    /// <summary>Length of one road, in metres: bounds the points a turn-by-turn path expands into.</summary>
    public const float MaxRoadLength = 20_000f;
    public const int MaxChainEntries = 64;
    public const int MaxProps = 2_000;
    public const int MaxPropRows = 500;
    /// <summary>Props that all the rows of a level set out together.</summary>
    public const int MaxRowProps = 20_000;
    public const int MaxScatters = 64;
    /// <summary>Props that all the scatters of a level strew together.</summary>
    public const int MaxScatteredProps = 20_000;
    public const int MaxRoutes = 32;
    /// <summary>Widest lane a route keeps beside its points: a route agent turns for the next point within 5 m of one.</summary>
    public const float MaxLane = 4.5f;
    public const int MaxHazards = 256;
    public const int MaxVehicleChanges = 8;
}
