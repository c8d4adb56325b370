using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Platform;

/// <summary>Links and quitting, for game code.</summary>
public static class Application
{
    /// <summary>Opens an http or https link; anything else is refused and logged. Never goes through a shell.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!LinkPolicy.TryValidate(url, out var uri))
        {
            Log.Warn($"Refused to open link '{url}': only http and https addresses are opened");
            return false;
        }
        var ok = GameHost.Current.Platform.OpenValidatedLink(uri);
        if (!ok) Log.Warn($"Could not open {uri}");
        return ok;
    }

    public static void Quit() => GameHost.Current.RequestQuit();
}
