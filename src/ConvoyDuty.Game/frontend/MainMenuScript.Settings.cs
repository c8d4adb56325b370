/*
 * Restores the stored volumes, sensitivity and control mode in SoundSartup_function, then applies
 * and saves later changes through SettingPanel_Function. The restore reuses that method's cases 4
 * to 6 to paint the mode buttons. Sound sets the global listener, while music sets the source on
 * the main camera, so a missing camera or source skips only the music volume.
 */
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
        // The Sound key alone decides whether this is a first start. Once it exists, an absent
        // Music or Sensitivity key reads as 0, not as the default written here.
        if (!Prefs.HasKey(PrefKeys.Sound))
        {
            Prefs.SetFloat(PrefKeys.Sound, 1f);
            Prefs.SetFloat(PrefKeys.Music, 1f);
            Prefs.SetFloat(PrefKeys.Sensitivity, 0.5f);
            // Restoring a slider is not a change by the player: nothing is stored back.
            soundSlider.SetValueWithoutNotify(1f);
            musicSlider.SetValueWithoutNotify(1f);
            sensitivitySlider.SetValueWithoutNotify(0.5f);
            AudioListener.Volume = 1f;
            if (music is not null) music.Volume = 1f;
            // Mode 2 is the steering wheel, so the three paints below must agree with it.
            Prefs.SetInt(PrefKeys.Color, 2);
            Paint(steeringBtn, buttonActiveColor);
            Paint(tiltBtn, buttonInactiveColor);
            Paint(buttonControlbtn, buttonInactiveColor);
            return;
        }

        var sound = Prefs.GetFloat(PrefKeys.Sound);
        AudioListener.Volume = sound;
        soundSlider.SetValueWithoutNotify(sound);
        var musicVolume = Prefs.GetFloat(PrefKeys.Music);
        if (music is not null) music.Volume = musicVolume;
        musicSlider.SetValueWithoutNotify(musicVolume);
        sensitivitySlider.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.Sensitivity));
        // Stored modes 1 to 3 become button codes 4 to 6: a stored 2 runs case 5, which highlights
        // steeringBtn and writes 2 back. Any other value, such as 0 for an absent key, leaves the
        // colours alone.
        switch (Prefs.GetInt(PrefKeys.Color))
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
                Prefs.SetFloat(PrefKeys.Sound, soundSlider.Value);
                break;
            case 2:
                var music = MusicSource();
                if (music is not null) music.Volume = musicSlider.Value;
                // Stored even when no music source was found, so the next restore still gets the
                // player's choice.
                Prefs.SetFloat(PrefKeys.Music, musicSlider.Value);
                break;
            case 3:
                Prefs.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.Value);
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

    /// <summary>
    /// Takes all three buttons so the previous choice is repainted without being tracked; color is
    /// the stored mode, not the button code.
    /// </summary>
    private void Highlight(Button chosen, Button other1, Button other2, int color)
    {
        Paint(chosen, buttonActiveColor);
        Paint(other1, buttonInactiveColor);
        Paint(other2, buttonInactiveColor);
        Prefs.SetInt(PrefKeys.Color, color);
    }

    // The menu music plays from the main camera object.
    private AudioSource? MusicSource() => MainCamera()?.GetComponent<AudioSource>();
}
