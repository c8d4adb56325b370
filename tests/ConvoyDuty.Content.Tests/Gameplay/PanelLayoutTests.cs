using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>The mission's card panels as laid out on the 1280×720 canvas: every label and button on its card, none over another.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GameplayNames.IntroductionPanel)]
    [InlineData(GameplayNames.ControlsPanel)]
    [InlineData(GameplayNames.PausePanel)]
    [InlineData(GameplayNames.InfoPanel)]
    [InlineData(GameplayNames.FailedPanel)]
    [InlineData(GameplayNames.CompletePanel)]
    [InlineData(GameplayNames.RateUsPanel)]
    public void A_panel_keeps_its_labels_and_buttons_on_its_card_and_apart(string name)
    {
        var gm = game.StartMission(1);
        GameObject[] panels = [gm.IntroductionPanel!, gm.controlsPanel!, gm.PausePanel!, gm.infoPanel2!, gm.levelFailedPanel!, gm.levelCompletePanel!, gm.rateUsPanel!];
        var panel = panels.Single(p => p.Name == name);
        var ui = game.Host.UI;
        var children = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).GameObject).ToList();
        var card = ui.RectOf(children.Single(c => c.Name == "Card"));
        var parts = children.Where(c => c.GetComponent<Button>() is not null || c.GetComponent<Text>() is not null).ToList();
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var r = ui.RectOf(part);
            Assert.True(r.X >= card.X && r.Y >= card.Y && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height,
                $"{name}/{part.Name} ({Show(r)}) reaches off its card ({Show(card)})");
        }
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                // The failure reasons share one place: only one of them shows.
                if (parts[i].Name.StartsWith("txt") && parts[j].Name.StartsWith("txt")) continue;
                var a = ui.RectOf(parts[i]);
                var b = ui.RectOf(parts[j]);
                Assert.False(Overlap(a, b, 0f), $"{name}: {parts[i].Name} ({Show(a)}) lies over {parts[j].Name} ({Show(b)})");
                // The keys' focus ring stands outside a button: it must not run over a line of text.
                var (button, label) = parts[i].GetComponent<Button>() is not null ? (a, b) : (b, a);
                var mixed = (parts[i].GetComponent<Button>() is null) != (parts[j].GetComponent<Button>() is null);
                Assert.False(mixed && Overlap(button, label, FocusRingReach), $"{name}: the focus ring of {parts[i].Name} or {parts[j].Name} runs over the other ({Show(a)}, {Show(b)})");
            }
    }

    /// <summary>How far the focus ring reaches outside its button: its gap and its line.</summary>
    private const float FocusRingReach = 9f;

    private static bool Overlap(UiRectangle a, UiRectangle b, float grow)
        => a.X - grow < b.X + b.Width && b.X < a.X + a.Width + grow && a.Y - grow < b.Y + b.Height && b.Y < a.Y + a.Height + grow;

    private static string Show(UiRectangle r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
}
