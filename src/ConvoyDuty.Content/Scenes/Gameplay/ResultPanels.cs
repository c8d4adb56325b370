/*
 * Builds the three panels as trees of UI objects under a given parent and binds their buttons to
 * the game manager. Each builder lays its parts out around the middle of the window, with negative
 * y above it, and hands back the panel; the two result panels also return the texts that change
 * during play. No code here decides when a panel is shown or what a press leads to: a button only
 * passes its number to the manager's handler for that panel. The three pay lines share one row
 * layout.
 */
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>The panels that end a mission: failed (with the reason), complete (with the pay) and the rating prompt.</summary>
internal static class ResultPanels
{
    /// <summary>The failure messages for reasons 1 to 4; reason 0 (a person struck) shows none of them.</summary>
    public static readonly string[] ReasonMessages =
    [
        "You crashed into something you were sent to protect.",
        "Your vehicle drove onto a mine.",
        "The clock ran out before you reached the destination.",
        "An animal was killed. Wildlife must be left unharmed.",
    ];

    /// <summary>
    /// The returned reasons keep the order of ReasonMessages, so index 0 holds reason 1.
    /// MissionWiring copies indexes 0 to 3 to the manager's txt1 to txt4, so the list needs at
    /// least four entries, and reordering it changes which message a reason shows.
    /// </summary>
    public static (GameObject Panel, GameObject[] Reasons) Failed(Transform parent, GameManager gm)
    {
        var panel = UiKit.Panel(GameplayNames.FailedPanel, parent, UiPalette.Dim);
        var t = panel.Transform;
        // Tall enough to hold "watch replay" too: below the card it stood half off a short window.
        UiKit.Card("Card", t, UiPlace.Column(0, 0, UiPlace.ColumnWidth, 580));
        UiKit.Label("Title", t, "MISSION FAILED", UiPlace.Column(0, -230, 420, 56), UiKit.TitleSize, color: UiPalette.Alert.WithAlpha(1f), bold: true);
        UiKit.Box("Stripe", t, UiPlace.Column(0, -190, 380, 6), UiPalette.Alert);
        var reasons = new GameObject[ReasonMessages.Length];
        for (var i = 0; i < reasons.Length; i++)
        {
            // The messages all occupy the same spot, so they must start switched off or they would
            // overprint each other. For i = 1 this makes "txt2" with the mine message.
            var text = UiKit.Label($"txt{i + 1}", t, ReasonMessages[i], UiPlace.Column(0, -116, 420, 110), UiKit.BodySize);
            reasons[i] = text.GameObject;
            reasons[i].SetActive(false);
        }
        UiKit.Label("Advice", t, "Regroup and try again, soldier.", UiPlace.Column(0, -26, 420, 40), UiKit.SmallSize, color: UiPalette.SandDim);
        var retry = UiKit.TextButton("Btn1", t, "RETRY", UiPlace.Column(0, 62, 380, 68), ButtonStyle.Primary, UiIcon.Restart);
        // The number tells the shared handler which button was pressed, 1 here and 2 for MAIN
        // MENU, so it has to agree with the manager's own numbering.
        retry.Bind(gm.levelFailedPanel_Function, 1);
        UiKit.Focus(panel, null, retry);
        UiKit.TextButton("Btn2", t, "MAIN MENU", UiPlace.Column(0, 148, 380, 68), ButtonStyle.Secondary, UiIcon.Home).Bind(gm.levelFailedPanel_Function, 2);
        Replays.WatchReplayButton.Add(t, 232);
        return (panel, reasons);
    }

