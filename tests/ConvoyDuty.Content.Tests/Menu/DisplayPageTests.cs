using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Menu;

/// <summary>The display page: each press changes its choice at once, says so, and reaches whoever applies it.</summary>
public sealed class DisplayPageTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    private string Caption(string row) =>
        GameObject.Find(DisplayPage.ObjectName)!.Transform.Find($"Card/{row}/Label")!.GameObject.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("WindowSize", 1, "WINDOW: 1600 × 900")]
    [InlineData("WindowSize", 4, "WINDOW: 1280 × 720")]       // round the presets and back
    [InlineData("Fullscreen", 1, "FULL SCREEN: ON")]
    [InlineData("VSync", 1, "VSYNC: OFF")]
    [InlineData("FrameCap", 1, "FRAME CAP: NONE")]
    [InlineData("FrameCap", 2, "FRAME CAP: 30 FPS")]      // past no cap, round to the lowest
    public void Each_press_changes_the_choice_and_hands_it_on(string row, int presses, string shown)
    {
        var display = game.Host.Service<DisplayChoices>();
        var applied = 0;
        display.Changed += _ => applied++;
        game.StartMenu();
        game.Click("MainMenuPanel/Settings");
        game.Click("SettingPanel/Card/Display");
        Assert.True(MenuGame.Shown(DisplayPage.ObjectName));
        for (var i = 0; i < presses; i++) game.Click($"{DisplayPage.ObjectName}/Card/{row}");
        Assert.Equal(shown, Caption(row));
        Assert.Equal(presses, applied);
    }
}
