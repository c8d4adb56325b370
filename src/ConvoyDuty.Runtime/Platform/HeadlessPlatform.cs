namespace ConvoyDuty.Runtime.Platform;

/// <summary>Records links, opened folders and quit requests instead of acting on them.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public List<Uri> OpenedLinks { get; } = new();
    public List<string> OpenedFolders { get; } = new();
    public bool QuitRequested { get; private set; }

    public bool OpenValidatedLink(Uri uri)
    {
        OpenedLinks.Add(uri);
        return true;
    }

    public bool OpenFolder(string path)
    {
        OpenedFolders.Add(path);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
