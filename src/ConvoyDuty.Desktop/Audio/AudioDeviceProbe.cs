namespace ConvoyDuty.Desktop.Audio;

/// <summary>
/// A quick look for a sound server or sound card before asking the audio library, which otherwise
/// prints pages of ALSA errors on machines without one (CI, containers).
/// </summary>
public static class AudioDeviceProbe
{
    public static bool AnyLikely(out string why) => AnyLikely(Environment.GetEnvironmentVariable, Path.Exists, out why);

    public static bool AnyLikely(Func<string, string?> env, Func<string, bool> exists, out string why)
    {
        why = "";
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (exists("/dev/snd")) return true;
        // Only Linux has these places to look; elsewhere let the library decide.
        if (!OperatingSystem.IsLinux()) return true;
        why = "no sound server and no /dev/snd";
        return false;
    }
}
