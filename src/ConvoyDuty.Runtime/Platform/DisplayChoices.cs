namespace ConvoyDuty.Runtime.Platform;

/// <summary>
/// What the display page lets the player choose: window size, full screen, vsync and a frame cap.
/// The desktop fills it from its window file, applies each change at once and keeps it there.
/// </summary>
public sealed class DisplayChoices
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>Frames per second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public int Width { get; set; } = Sizes[0].Width;
    public int Height { get; set; } = Sizes[0].Height;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int FrameCap { get; set; } = 144;

    /// <summary>Raised after every change the page makes; the desktop applies and saves.</summary>
    public event Action<DisplayChoices>? Changed;

    public void NextSize()
    {
        var at = Array.IndexOf(Sizes, (Width, Height));
        (Width, Height) = Sizes[(at + 1) % Sizes.Length];
        Changed?.Invoke(this);
    }

    public void NextFrameCap()
    {
        var at = Array.IndexOf(FrameCaps, FrameCap);
        FrameCap = FrameCaps[(at + 1) % FrameCaps.Length];
        Changed?.Invoke(this);
    }

    public void ToggleFullscreen()
    {
        Fullscreen = !Fullscreen;
        Changed?.Invoke(this);
    }

    public void ToggleVSync()
    {
        VSync = !VSync;
        Changed?.Invoke(this);
    }
}
