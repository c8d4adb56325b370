using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// A level file worked out into the world: the shaped ground, the roads with their heights, and every
/// point of the file (places along roads, rows, scatter) resolved to world positions. No scene objects:
/// tests, tools and the scene builder all read the same layout.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>Default height of aircraft waypoints given without one, above the ground.</summary>
    public const float AircraftAltitude = 60f;

    private List<Vector3>? drivingRoute;
    private float[]? legLengths;

    private LevelLayout(LevelDefinition definition, HeightField ground, RoadNetwork roads)
    {
        Definition = definition;
        Ground = ground;
        Roads = roads;
    }

    public LevelDefinition Definition { get; }
    public HeightField Ground { get; }
    public RoadNetwork Roads { get; }
    public Pose Start { get; private set; }
    public IReadOnlyList<ChainPoint> Chain { get; private set; } = [];
    public IReadOnlyList<PlacedProp> Props { get; private set; } = [];
    public IReadOnlyList<PlacedHazard> Hazards { get; private set; } = [];
    public IReadOnlyList<PlacedRoute> Routes { get; private set; } = [];
    public IReadOnlyList<PlacedChange> Changes { get; private set; } = [];
    public CameraView CameraPoint { get; private set; }
    /// <summary>The aircraft's start followed by its waypoints; empty when no aircraft flies.</summary>
    public IReadOnlyList<Vector3> AircraftRoute { get; private set; } = [];

    /// <summary>Works a level file out into the world.</summary>
    /// <exception cref="LevelFileException">A place along a road lies past the road's end.</exception>
    public static LevelLayout Create(LevelDefinition definition)
    {
        var ground = GroundShaper.Build(definition.Terrain);
        var lines = new List<RoadLine>();
        for (var i = 0; i < definition.Roads.Count; i++) lines.Add(new RoadLine(i, definition.Roads[i]));
        RoadShaper.Shape(ground, lines);
        var layout = new LevelLayout(definition, ground, new RoadNetwork(lines));
        layout.Resolve();
        return layout;
    }

    /// <summary>Ground height at (x, z).</summary>
    public float HeightAt(float x, float z) => Ground.Sample(x, z);

    /// <summary>
    /// The path a driver follows: along the roads from the start through every chain entry in turn,
    /// ending at the finish.
    /// </summary>
    public IReadOnlyList<Vector3> DrivingRoute
    {
        get
        {
            ComputeRoute();
            return drivingRoute!;
        }
    }

    /// <summary>Road distance of each leg: start to entry 0, entry 0 to entry 1, and so on.</summary>
    public IReadOnlyList<float> LegLengths
    {
        get
        {
            ComputeRoute();
            return legLengths!;
        }
    }

    /// <summary>Metres of road from the start to the finish through the chain in order.</summary>
    public float RouteLength => LegLengths.Sum();

    private void ComputeRoute()
    {
        if (drivingRoute is not null) return;
        var route = new List<Vector3>();
        var legs = new float[Chain.Count];
        var from = Start.Position;
        for (var i = 0; i < Chain.Count; i++)
        {
            var leg = new List<Vector3>();
            legs[i] = Roads.Path(from, Chain[i].Pose.Position, leg);
            if (route.Count > 0 && leg.Count > 0) leg.RemoveAt(0);
            route.AddRange(leg);
            from = Chain[i].Pose.Position;
        }
        drivingRoute = route;
        legLengths = legs;
    }

    /// <summary>
    /// The walkability grid for the level's people and animals: ground slope, and the footprints of the
    /// solid props (a gate or hazard object adds its own when the scene is built).
    /// </summary>
    public NavGrid BuildNavGrid(float cellSize = 1.5f)
    {
        var t = Definition.Terrain;
        var builder = new NavGridBuilder
        {
            BoundsMin = new Vector3(-t.SizeX * 0.5f, 0f, -t.SizeZ * 0.5f),
            BoundsMax = new Vector3(t.SizeX * 0.5f, 0f, t.SizeZ * 0.5f),
            CellSize = cellSize,
            GroundHeight = Ground.Sample,
            MaxSlopeDegrees = 35f,
            AgentRadius = 0.4f,
        };
        foreach (var p in Props)
            if (p.Prefab.BlocksWalking) builder.Obstacles.Add(p.Prefab.Footprint(p.Pose.Position, p.Pose.Yaw, p.Scale));
        return builder.Build();
    }

    private void Resolve()
    {
        var d = Definition;
        Start = Place(d.Start);
        Chain = d.Chain.Select((c, i) => new ChainPoint(c.Kind, ChainName(c, i), Place(c.Placement), c.Size, c.Role) { Label = c.Name.Length > 0 ? c.Name : ChainName(c, i) }).ToList();
        Hazards = d.Hazards.Select(h => new PlacedHazard(h.Kind, h.Name, Place(h.Placement), h.Points.Select(p => Place(p).Position).ToList(), h.Radius, h.Count, h.Size)).ToList();
        Routes = d.Routes.Select(r => new PlacedRoute(r.Kind, r.Name, RoutePoints(r), r.Speed, r.Count) { Lane = r.Lane, Vehicle = r.Vehicle }).ToList();
        Changes = d.VehicleChanges.Select(c =>
        {
            var next = Place(c.NextVehicle);
            var replica = Place(c.Replica);
            return new PlacedChange(replica, next, Place(c.Driver), c.NextVehicleIndex,
                c.CameraPoint is { } cam ? Camera(cam, next.Position) : Overlook((replica.Position + next.Position) * 0.5f, next.Yaw));
        }).ToList();
        CameraPoint = d.CameraPoint is { } cp
            ? Camera(cp, FirstZone().Position)
            : Changes.Count > 0 ? Changes[0].Camera : Overlook(FirstZone().Position, FirstZone().Yaw);
        AircraftRoute = d.AircraftRoute.Select(p =>
        {
            var at = Place(p).Position;
            return p.HasHeight && p.Anchor is null ? at : at with { Y = HeightAt(at.X, at.Z) + (p.HasHeight ? p.Position.Y : AircraftAltitude) };
        }).ToList();
        Props = new PropPlacer(this).PlaceAll();
    }

    /// <summary>Farthest a straight leg between two route points may stray from the road it follows, metres.</summary>
    private const float RouteStray = 0.4f;

    /// <summary>
    /// A route's points, with more put in where two points in a row lie on the same road and the road
    /// bends between them, so a mover driving straight from point to point stays on the road.
    /// </summary>
    private List<Vector3> RoutePoints(RouteSpec r)
    {
        var points = new List<Vector3>(r.Points.Count);
        for (var i = 0; i < r.Points.Count; i++)
        {
            if (i > 0 && r.Points[i - 1].Anchor is { } a && r.Points[i].Anchor is { } b && a.Road == b.Road) Bends(Roads.Roads[a.Road], a, b, points);
            points.Add(Place(r.Points[i]).Position);
        }
        return points;
    }

    /// <summary>
    /// Adds points along the road between two anchors wherever a straight leg from the last point would
    /// stray more than <see cref="RouteStray"/> from the road (the samples lie 2 m apart).
    /// </summary>
    private void Bends(RoadLine road, RoadAnchor from, RoadAnchor to, List<Vector3> into)
    {
        var steps = Math.Max(1, (int)(MathF.Abs(to.At - from.At) / RoadLine.Spacing));
        var samples = new Vector2[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var at = from.At + (to.At - from.At) * k / steps;
            var pos = road.PointAt(at) + road.RightAt(at) * (from.Offset + (to.Offset - from.Offset) * k / steps);
            samples[k] = new Vector2(pos.X, pos.Z);
        }
        var anchor = 0;
        for (var j = 2; j <= steps; j++)
        {
            if (!Strays(samples, anchor, j)) continue;
            anchor = j - 1;
            var p = samples[anchor];
            into.Add(new Vector3(p.X, HeightAt(p.X, p.Y), p.Y));
        }
    }

    private static bool Strays(Vector2[] samples, int from, int to)
    {
        var a = samples[from];
        var ab = samples[to] - a;
        var length = ab.Length();
        if (length < 1e-4f) return false;
        for (var k = from + 1; k < to; k++)
        {
            var ap = samples[k] - a;
            if (MathF.Abs(ap.X * ab.Y - ap.Y * ab.X) / length > RouteStray) return true;
        }
        return false;
    }

    private static string ChainName(ChainEntrySpec c, int index) =>
        c.Kind switch
        {
            ChainEntryKind.Finish => "Finish",
            ChainEntryKind.Zone => $"Zone{index + 1:00}",
            _ => $"Checkpoint{index + 1:00}",
        };

    private Pose FirstZone()
    {
        foreach (var c in Chain)
            if (c.Kind != ChainEntryKind.Checkpoint) return c.Pose;
        return Chain.Count > 0 ? Chain[^1].Pose : Start;
    }

    /// <summary>A view from behind and above a spot, looking down onto it.</summary>
    private CameraView Overlook(Vector3 spot, float yaw)
    {
        var back = new Pose(spot, yaw).Forward * -22f;
        var side = new Vector3(back.Z, 0f, -back.X) * 0.45f;
        var eye = spot + back + side;
        eye.Y = MathF.Max(HeightAt(eye.X, eye.Z), spot.Y) + 14f;
        return CameraView.Looking(eye, spot + new Vector3(0, 1f, 0));
    }

    private CameraView Camera(CameraSpec spec, Vector3 watched)
    {
        var at = Place(spec.Placement);
        var eye = spec.Placement.HasHeight && spec.Placement.Anchor is null ? at.Position : at.Position with { Y = HeightAt(at.Position.X, at.Position.Z) + spec.Height };
        var target = spec.LookAt is { } l ? Place(l).Position : watched;
        return CameraView.Looking(eye, target + new Vector3(0, 1f, 0));
    }

    /// <summary>Resolves a file placement: along a road (yaw relative to the road) or absolute; height from the ground unless given.</summary>
    internal Pose Place(Placement p)
    {
        if (p.Anchor is { } a)
        {
            var road = Roads.Roads[a.Road];
            if (a.At > road.Length + 0.5f)
                throw new LevelFileException(Definition.SourceFile, a.Field + ".at", $"is {a.At:0.#} m but {road.Name} is only {road.Length:0} m long");
            var centre = road.PointAt(a.At);
            var pos = centre + road.RightAt(a.At) * a.Offset;
            var ground = HeightAt(pos.X, pos.Z);
            return new Pose(pos with { Y = ground + (p.HasHeight ? p.Position.Y : 0f) }, road.HeadingAt(a.At) + p.Yaw);
        }
        var y = p.HasHeight ? p.Position.Y : HeightAt(p.Position.X, p.Position.Z);
        return new Pose(p.Position with { Y = y }, p.Yaw);
    }
}
