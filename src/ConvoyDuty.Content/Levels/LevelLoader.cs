using System.Numerics;
using System.Text.Json;

namespace ConvoyDuty.Content.Levels;

/// <summary>Reads and checks level files; every error names the file and the field.</summary>
public static class LevelLoader
{
    public const int LevelCount = 12;

    /// <summary>The folder the game's level files are copied to beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    public static string FileName(int level) => $"level{level:00}.json";

    public static LevelDefinition LoadFile(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, "", $"can't be read ({e.Message})");
        }
        return Parse(text, name);
    }

    public static LevelDefinition Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "", $"is not valid JSON (line {e.LineNumber + 1}: {e.Message})");
        }
        using (doc)
        {
            var root = JsonFields.Root(doc.RootElement, fileName);
            var level = ReadLevel(root, fileName);
            Check(level, root);
            return level;
        }
    }

    private static LevelDefinition ReadLevel(JsonFields r, string file)
    {
        var terrain = ReadTerrain(r.Object("terrain"));
        return new LevelDefinition
        {
            Level = r.Integer("level", min: 1, max: 99),
            Name = r.String("name"),
            Look = ReadLook(r.OptionalObject("look")),
            Terrain = terrain,
            Roads = r.Objects("roads").Select(ReadRoad).ToList(),
            Start = ReadPlacement(r.Object("start")),
            Chain = r.Objects("chain", required: true).Select(ReadChainEntry).ToList(),
            Props = r.Objects("props").Select(ReadProp).ToList(),
            Routes = r.Objects("routes").Select(ReadRoute).ToList(),
            Hazards = r.Objects("hazards").Select(ReadHazard).ToList(),
            CameraPoint = r.OptionalObject("cameraPoint") is { } c ? ReadPlacement(c) : null,
            VehicleChanges = r.Objects("vehicleChanges").Select(ReadChange).ToList(),
            AircraftRoute = r.Points("aircraftRoute", 0),
            SourceFile = file,
        };
    }

    private static LevelLook ReadLook(JsonFields? o)
    {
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
        var size = t.Pair("size", new Vector2(d.SizeX, d.SizeZ));
        if (size.X < 50 || size.Y < 50 || size.X > 8000 || size.Y > 8000) throw t.Error("size", "each side must lie between 50 and 8000 metres");
        return new TerrainSpec
        {
            SizeX = size.X,
            SizeZ = size.Y,
            CellSize = t.Number("cellSize", d.CellSize, 1f, 32f),
            Seed = t.Integer("seed", d.Seed),
            NoiseAmplitude = t.Number("noiseAmplitude", d.NoiseAmplitude, 0f, 200f),
            NoiseScale = t.Number("noiseScale", d.NoiseScale, 1f, 5000f),
            Hills = t.Objects("hills").Select(h => new HillSpec(h.Pair("center"), h.Number("radius", min: 1f), h.Number("height", min: -500f, max: 500f))).ToList(),
            LowColor = t.Color("lowColor", d.LowColor),
            HighColor = t.Color("highColor", d.HighColor),
            SlopeColor = t.Color("slopeColor", d.SlopeColor),
        };
    }

    private static RoadSpec ReadRoad(JsonFields r)
    {
        var pts = r.Points("points", 2).Select(p => new Vector2(p.X, p.Z)).ToList();
        return new RoadSpec(pts, r.Number("width", 8f, 2f, 40f), r.Enum("surface", RoadSurface.Asphalt));
    }

    private static Placement ReadPlacement(JsonFields p)
    {
        var pos = p.Point("position", out var hasHeight);
        return new Placement(pos, p.Number("yaw", 0f, -720f, 720f), hasHeight);
    }

    private static ChainEntrySpec ReadChainEntry(JsonFields e)
        => new(e.Enum("kind", ChainEntryKind.Checkpoint), ReadPlacement(e), e.Pair("size", new Vector2(8, 12)), e.String("role", ""));

    private static PropSpec ReadProp(JsonFields p)
        => new(p.String("kind"), ReadPlacement(p), p.Number("scale", 1f, 0.05f, 50f), p.Bool("protected", false), p.String("tag", ""));

    private static RouteSpec ReadRoute(JsonFields r)
        => new(r.String("kind"), r.Points("points", 1), r.Number("speed", 0f, 0f, 60f), r.Integer("count", 1, 1, 64));

    private static HazardSpec ReadHazard(JsonFields h)
        => new(h.String("kind"), ReadPlacement(h), h.Points("points", 0), h.Number("radius", 0f, 0f, 500f));

    private static VehicleChangeSpec ReadChange(JsonFields c)
        => new(ReadPlacement(c.Object("replica")), ReadPlacement(c.Object("nextVehicle")), ReadPlacement(c.Object("driver")), c.Integer("nextVehicleIndex", 0, 0, 15));

    /// <summary>Rules that hold between fields.</summary>
    private static void Check(LevelDefinition level, JsonFields root)
    {
        var file = level.SourceFile;
        var expected = ExpectedLevel(file);
        if (expected is { } n && n != level.Level) throw root.Error("level", $"is {level.Level} but the file is named for level {n}");
        if (level.Chain.Count == 0) throw root.Error("chain", "needs at least one entry (the finish zone)");
        for (var i = 0; i < level.Chain.Count; i++)
        {
            var last = i == level.Chain.Count - 1;
            var isFinish = level.Chain[i].Kind == ChainEntryKind.Finish;
            if (last && !isFinish) throw root.Error($"chain[{i}].kind", "the last entry must be the finish zone (kind \"finish\")");
            if (!last && isFinish) throw root.Error($"chain[{i}].kind", "only the last entry may be the finish zone");
        }
        var halfX = level.Terrain.SizeX / 2;
        var halfZ = level.Terrain.SizeZ / 2;
        void Inside(Vector3 p, string field)
        {
            if (MathF.Abs(p.X) > halfX || MathF.Abs(p.Z) > halfZ)
                throw new LevelFileException(file, field, $"({p.X}, {p.Z}) lies outside the terrain ({level.Terrain.SizeX} × {level.Terrain.SizeZ} around 0, 0)");
        }
        Inside(level.Start.Position, "start.position");
        for (var i = 0; i < level.Chain.Count; i++) Inside(level.Chain[i].Placement.Position, $"chain[{i}].position");
        for (var i = 0; i < level.Props.Count; i++) Inside(level.Props[i].Placement.Position, $"props[{i}].position");
        for (var i = 0; i < level.Roads.Count; i++)
            for (var j = 0; j < level.Roads[i].Points.Count; j++)
                Inside(new Vector3(level.Roads[i].Points[j].X, 0, level.Roads[i].Points[j].Y), $"roads[{i}].points[{j}]");
    }

    private static int? ExpectedLevel(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.StartsWith("level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var n) ? n : null;
    }
}
