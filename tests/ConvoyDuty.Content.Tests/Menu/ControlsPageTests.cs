/*
 * Drives the controls page through a hosted menu and checks the bindings, the captions and the
 * saved file. OpenPage has to run first, as it starts the menu and clicks through settings to the
 * page. A click on a slot then puts the page into a wait, shown by its Waiting panel, and the next
 * key or button given by Tap or the scripted input fills the slot or cancels. Results are read
 * from the host's live ControlBindings and from the texts found by name on the card.
 */
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The controls page from the settings card, worked by clicks and scripted keys as a player would.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private const string Card = ControlsPage.PanelName + "/Card";
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    private ControlBindings Controls => game.Host.Input.Controls;

    private void OpenPage()
    {
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Click("SettingPanel/Card/Controls");
        // Fails here when the page didn't open, before a later lookup meets a missing object.
        Assert.True(MenuGame.Shown(ControlsPage.PanelName));
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for the next, so the game sees both the press and
    /// the release. By the time this returns, the page has had both frames to act on it.
    /// </summary>
    private void Tap(Key key)
    {
        game.Host.ScriptedInput.HoldKey(key);
        game.Host.Step(MenuGame.Frame);
        game.Host.ScriptedInput.ReleaseKey(key);
        game.Host.Step(MenuGame.Frame);
    }

    /// <summary>
    /// A slot's object is named after the control and the slot, such as "accelerate.Key1", and its
    /// text sits on the Label below it.
    /// </summary>
    private static string Caption(string control, string slot) =>
        GameObject.Find(ControlsPage.PanelName)!.Transform.Find($"Card/{control}.{slot}/Label")!.GameObject.GetComponent<Text>()!.Value;

    private static string ClashNote(string control, ControlBindings controls) =>
        GameObject.Find(ControlsPage.PanelName)!.Transform.Find($"Card/Clash{IndexOf(control, controls)}")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Row labels and clash notes are numbered by a control's place in All, while the tests name
    /// controls by id; this turns one into the other.
    /// </summary>
    private static int IndexOf(string id, ControlBindings controls)
    {
        for (var i = 0; i < controls.All.Count; i++) if (controls.All[i].Id == id) return i;
        return -1;
    }

    [Fact]
    public void Rows_sharing_a_key_across_screens_say_which_screen_each_is_for()
    {
        OpenPage();
        var card = GameObject.Find(ControlsPage.PanelName)!.Transform;
        string Row(string id) => card.Find($"Card/Label{IndexOf(id, Controls)}")!.GameObject.GetComponent<Text>()!.Value;
        // E starts the engine at the wheel and yaws the plane; Backspace and B close a menu, B brakes.
        Assert.Equal("Engine on/off", Row("engine"));
        Assert.Equal("Plane: yaw right", Row("yaw-right"));
        Assert.Equal("Plane: throttle up", Row("throttle-up"));
        Assert.Equal("Menu: back / close", Row("menu-close"));
        Assert.Equal("Menu up", Row("menu-up"));
        var captions = Controls.All.Select((_, i) => card.Find($"Card/Label{i}")!.GameObject.GetComponent<Text>()!.Value).ToList();
        // No two rows may read the same, which covers the controls that the lines above don't
        // name.
        Assert.Equal(captions.Count, captions.Distinct().Count());
    }

    [Fact]
    public void A_clicked_key_slot_takes_the_next_key_keeps_it_in_the_file_and_driving_follows_it()
    {
        OpenPage();
        Assert.Equal("W", Caption("accelerate", "Key1"));
        game.Click($"{Card}/accelerate.Key1");
        Assert.True(MenuGame.Shown(ControlsPage.PanelName + "/Waiting"));
        Tap(Key.I);

        Assert.False(MenuGame.Shown(ControlsPage.PanelName + "/Waiting"));
        Assert.Equal(Key.I, Controls.Find("accelerate")!.Keys[0]);
        Assert.Equal("I", Caption("accelerate", "Key1"));
        // The binding has to be in the file as soon as the key is taken, without closing the page
        // first.
        Assert.Contains("\"I\"", File.ReadAllText(ControlsFile.PathIn(game.Host.DataDirectory)));

        var input = game.Host.ScriptedInput;
        input.HoldKey(Key.W);
        game.Host.Step(MenuGame.Frame);
        Assert.Equal(0f, game.Host.Input.GetAxis(InputNames.Vertical));
        input.ReleaseKey(Key.W);
        input.HoldKey(Key.I);
        game.Host.Step(MenuGame.Frame);
        Assert.Equal(1f, game.Host.Input.GetAxis(InputNames.Vertical));
        input.ReleaseKey(Key.I);
    }

    [Theory]
    [InlineData(Key.Enter)]      // the key that pressed the slot must not bind itself, nor Enter later press anything
    [InlineData(Key.Backspace)]  // nor does it close the page while the slot waits
    public void Keys_the_page_itself_uses_bind_like_any_other_while_a_slot_waits(Key key)
    {
        OpenPage();
        game.Click($"{Card}/horn.Key2");
        Tap(key);
        Assert.Equal(key, Controls.Find("horn")!.Keys[1]);
        // A Backspace that also reached the page would have closed it by now, so this shows the
        // key went to the slot alone.
        Assert.True(MenuGame.Shown(ControlsPage.PanelName));
    }

    [Fact]
    public void A_pad_slot_takes_a_pad_button_and_escape_cancels_a_wait_leaving_the_slot_as_it_was()
    {
        OpenPage();
        game.Click($"{Card}/horn.Pad2");
        // The button is held for one frame and released for the next, the same way Tap does it for
        // keys.
        game.Host.ScriptedInput.HoldPadButton(PadButton.X);
        game.Host.Step(MenuGame.Frame);
        game.Host.ScriptedInput.ReleasePadButton(PadButton.X);
        game.Host.Step(MenuGame.Frame);
        // Pad2 is the second place in the list, so the first button, LeftStick, must still be
        // there.
        Assert.Equal([PadButton.LeftStick, PadButton.X], Controls.Find("horn")!.Pad);

        game.Click($"{Card}/horn.Key1");
        // Escape ends the wait without being bound, and leaves the page itself open.
        Tap(Key.Escape);
        Assert.Equal(Key.H, Controls.Find("horn")!.Keys[0]);
        Assert.False(MenuGame.Shown(ControlsPage.PanelName + "/Waiting"));
        Assert.True(MenuGame.Shown(ControlsPage.PanelName));

        // A pointer alone can back out of a wait too.
        game.Click($"{Card}/horn.Key1");
        game.Click(ControlsPage.PanelName + "/Waiting/Card/Cancel");
        Assert.False(MenuGame.Shown(ControlsPage.PanelName + "/Waiting"));
        Assert.Equal(Key.H, Controls.Find("horn")!.Keys[0]);
    }

    [Fact]
    public void A_shared_key_is_marked_on_both_rows_in_words_until_reset_to_defaults()
    {
        OpenPage();
        Assert.Equal("", ClashNote("horn", Controls));
        game.Click($"{Card}/engine.Key1");
        // H already belongs to the horn, so from here two controls share it. The binding is still
        // accepted; the page marks it instead of refusing it.
        Tap(Key.H);

        Assert.Equal($"{ControlsPageScript.ClashMark} H", Caption("engine", "Key1"));
        Assert.Equal($"{ControlsPageScript.ClashMark} H", Caption("horn", "Key1"));
        // The mark belongs to the shared key alone, so the engine's pad slot keeps its plain
        // caption.
        Assert.Equal("Y", Caption("engine", "Pad1"));
        // Each row's note names the other control, so the clash can be understood from either
        // side.
        Assert.Contains("Horn", ClashNote("engine", Controls));
        Assert.Contains("Engine", ClashNote("horn", Controls));
        // Space brakes and locks the wheels on purpose: no mark there.
        Assert.Equal("Space", Caption("brake", "Key1"));

        game.Click($"{Card}/Reset");
        Assert.All(Controls.All, b => Assert.True(b.IsDefault(), b.Id));
        Assert.Equal("E", Caption("engine", "Key1"));
        Assert.Equal("", ClashNote("horn", Controls));
        // Loads the saved file into new bindings, so the reset is checked on disk as well as in
        // memory. The "is var" part matches any value and just gives the new object a name to use
        // in the same expression.
        Assert.True(new ControlBindings() is var fresh && ControlsFile.Load(game.Host.DataDirectory, fresh) && fresh.Find("engine")!.IsDefault());
    }

    [Fact]
    public void The_focus_starts_on_the_first_slot_and_backspace_closes_the_page_back_to_settings()
    {
        OpenPage();
        game.Host.Step(MenuGame.Frame);
        // Compares with the button object itself, so the focus must be on the first slot and not
        // merely somewhere on the page.
        Assert.Same(game.Button($"{Card}/accelerate.Key1"), game.Host.UI.Focused);
        Tap(Key.Backspace);
        Assert.False(MenuGame.Shown(ControlsPage.PanelName));
        Assert.True(MenuGame.Shown("SettingPanel"));
    }

    [Fact]
    public void Every_row_fits_on_the_page_clear_of_its_buttons_and_the_page_covers_the_cash()
    {
        OpenPage();
        var ui = game.Host.UI;
        var panel = GameObject.Find(ControlsPage.PanelName)!;
        var card = panel.Transform.Find("Card")!;
        var cardRect = ui.RectOf(card.GameObject);
        var buttons = new[] { "Reset", "Back" }.Select(n => ui.RectOf(card.Find(n)!.GameObject)).ToArray();
        for (var i = 0; i < Controls.All.Count; i++)
        {
            var label = ui.RectOf(card.Find($"Label{i}")!.GameObject);
            // One slot is measured along with the label, so both the text and the buttons of a row
            // are held to the card's bounds.
            var slot = ui.RectOf(card.Find($"{Controls.All[i].Id}.{ControlsPageScript.SlotName(3)}")!.GameObject);
            foreach (var r in new[] { label, slot })
            {
                // Y grows downwards here: a row's lower edge is Y plus its height, and it must not
                // pass the card's lower edge.
                Assert.True(r.Y >= cardRect.Y && r.Y + r.Height <= cardRect.Y + cardRect.Height, $"row {i} ({Controls.All[i].Label}) runs off the card");
                // The row has to end at or above the top of each button, wherever the two stand
                // from left to right.
                Assert.All(buttons, b => Assert.True(r.Y + r.Height <= b.Y, $"row {i} ({Controls.All[i].Label}) runs under the page's buttons"));
            }
        }
        // The canvas paints its children in order: the cash badge must come before the page.
        var canvas = panel.Transform.Parent!;
        // The names in child order, so a lower index means painted earlier and covered by what
        // comes later.
        var order = Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).GameObject.Name).ToList();
        Assert.True(order.IndexOf("CashBadge") < order.IndexOf(ControlsPage.PanelName), "the cash badge is painted over the controls page");
    }
}
