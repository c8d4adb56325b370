using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// The native window: opened resizable with vsync, F11 and Alt+Enter toggle full screen
/// (borderless, at the desktop's size), and the windowed size is remembered in window.json.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Convoy Duty";

    private readonly WindowSettings settings;
    private int lastWidth;
    private int lastHeight;

    public GameWindow(WindowSettings settings, int frameCap)
    {
        this.settings = settings;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampled = settings.Antialiasing == AntialiasingMode.Auto ? !settings.SoftwareRenderer && !GlRenderer.SoftwareExpected() : settings.WantsMultisampling;
        Open(multisampled);
        var renderer = GlRenderer.Name();
        var software = GlRenderer.IsSoftware(renderer);
        if (renderer is not null) settings.SoftwareRenderer = software;
        if (multisampled && software && settings.Antialiasing == AntialiasingMode.Auto)
        {
            // Known only now the context exists: samples are no longer drawn, and the next run
            // (which remembers the driver) opens without them.
            GlRenderer.StopMultisampling();
            multisampled = false;
        }
        Log.Info($"OpenGL renderer: {renderer ?? "unknown"}; multisampling {(multisampled ? "on" : "off")}");
        Raylib.SetWindowMinSize(320, 240);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(frameCap);
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        lastWidth = Raylib.GetScreenWidth();
        lastHeight = Raylib.GetScreenHeight();
    }

    private void Open(bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY is " + (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool IsMinimized => Raylib.IsWindowMinimized();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Handles the full-screen keys; true when the size changed since the last call.</summary>
    public bool Update()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        var w = Width;
        var h = Height;
        if (w == lastWidth && h == lastHeight) return false;
        lastWidth = w;
        lastHeight = h;
        if (!IsFullscreen && !IsMinimized && w > 0 && h > 0)
        {
            settings.Width = w;
            settings.Height = h;
        }
        return true;
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        settings.Fullscreen = IsFullscreen;
        Log.Info(settings.Fullscreen ? "Full screen" : "Windowed");
    }

    /// <summary>The current frame (call after drawing, before the frame is shown) encoded as a PNG; null with a log line when that fails.</summary>
    public static unsafe byte[]? CapturePng()
    {
        // Everything still queued in the 2D batch must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0)
            {
                Log.Warn("The frame could not be encoded as a PNG");
                return null;
            }
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return png;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
