namespace ConvoyDuty.Runtime.Audio;

/// <summary>Where the mixed sound goes: a device stream on the desktop, nowhere when headless.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the output pulls <see cref="AudioMixer.Mix"/> itself (which advances the voices);
    /// false when the host must call <see cref="AudioMixer.Advance"/> each frame instead.</summary>
    bool DrivesMixer { get; }

    /// <summary>Begins feeding from <paramref name="mixer"/>.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Stops feeding; may be started again.</summary>
    void Stop();
}
