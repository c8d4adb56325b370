using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.Scenes.FreeFlight;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Scenes;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes;

/// <summary>
/// Free flight: the flyable transport plane over the first level's ground and sky, with none of the
/// mission's objects, a camera rig that follows behind, a HOME button and the back key to the menu.
/// </summary>
public static class FreeFlightScene
{
    public const int Index = 2;
    public const string Name = "FreeFlight";
    /// <summary>The name <c>--scene</c> opens it by.</summary>
    public const string CommandName = "flight";
    public const string AircraftName = "Aircraft";
    public const int TerrainLevel = 1;
    /// <summary>Height of the spawn point over the middle of the ground.</summary>
    public const float SpawnClearance = 30f;
    /// <summary>Where the camera sits in the rig: behind the tail (the plane flies along its own -X) and a little above.</summary>
    public static readonly Vector3 ChaseOffset = new(42f, 9f, 0f);
    public const string AirspeedName = "Airspeed";
    public const string HeightName = "Height";

    public static void Register(GameHost host) => host.Scenes.Register(Index, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        BuildWorld();
        BuildPlane();
        BuildCameraRig();
        BuildInterface();
    }

    /// <summary>A level's environment alone, moved so its middle lies under the plane's spawn point.</summary>
    private static void BuildWorld()
    {
        LevelDefinition definition;
        try { definition = LevelLoader.Load(TerrainLevel); }
        catch (LevelFileException e)
        {
            Log.Error($"Free flight: {e.Message}; flying over a plain stand-in course");
            definition = StandInLevel.Create(TerrainLevel);
        }
        var layout = LevelLayout.Create(definition);
        var field = layout.Ground;
        var midX = field.Origin.X + field.SizeX / 2f;
        var midZ = field.Origin.Z + field.SizeZ / 2f;
        var spawn = SPARTA_PLANE_SCRIPT.SpawnPoint;
        var root = new GameObject("FlightWorld");
        root.Transform.Position = new Vector3(spawn.X - midX, spawn.Y - SpawnClearance - layout.HeightAt(midX, midZ), spawn.Z - midZ);
        EnvironmentBuilder.Build(layout, root.Transform);
    }

    private static void BuildPlane()
    {
        var aircraft = new GameObject(AircraftName);
        aircraft.Transform.Position = SPARTA_PLANE_SCRIPT.SpawnPoint;
        var model = new GameObject("Model", aircraft.Transform);
        // The model's nose is its +Z; the controller flies along the aircraft's -X.
        model.Transform.LocalRotation = Transform.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        AircraftPrefab.AddModel(model.Transform);
        aircraft.AddComponent<Animator>();
        foreach (var (name, side) in new[] { (SPARTA_PLANE_SCRIPT.Cannon1Name, -1f), (SPARTA_PLANE_SCRIPT.Cannon2Name, 1f) })
        {
            var cannon = new GameObject(name, aircraft.Transform);
            cannon.Transform.LocalPosition = new Vector3(-2f, -1.6f, side * 1.2f);
            cannon.AddComponent<Animator>();
        }

        var engine = aircraft.AddComponent<AudioSource>();
        engine.Clip = SoundBank.Of(aircraft.Host).AircraftDrone;
        engine.Loop = true;
        engine.PlayOnEnable = true;
        engine.MixLevel = SoundMix.Aircraft;

        // Fuselage and wings in the aircraft's frame (span along Z, length along X).
        aircraft.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 30f);
        var body = aircraft.AddComponent<Rigidbody>();
        body.UseGravity = false;
        aircraft.AddComponent<SPARTA_PLANE_SCRIPT>();
    }

    private static void BuildCameraRig()
    {
        var rig = new GameObject(SPARTA_PLANE_SCRIPT.CameraRigName);
        rig.Transform.Position = SPARTA_PLANE_SCRIPT.SpawnPoint;
        var cameraGo = new GameObject("Main Camera", rig.Transform) { Tag = RenderWorld.MainCameraTag };
        cameraGo.Transform.LocalPosition = ChaseOffset;
        cameraGo.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-ChaseOffset.X, -ChaseOffset.Y * 0.7f, 0f)), Vector3.UnitY);
        var cam = cameraGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 1200f;
    }

    private static void BuildInterface()
    {
        var canvas = UiKit.Canvas("Canvas").Transform;
        var exit = new GameObject("FlightExit").AddComponent<FlightExit>();
        UiKit.TextButton("Home", canvas, "HOME", UiPlace.TopLeft(24, 24, 200, 64), ButtonStyle.Secondary, UiIcon.Home).AddListener(exit.ToMenu);
        UiKit.Label("Keys", canvas, "W/S pitch   A/D roll   Q/E yaw   Shift/Ctrl throttle   Esc menu",
            new UiPlace(new Vector2(0, 1), new Vector2(24, -20), new Vector2(900, 26)), 18f, TextAlign.MiddleLeft, UiPalette.Sand);

        // Top right, clear of the HOME button and the key hint; the same plates as the driving screen's speed.
        var readout = exit.GameObject.AddComponent<FlightReadout>();
        readout.Plane = GameObject.Find(AircraftName)?.Transform;
        readout.Speed = Plate(canvas, AirspeedName, "km/h", 224);
        readout.Height = Plate(canvas, HeightName, "m", 24);
    }

    private static NumberLabel Plate(Transform canvas, string name, string unit, float right)
    {
        UiKit.Card(name + "Plate", canvas, UiPlace.TopRight(right, 24, 184, 96), UiPalette.Plate);
        var value = UiKit.Label(name, canvas, "0", UiPlace.TopRight(right, 32, 184, 60), 46f, color: UiPalette.Text, bold: true);
        value.Wrap = false;
        UiKit.Label(name + "Unit", canvas, unit, UiPlace.TopRight(right, 90, 184, 26), 19f, color: UiPalette.SandDim, bold: true).Wrap = false;
        return new NumberLabel(value, "");
    }
}
