using System.Collections;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

// The in-game panels' button handlers. Each takes the pressed button's number; a number outside
// a handler's table does nothing beyond the steps it takes for every number.
public sealed partial class GameManager
{
    private const int MenuScene = 0;
    private const int GameplayScene = 1;

    public void introductionPanel_Function(int btn)
    {
        if (btn != 1) return;
        isGame = true;
        UI_Sound(BtnClick);
        IntroductionPanel?.SetActive(false);
        controlsPanel?.SetActive(true);
    }

    public void ControlsPanel_Function(int btn)
    {
        getplayer();
        UI_Sound(BtnClick);
        switch (btn)
        {
            case 1: VehicleSettings.Current.ControlMode = ControlMode.SteeringWheel; break;
            case 2: VehicleSettings.Current.ControlMode = ControlMode.Tilt; break;
            case 3: VehicleSettings.Current.ControlMode = ControlMode.TouchButtons; break;
            default: return;
        }
        controlsPanel?.GetComponent<Animator>()?.SetBool("x", true);
        StartCoroutine(hideControlPanel());
    }

    private IEnumerator hideControlPanel()
    {
        // Lets the panel's animation start before the panel goes.
        yield return new WaitForSeconds(0f);
        controlsPanel?.SetActive(false);
        gamePlayPanel?.SetActive(true);
    }

    public void GamePlayPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                SetChaseCamera(false);
                AudioListener.Volume = 0f;
                gamePlayPanel?.SetActive(false);
                PausePanel?.SetActive(true);
                Time.TimeScale = 0f;
                isGame = false;
                break;
            case 2: vehicleLights?.Horn(); break;
            case 3: vehicleLights?.Hazards(); break;
            case 4: vehicleLights?.IndicatorLeft(); break;
            case 5: vehicleLights?.IndicatorRight(); break;
            case 6: VehicleSettings.Current.ControlMode = ControlMode.SteeringWheel; break;
            case 7: VehicleSettings.Current.ControlMode = ControlMode.Tilt; break;
            case 8: VehicleSettings.Current.ControlMode = ControlMode.TouchButtons; break;
            case 9: vehicleLights?.RadioChatter(); break;
        }
    }

    public void PausePanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                RestoreListenerVolume();
                UI_Sound(BtnClick);
                StartCoroutine(loadScene(GameplayScene, PausePanel));
                break;
            case 2:
                SetChaseCamera(true);
                isGame = true;
                RestoreListenerVolume();
                UI_Sound(BtnClick);
                PausePanel?.SetActive(false);
                gamePlayPanel?.SetActive(true);
                Time.TimeScale = 1f;
                break;
            case 3:
                DirectInterstitial();
                RestoreListenerVolume();
                UI_Sound(BtnClick);
                StartCoroutine(loadScene(MenuScene, PausePanel));
                break;
            case 4:
                UI_Sound(BtnClick);
                Application.OpenUrl(StoreLinks.PausePromotion.Url);
                break;
        }
    }

    public void levelFailedPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                DirectInterstitial();
                UI_Sound(BtnClick);
                StartCoroutine(loadScene(GameplayScene, levelFailedPanel));
                break;
            case 2:
                DirectInterstitial();
                UI_Sound(BtnClick);
                StartCoroutine(loadScene(MenuScene, levelFailedPanel));
                break;
        }
    }

    public void LevelCompletePanel_function(int btn)
    {
        UI_Sound(BtnClick);
        switch (btn)
        {
            case 1:
                // Replays the stored "Level"; the next level is chosen in the menu.
                DirectInterstitial();
                StartCoroutine(loadScene(GameplayScene, levelCompletePanel));
                break;
            case 2:
                PlayerPrefs.SetString(PrefKeys.Panel, PrefKeys.CarSelectionPanel);
                DirectInterstitial();
                StartCoroutine(loadScene(MenuScene, levelCompletePanel));
                break;
            case 3:
                DirectInterstitial();
                StartCoroutine(loadScene(MenuScene, levelCompletePanel));
                break;
            case 4:
                Application.OpenUrl(StoreLinks.LevelCompletePromotion.Url);
                break;
        }
    }

    public void RateUsPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                Application.OpenUrl(StoreLinks.GamePage);
                PlayerPrefs.SetInt(PrefKeys.RateDone, 1);
                break;
            case 2:
                rateUsPanel?.SetActive(false);
                levelCompletePanel?.SetActive(true);
                break;
        }
    }

    public void InfoPanel2_Funciton()
    {
        UI_Sound(BtnClick);
        infoPanel2?.SetActive(false);
        isGame = true;
    }

    /// <summary>
    /// Un-mutes after the pause: back to the player's stored sound volume (full volume when none
    /// is stored yet), so a player who turned the sound down does not get it back at full.
    /// </summary>
    private static void RestoreListenerVolume()
        => AudioListener.Volume = PlayerPrefs.HasKey(PrefKeys.Sound) ? PlayerPrefs.GetFloat(PrefKeys.Sound) : 1f;
}
