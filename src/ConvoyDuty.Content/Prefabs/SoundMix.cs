using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Content.Prefabs;

/// <summary>
/// Where each kind of sound sits in the mix. The player's own vehicle plays at full level in
/// front; the rest sit under it, so the engine is never lost behind the scenery.
/// </summary>
public static class SoundMix
{
    public const float Music = 0.45f;
    public const float Aircraft = 0.35f;
    public const float BattleZone = 0.5f;
    public const float Animals = 0.6f;
    public const float Traffic = 0.3f;

    /// <summary>Music comes up gently and fades across a change of scene rather than stopping dead.</summary>
    public const float MusicFadeInSeconds = 0.6f;
    public const float MusicFadeOutSeconds = 0.8f;

    /// <summary>A looping sound that a mover carries, heard fading between two distances from the listener.</summary>
    public static AudioSource Carried(GameObject mover, AudioClip clip, float minDistance, float maxDistance, float level)
    {
        var source = mover.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnEnable = true;
        source.Spatial = true;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.MixLevel = level;
        return source;
    }

    public static void AsMusic(AudioSource music)
    {
        music.MixLevel = Music;
        music.FadeInSeconds = MusicFadeInSeconds;
        music.FadeOutSeconds = MusicFadeOutSeconds;
    }
}
