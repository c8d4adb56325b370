using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Frontend;

// The settings panel: volumes, sensitivity and the control-mode highlight, stored at every change.
public sealed partial class MainMenuScript
{
    /// <summary>Applies the stored settings to the audio, sliders and buttons; writes the defaults on the very first start.</summary>
    public void SoundSartup_function()
    {
        var music = MusicSource();
        if (!PlayerPrefs.HasKey(PrefKeys.Sound))
        {
            PlayerPrefs.SetFloat(PrefKeys.Sound, 1f);
            PlayerPrefs.SetFloat(PrefKeys.Music, 1f);
            PlayerPrefs.SetFloat(PrefKeys.Sensitivity, 0.5f);
            // Restoring a slider is not a change by the player: nothing is stored back.
            soundSlider.SetValueWithoutNotify(1f);
            musicSlider.SetValueWithoutNotify(1f);
            sensitivitySlider.SetValueWithoutNotify(0.5f);
            AudioListener.Volume = 1f;
            if (music is not null) music.Volume = 1f;
            PlayerPrefs.SetInt(PrefKeys.Color, 2);
            Paint(steeringBtn, buttonActiveColor);
            Paint(tiltBtn, buttonInactiveColor);
            Paint(buttonControlbtn, buttonInactiveColor);
            return;
        }

        var sound = PlayerPrefs.GetFloat(PrefKeys.Sound);
        AudioListener.Volume = sound;
        soundSlider.SetValueWithoutNotify(sound);
        var musicVolume = PlayerPrefs.GetFloat(PrefKeys.Music);
        if (music is not null) music.Volume = musicVolume;
        musicSlider.SetValueWithoutNotify(musicVolume);
        sensitivitySlider.SetValueWithoutNotify(PlayerPrefs.GetFloat(PrefKeys.Sensitivity));
        switch (PlayerPrefs.GetInt(PrefKeys.Color))
        {
            case 1: SettingPanel_Function(4); break;
            case 2: SettingPanel_Function(5); break;
            case 3: SettingPanel_Function(6); break;
        }
    }

    /// <summary>1 to 3: the sliders changed; 4 tilt, 5 steering wheel, 6 touch buttons; 7 close.</summary>
    public void SettingPanel_Function(int btn)
    {
        switch (btn)
        {
            case 1:
                AudioListener.Volume = soundSlider.Value;
                PlayerPrefs.SetFloat(PrefKeys.Sound, soundSlider.Value);
                break;
            case 2:
                var music = MusicSource();
                if (music is not null) music.Volume = musicSlider.Value;
                PlayerPrefs.SetFloat(PrefKeys.Music, musicSlider.Value);
                break;
            case 3:
                PlayerPrefs.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.Value);
                break;
            case 4:
                Highlight(tiltBtn, steeringBtn, buttonControlbtn, 1);
                break;
            case 5:
                Highlight(steeringBtn, tiltBtn, buttonControlbtn, 2);
                break;
            case 6:
                Highlight(buttonControlbtn, tiltBtn, steeringBtn, 3);
                break;
            case 7:
                UI_Sound(buttonClick);
                settingPanel.SetActive(false);
                mainMenuPanel.SetActive(true);
                break;
        }
    }

    private void Highlight(Button chosen, Button other1, Button other2, int color)
    {
        Paint(chosen, buttonActiveColor);
        Paint(other1, buttonInactiveColor);
        Paint(other2, buttonInactiveColor);
        PlayerPrefs.SetInt(PrefKeys.Color, color);
    }

    // The menu music plays from the main camera object.
    private static AudioSource? MusicSource() => MainCamera()?.GetComponent<AudioSource>();
}
