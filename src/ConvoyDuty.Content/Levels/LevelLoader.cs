/*
 * Turns a level's JSON into a LevelDefinition, or throws a LevelFileException that names the file
 * and the field. Load, LoadFile and Parse differ only in where the text comes from; they hand the
 * same Read and Fault to JsonDataFile. Read makes a new Reader for the root object, so the road
 * list and the running prop totals belong to one file. The Reader takes fields one at a time with
 * their ranges and defaults, roads before whatever refers to them. Check then runs on the finished
 * definition, for rules that need several fields at once.
 */
using System.Numerics;
using System.Text.Json;
using ConvoyDuty.Content.DataFiles;
using ConvoyDuty.Content.Prefabs.Props;

namespace ConvoyDuty.Content.Levels;

/// <summary>Reads and checks level files; every error names the file and the field.</summary>
public static class LevelLoader
{
    /// <summary>
    /// Reading doesn't enforce this count: the level field accepts 1 to 99.
    /// </summary>
    public const int LevelCount = 12;

    /// <summary>The folder the game's level files are copied to beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>
    /// Two digits at least, so level 3 is level03.json. ExpectedLevel takes the number back out of
    /// such a name, so the two must change together.
    /// </summary>
    public static string FileName(int level) => $"level{level:00}.json";

    /// <summary>Level <paramref name="level"/> (1-based) from <paramref name="directory"/>, by default <see cref="DefaultDirectory"/>.</summary>
    public static LevelDefinition Load(int level, string? directory = null) => LoadFile(Path.Combine(directory ?? DefaultDirectory, FileName(level)));

    public static LevelDefinition LoadFile(string path) => JsonDataFile.Load(path, Fault, Read);

    /// <summary>
    /// The file name is more than a label for errors: Check compares its number with the level
    /// field, so text passed as level03.json must declare level 3.
    /// </summary>
    public static LevelDefinition Parse(string json, string fileName) => JsonDataFile.Parse(json, fileName, Fault, Read);

    /// <summary>
    /// Gives the shared JSON code a way to raise faults as the level files' own exception type.
    /// </summary>
    private static DataFileException Fault(string file, string field, string problem) => new LevelFileException(file, field, problem);

    private static LevelDefinition Read(JsonFields root)
    {
        var level = new Reader(root).Read(root.FileName);
        // Runs last because it compares the chain, terrain and roads with one another, and relies
        // on the Reader having checked each field's own range.
        Check(level, root);
        return level;
    }

    /// <summary>One file's reading: roads come first so that later fields can refer to them by name or number.</summary>
    private sealed class Reader(JsonFields root)
    {
        /// <summary>
        /// Fills in file order, and a road's index here is the number other fields may use for it.
        /// The definition receives this same list, so reordering or removing entries would break
        /// the indexes already handed out.
        /// </summary>
        private readonly List<RoadSpec> roads = [];
        /// <summary>
        /// Running total over the rows read so far. Each row is added before the limit is tested,
        /// so the row that crosses it is the one named.
        /// </summary>
        private long rowProps;
        private long scatteredProps;

        public LevelDefinition Read(string file)
        {
            var r = root;
            var terrain = ReadTerrain(r.Object("terrain"));
            // Added one by one because ReadRoad searches the list, both for a name already taken
            // and for the road a path starts from.
            foreach (var road in r.Objects("roads", max: LevelLimits.MaxRoads)) roads.Add(ReadRoad(road));
            // Select is lazy, so the ToList calls matter: they make the items be read here, where
            // a bad one stops the load and the prop totals are counted.
            return new LevelDefinition
            {
                Level = r.Integer("level", min: 1, max: 99),
                Name = r.String("name"),
                Look = ReadLook(r.OptionalObject("look")),
                Terrain = terrain,
                Roads = roads,
                Start = ReadPlacement(r.Object("start")),
                Chain = r.Objects("chain", required: true, max: LevelLimits.MaxChainEntries).Select(ReadChainEntry).ToList(),
                Props = r.Objects("props", max: LevelLimits.MaxProps).Select(ReadProp).ToList(),
                PropRows = r.Objects("propRows", max: LevelLimits.MaxPropRows).Select(ReadPropRow).ToList(),
                Scatter = r.Objects("scatter", max: LevelLimits.MaxScatters).Select(ReadScatter).ToList(),
                Routes = r.Objects("routes", max: LevelLimits.MaxRoutes).Select(ReadRoute).ToList(),
                Hazards = r.Objects("hazards", max: LevelLimits.MaxHazards).Select(ReadHazard).ToList(),
                CameraPoint = r.OptionalObject("cameraPoint") is { } c ? ReadCamera(c) : null,
                VehicleChanges = r.Objects("vehicleChanges", max: LevelLimits.MaxVehicleChanges).Select(ReadChange).ToList(),
                AircraftRoute = ReadPoints(r, "aircraftRoute"),
                SourceFile = file,
            };
        }

