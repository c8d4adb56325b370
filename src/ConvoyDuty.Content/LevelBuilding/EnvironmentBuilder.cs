using System.Numerics;
using System.Runtime.CompilerServices;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Meshes;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Builds a level's "Environment": the terrain (drawn in chunks, one terrain collider tagged "Terrain"),
/// the roads draped on it, the sun, the weather and the look that goes live with the level.
/// </summary>
internal static class EnvironmentBuilder
{
    public const string TerrainTag = "Terrain";
    /// <summary>Height of the road surface over the levelled ground: enough not to flicker, too little to feel.</summary>
    public const float RoadLift = 0.04f;
    public const int TerrainChunkCells = 32;
    /// <summary>Where the ground starts being drawn with half the samples (a quarter again at twice the distance, and so on).</summary>
    public const float TerrainLodDistance = 110f;

    public static GameObject Build(LevelLayout layout, Transform parent, LevelReuse? reuse = null)
    {
        var env = new GameObject("Environment", parent);
        var look = layout.Definition.Look;
        var atmosphere = LevelAtmosphere.From(look, env);
        atmosphere.Sun = AddSun(env, look);
        AddTerrain(layout, env, reuse);
        AddRoads(layout, env);
        AddWeather(look, env);
        return env;
    }

    private static void AddTerrain(LevelLayout layout, GameObject env, LevelReuse? reuse)
    {
        var field = layout.Ground;
        var terrain = new GameObject("Terrain", env.Transform) { Tag = TerrainTag };
        var chunks = reuse is null ? TerrainChunks(layout) : reuse.TerrainChunks(layout, () => TerrainChunks(layout));
        foreach (var chunk in chunks)
        {
            var piece = new GameObject(chunk.Name, terrain.Transform) { Tag = TerrainTag };
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.SharedMaterial = WorldMaterials.Ground;
            r.CastShadows = false;
        }
        var ground = new GameObject("Ground", terrain.Transform) { Tag = TerrainTag };
        ground.Transform.LocalPosition = field.Origin;
        var collider = ground.AddComponent<TerrainCollider>();
        collider.CellSize = field.CellSize;
        collider.Heights = ColliderGrids.GetValue(field, Grid);
    }

    /// <summary>Small chunks, so only the ground near the camera is drawn at full detail.</summary>
    private static IReadOnlyList<Mesh> TerrainChunks(LevelLayout layout)
    {
        var field = layout.Ground;
        var spec = layout.Definition.Terrain;
        var (low, high) = HeightRange(field);
        var heights = new ColorRamp((low, Parse(spec.LowColor)), (high + 0.01f, Parse(spec.HighColor)));
        var slope = Parse(spec.SlopeColor);
        var slopes = new ColorRamp((18f, slope.WithAlpha(0f)), (34f, slope));
        return TerrainMesh.BuildChunks(field, heights, slopes, TerrainChunkCells, $"Level{layout.Definition.Level:00}Terrain", TerrainLodDistance);
    }

    /// <summary>
    /// One collider grid per ground, shared by every build of its level: the physics keeps the last
    /// terrain's triangles for the next one with the same grid, so a restart need not make them again.
    /// </summary>
    private static readonly ConditionalWeakTable<HeightField, float[,]> ColliderGrids = new();

    private static float[,] Grid(HeightField field)
    {
        var grid = new float[field.CountX, field.CountZ];
        for (var z = 0; z < field.CountZ; z++)
            for (var x = 0; x < field.CountX; x++) grid[x, z] = field[x, z];
        return grid;
    }

