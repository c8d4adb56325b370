using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Scenes;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes;

/// <summary>
/// The gameplay scene (scene 1): "Game_Manager" with the mission controller, the level manager and
/// the exit characters; the chase camera with the scene camera and its music; the twelve inactive
/// level groups, of which only the played one is built, with its "StartPoint"; and the interface. The mission itself starts when the
/// scene wakes: the stored "Level" picks the group, the stored "currentSelectedCar" the vehicle.
/// </summary>
public static class GameplayScene
{
    public const int Index = 1;
    public const string Name = "Gameplay";

    public static void Register(GameHost host) => host.Scenes.Register(Index, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        var level = PlayerPrefs.GetInt(PrefKeys.Level);
        if (level is < 1 or > LevelLoader.LevelCount)
        {
            // Only a damaged save gets here: the level list stores 1 to 12. Without a level the
            // vehicle would have no ground to stand on.
            Log.Warn($"Gameplay: no mission {level} (\"Level\" must be 1 to {LevelLoader.LevelCount}); playing mission 1");
            level = 1;
            PlayerPrefs.SetInt(PrefKeys.Level, level);
        }

        // The menu's slider stores it; a mission started straight from the command line steers as tuned.
        VehicleSettings.Current.SteeringSensitivity = PlayerPrefs.HasKey(PrefKeys.Sensitivity)
            ? PlayerPrefs.GetFloat(PrefKeys.Sensitivity)
            : VehicleSettings.DefaultSensitivity;

        // Worked out on other threads while the camera, the vehicles and the interface are built.
        LevelLayouts.Prepare(level);
        Sounds.SoundWarmup.Start(Sounds.SoundWarmup.Mission);
        var scenes = GameHost.Current.Scenes;
        scenes.ReportBuildProgress(0f, "Reading the orders");
        // First in the scene, so it wakes before anything else and takes the state the mission starts from.
        var recorder = new GameObject("MissionRecorder").AddComponent<Replays.MissionRecorder>();
        var manager = new GameObject(SceneTags.GameManagerObject);
        var gm = manager.AddComponent<GameManager>();
        recorder.Manager = gm;
        var lm = manager.AddComponent<LevelManager>();
        var exits = manager.AddComponent<CharacterInstantiationScript>();
        var uiSound = manager.AddComponent<AudioSource>();
        manager.AddComponent<BackKeyPause>().Manager = gm;

        scenes.ReportBuildProgress(0.05f, "Preparing the vehicles");
        var camera = GameplayCamera.Build();
        var vehicles = new GameplayVehicles();
        var ui = GameplayUi.Build(gm, camera.Chase, level);
        // Before the levels are built: their vehicle changes copy the templates.
        vehicles.WatchCrashes(ui.Failed, camera.Rig);
        var levels = LevelGroups.Build(level, vehicles, ui.ParkingFill);
        scenes.ReportBuildProgress(0.92f, "Briefing the crew");
        GuidanceArrow.Build();
        vehicles.UseGrip(levels.Played.Grip);

        MissionWiring.Wire(gm, lm, exits, uiSound, ui, camera, vehicles, levels.Groups);
        scenes.ReportBuildProgress(1f, "Ready");
    }
}