        private static LevelLook ReadLook(JsonFields? o)
        {
            // A missing look and a missing field within one both end at the defaults LevelLook
            // declares, so a default is changed there and not here.
            if (o is not { } l) return new LevelLook();
            var d = new LevelLook();
            return new LevelLook
            {
                SkyTop = l.Color("skyTop", d.SkyTop),
                SkyHorizon = l.Color("skyHorizon", d.SkyHorizon),
                Fog = l.Color("fog", d.Fog),
                FogDensity = l.Number("fogDensity", d.FogDensity, 0f, 0.2f),
                Ambient = l.Color("ambient", d.Ambient),
                Sun = l.Color("sun", d.Sun),
                SunIntensity = l.Number("sunIntensity", d.SunIntensity, 0f, 4f),
                SunElevation = l.Number("sunElevation", d.SunElevation, 1f, 90f),
                SunAzimuth = l.Number("sunAzimuth", d.SunAzimuth, -360f, 360f),
                Weather = l.Enum("weather", d.Weather),
                Grip = l.Number("grip", d.Grip, 0.1f, 2f),
            };
        }

        private static TerrainSpec ReadTerrain(JsonFields t)
        {
            var d = new TerrainSpec();
            // A pair holds x in X and z in Y, so size.Y is the terrain's extent along z.
            var size = t.Pair("size", new Vector2(d.SizeX, d.SizeZ));
            if (size.X < 50 || size.Y < 50 || size.X > 8000 || size.Y > 8000) throw t.Error("size", "each side must lie between 50 and 8000 metres");
            // A flat without a height passes null, which keeps "not given" apart from a height of
            // 0.
            return new TerrainSpec
            {
                SizeX = size.X,
                SizeZ = size.Y,
                CellSize = t.Number("cellSize", d.CellSize, 1f, 32f),
                Seed = t.Integer("seed", d.Seed),
                NoiseAmplitude = t.Number("noiseAmplitude", d.NoiseAmplitude, 0f, 200f),
                NoiseScale = t.Number("noiseScale", d.NoiseScale, 1f, 5000f),
                Hills = t.Objects("hills").Select(h => new HillSpec(h.Pair("center"), h.Number("radius", min: 1f, max: LevelLimits.MaxCoordinate), h.Number("height", min: -500f, max: 500f))).ToList(),
                Flats = t.Objects("flats").Select(f => new FlatSpec(
                    f.Pair("center"), f.Number("radius", min: 1f, max: 2000f),
                    f.Has("height") ? f.Number("height", min: -500f, max: 500f) : null,
                    f.Number("blend", 20f, 0f, 500f))).ToList(),
                RimHeight = t.Number("rimHeight", d.RimHeight, 0f, 500f),
                RimWidth = t.Number("rimWidth", d.RimWidth, 1f, 2000f),
                LowColor = t.Color("lowColor", d.LowColor),
                HighColor = t.Color("highColor", d.HighColor),
                SlopeColor = t.Color("slopeColor", d.SlopeColor),
            };
        }

