using System.Numerics;

namespace ConvoyDuty.Content.Levels;

/// <summary>One mission's layout as its level file describes it.</summary>
public sealed record LevelDefinition
{
    public required int Level { get; init; }
    public required string Name { get; init; }
    public required LevelLook Look { get; init; }
    public required TerrainSpec Terrain { get; init; }
    public IReadOnlyList<RoadSpec> Roads { get; init; } = [];
    public required Placement Start { get; init; }
    /// <summary>Every target in the order the player meets it; the last is the finish zone.</summary>
    public IReadOnlyList<ChainEntrySpec> Chain { get; init; } = [];
    public IReadOnlyList<PropSpec> Props { get; init; } = [];
    public IReadOnlyList<RouteSpec> Routes { get; init; } = [];
    public IReadOnlyList<HazardSpec> Hazards { get; init; } = [];
    /// <summary>Viewpoint over the vehicle-change spot.</summary>
    public Placement? CameraPoint { get; init; }
    /// <summary>Vehicle changes: the replica, the second vehicle and the walking driver.</summary>
    public IReadOnlyList<VehicleChangeSpec> VehicleChanges { get; init; } = [];
    public IReadOnlyList<Vector3> AircraftRoute { get; init; } = [];
    public string SourceFile { get; init; } = "";
}

/// <summary>Sky, fog, light, weather and tyre grip of a level.</summary>
public sealed record LevelLook
{
    public string SkyTop { get; init; } = "#4f86c6";
    public string SkyHorizon { get; init; } = "#c9dcec";
    public string Fog { get; init; } = "#c9dcec";
    public float FogDensity { get; init; } = 0.004f;
    public string Ambient { get; init; } = "#6f7a80";
    public string Sun { get; init; } = "#fff3dc";
    public float SunIntensity { get; init; } = 1f;
    /// <summary>Sun height and bearing in degrees.</summary>
    public float SunElevation { get; init; } = 50f;
    public float SunAzimuth { get; init; } = 135f;
    public Weather Weather { get; init; } = Weather.Clear;
    /// <summary>Tyre grip multiplier: 1 dry, less on snow and wet roads.</summary>
    public float Grip { get; init; } = 1f;
}

public enum Weather
{
    Clear,
    Snow,
    Rain,
    Dust,
}

/// <summary>Procedural ground: a base plane with hills and noise, flattened along the roads.</summary>
public sealed record TerrainSpec
{
    public float SizeX { get; init; } = 800f;
    public float SizeZ { get; init; } = 800f;
    public float CellSize { get; init; } = 4f;
    public int Seed { get; init; } = 1;
    public float NoiseAmplitude { get; init; } = 2f;
    public float NoiseScale { get; init; } = 90f;
    public IReadOnlyList<HillSpec> Hills { get; init; } = [];
    public string LowColor { get; init; } = "#5d7a3a";
    public string HighColor { get; init; } = "#8a8f5a";
    public string SlopeColor { get; init; } = "#6b5b45";
}

public sealed record HillSpec(Vector2 Center, float Radius, float Height);

public enum RoadSurface
{
    Asphalt,
    Dirt,
    Snow,
}

public sealed record RoadSpec(IReadOnlyList<Vector2> Points, float Width, RoadSurface Surface);

/// <summary>A point on the ground (height from the terrain unless given) and a heading in degrees.</summary>
public sealed record Placement(Vector3 Position, float Yaw, bool HasHeight = false);

public enum ChainEntryKind
{
    Checkpoint,
    Zone,
    Finish,
}

/// <summary>One entry of the checkpoint chain. Zones carry a role that tells the objectives what they hand over to.</summary>
public sealed record ChainEntrySpec(ChainEntryKind Kind, Placement Placement, Vector2 Size, string Role);

public sealed record PropSpec(string Kind, Placement Placement, float Scale, bool Protected, string Tag);

public sealed record RouteSpec(string Kind, IReadOnlyList<Vector3> Points, float Speed, int Count);

public sealed record HazardSpec(string Kind, Placement Placement, IReadOnlyList<Vector3> Points, float Radius);

public sealed record VehicleChangeSpec(Placement Replica, Placement NextVehicle, Placement Driver, int NextVehicleIndex);
