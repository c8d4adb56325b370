using System.Diagnostics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop;

/// <summary>Links open in the desktop's browser through xdg-open (the link is one argument, no shell); quitting closes the window.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public bool QuitRequested { get; private set; }

    public bool OpenValidatedLink(Uri uri)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