    private static void AddRoads(LevelLayout layout, GameObject env)
    {
        var roads = new GameObject("Roads", env.Transform);
        foreach (var line in layout.Roads.Roads)
        {
            var spec = line.Spec;
            var options = new RoadMeshOptions
            {
                Ground = layout.Ground,
                Lift = RoadLift,
                TextureLength = spec.Surface == RoadSurface.Asphalt ? 12f : 8f,
                KerbWidth = spec.Kerb,
                KerbHeight = 0.12f,
            };
            var centre = new List<Vector3>(line.Count);
            foreach (var p in line.Points) centre.Add(p);
            var mesh = RoadMesh.Build(centre, spec.Width, options, $"Level{layout.Definition.Level:00}Road{line.Index}");
            var go = new GameObject(spec.Name.Length > 0 ? $"Road {spec.Name}" : $"Road{line.Index}", roads.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = spec.Surface switch
            {
                RoadSurface.Dirt => WorldMaterials.Dirt,
                RoadSurface.Snow => WorldMaterials.Snow,
                _ => WorldMaterials.Asphalt,
            };
            r.CastShadows = false;
        }
    }

    private static Light AddSun(GameObject env, LevelLook look)
    {
        var sun = new GameObject("Sun", env.Transform);
        var e = look.SunElevation * (MathF.PI / 180f);
        var a = look.SunAzimuth * (MathF.PI / 180f);
        var towardsSun = new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
        var travel = -Vector3.Normalize(towardsSun);
        sun.Transform.Rotation = Transform.LookRotation(travel, MathF.Abs(travel.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = Parse(look.Sun);
        light.Intensity = look.SunIntensity;
        return light;
    }

    private static void AddWeather(LevelLook look, GameObject env)
    {
        if (look.Weather == Weather.Clear) return;
        var weather = new GameObject("Weather", env.Transform);
        var emitter = weather.AddComponent<ParticleEmitter>();
        emitter.Kind = look.Weather switch
        {
            Weather.Snow => ParticleKind.Snow,
            Weather.Rain => ParticleKind.Rain,
            _ => ParticleKind.Dust,
        };
        var s = emitter.Settings;
        switch (look.Weather)
        {
            case Weather.Dust:
                s.Rate = 25f;
                s.StartSize = 1.5f;
                s.EndSize = 4f;
                s.LifetimeMin = 4f;
                s.LifetimeMax = 6f;
                s.EmitExtents = new Vector3(30f, 3f, 30f);
                s.Direction = Vector3.UnitX;
                s.Gravity = Vector3.Zero;
                s.StartColor = s.StartColor.WithAlpha(0.18f);
                break;
            case Weather.Snow:
                // Flakes a hand's width across, thick round the camera: fine ones vanish against
                // the white ground and the grey sky a few metres out.
                s.Rate = 700f;
                s.StartSize = s.EndSize = 0.24f;
                s.LifetimeMin = 4f;
                s.LifetimeMax = 5f;
                s.SpeedMin = 1.2f;
                s.SpeedMax = 2f;
                // Born from just over the camera to ten metres up, so flakes cross the whole view
                // before they melt away.
                s.EmitExtents = new Vector3(16f, 5f, 16f);
                s.StartColor = new Color(1f, 1f, 1f, 1f);
                s.EndColor = new Color(0.95f, 0.97f, 1f, 0.85f);
                s.MaxParticles = 3500;
                break;
            case Weather.Rain:
                // Long pale streaks close to the camera read as rain on any backdrop.
                s.Rate = 1400f;
                s.StartSize = s.EndSize = 0.07f;
                s.LifetimeMin = 0.7f;
                s.LifetimeMax = 0.9f;
                s.EmitExtents = new Vector3(14f, 0.5f, 14f);
                s.StartColor = s.EndColor = new Color(0.88f, 0.92f, 1f, 0.5f);
                s.MaxParticles = 1800;
                break;
        }
        emitter.Settings = s;
        // Snow is born around the camera's own height band; rain falls fast enough to come from higher.
        var follower = weather.AddComponent<WeatherFollower>();
        follower.Height = look.Weather == Weather.Snow ? 6f : 10f;
        // Snow drifts down for seconds: led by its whole fall at speed it lands 60 m out, specks against
        // the sky; led by part of it, it crosses the near view too.
        follower.FallSeconds = look.Weather switch { Weather.Snow => 2f, Weather.Rain => 0.6f, _ => 0f };
    }

    private static (float Low, float High) HeightRange(HeightField field)
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var h in field.Heights)
        {
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        return (low + field.Origin.Y, high + field.Origin.Y);
    }

    private static Color Parse(string hex) => Color.TryParseHex(hex) ?? Color.Gray;
}