    /// <summary>
    /// The three texts share one type, so the compiler would not notice if two of them were swapped
    /// in the return; the pay would then appear on the wrong line.
    /// </summary>
    public static (GameObject Panel, Text LevelScore, Text TimeBonus, Text TotalScore) Complete(Transform parent, GameManager gm)
    {
        var panel = UiKit.Panel(GameplayNames.CompletePanel, parent, UiPalette.Dim);
        var t = panel.Transform;
        // Tall enough for the record line to stand clear of the buttons' focus ring and for "watch replay" to
        // stand on the card, not half off the bottom of the window.
        UiKit.Card("Card", t, UiPlace.Column(0, 0, UiPlace.ColumnWidth, 660));
        UiKit.Label("Title", t, "MISSION COMPLETE", UiPlace.Column(0, -290, 430, 56), 36f, color: UiPalette.Sand, bold: true);
        UiKit.Box("Stripe", t, UiPlace.Column(0, -256, 380, 6), UiPalette.Amber);
        var score = Row(t, "LevelScore", "Mission pay", -214);
        var bonus = Row(t, "TimeBonus", "Time bonus", -172);
        UiKit.Box("Rule", t, UiPlace.Column(0, -144, 380, 2), UiPalette.SandDim);
        var total = Row(t, "TotalScore", "Total earned", -112, highlight: true);
        // Starts empty and is handed to the RecordLine below together with the manager; no other
        // code in this method writes to it.
        var record = UiKit.Label("Record", t, "", UiPlace.Column(0, -76, 420, 26), 18f, color: UiPalette.Amber, bold: true);
        var line = panel.AddComponent<RecordLine>();
        line.Manager = gm;
        line.Label = record;
        var again = UiKit.TextButton("Btn1", t, "PLAY AGAIN", UiPlace.Column(0, -18, 380, 64), ButtonStyle.Primary, UiIcon.Restart);
        again.Bind(gm.LevelCompletePanel_function, 1);
        UiKit.Focus(panel, null, again);
        UiKit.TextButton("Btn2", t, "SHOWROOM", UiPlace.Column(0, 54, 380, 64), ButtonStyle.Primary, UiIcon.Cart).Bind(gm.LevelCompletePanel_function, 2);
        UiKit.TextButton("Btn3", t, "MAIN MENU", UiPlace.Column(0, 126, 380, 64), ButtonStyle.Secondary, UiIcon.Home).Bind(gm.LevelCompletePanel_function, 3);
        UiKit.TextButton("Btn4", t, "MORE GAMES", UiPlace.Column(0, 198, 380, 64), ButtonStyle.Secondary, UiIcon.Star).Bind(gm.LevelCompletePanel_function, 4);
        Replays.WatchReplayButton.Add(t, 278);
        return (panel, score, bonus, total);
    }

    public static GameObject RateUs(Transform parent, GameManager gm)
    {
        var panel = UiKit.Panel(GameplayNames.RateUsPanel, parent, UiPalette.Dim);
        var t = panel.Transform;
        UiKit.Card("Card", t, UiPlace.Column(0, 0, UiPlace.ColumnWidth, 420));
        UiKit.Label("Title", t, "ENJOYING CONVOY DUTY?", UiPlace.Column(0, -150, 430, 52), 30f, color: UiPalette.Sand, bold: true);
        for (var i = 0; i < 5; i++)
        {
            // Centres run from -128 to 128 in steps of 64, symmetric about the middle; at 56 wide,
            // neighbours stand 8 apart. The box itself is clear, leaving just the icon visible.
            var star = UiKit.Box($"Star{i + 1}", t, UiPlace.Column(-128 + i * 64, -72, 56, 56), Color.Clear);
            star.Icon = UiIcon.Star;
            star.IconColor = UiPalette.Amber;
        }
        UiKit.Label("Text", t, "A quick rating helps us send out more missions.", UiPlace.Column(0, 12, 400, 80), UiKit.BodySize);
        // Centres at -105 and 105 with a width of 200 leave a gap of 10 between the two buttons.
        var rate = UiKit.TextButton("Btn1", t, "RATE NOW", UiPlace.Column(-105, 132, 200, 68), ButtonStyle.Primary, UiIcon.Star);
        rate.Bind(gm.RateUsPanel_Function, 1);
        var later = UiKit.TextButton("Btn2", t, "LATER", UiPlace.Column(105, 132, 200, 68), ButtonStyle.Secondary);
        later.Bind(gm.RateUsPanel_Function, 2);
        UiKit.Focus(panel, later, rate);
        return panel;
    }

    /// <summary>A result line: its name on the left, the number (written by the level result) on the right.</summary>
    private static Text Row(Transform t, string name, string caption, float y, bool highlight = false)
    {
        var size = highlight ? 32f : UiKit.BodySize;
        var colour = highlight ? UiPalette.Amber.WithAlpha(1f) : UiPalette.Text;
        // The caption spans x -200 to 20 and the value 25 to 195, so the two never overlap. The
        // value object takes the plain name and the caption gets the suffix, which keeps sibling
        // names distinct.
        UiKit.Label(name + "Caption", t, caption, UiPlace.Column(-90, y, 220, 40), size, TextAlign.MiddleLeft, colour, highlight);
        var value = UiKit.Label(name, t, "0", UiPlace.Column(110, y, 170, 40), size, TextAlign.MiddleRight, colour, bold: true);
        // A large sum stays on one line instead of breaking inside the 170-wide box.
        value.Wrap = false;
        return value;
    }
}