        /// <summary>
        /// Reads either form of centre line into one flat list of points, whose Y component is the
        /// world's z. Any height in a written point is dropped. The caller adds the result to the
        /// road list, so during this call the road can't find itself there.
        /// </summary>
        private RoadSpec ReadRoad(JsonFields r)
        {
            List<Vector2> pts;
            if (r.Has("path"))
            {
                if (r.Has("points")) throw r.Error("path", "give either points or a path, not both");
                pts = ReadPath(r.Object("path"));
            }
            else pts = r.Points("points", 2, LevelLimits.MaxRoadPoints).Select(p => new Vector2(p.X, p.Z)).ToList();
            // Written points are limited in number but could lie any distance apart, so their
            // length is first bounded here. A path was already bounded step by step while it was
            // expanded.
            var roadLength = RoadPath.Length(pts);
            if (roadLength > LevelLimits.MaxRoadLength)
                throw r.Error(r.Has("path") ? "path" : "points", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"makes a road {roadLength:0} m long, at most {LevelLimits.MaxRoadLength} m allowed"));
            var name = r.String("name", "");
            // Names must be unique because RoadIndex takes the first match. Unnamed roads may
            // repeat, as they are referred to by number. The comparison is case-sensitive, so
            // "North" and "north" are two roads.
            if (name.Length > 0 && roads.Any(x => x.Name == name)) throw r.Error("name", $"another road is already named '{name}'");
            return new RoadSpec(pts, r.Number("width", 8f, 2f, 40f), r.Enum("surface", RoadSurface.Asphalt))
            {
                Name = name,
                Shoulder = r.Number("shoulder", 2f, 0f, 20f),
                Blend = r.Number("blend", 12f, 0f, 200f),
                Kerb = r.Number("kerb", 0f, 0f, 6f),
                MaxGrade = r.Number("maxGrade", 0.08f, 0f, 1f),
                FromPath = r.Has("path"),
            };
        }

        /// <summary>A turn-by-turn path: a start (a point, or a place on an earlier road), a heading and steps.</summary>
        private List<Vector2> ReadPath(JsonFields p)
        {
            Vector2 from;
            float heading;
            if (p.KindOf("from") == JsonValueKind.Object)
            {
                var f = p.Object("from");
                // The road being read isn't in the list yet, so a path can start only on one
                // written earlier in the file.
                var road = RoadIndex(f, "road");
                var line = roads[road].Points;
                var length = RoadPath.Length(line);
                // A string must be exactly "end", which becomes the road's full length: 300 on a
                // 300 m road. A number may not exceed that length, and leaving it out gives 0, the
                // road's start.
                var at = f.KindOf("at") == JsonValueKind.String
                    ? f.String("at") == "end" ? length : throw f.Error("at", "must be a distance in metres or \"end\"")
                    : f.Number("at", 0f, 0f, length);
                (from, heading) = RoadPath.PointAt(line, at);
                // The road's own heading at that place is only the fallback. A written heading
                // replaces it and is absolute, not a turn away from the road: a branch off a road
                // running along +X starts at 90 unless told otherwise.
                heading = p.Number("heading", heading, -720f, 720f);
            }
            else
            {
                from = p.Pair("from");
                // With no road to take a heading from, the path sets off along +Z.
                heading = p.Number("heading", 0f, -720f, 720f);
            }
            // The start must be put in by hand, since Straight and Turn append only the points
            // after the one they are given.
            var pts = new List<Vector2> { from };
            var at0 = from;
            var pathLength = 0f;
            // Checked before each step is expanded, so a runaway path costs nothing.
            void Lengthen(JsonFields step, float metres)
            {
                // Bounds the point count as well as the length. At one point per 4 m, 20,000 m
                // gives 5,000 points, and rounding up adds at most one for each of the 200 steps.
                pathLength += metres;
                if (pathLength > LevelLimits.MaxRoadLength)
                    throw step.Error("", $"takes the road past {LevelLimits.MaxRoadLength} m, the most allowed");
            }
            foreach (var s in p.Objects("steps", required: true, max: LevelLimits.MaxPathSteps))
            {
                if (s.Has("straight"))
                {
                    if (s.Has("turn")) throw s.Error("", "a step is either a straight or a turn");
                    var metres = s.Number("straight", min: 0.5f, max: 5000f);
                    Lengthen(s, metres);
                    // A straight leaves the heading alone; its end becomes the start of the next
                    // step.
                    at0 = RoadPath.Straight(pts, at0, heading, metres);
                }
                else if (s.Has("turn"))
                {
                    var degrees = s.Number("turn", min: -360f, max: 360f);
                    var radius = s.Number("radius", min: 5f, max: 5000f);
                    // Arc length is the angle in radians times the radius: 90 degrees at 50 m is
                    // about 78.5 m, which Turn splits into 20 pieces of 4.5 degrees. The absolute
                    // value is needed because left turns are negative and would otherwise shorten
                    // the total.
                    Lengthen(s, MathF.Abs(degrees) * (MathF.PI / 180f) * radius);
                    // Turn also updates heading through the ref, so the next step leaves in the
                    // direction the bend ends in.
                    at0 = RoadPath.Turn(pts, at0, ref heading, degrees, radius);
                }
                else throw s.Error("", "a step needs \"straight\": metres or \"turn\": degrees with a \"radius\"");
            }
            // The list began with the start point and each step adds at least one more, so a
            // single point means that no step was given.
            if (pts.Count < 2) throw p.Error("steps", "needs at least one step");
            return pts;
        }

