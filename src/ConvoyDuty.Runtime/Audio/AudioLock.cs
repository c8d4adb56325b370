namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// The one lock that guards every voice and mixer. The game thread takes it briefly in each voice
/// mutator, the audio thread once per mix; a single lock means a voice needs no link to a mixer
/// and can never be seen half-updated.
/// </summary>
internal static class AudioLock
{
    public static readonly object Gate = new();

    /// <summary>0..1; NaN counts as 0 so a bad value mutes rather than blows up.</summary>
    public static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
