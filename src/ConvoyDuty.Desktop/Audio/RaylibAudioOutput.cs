using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Audio;

/// <summary>
/// The mixer on the sound device: a 48 kHz stereo float stream that raylib's audio thread fills by
/// calling back into <see cref="AudioMixer.Mix"/> (the mixer locks internally). One stream per process.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int SampleRate = 48000;
    private const int BufferFrames = 1024;

    private static volatile AudioMixer? feeding;
    private static volatile bool faulted;
    private AudioStream stream;
    private bool started;

    public bool DrivesMixer => true;

    public void Start(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (started) return;
        if (!Raylib.IsAudioDeviceReady()) throw new InvalidOperationException("the audio device is not open");
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream)) throw new InvalidOperationException("the audio stream could not be opened");
        feeding = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        started = true;
    }

    public void Stop()
    {
        if (!started) return;
        Raylib.StopAudioStream(stream);
        feeding = null;
        Raylib.UnloadAudioStream(stream);
        started = false;
    }

    public void Dispose() => Stop();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        var mixer = feeding;
        if (mixer is null || faulted)
        {
            samples.Clear();
            return;
        }
        try
        {
            mixer.Mix(samples, SampleRate);
        }
        catch (Exception e)
        {
            // An exception must never cross into the native audio thread: go quiet instead.
            faulted = true;
            samples.Clear();
            Log.Error($"Audio mixing failed, sound is off: {e.Message}");
        }
    }
}
