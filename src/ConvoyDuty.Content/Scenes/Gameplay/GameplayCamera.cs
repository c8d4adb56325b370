using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The chase camera object (the mission's vehicleMainCamera, which a zone parks on the level's
/// "CameraPoint") and, riding on it, the scene camera tagged "MainCamera" that draws the view and
/// plays the mission music. The chase camera starts switched off; the mission switches it on.
/// </summary>
internal static class GameplayCamera
{
    /// <summary>Music volume when the player has not set one in the menu yet.</summary>
    public const float DefaultMusicVolume = 0.5f;

    public readonly record struct Parts(GameObject Rig, ChaseCamera Chase, Camera Camera, AudioSource Music);

    public static Parts Build()
    {
        var rig = new GameObject(GameplayNames.ChaseCamera);
        var chase = rig.AddComponent<ChaseCamera>();
        // Far and high enough to see the road over the roof of the biggest truck.
        chase.Distance = 8.5f;
        chase.Height = 3.3f;
        chase.LookHeight = 1.6f;
        chase.Enabled = false;

        var view = new GameObject(GameplayNames.MainCamera, rig.Transform) { Tag = SceneTags.MainCamera };
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 1000f;

        var music = view.AddComponent<AudioSource>();
        music.Clip = SoundBank.Of(view.Host).MissionMusic;
        music.Loop = true;
        music.PlayOnEnable = true;
        Prefabs.SoundMix.AsMusic(music);
        music.Volume = PlayerPrefs.HasKey(PrefKeys.Music) ? PlayerPrefs.GetFloat(PrefKeys.Music) : DefaultMusicVolume;
        return new Parts(rig, chase, camera, music);
    }
}
