using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Audio;

/// <summary>
/// Opens the sound device and hands the host's mixer to it; one log line names the sound system
/// it plays through, or says why there is none. Without a device (or with --no-audio) the host
/// keeps its silent output, which it advances in real time. Closing fades the sound out first.
/// </summary>
public sealed class GameAudio : IDisposable
{
    private readonly GameHost? host;

    private GameAudio(GameHost? host) => this.host = host;

    public static GameAudio Open(GameHost host, bool enabled)
    {
        if (!enabled)
        {
            Log.Info("Audio off (--no-audio)");
            return new GameAudio(null);
        }
        if (!AudioDeviceProbe.AnyLikely(out var why))
        {
            Log.Warn($"No audio device ({why}); the game runs silent");
            return new GameAudio(null);
        }
        var backend = AudioBackendName.OpenDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("No audio device could be opened; the game runs silent");
            return new GameAudio(null);
        }
        host.Audio.UseOutput(new RaylibAudioOutput());
        if (host.Audio.IsSilent)
        {
            Raylib.CloseAudioDevice();
            return new GameAudio(null);
        }
        Log.Info($"Audio: playing through {(backend is null ? "the default output" : backend + ", default output")}, {RaylibAudioOutput.SampleRate} Hz stereo");
        return new GameAudio(host);
    }

    public void Dispose()
    {
        if (host is null) return;
        host.Audio.FadeOutAndStop();
        Raylib.CloseAudioDevice();
    }
}
