namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// The one lock that guards every voice and mixer. The game thread takes it briefly in each voice
/// mutator, the audio thread once per mix; a single lock means a voice needs no link to a mixer
/// and can never be seen half-updated.
/// </summary>
internal static class AudioLock
{
    public static readonly object Gate = new();
}
