namespace ConvoyDuty.Runtime.Platform;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens an already validated http/https link in the user's browser; false when that failed.</summary>
    bool OpenValidatedLink(Uri uri);

    /// <summary>Shows an existing folder of the game's own in the file manager; false when that failed.</summary>
    bool OpenFolder(string path);

    /// <summary>Asks the application to close after the current frame.</summary>
    void Quit();
}
