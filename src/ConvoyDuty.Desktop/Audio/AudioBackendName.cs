using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Audio;

/// <summary>
/// Which sound system the device opened through (PulseAudio, PipeWire's Pulse server, ALSA…):
/// raylib only says so in its own log, so its log is listened to while the device opens.
/// </summary>
public static unsafe class AudioBackendName
{
    private const string Marker = "Backend:";
    private static string? heard;

    /// <summary>Opens the device and returns the backend named in raylib's log, or null when it named none.</summary>
    public static string? OpenDevice()
    {
        heard = null;
        Raylib.SetTraceLogCallback(&Listen);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
        }
        return heard;
    }

    /// <summary>"    > Backend:       miniaudio | PulseAudio" gives "PulseAudio".</summary>
    public static string? Parse(string line)
    {
        var at = line.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line[(at + Marker.Length)..];
        var bar = rest.LastIndexOf('|');
        var name = (bar >= 0 ? rest[(bar + 1)..] : rest).Trim();
        return name.Length > 0 ? name : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Listen(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (line is null) return;
            if (Parse(line) is { } name) heard = name;
            if (level >= (int)TraceLogLevel.Warning) Runtime.Platform.Log.Warn($"raylib: {line}");
        }
        catch (Exception)
        {
            // Nothing may cross back into native code.
        }
    }
}
