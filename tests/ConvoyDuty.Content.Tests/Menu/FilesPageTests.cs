/*
 * Checks the files page against a platform that records the folders it is asked to open. OpenPage
 * points the log and screenshot folders into a temporary directory, opens the page through
 * Settings and returns the expected paths. The tests then press the Open buttons by pointer or key
 * and compare those paths with the recorded ones.
 */
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The files page: where saves, the log and screenshots are, and opening those folders by pointer and keys.</summary>
public sealed class FilesPageTests : IDisposable
{
    private readonly MenuGame game = new();
    private readonly TempDirectory elsewhere = new();

    /// <summary>
    /// The game ends before the directory that its folders point into is removed.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        elsewhere.Dispose();
    }

    private void Tap(Key key)
    {
        game.Host.ScriptedInput.TapKey(key);
        game.Host.Step(MenuGame.Frame);
        game.Host.Step(MenuGame.Frame);
    }

    /// <summary>
    /// Returns the paths in the order of FilesPage.Captions: saves, log, screenshots. The log and
    /// screenshot paths are only composed here, not created, so finding them on disk later shows
    /// that opening made them.
    /// </summary>
    private string[] OpenPage()
    {
        var folders = game.Host.Service<GameFolders>();
        folders.Log = Path.Combine(elsewhere.Path, "state");
        folders.Screenshots = Path.Combine(elsewhere.Path, "Pictures");
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Click("SettingPanel/Card/Files");
        Assert.True(MenuGame.Shown(FilesPage.ObjectName));
        return [game.Host.DataDirectory, folders.Log, folders.Screenshots];
    }

    [Fact]
    public void It_shows_each_folder_and_opens_exactly_that_one()
    {
        var expected = OpenPage();
        for (var i = 0; i < FilesPage.Captions.Length; i++)
        {
            // The caption is also the stem of two object names: SAVES gives SAVESPath for the
            // label and SAVESOpen for the button.
            var row = FilesPage.Captions[i];
            var label = GameObject.Find(FilesPage.ObjectName)!.Transform.Find($"Card/{row}Path")!.GameObject.GetComponent<Text>()!;
            Assert.Equal(expected[i], label.Value);
            game.Click($"{FilesPage.ObjectName}/Card/{row}Open");
        }
        Assert.Equal(expected, game.Platform.OpenedFolders);
        Assert.All(expected, folder => Assert.True(Directory.Exists(folder), $"{folder} was not made"));
        Assert.Empty(game.Platform.OpenedLinks);
    }

    [Fact]
    public void Keys_alone_open_the_saves_folder_and_back_out_to_settings()
    {
        var expected = OpenPage();
        // No arrow key comes first, so this also requires the page to open with the saves button
        // focused.
        Tap(Key.Enter);
        Assert.Equal([expected[0]], game.Platform.OpenedFolders);
        Tap(Key.Backspace);
        Assert.False(MenuGame.Shown(FilesPage.ObjectName));
        Assert.Equal("SettingPanel", MenuGame.ShownPanels());
    }

    [Fact]
    public void A_folder_that_will_not_open_says_so_on_the_page_until_one_opens()
    {
        OpenPage();
        // A file where the screenshots folder should be: the folder cannot be made, so nothing opens.
        var blocker = Path.Combine(elsewhere.Path, "blocker");
        File.WriteAllText(blocker, "");
        // Changed while the page is already open, so the button has to use the path as it stands
        // when pressed.
        game.Host.Service<GameFolders>().Screenshots = Path.Combine(blocker, "Pictures");
        var note = GameObject.Find(FilesPage.ObjectName)!.GetComponent<FilesPage>()!.Note!;
        Assert.Equal("", note.Value);

        game.Click($"{FilesPage.ObjectName}/Card/SCREENSHOTSOpen");
        Assert.Empty(game.Platform.OpenedFolders);
        Assert.Equal(FilesPage.RefusedNote, note.Value);
        Assert.True(note.GameObject.ActiveInHierarchy);

        game.Click($"{FilesPage.ObjectName}/Card/SAVESOpen");
        // One entry in total, since the refused folder was not recorded.
        Assert.Single(game.Platform.OpenedFolders);
        Assert.Equal("", note.Value);
    }
}
