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
    /// <summary>Props set out at even steps beside a road.</summary>
    public IReadOnlyList<PropRowSpec> PropRows { get; init; } = [];
    /// <summary>Props strewn over an area, clear of the roads.</summary>
    public IReadOnlyList<ScatterSpec> Scatter { get; init; } = [];
    public IReadOnlyList<RouteSpec> Routes { get; init; } = [];
    /// <summary>Hazards and the level's triggers: mines, patrols, herds, launchers, gates, warning and sound zones, parking bays.</summary>
    public IReadOnlyList<HazardSpec> Hazards { get; init; } = [];
    /// <summary>Viewpoint over the vehicle-change spot.</summary>
    public CameraSpec? CameraPoint { get; init; }
    /// <summary>Vehicle changes: the replica, the second vehicle and the walking driver.</summary>
    public IReadOnlyList<VehicleChangeSpec> VehicleChanges { get; init; } = [];
    /// <summary>The aircraft's start ("AirPlanePosition") followed by its waypoints; heights above the ground unless given.</summary>
    public IReadOnlyList<Placement> AircraftRoute { get; init; } = [];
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

/// <summary>Procedural ground: a base plane with hills and noise, levelled pads, a raised rim, flattened along the roads.</summary>
public sealed record TerrainSpec
{
    public float SizeX { get; init; } = 800f;
    public float SizeZ { get; init; } = 800f;
    public float CellSize { get; init; } = 4f;
    public int Seed { get; init; } = 1;
    public float NoiseAmplitude { get; init; } = 2f;
    public float NoiseScale { get; init; } = 90f;
    public IReadOnlyList<HillSpec> Hills { get; init; } = [];
    /// <summary>Levelled ground for camps, towns and yards.</summary>
    public IReadOnlyList<FlatSpec> Flats { get; init; } = [];
    /// <summary>Ground raised towards the map edge so the world ends in hills, not a cliff.</summary>
    public float RimHeight { get; init; }
    public float RimWidth { get; init; } = 100f;
    public string LowColor { get; init; } = "#5d7a3a";
    public string HighColor { get; init; } = "#8a8f5a";
    public string SlopeColor { get; init; } = "#6b5b45";
}

/// <summary>A smooth bump (negative height: a hollow) with its peak at the centre.</summary>
public sealed record HillSpec(Vector2 Center, float Radius, float Height);

/// <summary>A round pad levelled to a height (to the ground at its centre when not given), blended into the ground around it.</summary>
public sealed record FlatSpec(Vector2 Center, float Radius, float? Height, float Blend);

public enum RoadSurface
{
    Asphalt,
    Dirt,
    Snow,
}

/// <summary>
/// A road's centre line (control points; a turn-by-turn path is expanded into them), its width and
/// surface. The ground is levelled across it over the width plus <see cref="Shoulder"/> and blends
/// back into the terrain over <see cref="Blend"/>.
/// </summary>
public sealed record RoadSpec(IReadOnlyList<Vector2> Points, float Width, RoadSurface Surface)
{
    public string Name { get; init; } = "";
    public float Shoulder { get; init; } = 2f;
    public float Blend { get; init; } = 12f;
    /// <summary>Width of a raised kerb (town pavements); 0 for none.</summary>
    public float Kerb { get; init; }
    /// <summary>Steepest climb the road's height profile is held to, as rise over run.</summary>
    public float MaxGrade { get; init; } = 0.08f;
    /// <summary>Whether the points were expanded from a turn-by-turn path rather than written out.</summary>
    public bool FromPath { get; init; }
}

/// <summary>
/// A point given along a road: <see cref="At"/> metres from the road's first point, <see cref="Offset"/>
/// metres to the right of the centre line (negative: left). <see cref="Field"/> names the file field for errors.
/// </summary>
public sealed record RoadAnchor(int Road, float At, float Offset, string Field);

/// <summary>
/// A point on the ground (height from the terrain unless given) and a heading in degrees. With an
/// <see cref="Anchor"/> the point is found along a road and the yaw is relative to the road's heading.
/// </summary>
public sealed record Placement(Vector3 Position, float Yaw, bool HasHeight = false)
{
    public RoadAnchor? Anchor { get; init; }
}

public enum ChainEntryKind
{
    Checkpoint,
    Zone,
    Finish,
}

/// <summary>One entry of the checkpoint chain. Zones carry a role that tells the objectives what they hand over to.</summary>
public sealed record ChainEntrySpec(ChainEntryKind Kind, Placement Placement, Vector2 Size, string Role)
{
    public string Name { get; init; } = "";
}

public sealed record PropSpec(string Kind, Placement Placement, float Scale, bool Protected, string Tag);

public enum RoadSide
{
    Both,
    Left,
    Right,
}

/// <summary>
/// A prop every <see cref="Spacing"/> metres from <see cref="From"/> to <see cref="To"/> along a road,
/// <see cref="Offset"/> metres out from the centre line on the given sides, nudged by up to
/// <see cref="Jitter"/> metres (seeded, so the same file always gives the same row).
/// </summary>
public sealed record PropRowSpec(string Kind, int Road, float From, float To, float Spacing, float Offset, RoadSide Sides)
{
    public float Jitter { get; init; }
    public float Scale { get; init; } = 1f;
    public float ScaleJitter { get; init; }
    /// <summary>Heading relative to the road; random when <see cref="RandomYaw"/>.</summary>
    public float Yaw { get; init; }
    public bool RandomYaw { get; init; }
    public bool Protected { get; init; }
    public int Seed { get; init; } = 1;
    public string Field { get; init; } = "";
}

/// <summary>
/// <see cref="Count"/> props strewn over a circle, kept <see cref="Clearance"/> metres clear of every
/// road edge and off steep ground.
/// </summary>
public sealed record ScatterSpec(string Kind, int Count, Vector2 Center, float Radius)
{
    public float Clearance { get; init; } = 10f;
    public float ScaleMin { get; init; } = 0.8f;
    public float ScaleMax { get; init; } = 1.3f;
    public float MaxSlope { get; init; } = 30f;
    public int Seed { get; init; } = 1;
}

/// <summary>
/// Movers that follow points: "traffic" on the roads, "construction" through road works. Between two
/// points on the same road the movers follow the road; with a <see cref="Lane"/> they keep that far to
/// the right of the points' line whichever way they drive it.
/// </summary>
public sealed record RouteSpec(string Kind, IReadOnlyList<Placement> Points, float Speed, int Count)
{
    public string Name { get; init; } = "";
    public float Lane { get; init; }
    public string Vehicle { get; init; } = LevelKinds.Car;
}

/// <summary>
/// A hazard or level trigger of one <see cref="Kind"/> at a placement, with its route or footprint
/// (points), reach (radius), trigger size and head count where the kind uses them.
/// </summary>
public sealed record HazardSpec(string Kind, Placement Placement, IReadOnlyList<Placement> Points, float Radius)
{
    public string Name { get; init; } = "";
    public int Count { get; init; } = 1;
    public Vector2 Size { get; init; }
}

/// <summary>
/// One scripted vehicle change: where the parked replica stands, where the next vehicle waits, where the
/// driver appears, which vehicle it is, and the viewpoint the camera cuts to.
/// </summary>
public sealed record VehicleChangeSpec(Placement Replica, Placement NextVehicle, Placement Driver, int NextVehicleIndex)
{
    public CameraSpec? CameraPoint { get; init; }
}

/// <summary>A fixed camera: where it stands, how high above the ground, and what it looks at (when not given, the spot it watches).</summary>
public sealed record CameraSpec(Placement Placement, float Height, Placement? LookAt);
