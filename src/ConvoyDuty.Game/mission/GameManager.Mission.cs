using System.Collections;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

// The mission's own operations: the countdown, failure, loading a scene, and the controls and
// sounds the gameplay scene binds to the controller.
public sealed partial class GameManager
{
    /// <summary>The countdown tick: shows the time left, then counts one second while the mission is in play.</summary>
    public void time_Fucntion()
    {
        if (!countdown.Tick(txtTime, isGame)) return;
        Levelfailed(3);
        isGame = false;
    }

    /// <summary>
    /// Ends the mission in failure. <paramref name="txt"/>: 0 a person struck, 1 a crash into a
    /// protected object (the vehicle freezes 2 s later), 2 a mine, 3 the countdown, 4 a dead animal.
    /// Callers that must not fail a finished mission test <see cref="isGame"/> first.
    /// </summary>
    public void Levelfailed(int txt) => outcome.Fail(txt);

    /// <summary>Freezes every position and rotation axis of the current vehicle's rigid body.</summary>
    public void StopCar() => outcome.StopCar();

    /// <summary>Hides a panel, shows the loading panel and loads a scene (0 main menu, 1 gameplay).</summary>
    public IEnumerator loadScene(int sceneIndex, GameObject? paneltoHide)
    {
        paneltoHide?.SetActive(false);
        loadingPanel?.SetActive(true);
        var op = GameObject.Host.Scenes.LoadAsync(sceneIndex);
        while (!op.IsDone) yield return null;
    }

    /// <summary>Points the chase camera at the current vehicle.</summary>
    public void getplayer()
    {
        var chase = MissionScene.ChaseCam(vehicleMainCamera);
        if (chase is not null) chase.Target = vehicle?.GetComponent<CarController>();
    }

    public void toggleEngine()
    {
        CarController.ActivePlayer?.ToggleEngine();
        control_engine_button?.SetActive(false);
    }

    public void ChangerCamera()
        => GameObject.FindObjectOfType<Canvas>()?.GetComponentInChildren<VehicleControls>()?.ChangeCamera();

    /// <summary>Applies the stored sound and music volumes.</summary>
    public void sound_Function()
    {
        AudioListener.Volume = PlayerPrefs.GetFloat(PrefKeys.Sound);
        MissionScene.SetMusicVolume(PlayerPrefs.GetFloat(PrefKeys.Music));
    }

    /// <summary>Plays an interface sound from its start, cutting off the one before.</summary>
    public void UI_Sound(AudioClip? clip)
    {
        if (audioSource is null || clip is null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    public void armyTruck() => Application.OpenUrl(StoreLinks.ArmyTruck.Url);
}
