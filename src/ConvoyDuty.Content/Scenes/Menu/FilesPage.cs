using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The page, opened from settings, that says where the game keeps its saves, its log and its
/// screenshots, with a button beside each that shows that folder in the file manager.
/// </summary>
public sealed class FilesPage : Behaviour
{
    public const string ObjectName = "FilesPage";
    public const string ButtonName = "Files";
    public const string OpenCaption = "OPEN FOLDER";
    public static readonly string[] Captions = ["SAVES", "LOG", "SCREENSHOTS"];
    public const string RefusedNote = "No file manager opened that folder: its path is shown above.";

    public readonly Text?[] PathLabels = new Text?[3];
    /// <summary>Says so on the page when a folder would not open: the log alone is no answer to a click.</summary>
    public Text? Note;

    /// <summary>Builds the page over the settings card, and the settings card's button that opens it.</summary>
    public static FilesPage Build(Transform canvas, Transform settingsCard, UiPlace buttonPlace)
    {
        var panel = UiKit.Panel(ObjectName, canvas, UiPalette.Dim);
        var page = panel.AddComponent<FilesPage>();
        var card = UiKit.Card("Card", panel.Transform, UiPlace.Centre(0, 14, 1000, 510)).Transform;
        UiKit.Label("Title", card, "FILES", UiPlace.TopCentre(0, 18, 600, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        var close = UiKit.IconButton("Close", card, UiIcon.Close, UiPlace.TopRight(18, 18, 62, 62), UiPalette.Olive);
        close.Clicked += () => panel.SetActive(false);

        var open = new Button[Captions.Length];
        for (var i = 0; i < Captions.Length; i++)
        {
            var y = 100 + i * 118;
            UiKit.Label(Captions[i] + "Caption", card, Captions[i], UiPlace.TopLeft(50, y, 500, 30), UiKit.SmallSize, TextAlign.MiddleLeft, UiPalette.Amber, bold: true);
            var path = UiKit.Label(Captions[i] + "Path", card, "", UiPlace.TopLeft(50, y + 32, 660, 60), UiKit.SmallSize, TextAlign.MiddleLeft);
            path.Wrap = true;
            page.PathLabels[i] = path;
            open[i] = UiKit.TextButton(Captions[i] + "Open", card, OpenCaption, UiPlace.TopLeft(730, y + 20, 230, 64), ButtonStyle.Secondary);
            open[i].Bind(page.Open, i);
        }
        page.Note = UiKit.Label("Note", card, "", UiPlace.TopCentre(0, 448, 900, 36), UiKit.SmallSize, color: UiPalette.Amber);
        UiKit.Focus(panel, close, open[0]);

        var show = UiKit.TextButton(ButtonName, settingsCard, "FILES", buttonPlace, ButtonStyle.Secondary);
        show.Clicked += () => panel.SetActive(true);
        return page;
    }

    /// <summary>The folder shown on row <paramref name="row"/>: saves, log, screenshots.</summary>
    public string FolderOf(int row)
    {
        var folders = GameFolders.Of(Host);
        return (row switch { 0 => folders.Saves, 1 => folders.Log, _ => folders.Screenshots })!;
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < PathLabels.Length; i++)
            if (PathLabels[i] is { } label) label.Value = FolderOf(i);
        if (Note is not null) Note.Value = "";
    }

    public void Open(int row)
    {
        var opened = GameFolders.Of(Host).Open(Host.Platform, FolderOf(row));
        if (!opened) Log.Warn($"The {Captions[row].ToLowerInvariant()} folder could not be opened");
        if (Note is not null) Note.Value = opened ? "" : RefusedNote;
    }
}
