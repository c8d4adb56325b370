using ConvoyDuty.Runtime;

namespace ConvoyDuty.Game.Mission.Standins;

/// <summary>Plays one clip on an object; stands in (silent) until the runtime's audio sources are wired up.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    [NotCopied] private bool playing;

    public bool IsPlaying => playing;

    /// <summary>Starts the clip from its beginning, cutting off what was playing.</summary>
    public void Play() => playing = Clip is not null;

    public void Stop() => playing = false;
}
