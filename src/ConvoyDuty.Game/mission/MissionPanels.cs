using System.Collections;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

/// <summary>
/// The in-game panels' button handlers. Each takes the pressed button's number; a number outside
/// a handler's table does nothing beyond the steps it takes for every number.
/// </summary>
internal sealed class MissionPanels(GameManager gm)
{
    public const int MenuScene = 0;
    public const int GameplayScene = 1;
    /// <summary>The controls panel's animation parameter, set as a control mode is chosen.</summary>
    public const string ControlsChosen = "x";

    /// <summary>
    /// The player drives only with the mission in play and the driving panel up: under the briefing,
    /// the controls choice, the pause, a result or a vehicle change the vehicle holds its brakes.
    /// </summary>
    public bool DrivingControlsLive() => gm.isGame && gm.gamePlayPanel is { ActiveInHierarchy: true };

    public void Introduction(int btn)
    {
        if (btn != 1) return;
        gm.isGame = true;
        Click();
        gm.IntroductionPanel?.SetActive(false);
        gm.controlsPanel?.SetActive(true);
    }

    public void Controls(int btn)
    {
        gm.getplayer();
        Click();
        var mode = btn switch
        {
            1 => ControlMode.SteeringWheel,
            2 => ControlMode.Tilt,
            3 => ControlMode.TouchButtons,
            _ => (ControlMode?)null,
        };
        if (mode is null) return;
        VehicleSettings.Current.ControlMode = mode.Value;
        gm.controlsPanel?.GetComponent<Animator>()?.SetBool(ControlsChosen, true);
        gm.StartCoroutine(HideControlPanel());
    }

    private static readonly WaitForSeconds NoWait = new(0f);

    private IEnumerator HideControlPanel()
    {
        // Lets the panel's animation start before the panel goes.
        yield return NoWait;
        gm.controlsPanel?.SetActive(false);
        gm.gamePlayPanel?.SetActive(true);
    }

    public void GamePlay(int btn)
    {
        var lights = gm.CurrentLights;
        switch (btn)
        {
            case 1: EnterPause(); break;
            case 2: lights?.Horn(); break;
            case 3: lights?.Hazards(); break;
            case 4: lights?.IndicatorLeft(); break;
            case 5: lights?.IndicatorRight(); break;
            case 6: VehicleSettings.Current.ControlMode = ControlMode.SteeringWheel; break;
            case 7: VehicleSettings.Current.ControlMode = ControlMode.Tilt; break;
            case 8: VehicleSettings.Current.ControlMode = ControlMode.TouchButtons; break;
            case 9: lights?.RadioChatter(); break;
        }
    }

    private void EnterPause()
    {
        MissionScene.SetChaseCamera(gm.vehicleMainCamera, false);
        AudioListener.Volume = 0f;
        gm.gamePlayPanel?.SetActive(false);
        gm.PausePanel?.SetActive(true);
        Time.TimeScale = 0f;
        gm.isGame = false;
    }

    public void PauseMenu(int btn)
    {
        switch (btn)
        {
            case 1:
                RestoreListenerVolume();
                Click();
                Load(GameplayScene, gm.PausePanel);
                break;
            case 2:
                MissionScene.SetChaseCamera(gm.vehicleMainCamera, true);
                gm.isGame = true;
                RestoreListenerVolume();
                Click();
                gm.PausePanel?.SetActive(false);
                gm.gamePlayPanel?.SetActive(true);
                Time.TimeScale = 1f;
                break;
            case 3:
                DirectInterstitial();
                RestoreListenerVolume();
                Click();
                Load(MenuScene, gm.PausePanel);
                break;
            case 4:
                Click();
                Application.OpenUrl(StoreLinks.PausePromotion.Url);
                break;
        }
    }

    public void LevelFailed(int btn)
    {
        switch (btn)
        {
            case 1:
                DirectInterstitial();
                Click();
                Load(GameplayScene, gm.levelFailedPanel);
                break;
            case 2:
                DirectInterstitial();
                Click();
                Load(MenuScene, gm.levelFailedPanel);
                break;
        }
    }

    public void LevelComplete(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                // Replays the stored "Level"; the next level is chosen in the menu.
                DirectInterstitial();
                Load(GameplayScene, gm.levelCompletePanel);
                break;
            case 2:
                PlayerPrefs.SetString(PrefKeys.Panel, PrefKeys.CarSelectionPanel);
                DirectInterstitial();
                Load(MenuScene, gm.levelCompletePanel);
                break;
            case 3:
                DirectInterstitial();
                Load(MenuScene, gm.levelCompletePanel);
                break;
            case 4:
                Application.OpenUrl(StoreLinks.LevelCompletePromotion.Url);
                break;
        }
    }

    public void RateUs(int btn)
    {
        switch (btn)
        {
            case 1:
                Application.OpenUrl(StoreLinks.GamePage);
                PlayerPrefs.SetInt(PrefKeys.RateDone, 1);
                break;
            case 2:
                gm.rateUsPanel?.SetActive(false);
                gm.levelCompletePanel?.SetActive(true);
                break;
        }
    }

    public void CloseInfo()
    {
        Click();
        gm.infoPanel2?.SetActive(false);
        gm.isGame = true;
    }

    private void Click() => gm.UI_Sound(gm.BtnClick);

    private void Load(int sceneIndex, GameObject? panelToHide) => gm.StartCoroutine(gm.loadScene(sceneIndex, panelToHide));

    /// <summary>The advert the leaving buttons ask the interstitial network for each time.</summary>
    private static void DirectInterstitial() => InterstitialAdNetwork.Instance?.ShowInterstitial();

    /// <summary>
    /// Un-mutes after the pause: back to the player's stored sound volume (full volume when none
    /// is stored yet), so a player who turned the sound down does not get it back at full.
    /// </summary>
    private static void RestoreListenerVolume()
        => AudioListener.Volume = PlayerPrefs.HasKey(PrefKeys.Sound) ? PlayerPrefs.GetFloat(PrefKeys.Sound) : 1f;
}
