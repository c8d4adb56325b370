using System.Diagnostics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop;

/// <summary>
/// Links open in the desktop's browser and folders in its file manager, both through xdg-open with
/// the target as its one argument, never through a shell; quitting closes the window.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public bool QuitRequested { get; private set; }

    public bool OpenValidatedLink(Uri uri) => XdgOpen(uri.AbsoluteUri);

    public bool OpenFolder(string path) => Directory.Exists(path) && XdgOpen(path);

    private static bool XdgOpen(string target)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add(target);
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
