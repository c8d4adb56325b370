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

    /// <summary>Music comes up gently and fades across a change of scene rather than stopping dead.</summary>
    public const float MusicFadeInSeconds = 0.6f;
    public const float MusicFadeOutSeconds = 0.8f;

    public static void AsMusic(AudioSource music)
    {
        music.MixLevel = Music;
        music.FadeInSeconds = MusicFadeInSeconds;
        music.FadeOutSeconds = MusicFadeOutSeconds;
    }
}
