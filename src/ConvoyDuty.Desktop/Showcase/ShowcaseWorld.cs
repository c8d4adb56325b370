/*
 * Builds the showcase landscape around one height field, which the terrain and road meshes are
 * made from and which Ground samples to stand props on the surface. RoadX gives the road's centre
 * line to both Height and RoadLine, so the levelled strip and the road mesh follow the same curve.
 * The field therefore has to exist before the road or any prop is placed. Show attaches a mesh and
 * a shared material to each object.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Content.Meshes;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Desktop.Showcase;

/// <summary>The showcase's landscape: rolling desert, a road through it, stacked crates, a sign, smoke, sun and camera.</summary>
public static class ShowcaseWorld
{
    public static void Build(GameHost host)
    {
        var look = RenderSettings.Of(host);
        // Comes before the assignments below, which it would otherwise undo.
        look.Reset();
        look.SkyTop = new Color(0.26f, 0.45f, 0.74f);
        look.SkyHorizon = new Color(0.86f, 0.84f, 0.78f);
        look.FogColor = new Color(0.84f, 0.82f, 0.76f);
        look.FogDensity = 0.006f;
        look.AmbientColor = new Color(0.46f, 0.48f, 0.55f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.55f, -0.7f, 0.45f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 1.05f;

        var camera = new GameObject("Main Camera") { Tag = RenderWorld.MainCameraTag };
        // Set without Ground: at z = -16 the road's centre is x = -2.3, so the terrain here is
        // level at 0 and the camera is 5.5 above it.
        camera.Transform.Position = new Vector3(-3f, 5.5f, -16f);
        camera.Transform.LookAt(new Vector3(2f, 1.2f, 8f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;

        // 129 samples at spacing 2 make 256 units a side: X from -128 to 128 and Z from -100 to
        // 156, which holds the whole road line.
        var field = HeightField.FromFunction(129, 129, 2f, new Vector3(-128, 0, -100), Height);
        var ground = new ColorRamp(
            (-1f, new Color(0.55f, 0.47f, 0.33f)),
            (1f, new Color(0.72f, 0.62f, 0.44f)),
            (5f, new Color(0.62f, 0.58f, 0.40f)),
            (12f, new Color(0.55f, 0.50f, 0.42f)));
        var rock = new ColorRamp((10f, new Color(0.5f, 0.45f, 0.4f, 0f)), (28f, new Color(0.48f, 0.43f, 0.38f, 1f)));
        var sand = new Material("Sand") { MainTexture = TextureFactory.FractalNoise(128, 128, new Color(0.86f, 0.84f, 0.8f), Color.White, seed: 3), TextureTiling = new Vector2(24, 24) };
        foreach (var chunk in TerrainMesh.BuildChunks(field, ground, rock, 64, "Desert"))
            Show(new GameObject("Terrain"), chunk, sand).CastShadows = false;

        // Half the width plus a kerb reaches at most 3.5 + 0.6 = 4.1 from the centre line, inside
        // the 6 units that Height keeps level to each side.
        var road = RoadMesh.Build(RoadLine(), 7f, new RoadMeshOptions { Ground = field, TextureLength = 12f, KerbWidth = 0.6f });
        var asphalt = new Material("Road") { MainTexture = TextureFactory.Road() };
        Show(new GameObject("Road"), road, asphalt).CastShadows = false;

        var crate = Primitives.Box(Vector3.One);
        var wood = new Material("Crate") { MainTexture = TextureFactory.Stripes(64, 64, new Color(0.62f, 0.48f, 0.3f), new Color(0.52f, 0.39f, 0.24f), 8) };
        var olive = new Material("Olive") { BaseColor = new Color(0.36f, 0.42f, 0.25f) };
        Crate(crate, wood, new Vector3(7.5f, 0, 4f), 1.6f, 12f);
        Crate(crate, wood, new Vector3(9.4f, 0, 4.6f), 1.6f, -8f);
        // Rests on the two crates before it: its base is 1.6 up, their height, and Crate adds half
        // its own size.
        Crate(crate, wood, new Vector3(8.4f, 1.6f, 4.3f), 1.5f, 30f);
        Crate(crate, olive, new Vector3(-7f, 0, 10f), 2.2f, 40f);
        Crate(crate, olive, new Vector3(-9.5f, 0, 13f), 1.4f, 5f);
        var barrel = Primitives.Cylinder(0.45f, 1.2f, 18);
        var red = new Material("Barrel") { BaseColor = new Color(0.62f, 0.16f, 0.1f) };
        for (var i = 0; i < 3; i++)
        {
            var b = Show(new GameObject("Barrel"), barrel, red);
            // The 0.6 is half the barrel's height, and a step of 1.0 keeps barrels 0.9 across from
            // touching.
            b.Transform.Position = Ground(new Vector3(5.2f + i * 1.0f, 0.6f, 1.5f - i * 0.3f));
        }

        var label = new TextLabel("CHECKPOINT 1\nCONVOY ROUTE", new Color(0.1f, 0.1f, 0.08f), new Color(0.95f, 0.8f, 0.2f), scale: 4, padding: 6);
        var signBoard = Primitives.Plane(new Vector2(4.2f, 1.6f));
        var signMaterial = new Material("Sign") { MainTexture = label.Texture, DoubleSided = true };
        var sign = Show(new GameObject("Sign"), signBoard, signMaterial);
        sign.Transform.Position = Ground(new Vector3(-5.5f, 2.6f, 4f));
        // Turns local +Z to world up and local +Y to world -Z, so the flat board stands upright
        // facing the side the camera is on.
        sign.Transform.Rotation = Transform.LookRotation(Vector3.UnitY, -Vector3.UnitZ) * Quaternion.Identity;
        var post = Primitives.Box(new Vector3(0.18f, 2.2f, 0.18f));
        var metal = new Material("Post") { BaseColor = new Color(0.35f, 0.35f, 0.36f) };
        Show(new GameObject("SignPostL"), post, metal).Transform.Position = Ground(new Vector3(-7.2f, 1.1f, 4.05f));
        Show(new GameObject("SignPostR"), post, metal).Transform.Position = Ground(new Vector3(-3.8f, 1.1f, 4.05f));

        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = Ground(new Vector3(14f, 0.3f, 22f));
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.Kind = ParticleKind.Smoke;
        emitter.Seed = 7;
        var fire = new GameObject("Fire");
        // Already raised to the terrain, so Ground is not applied a second time.
        fire.Transform.Position = smoke.Transform.Position;
        fire.AddComponent<ParticleEmitter>().Kind = ParticleKind.Fire;

        Vector3 Ground(Vector3 p) => new(p.X, p.Y + field.Sample(p.X, p.Z), p.Z);

        // The Y of the position is the height of the crate's base above the terrain; a size of 1.6
        // puts the centre 0.8 higher. Yaw is in degrees.
        void Crate(Mesh mesh, Material m, Vector3 at, float size, float yaw)
        {
            var c = Show(new GameObject("Crate"), mesh, m);
            c.Transform.LocalScale = new Vector3(size);
            c.Transform.Position = Ground(at + new Vector3(0, size / 2, 0));
            c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        }
    }

    /// <summary>Flat along the road, dunes and a ridge beyond.</summary>
    private static float Height(float x, float z)
    {
        var road = RoadX(z);
        var away = MathF.Abs(x - road);
        // 0 within 6 units of the road, 0.5 at 15 and 1 from 24 outwards, so the dunes fade in.
        var flat = Math.Clamp((away - 6f) / 18f, 0f, 1f);
        var dunes = 1.2f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) + 0.6f * MathF.Sin(x * 0.23f + z * 0.17f);
        // Added outside the flat factor, so the road climbs too once z passes 60: at z = 145 it is
        // 85 * 0.35 = 29.75 up.
        var ridge = MathF.Max(0f, z - 60f) * 0.35f + MathF.Max(0f, MathF.Abs(x) - 70f) * 0.3f;
        return flat * (dunes + 1.2f) + ridge;
    }

    private static float RoadX(float z) => 6f * MathF.Sin(z * 0.025f);

    private static List<Vector3> RoadLine()
    {
        var points = new List<Vector3>();
        // Steps of 15 from -95 end at 145, giving 17 points. Y stays 0 because the road options
        // carry the height field.
        for (var z = -95f; z <= 150f; z += 15f) points.Add(new Vector3(RoadX(z), 0, z));
        return points;
    }

    private static MeshRenderer Show(GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
