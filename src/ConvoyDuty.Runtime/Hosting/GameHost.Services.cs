namespace ConvoyDuty.Runtime.Hosting;

// Services that join the frame: preferences, audio and the UI pointer.
public sealed partial class GameHost
{
    partial void InitServices(GameHostOptions options)
    {
    }

    partial void BeforeFrameServices()
    {
        UI.ProcessPointer(Input);
        UI.ProcessNavigation(Input);
    }

    partial void EndFrameServices(float realSeconds)
    {
        // Every write of the frame reaches the disk now, by an atomic replace.
        Prefs.Flush();
        Audio.EndFrame(realSeconds);
    }

    partial void DisposeServices()
    {
        Prefs.Flush();
        Audio.Dispose();
    }
}
