using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Mission;

/// <summary>The scene pieces several mission collaborators reach: the music and the chase camera.</summary>
internal static class MissionScene
{
    /// <summary>The music on the scene's camera object.</summary>
    public static void SetMusicVolume(float volume)
    {
        var music = GameObject.FindWithTag(SceneTags.MainCamera)?.GetComponent<AudioSource>();
        if (music is not null) music.Volume = volume;
    }

    public static ChaseCamera? ChaseCam(GameObject? cameraObject) => cameraObject?.GetComponent<ChaseCamera>();

    public static void SetChaseCamera(GameObject? cameraObject, bool on)
    {
        var chase = ChaseCam(cameraObject);
        if (chase is not null) chase.Enabled = on;
    }
}
