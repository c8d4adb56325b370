using System.Runtime.InteropServices;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// The OpenGL driver the window got, by its renderer string. Software rasterisers (Mesa's llvmpipe
/// and softpipe, Windows' GDI Generic, SwiftShader) pay for every sample on the CPU, so multisampling
/// costs them far more than it gives.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private const uint GlMultisample = 0x809D;

    /// <summary>The current context's renderer string; null when it can't be read (no context, no GL library found).</summary>
    public static string? Name()
    {
        if (Export("glGetString") is not { } export) return null;
        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRendererName);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Stops multisampled drawing in a window that was opened with it.</summary>
    public static void StopMultisampling()
    {
        if (Export("glDisable") is { } export) ((delegate* unmanaged<uint, void>)export)(GlMultisample);
    }

    /// <summary>
    /// Before any window is open: whether the driver will surely draw in software. Mesa is told
    /// so through its environment, and on Linux without a render device it has nothing else.
    /// </summary>
    public static bool SoftwareExpected()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFileSystemEntries("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static nint? Export(string name)
    {
        foreach (var library in Libraries())
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export)) return export;
        return null;
    }

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var word in SoftwareNames)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "GDI Generic", "SwiftShader", "Software Rasterizer"];

    private static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
