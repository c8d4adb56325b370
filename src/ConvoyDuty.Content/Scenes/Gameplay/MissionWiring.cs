using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>Sets the scene fields of the mission controller and the level manager from the built scene.</summary>
internal static class MissionWiring
{
    /// <summary>Scene values of the level manager, kept only when the stored level has no row in the level table.</summary>
    public const int FallbackLevelTime = 240;
    public const int FallbackLevelScore = 300;

    public static void Wire(GameManager gm, LevelManager lm, CharacterInstantiationScript exits, AudioSource uiSound,
        GameplayUi ui, GameplayCamera.Parts camera, GameplayVehicles vehicles, GameObject[] groups)
    {
        lm.level = groups;
        lm.levelTime = FallbackLevelTime;
        lm.levelScore = FallbackLevelScore;
        lm.levelText = ui.LevelText;
        lm.gmScript = gm;
        lm.vehicleMainCamera = camera.Rig;

        gm.parkingImage = ui.ParkingFill;
        gm.padeImage = ui.Fade;
        gm.IntroductionPanel = ui.Introduction;
        gm.gamePlayPanel = ui.Driving;
        gm.levelCompletePanel = ui.Complete;
        gm.levelFailedPanel = ui.Failed;
        gm.controlsPanel = ui.Controls;
        gm.PausePanel = ui.Pause;
        gm.loadingPanel = ui.Loading;
        gm.rateUsPanel = ui.RateUs;
        gm.infoPanel2 = ui.Info;
        gm.newPanel = ui.NewVehicle;
        gm.vehicleMainCamera = camera.Rig;
        gm.control_engine_button = ui.EngineButton;
        gm.levelManager = lm;
        gm.playerVehicles = vehicles.Templates;
        gm.militryCar_Body = vehicles.Replicas;
        gm.txtLevelScore = ui.LevelScore;
        gm.txtTimeBounes = ui.TimeBonus;
        gm.txtTotalScore = ui.TotalScore;
        gm.txtTime = ui.Clock;
        gm.txt1 = ui.Reasons[0];
        gm.txt2 = ui.Reasons[1];
        gm.txt3 = ui.Reasons[2];
        gm.txt4 = ui.Reasons[3];

        var sounds = SoundBank.Of(gm.GameObject.Host);
        gm.audioSource = uiSound;
        gm.BtnClick = sounds.UiClick;
        gm.gameOverClip = sounds.GameOver;
        gm.levelComplete = sounds.LevelComplete;
        gm.parkingAudio = sounds.ParkingChime;
        gm.nosOfCalls = 0;

        // At the end of level 1 the commander gets out; at the end of levels 3 and 4, a soldier.
        exits.characters = [GettingOffPrefab.Soldier(), GettingOffPrefab.Commander()];
        exits.indexs = new int[groups.Length];
        exits.indexs[0] = 1;
    }
}
