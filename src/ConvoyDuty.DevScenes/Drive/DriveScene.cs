/*
 * Builds a driving test area in code and registers it with the host under a fixed number. Build
 * first sets the vehicle and render settings, then lays out the ground, road, cones, concrete
 * shapes and ice, and last creates the camera, the controls and the DriveDirector. That order
 * matters at the end: the controls need the chase camera, and the HUD buttons bind to the
 * director. Visible meshes go through Show, which adds no collider, so anything that must be hit
 * or sensed gets its collider separately. The class keeps no state between builds; the objects it
 * creates carry it.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Content.Meshes;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Scenes;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.DevScenes.Drive;

/// <summary>
/// A proving ground to try every vehicle: a long straight, a closed circuit, a slalom of cones, a
/// jump, a hill and an icy square, with the on-screen controls and a read-out. Keys: N next
/// vehicle, 1 to 4 a given one, R back to the start, M next control mode; C changes the camera.
/// </summary>
public static class DriveScene
{
    public const int Index = 9;
    public const string Name = "Drive";

    /// <summary>
    /// Both colours are passed into the mesh builders, not set on a material, so changing one
    /// affects only meshes built afterwards.
    /// </summary>
    private static readonly Color Grass = new(0.42f, 0.47f, 0.3f);
    private static readonly Color Concrete = new(0.62f, 0.6f, 0.56f);

    /// <summary>
    /// Hands Build over as a callback; no object is created here.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(Index, Name, Build);

    public static void Build(Scene scene)
    {
        // The parameter is there to fit the callback that Register takes; the objects below are
        // created without naming a scene.
        _ = scene;
        var host = GameHost.Current;
        VehicleSettings.Current.StartEngineWhenActivated = true;

        var look = RenderSettings.Of(host);
        // Reset comes before the fog so that this scene's density is set on top of the reset look.
        look.Reset();
        look.FogDensity = 0.0025f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -0.75f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        BuildGround();
        BuildCircuit();
        BuildSlalom();
        BuildJumpAndHill();
        BuildIce();

        var cameraGo = new GameObject("Main Camera") { Tag = RenderWorld.MainCameraTag };
        var cam = cameraGo.AddComponent<ConvoyDuty.Runtime.Rendering.Components.Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 900f;
        var chase = cameraGo.AddComponent<ChaseCamera>();

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        VehicleControlsBuilder.Build(canvasGo.Transform, chase);

        var director = new GameObject("DriveDirector").AddComponent<DriveDirector>();
        director.Templates = VehicleCatalog.BuildTemplates();
        director.Camera = chase;
        // On the centre line of the opening straight, 30 m past the circuit's first point at z -60
        // and 0.1 m above the ground.
        director.StartPosition = new Vector3(0f, 0.1f, -30f);
        // Runs last because the button list reads the director's methods; the text it returns is
        // the director's read-out.
        director.Readout = BuildHud(canvasGo, director);
    }

    /// <summary>
    /// One box is the driving surface: 2 m high and centred at y -1, its top lies exactly at y 0.
    /// Heights elsewhere in the scene are chosen against that zero.
    /// </summary>
    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(1600f, 2f, 1600f);
        box.Center = new Vector3(0f, -1f, 0f);
        var grass = new Material("Grass")
        {
            MainTexture = TextureFactory.FractalNoise(128, 128, new Color(0.8f, 0.82f, 0.75f), Color.White, seed: 5),
            TextureTiling = new Vector2(160f, 160f),
        };
        // The grass sits a little under the collider's top so the roads never flicker through it.
        var surface = new GameObject("GroundSurface", ground.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        Show(surface, Primitives.Plane(new Vector2(1600f, 1600f), 8, 8, Grass), grass).CastShadows = false;
    }

    /// <summary>A long straight on the left joined by two hairpins to a twisty return leg.</summary>
    private static void BuildCircuit()
    {
        Vector3[] line =
        [
            new(0, 0, -60), new(0, 0, 150), new(0, 0, 380), new(25, 0, 450), new(85, 0, 470), new(140, 0, 440),
            new(150, 0, 370), new(120, 0, 300), new(160, 0, 220), new(130, 0, 140), new(150, 0, 40), new(140, 0, -60),
            new(90, 0, -110), new(30, 0, -110),
        ];
        // Closed joins the last point (30, -110) back to the first (0, -60), so the first point
        // must not be repeated in the list. The road is only a mesh: wheels rest on the ground box
        // at y 0, and the 0.03 lift keeps the asphalt visible above it.
        var road = RoadMesh.Build(line, 10f, new RoadMeshOptions { Closed = true, TextureLength = 12f, Lift = 0.03f, KerbWidth = 0.8f, KerbHeight = 0.05f }, "Circuit");
        var asphalt = new Material("Asphalt") { MainTexture = TextureFactory.Road() };
        Show(new GameObject("Circuit"), road, asphalt).CastShadows = false;
    }

    private static void BuildSlalom()
    {
        // One mesh and one material serve all the cones, while each cone gets its own body and can
        // be knocked over alone.
        var cone = Primitives.Cone(0.3f, 0.75f, 12, true, new Color(0.95f, 0.45f, 0.1f));
        var white = new Material("Cone");
        for (var i = 0; i < 12; i++)
        {
            var go = new GameObject("Cone");
            // Even cones stand at x -41.5 and odd ones at -38.5, 18 m apart along z, so the row
            // runs from z 10 to z 208.
            go.Transform.Position = new Vector3(-40f + (i % 2 == 0 ? -1.5f : 1.5f), 0.4f, 10f + i * 18f);
            Show(go, cone, white);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 4f;
            var c = go.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.55f, 0.75f, 0.55f);
        }
    }

    /// <summary>
    /// The ramp climbs 1.2 m over 12 m, from z 194 to a sheer face at z 206, so it works as a jump
    /// only when driven towards +Z.
    /// </summary>
    private static void BuildJumpAndHill()
    {
        // A kicker to jump off, and a hill with a climb, a plateau and a steeper way down.
        Prism("Ramp", new Vector3(60f, 0f, 200f), 8f, [new(-6f, 0f), new(6f, 0f), new(6f, 1.2f)]);
        // Relative to z 300, the climb gains 5 m over 30 m, the top is flat for 20 m, and the
        // descent loses 5 m over 20 m.
        Prism("Hill", new Vector3(60f, 0f, 300f), 14f, [new(-30f, 0f), new(40f, 0f), new(20f, 5f), new(0f, 5f)]);
    }

    /// <summary>A solid shape of <paramref name="width"/> across X with a convex side profile of (z, y) points, counter-clockwise seen from +X.</summary>
    private static void Prism(string name, Vector3 at, float width, Vector2[] profile)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var points = new Vector3[profile.Length * 2];
        var h = width / 2f;
        for (var i = 0; i < profile.Length; i++)
        {
            // The first half of the array holds the -X side and the second half the +X side, in
            // the same order. The end caps and the quads below index by this layout.
            points[i] = new Vector3(-h, profile[i].Y, profile[i].X);
            points[profile.Length + i] = new Vector3(h, profile[i].Y, profile[i].X);
        }
        // The collider gets corners only, without faces, so it matches the visible shape only
        // while the profile is convex.
        go.AddComponent<ConvexMeshCollider>().Vertices = points;

        var b = new MeshBuilder();
        b.AddPolygon(points.AsSpan(0, profile.Length), -Vector3.UnitX, Concrete);
        b.AddPolygon(points.AsSpan(profile.Length, profile.Length), Vector3.UnitX, Concrete);
        for (var i = 0; i < profile.Length; i++)
        {
            var j = (i + 1) % profile.Length;
            var edge = profile[j] - profile[i];
            // Turns the edge a quarter turn to face out of the solid. For the ramp's base, (-6, 0)
            // to (6, 0), the edge is (12, 0) and the result is straight down. A clockwise profile
            // would flip these normals inwards, and two equal neighbouring points would give a
            // zero vector that cannot be normalised.
            var outward = Vector3.Normalize(new Vector3(0f, -edge.X, edge.Y));
            // Walks round the face: along the edge on the -X side, then back along it on the +X
            // side. Swapping the last two corners would make the quad cross itself.
            ReadOnlySpan<Vector3> quad = [points[i], points[j], points[profile.Length + j], points[profile.Length + i]];
            b.AddPolygon(quad, outward, Concrete);
        }
        Show(go, b.ToMesh(name), new Material("Concrete"));
    }

    private static void BuildIce()
    {
        var ice = new GameObject("IcePatch");
        ice.Transform.Position = new Vector3(-110f, 0f, 120f);
        var ground = new Material("Ice") { BaseColor = new Color(0.86f, 0.92f, 0.97f) };
        var plane = Show(new GameObject("IceSurface", ice.Transform), Primitives.Plane(new Vector2(70f, 70f)), ground);
        plane.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        plane.CastShadows = false;
        // The trigger spans y 0 to 4 above the sheet, so it senses vehicles without holding them
        // up; the ground box still carries them. It sits on the same object as GripPatch, whose
        // trigger callbacks depend on it.
        var trigger = ice.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(70f, 4f, 70f);
        trigger.Center = new Vector3(0f, 2f, 0f);
        ice.AddComponent<GripPatch>().Grip = 0.3f;
    }

    private static Text BuildHud(GameObject canvas, DriveDirector director)
    {
        var panel = new GameObject("DriveHud", canvas.Transform);
        panel.AddComponent<UiRect>().Place(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(760f, 80f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.Shape = ImageShape.RoundedRectangle;
        // Keeps the read-out's background from taking pointer hits.
        back.RaycastTarget = false;
        var textGo = new GameObject("Readout", panel.Transform);
        textGo.AddComponent<UiRect>().Stretch(10f);
        var text = textGo.AddComponent<Text>();
        text.FontSize = 22f;
        text.Align = TextAlign.MiddleLeft;

        var bar = new GameObject("DriveButtons", canvas.Transform);
        bar.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(470f, 56f));
        (string Label, Action Press)[] buttons =
        [
            ("Next", director.Next),
            ("Reset", director.ResetToStart),
            ("Mode", director.CycleControlMode),
            ("Horn", () => director.Lights?.Horn()),
            ("Hazard", () => director.Lights?.Hazards()),
            ("Radio", () => director.Lights?.RadioChatter()),
        ];
        // A step of 78 with a width of 72 leaves gaps of 6. Six buttons end at 5 × 78 + 72 = 462,
        // inside the bar's 470; a seventh would need a wider bar.
        for (var i = 0; i < buttons.Length; i++)
        {
            var go = new GameObject(buttons[i].Label, bar.Transform);
            go.AddComponent<UiRect>().Place(new Vector2(0f, 0f), new Vector2(i * 78f, 0f), new Vector2(72f, 56f));
            var image = go.AddComponent<Image>();
            image.Color = new Color(0.2f, 0.24f, 0.16f, 0.85f);
            image.Shape = ImageShape.RoundedRectangle;
            // The horn, hazard and radio actions look up the director's Lights at each press, so
            // they follow a change of vehicle and do nothing while it is null.
            go.AddComponent<Button>().AddListener(buttons[i].Press);
            var label = new GameObject("Label", go.Transform);
            label.AddComponent<UiRect>().Stretch();
            var t = label.AddComponent<Text>();
            t.Value = buttons[i].Label;
            t.FontSize = 18f;
        }
        return text;
    }

    /// <summary>
    /// Returns the renderer so that callers can switch off shadows or move the object. The material
    /// is assigned as shared, so a later change to it shows on every object using it.
    /// </summary>
    private static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
