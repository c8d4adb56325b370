using System.Runtime.InteropServices;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// Checks for a display before the window library tries one: without a display that library ends
/// the process (a crash, its own warnings, nothing in our log). Its Linux build opens windows
/// through X11, so an X server has to answer; where libX11 itself is missing the probe steps aside
/// and lets the window library report what it finds.
/// </summary>
public static class DisplayProbe
{
    /// <summary>The exit code of a run that found no display to open its window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The player's one-line message when no window can be opened here; null when one can (or the probe can't tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "The window could not be opened: there is no display (DISPLAY is unset)"
                : "The window could not be opened: DISPLAY is unset, and the game opens its window through X11 (XWayland provides DISPLAY under Wayland)";
        }
        return XServerAnswers() == false ? $"The window could not be opened: the X display {display} does not answer" : null;
    }

    /// <summary>Opens and closes the display DISPLAY names; null when libX11 can't be loaded.</summary>
    private static unsafe bool? XServerAnswers()
    {
        // Left loaded on purpose: the window library loads the same library straight after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
