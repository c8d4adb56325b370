namespace ConvoyDuty.Desktop.Startup;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    public string? DataDirectory { get; set; }

    /// <summary>True for --fullscreen, false for --windowed, null to use the remembered choice.</summary>
    public bool? Fullscreen { get; set; }

    public int? Width { get; set; }
    public int? Height { get; set; }

    /// <summary>1-based level to start straight in (with <see cref="Vehicle"/>), null for the menu.</summary>
    public int? Level { get; set; }

    /// <summary>A scene of <see cref="SceneSetup.Named"/> to open instead of the menu.</summary>
    public string? Scene { get; set; }

    /// <summary>0-based vehicle index for <see cref="Level"/>.</summary>
    public int? Vehicle { get; set; }

    /// <summary>Run this many frames at a fixed 1/60 s each, then exit (for tests and captures).</summary>
    public int? Frames { get; set; }

    /// <summary>Where to save the last frame when <see cref="Frames"/> runs out; its folder holds the run's other screenshots too.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The folder for every screenshot of the run (--screenshot-dir).</summary>
    public string? ScreenshotDirectory { get; set; }

    /// <summary>Whether a screenshot may replace an existing file of its name (else it takes a free one).</summary>
    public bool OverwriteScreenshots { get; set; }

    public string? InputScriptPath { get; set; }

    /// <summary>A mission's replay file to watch first (--replay).</summary>
    public string? ReplayPath { get; set; }
    public bool NoAudio { get; set; }

    /// <summary>Log the frame rate, draw calls and triangles over the run when it ends (for the bench).</summary>
    public bool FrameStats { get; set; }
}
