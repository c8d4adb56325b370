using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Window;

/// <summary>Puts the display page's choices on the real window the moment they change, and keeps them in window.json.</summary>
public static class DisplayApplier
{
    public static void Attach(GameHost host, GameWindow window, WindowSettings settings, string dataDir, bool capture)
    {
        var display = host.Service<DisplayChoices>();
        display.Width = settings.Width;
        display.Height = settings.Height;
        display.Fullscreen = settings.Fullscreen;
        display.VSync = settings.VSync;
        display.FrameCap = settings.FrameCap;
        display.Changed += d =>
        {
            if (window.IsFullscreen != d.Fullscreen) window.ToggleFullscreen();
            if (!d.Fullscreen && (window.Width != d.Width || window.Height != d.Height)) Raylib.SetWindowSize(d.Width, d.Height);
            if (d.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            // A capture run steps as fast as it can; its frame count, not the clock, is what matters.
            if (!capture) Raylib.SetTargetFPS(d.FrameCap);
            (settings.Width, settings.Height, settings.Fullscreen, settings.VSync, settings.FrameCap) = (d.Width, d.Height, d.Fullscreen, d.VSync, d.FrameCap);
            if (!capture) settings.Save(dataDir);
        };
    }
}
