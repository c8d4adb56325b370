using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// The output used without a sound device (headless runs, tests, a failed device). It renders
/// nothing; the host advances the mixer in real time so sounds still start and end on schedule.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly string? reason;

    /// <param name="reason">Why there is no device, for the log line (null when silence is intended).</param>
    public SilentAudioOutput(string? reason = null)
    {
        this.reason = reason;
    }

    public bool DrivesMixer => false;

    public bool IsStarted { get; private set; }

    public void Start(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (IsStarted) return;
        IsStarted = true;
        if (reason is not null) Log.Info($"Audio: no output device ({reason}); running silent");
    }

    public void Stop() => IsStarted = false;

    public void Dispose() => Stop();
}
