namespace ConvoyDuty.Runtime.Platform;

/// <summary>
/// What the display page lets the player choose: window size, full screen, vsync, a frame cap,
/// shadow quality, the render scale and whether advert cards show. The desktop fills it from its
/// window file, applies each change at once and keeps it there.
/// </summary>
public sealed class DisplayChoices
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>Frames per second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    /// <summary>The share of the window's width and height the 3D view is drawn at, in per cent; panels and text always get the full size.</summary>
    public static readonly int[] RenderScales = [50, 60, 70, 80, 90, 100];
    public const int FullRenderScale = 100;

    public int Width { get; set; } = Sizes[0].Width;
    public int Height { get; set; } = Sizes[0].Height;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int FrameCap { get; set; } = 144;
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Medium;
    public int RenderScale { get; set; } = FullRenderScale;
    /// <summary>The player's advert cards switch; null until they press it, so the game's own sources decide.</summary>
    public bool? AdvertCards { get; set; }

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

    public void NextShadows()
    {
        Shadows = Shadows == ShadowQuality.High ? ShadowQuality.Off : Shadows + 1;
        Changed?.Invoke(this);
    }

    public void NextRenderScale()
    {
        var at = Array.IndexOf(RenderScales, RenderScale);
        RenderScale = RenderScales[(at + 1) % RenderScales.Length];
        Changed?.Invoke(this);
    }

    public void SetAdvertCards(bool shown)
    {
        AdvertCards = shown;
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
