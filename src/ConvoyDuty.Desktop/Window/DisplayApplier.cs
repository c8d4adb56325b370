using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Window;

/// <summary>Puts the display page's choices on the real window and view the moment they change, and keeps them in window.json.</summary>
public static class DisplayApplier
{
    public static void Attach(GameHost host, GameWindow window, GameView view, WindowSettings settings, string dataDir, bool capture)
    {
        var display = host.Service<DisplayChoices>();
        display.Width = settings.Width;
        display.Height = settings.Height;
        display.Fullscreen = settings.Fullscreen;
        display.VSync = settings.VSync;
        display.FrameCap = settings.FrameCap;
        display.Shadows = settings.Shadows;
        display.RenderScale = settings.RenderScale;
        display.AdvertCards = settings.AdvertCards;
        view.Shadows = settings.Shadows;
        view.RenderScale = settings.RenderScale;
        display.Changed += d =>
        {
            if (window.IsFullscreen != d.Fullscreen) window.ToggleFullscreen();
            if (!d.Fullscreen && (window.Width != d.Width || window.Height != d.Height)) Raylib.SetWindowSize(d.Width, d.Height);
            if (d.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            // A capture run steps as fast as it can; its frame count, not the clock, is what matters.
            if (!capture) Raylib.SetTargetFPS(d.FrameCap);
            if (view.Shadows != d.Shadows) view.Shadows = d.Shadows;
            view.RenderScale = d.RenderScale;
            (settings.Width, settings.Height, settings.Fullscreen, settings.VSync, settings.FrameCap) = (d.Width, d.Height, d.Fullscreen, d.VSync, d.FrameCap);
            (settings.Shadows, settings.RenderScale, settings.AdvertCards) = (d.Shadows, d.RenderScale, d.AdvertCards);
            // Kept even in a capture run: a press on the page is a choice, unlike a size the command line asked for.
            settings.Save(dataDir);
        };
    }
}