        /// <summary>
        /// Resolves a reference to an index into roads, by name or by number. The index stays valid
        /// because the list only grows.
        /// </summary>
        private int RoadIndex(JsonFields o, string field)
        {
            // The JSON type decides, not the content: "1" is looked up as a name, while 1 is a
            // road's number.
            if (o.KindOf(field) == JsonValueKind.String)
            {
                var name = o.String(field);
                var i = roads.FindIndex(r => r.Name == name);
                return i >= 0 ? i : throw o.Error(field, $"names no road (the roads are {RoadNames()})");
            }
            // Without this test the range below would run from 0 to -1, and the error would not
            // say that the road is what's missing.
            if (roads.Count == 0) throw o.Error(field, "refers to a road, but the level has none before this point");
            return o.Integer(field, min: 0, max: roads.Count - 1);
        }

        /// <summary>
        /// Unnamed roads are listed by index, so each entry shows what a file can write to refer to
        /// it, such as 'main', 1, 'east'.
        /// </summary>
        private string RoadNames() => roads.Count == 0 ? "none" : string.Join(", ", roads.Select((r, i) => r.Name.Length > 0 ? $"'{r.Name}'" : i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        /// <summary>
        /// The distance has no fallback and is held only to MaxDistance here, not to the length of
        /// the road it refers to.
        /// </summary>
        private RoadAnchor ReadAnchor(JsonFields p) =>
            new(RoadIndex(p, "road"), p.Number("at", min: 0f, max: LevelLimits.MaxDistance), p.Number("offset", 0f, -500f, 500f), p.Path);

        /// <summary>Either "position" with an absolute "yaw", or "road" and "at" (and "offset") with a yaw relative to the road.</summary>
        private Placement ReadPlacement(JsonFields p)
        {
            // Either key selects the road form, so "at" on its own leads to RoadIndex asking for a
            // road, not to a complaint about a missing position.
            if (p.Has("road") || p.Has("at"))
            {
                if (p.Has("position")) throw p.Error("position", "give either a position or a place along a road (road, at), not both");
                var height = p.Has("height") ? p.Number("height", min: -1000f, max: 5000f) : (float?)null;
                // Only the height goes into the position; x and z stay 0 because the anchor says
                // where the place is. The last argument keeps a written height of 0 apart from
                // none.
                return new Placement(new Vector3(0, height ?? 0f, 0), p.Number("yaw", 0f, -720f, 720f), height.HasValue) { Anchor = ReadAnchor(p) };
            }
            var pos = p.Point("position", out var hasHeight);
            return new Placement(pos, p.Number("yaw", 0f, -720f, 720f), hasHeight);
        }

        /// <summary>A list whose items are points [x, z] / [x, y, z] or places along a road.</summary>
        private List<Placement> ReadPoints(JsonFields o, string name)
        {
            var list = new List<Placement>();
            foreach (var item in o.Items(name))
            {
                // An object with none of the three keys is refused here, because ReadPlacement
                // would ask only for a position and not mention the road form.
                if (item.IsObject) list.Add(ReadPlacement(item.Has("position") || item.Has("road") || item.Has("at") ? item : throw item.Error("", "must be a point [x, z] or an object with road and at")));
                else
                {
                    var p = item.AsPoint(out var h);
                    // A bare point has no room for a yaw, so it gets 0.
                    list.Add(new Placement(p, 0f, h));
                }
            }
            return list;
        }

        private ChainEntrySpec ReadChainEntry(JsonFields e)
        {
            var kind = e.Enum("kind", ChainEntryKind.Checkpoint);
            var role = e.String("role", kind == ChainEntryKind.Finish ? "finish" : "");
            // A checkpoint's only permitted role is the empty one, so writing any role on it fails
            // the test below.
            var roles = kind switch
            {
                ChainEntryKind.Zone => LevelKinds.ZoneRoles,
                ChainEntryKind.Finish => LevelKinds.FinishRoles,
                _ => [""],
            };
            // Must come before the membership test, so that a zone written without a role is
            // checked as a stop.
            if (kind == ChainEntryKind.Zone && role.Length == 0) role = "stop";
            if (!roles.Contains(role))
                throw e.Error("role", kind == ChainEntryKind.Checkpoint ? "a checkpoint has no role; only zones do" : $"must be one of {string.Join(", ", roles)}, not '{role}'");
            var size = e.Pair("size", kind == ChainEntryKind.Checkpoint ? new Vector2(10, 4) : new Vector2(8, 12));
            if (size.X < 1 || size.Y < 1 || size.X > 100 || size.Y > 100) throw e.Error("size", "each side must lie between 1 and 100 metres");
            return new ChainEntrySpec(kind, ReadPlacement(e), size, role) { Name = e.String("name", "") };
        }

        private PropSpec ReadProp(JsonFields p)
            => new(PropKind(p), ReadPlacement(p), p.Number("scale", 1f, 0.05f, 50f), p.Bool("protected", false), p.String("tag", ""));

        /// <summary>
        /// Checks the kind against the catalogue while the field is still known, so a misspelt prop
        /// fails the load with the known kinds listed.
        /// </summary>
        private static string PropKind(JsonFields p)
        {
            var kind = p.String("kind");
            return PropCatalog.IsKnown(kind) ? kind : throw p.Error("kind", $"is not a prop kind (known: {string.Join(", ", PropCatalog.Kinds)}), not '{kind}'");
        }

        private PropRowSpec ReadPropRow(JsonFields p)
        {
            var road = RoadIndex(p, "road");
            var from = p.Number("from", 0f, 0f, LevelLimits.MaxDistance);
            // Left out, this means the end of the road: the minimum taken below cuts
            // float.MaxValue down to the road's length. The spec itself keeps the uncut value.
            var to = p.Number("to", float.MaxValue, 0f, LevelLimits.MaxDistance);
            if (to < from) throw p.Error("to", "must not lie before from");
            var spacing = p.Number("spacing", min: 1f, max: 10000f);
            var sides = p.Enum("sides", RoadSide.Both);
            var end = MathF.Min(to, RoadPath.Length(roads[road].Points));
            // One prop stands at the start and one after each full spacing. From 10 to 100 m at 20
            // m apart, 90 / 20 is cut to 4, plus 1 makes 5 a side, or 10 for both sides. A row
            // that starts beyond the road's end sets out none.
            var count = end < from ? 0 : ((long)((end - from) / spacing) + 1) * (sides == RoadSide.Both ? 2 : 1);
            rowProps += count;
            if (rowProps > LevelLimits.MaxRowProps)
                throw p.Error("spacing", $"sets out {count} props, which takes the level's rows to {rowProps}, more than the {LevelLimits.MaxRowProps} allowed");
            return new PropRowSpec(PropKind(p), road, from, to, spacing, p.Number("offset", min: -500f, max: 500f), sides)
            {
                Jitter = p.Number("jitter", 0f, 0f, 100f),
                Scale = p.Number("scale", 1f, 0.05f, 50f),
                ScaleJitter = p.Number("scaleJitter", 0f, 0f, 0.9f),
                Yaw = p.Number("yaw", 0f, -720f, 720f),
                RandomYaw = p.Bool("randomYaw", false),
                Protected = p.Bool("protected", false),
                Seed = p.Integer("seed", 1),
                Field = p.Path,
            };
        }

        private ScatterSpec ReadScatter(JsonFields s)
        {
            var min = s.Number("scaleMin", 0.8f, 0.05f, 50f);
            var max = s.Number("scaleMax", 1.3f, 0.05f, 50f);
            if (max < min) throw s.Error("scaleMax", "must not be below scaleMin");
            var count = s.Integer("count", min: 0, max: 5000);
            // A single scatter may ask for 5,000, so the per-item limit alone would let 64 of them
            // reach 320,000. The total stops that: four full scatters fit exactly, and a fifth
            // prop-bearing one fails.
            scatteredProps += count;
            if (scatteredProps > LevelLimits.MaxScatteredProps)
                throw s.Error("count", $"takes the level's scattered props to {scatteredProps}, more than the {LevelLimits.MaxScatteredProps} allowed");
            return new ScatterSpec(PropKind(s), count, s.Pair("center"), s.Number("radius", min: 1f, max: 8000f))
            {
                Clearance = s.Number("clearance", 10f, 0f, 500f),
                ScaleMin = min,
                ScaleMax = max,
                MaxSlope = s.Number("maxSlope", 30f, 0f, 90f),
                Seed = s.Integer("seed", 1),
            };
        }

        private RouteSpec ReadRoute(JsonFields r)
        {
            var kind = r.String("kind");
            if (!LevelKinds.Routes.Contains(kind)) throw r.Error("kind", $"must be one of {string.Join(", ", LevelKinds.Routes)}, not '{kind}'");
            var points = ReadPoints(r, "points");
            // A route needs two places to run between. They may be bare points or places along a
            // road, since ReadPoints takes both.
            if (points.Count < 2) throw r.Error("points", $"needs at least 2 points, has {points.Count}");
            var vehicle = r.String("vehicle", LevelKinds.Car);
            if (!LevelKinds.RouteVehicles.Contains(vehicle)) throw r.Error("vehicle", $"must be one of {string.Join(", ", LevelKinds.RouteVehicles)}, not '{vehicle}'");
            return new RouteSpec(kind, points, r.Number("speed", 0f, 0f, 60f), r.Integer("count", 1, 1, 64))
            {
                Name = r.String("name", ""),
                Lane = r.Number("lane", 0f, 0f, LevelLimits.MaxLane),
                Vehicle = vehicle,
            };
        }

        private HazardSpec ReadHazard(JsonFields h)
        {
            var kind = h.String("kind");
            if (!LevelKinds.Hazards.Contains(kind)) throw h.Error("kind", $"must be one of {string.Join(", ", LevelKinds.Hazards)}, not '{kind}'");
            // Unlike a route, a hazard has no minimum number of points; a radius or size left out
            // arrives as zero.
            return new HazardSpec(kind, ReadPlacement(h), ReadPoints(h, "points"), h.Number("radius", 0f, 0f, 500f))
            {
                Name = h.String("name", ""),
                Count = h.Integer("count", 1, 1, 64),
                Size = h.Pair("size", Vector2.Zero),
            };
        }

        /// <summary>The replica stands where the next vehicle waits unless told otherwise; the driver starts there too until the change moves him.</summary>
        private VehicleChangeSpec ReadChange(JsonFields c)
        {
            // The reading order matters, because each place falls back on the one before it.
            // Giving only a replica therefore moves the driver's start along with it.
            var next = ReadPlacement(c.Object("nextVehicle"));
            var replica = c.OptionalObject("replica") is { } r ? ReadPlacement(r) : next;
            var driver = c.OptionalObject("driver") is { } d ? ReadPlacement(d) : replica;
            // The constructor takes the three placements in a different order from the one they
            // are read in, and as they share a type, a swap would still compile.
            return new(replica, next, driver, c.Integer("nextVehicleIndex", 0, 0, 15))
            {
                CameraPoint = c.OptionalObject("cameraPoint") is { } p ? ReadCamera(p) : null,
            };
        }

        private CameraSpec ReadCamera(JsonFields c)
        {
            var placement = ReadPlacement(c);
            // An object is read as a full placement, so the camera can look at a place along a
            // road; anything else must be a point. Null means no target was given.
            var look = c.Has("lookAt")
                ? c.KindOf("lookAt") == JsonValueKind.Object ? ReadPlacement(c.Object("lookAt")) : new Placement(c.Point("lookAt", out var h), 0f, h)
                : null;
            return new CameraSpec(placement, c.Number("height", 14f, 0.5f, 500f), look);
        }
    }

    /// <summary>Rules that hold between fields.</summary>
    private static void Check(LevelDefinition level, JsonFields root)
    {
        var file = level.SourceFile;
        var expected = ExpectedLevel(file);
        // Applies only when the name yields a number: level03.json must hold level 3, while a file
        // named otherwise may hold any level.
        if (expected is { } n && n != level.Level) throw root.Error("level", $"is {level.Level} but the file is named for level {n}");
        // Needed before the loop, which would pass an empty chain without testing anything.
        if (level.Chain.Count == 0) throw root.Error("chain", "needs at least one entry (the finish zone)");
        // The two tests together leave exactly one finish, in last place.
        for (var i = 0; i < level.Chain.Count; i++)
        {
            var last = i == level.Chain.Count - 1;
            var isFinish = level.Chain[i].Kind == ChainEntryKind.Finish;
            if (last && !isFinish) throw root.Error($"chain[{i}].kind", "the last entry must be the finish zone (kind \"finish\")");
            if (!last && isFinish) throw root.Error($"chain[{i}].kind", "only the last entry may be the finish zone");
        }
        // The terrain is centred on 0, 0, so a side of 400 m reaches from -200 to 200. A point
        // exactly on the edge counts as inside.
        var halfX = level.Terrain.SizeX / 2;
        var halfZ = level.Terrain.SizeZ / 2;
        void Inside(Vector3 p, string field)
        {
            if (MathF.Abs(p.X) > halfX || MathF.Abs(p.Z) > halfZ)
                throw new LevelFileException(file, field, $"({p.X}, {p.Z}) lies outside the terrain ({level.Terrain.SizeX} × {level.Terrain.SizeZ} around 0, 0)");
        }
        void Placed(Placement p, string field)
        {
            // An anchored placement still holds x and z of 0 here, so testing it would say nothing
            // about where it ends up.
            if (p.Anchor is null) Inside(p.Position, field);
        }
        Placed(level.Start, "start.position");
        for (var i = 0; i < level.Chain.Count; i++) Placed(level.Chain[i].Placement, $"chain[{i}].position");
        for (var i = 0; i < level.Props.Count; i++) Placed(level.Props[i].Placement, $"props[{i}].position");
        for (var i = 0; i < level.Hazards.Count; i++) Placed(level.Hazards[i].Placement, $"hazards[{i}].position");
        // A path's expanded points don't appear in the file, so a fault gives the distance along
        // the road instead of an index: the eleventh point of a straight in 4 m pieces is reported
        // at 40 m.
        for (var i = 0; i < level.Roads.Count; i++)
            for (var j = 0; j < level.Roads[i].Points.Count; j++)
                Inside(new Vector3(level.Roads[i].Points[j].X, 0, level.Roads[i].Points[j].Y),
                    level.Roads[i].FromPath ? $"roads[{i}].path (at {RoadPath.Length(level.Roads[i].Points.Take(j + 1).ToList()):0} m)" : $"roads[{i}].points[{j}]");
    }

    /// <summary>
    /// The number in a level file's name, or null when there is none to compare: level03.json gives
    /// 3, while level.json and levelTest.json give null.
    /// </summary>
    private static int? ExpectedLevel(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.StartsWith("level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var n) ? n : null;
    }
}
