namespace ConvoyDuty.Content.DataFiles;

/// <summary>
/// The most any data file may hold, whatever its kind: far above what a level or a vehicle needs,
/// low enough that a file grown by accident is turned away at once with its field named.
/// </summary>
public static class DataFileLimits
{
    /// <summary>A data file is tens of kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxJsonDepth = 32;

    /// <summary>Any coordinate east-west or north-south, in metres from the centre (the terrain is at most 8 km a side).</summary>
    public const float MaxCoordinate = 10_000f;
    /// <summary>Any height, in metres.</summary>
    public const float MaxHeight = 5_000f;
    /// <summary>Names, tags, kinds and colours.</summary>
    public const int MaxTextLength = 200;
    /// <summary>Entries of any list that has no limit of its own.</summary>
    public const int MaxListItems = 256;
}
