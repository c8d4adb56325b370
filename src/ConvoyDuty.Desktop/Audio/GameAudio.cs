using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Audio;

/// <summary>
/// Opens the sound device and hands the host's mixer to it. Without a device (or with --no-audio)
/// the host keeps its silent output, which it advances in real time; one log line says why.
/// </summary>
public sealed class GameAudio : IDisposable
{
    private readonly bool deviceOpen;

    private GameAudio(bool deviceOpen) => this.deviceOpen = deviceOpen;

    public static GameAudio Open(GameHost host, bool enabled)
    {
        if (!enabled)
        {
            Log.Info("Audio off (--no-audio)");
            return new GameAudio(false);
        }
        if (!AudioDeviceProbe.AnyLikely(out var why))
        {
            Log.Warn($"No audio device ({why}); the game runs silent");
            return new GameAudio(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("No audio device could be opened; the game runs silent");
            return new GameAudio(false);
        }
        host.Audio.UseOutput(new RaylibAudioOutput());
        if (host.Audio.IsSilent)
        {
            Raylib.CloseAudioDevice();
            return new GameAudio(false);
        }
        return new GameAudio(true);
    }

    public void Dispose()
    {
        if (deviceOpen) Raylib.CloseAudioDevice();
    }
}
