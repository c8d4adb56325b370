using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Platform;

/// <summary>Links and quitting of the running host, for game code.</summary>
public static class Application
{
    /// <inheritdoc cref="GameHost.OpenUrl"/>
    public static bool OpenUrl(string? url) => GameHost.Current.OpenUrl(url);

    public static void Quit() => GameHost.Current.Quit();
}
