using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop;

/// <summary>The game's sound on the audio device, or silence (with one log line) when there is none.</summary>
public sealed class GameAudio : IDisposable
{
    private readonly bool device;

    private GameAudio(bool device) => this.device = device;

    public static GameAudio Open(GameHost host, bool enabled)
    {
        _ = host;
        if (!enabled)
        {
            Log.Info("Audio off (--no-audio)");
            return new GameAudio(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("No audio device could be opened; the game runs silent");
            return new GameAudio(false);
        }
        return new GameAudio(true);
    }

    public void Update(float realSeconds)
    {
        _ = realSeconds;
    }

    public void Dispose()
    {
        if (device) Raylib.CloseAudioDevice();
    }
}
