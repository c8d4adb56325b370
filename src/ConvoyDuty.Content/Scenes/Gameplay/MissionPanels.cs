/*
 * Builds the gameplay scene's overlay panels from code, one static method per panel, and hands the
 * finished objects back to the caller, which keeps the references. Each method creates the panel
 * root first, then adds the card, labels and buttons as siblings directly under it, so positions
 * are relative to the panel and moving a card does not move its contents. Where a method takes a
 * GameManager, its buttons call that object's handlers, most with a number saying which was
 * pressed. No state is kept here between calls.
 */
using ConvoyDuty.Content.UI;
using System.Numerics;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The panels around the driving: the mission briefing, the choice of controls, pause, the field
/// note, the vehicle-change banner and the loading screen. Buttons are the panels' direct children
/// "Btn1", "Btn2"..., numbered as the handlers read them.
/// </summary>
internal static class MissionPanels
{
    /// <summary>Bool parameter of the controls panel's animator, set when a mode is picked.</summary>
    public const string ChosenParameter = "x";

    /// <summary>
    /// Returns the order text beside the panel because the label is built empty and filled later;
    /// the level number is used only for the title.
    /// </summary>
    public static (GameObject Panel, Text MissionText) Introduction(Transform parent, GameManager gm, int level)
    {
        var panel = UiKit.Panel(GameplayNames.IntroductionPanel, parent, UiPalette.Dim, shown: true);
        var t = panel.Transform;
        UiKit.Card("Card", t, UiPlace.Centre(0, 0, 840, 500));
        UiKit.Label("Title", t, $"MISSION {level}", UiPlace.Centre(0, -196, 760, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        UiKit.Label("Subtitle", t, "ORDERS FROM HEADQUARTERS", UiPlace.Centre(0, -152, 760, 30), UiKit.SmallSize, color: UiPalette.SandDim, bold: true);
        // LevelManager writes the level's orders here as the mission begins.
        var text = UiKit.Label("LevelText", t, "", UiPlace.Centre(0, -30, 760, 200), UiKit.BodySize);
        // The four minutes are literal text, not read from the mission's clock, so a changed time
        // limit has to be repeated here.
        UiKit.Label("Hint", t, "Four minutes on the clock. Drive through the checkpoints and hold still in each zone until its gauge is full.",
            UiPlace.Centre(0, 100, 760, 60), UiKit.SmallSize, color: UiPalette.SandDim);
        var start = UiKit.TextButton("Btn1", t, "START MISSION", UiPlace.Centre(0, 188, 340, 72), icon: UiIcon.Play);
        // The bound number is what the handler receives, and it matches the digit in the button's
        // name; keep the two together when adding or renumbering buttons.
        start.Bind(gm.introductionPanel_Function, 1);
        UiKit.Focus(panel, null, start);
        return (panel, text);
    }

    /// <summary>
    /// Returns the animator with the panel so that the caller can reach the parameter which marks a
    /// mode as picked.
    /// </summary>
    public static (GameObject Panel, Animator Animator) ControlChoice(Transform parent, GameManager gm)
    {
        var panel = UiKit.Panel(GameplayNames.ControlsPanel, parent, UiPalette.Dim);
        var t = panel.Transform;
        UiKit.Card("Card", t, UiPlace.Centre(0, 0, 900, 440));
        UiKit.Label("Title", t, "CHOOSE YOUR CONTROLS", UiPlace.Centre(0, -168, 820, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        // Named as the settings name them.
        var wheel = UiKit.TileButton("Btn1", t, ControlModeNames.Wheel, UiIcon.SteeringWheel, UiPlace.Centre(-280, 6, 250, 210));
        // Button numbers follow the tiles from left to right and differ from the stored mode
        // values: the wheel tile sends 1 but is stored as 2, while tilt sends 2 and is stored as
        // 1. Only touch is 3 in both.
        wheel.Bind(gm.ControlsPanel_Function, 1);
        var tilt = UiKit.TileButton("Btn2", t, ControlModeNames.Tilt, UiIcon.Tilt, UiPlace.Centre(0, 6, 250, 210));
        tilt.Bind(gm.ControlsPanel_Function, 2);
        var touch = UiKit.TileButton("Btn3", t, ControlModeNames.Buttons, UiIcon.Pedals, UiPlace.Centre(280, 6, 250, 210));
        touch.Bind(gm.ControlsPanel_Function, 3);
        UiKit.Focus(panel, null, wheel);
        var mark = panel.AddComponent<StoredModeHighlight>();
        mark.Highlight = UiPalette.Amber;
        mark.Plain = UiPalette.Olive;
        // Stored values 1 tilt, 2 steering wheel, 3 touch buttons.
        mark.Tiles = [tilt, wheel, touch];
        // Tags run parallel to Tiles, so index 0 is tilt's tile and its tag, one below the stored
        // value. Tiles must be assigned before this loop, which reads each tile to hang the tag on
        // it.
        for (var i = 0; i < 3; i++) mark.Tags[i] = SavedTag(mark.Tiles[i]!.Transform);
        UiKit.Label("Hint", t, "Keyboard and gamepad always drive: W A S D or the arrow keys, Space brakes, E engine, C camera.",
            UiPlace.Centre(0, 164, 820, 56), UiKit.SmallSize, color: UiPalette.SandDim);
        var animator = panel.AddComponent<Animator>();
        // Starts the parameter at false explicitly, so the panel opens with no mode picked.
        animator.SetBool(ChosenParameter, false);
        return (panel, animator);
    }

    /// <summary>
    /// Makes the small corner label as a child of the tile, so it moves with it. It is left
    /// inactive, and the caller stores it in the highlight's Tags.
    /// </summary>
    private static GameObject SavedTag(Transform tile)
    {
        var tag = UiKit.Card("Saved", tile, UiPlace.TopRight(8, 8, 96, 30), UiPalette.Card);
        UiKit.FillLabel("Text", tag.Transform, "SAVED", 16f, color: UiPalette.Sand, bold: true);
        tag.GameObject.SetActive(false);
        return tag.GameObject;
    }

    public static GameObject Pause(Transform parent, GameManager gm)
    {
        var panel = UiKit.Panel(GameplayNames.PausePanel, parent, UiPalette.Dim);
        var t = panel.Transform;
        UiKit.Card("Card", t, UiPlace.Column(0, 0, UiPlace.ColumnWidth, 500));
        UiKit.Label("Title", t, "PAUSED", UiPlace.Column(0, -185, 400, 56), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        // Numbers here are handler codes, not screen order: RESUME is 2 yet stands above RESTART,
        // at -95 against -7. The rows are 88 apart and 68 high, leaving gaps of 20.
        UiKit.TextButton("Btn1", t, "RESTART", UiPlace.Column(0, -7, 380, 68), ButtonStyle.Secondary, UiIcon.Restart).Bind(gm.PausePanel_Function, 1);
        var resume = UiKit.TextButton("Btn2", t, "RESUME", UiPlace.Column(0, -95, 380, 68), ButtonStyle.Primary, UiIcon.Play);
        resume.Bind(gm.PausePanel_Function, 2);
        // Resume is passed twice, where the briefing and the controls choice pass null first:
        // those two offer no button that merely closes the panel and returns to play.
        UiKit.Focus(panel, resume, resume);
        UiKit.TextButton("Btn3", t, "MAIN MENU", UiPlace.Column(0, 81, 380, 68), ButtonStyle.Secondary, UiIcon.Home).Bind(gm.PausePanel_Function, 3);
        UiKit.TextButton("Btn4", t, "MORE GAMES", UiPlace.Column(0, 169, 380, 68), ButtonStyle.Secondary, UiIcon.Star).Bind(gm.PausePanel_Function, 4);
        return panel;
    }

    public static GameObject Info(Transform parent, GameManager gm)
    {
        var panel = UiKit.Panel(GameplayNames.InfoPanel, parent, UiPalette.Dim);
        var t = panel.Transform;
        UiKit.Card("Card", t, UiPlace.Centre(0, 0, 660, 380));
        UiKit.Label("Title", t, "FIELD NOTE", UiPlace.Centre(0, -134, 580, 52), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        UiKit.Label("Text", t, "Zones only count while you stand still inside them. Slow down before the marking and let the gauge fill.",
            UiPlace.Centre(0, -10, 580, 140), UiKit.BodySize);
        var close = UiKit.TextButton(GameplayNames.InfoClose, t, "CONTINUE", UiPlace.Centre(0, 124, 320, 68), icon: UiIcon.Check);
        // This handler takes no number, so the button is attached with AddListener instead of Bind
        // and carries its own name rather than a "Btn" one.
        close.AddListener(gm.InfoPanel2_Funciton);
        UiKit.Focus(panel, close, close);
        return panel;
    }

    /// <summary>The banner over the walk to the next vehicle; it leaves the game behind it pressable.</summary>
    public static GameObject NewVehicle(Transform parent)
    {
        // No backdrop colour is given, unlike the dimmed panels, which is what keeps the game
        // behind visible and pressable.
        var panel = UiKit.Panel(GameplayNames.NewVehiclePanel, parent);
        var t = panel.Transform;
        UiKit.Card("Banner", t, UiPlace.TopCentre(0, 118, 700, 96), UiPalette.Plate);
        // The title covers 126 to 166 from the top and the text 166 to 202, both within the
        // banner's 118 to 214; shift all three together.
        UiKit.Label("Title", t, "CHANGE OF VEHICLE", UiPlace.TopCentre(0, 126, 660, 40), 30f, color: UiPalette.Amber, bold: true);
        UiKit.Label("Text", t, "Your driver is walking over to the next vehicle.", UiPlace.TopCentre(0, 166, 660, 36), UiKit.SmallSize);
        return panel;
    }

    /// <summary>
    /// The loading overlay's last word: shown as the mission comes up, over the briefing, with its
    /// preparing line until the scene's first frame says it is ready, then the invitation to play;
    /// a click, a tap, Enter or pad A anywhere hides it.
    /// </summary>
    public static GameObject Ready(Transform parent)
    {
        // A clear colour is passed rather than none, unlike the vehicle banner: the briefing stays
        // visible, yet the panel can take a click anywhere.
        var panel = UiKit.Panel(GameplayNames.ReadyPanel, parent, Color.Clear, shown: true);
        var t = panel.Transform;
        UiKit.Card("Band", t, new UiPlace(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(620, 64)), UiPalette.Plate);
        // Both labels occupy the same rectangle, so only one may show at a time; the overlay
        // receives both to switch between them.
        var preparing = UiKit.Label("Preparing", t, "PREPARING MISSION...", new UiPlace(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(600, 52)), 28f, color: UiPalette.Amber, bold: true).GameObject;
        var tap = UiKit.Label("TapToPlay", t, "CLICK OR PRESS ENTER TO PLAY", new UiPlace(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(600, 52)), 28f, color: UiPalette.Amber, bold: true).GameObject;
        var loading = LoadingOverlay.Wire(panel, preparing, tap);
        // Wire has to run first, since the component that waits for the first frame needs the
        // overlay it returns.
        panel.AddComponent<ReadyOnFirstFrame>().Overlay = loading;
        return panel;
    }

    public static GameObject Loading(Transform parent)
    {
        // Alpha is forced to 1 so that the panel hides the scene completely instead of dimming it.
        var panel = UiKit.Panel(GameplayNames.LoadingPanel, parent, UiPalette.Card.WithAlpha(1f));
        var t = panel.Transform;
        var emblem = UiKit.Box("Emblem", t, UiPlace.Centre(0, -70, 120, 120), UiPalette.Olive, ImageShape.Circle);
        emblem.Icon = UiIcon.Star;
        emblem.IconColor = UiPalette.Sand;
        UiKit.Label("Title", t, "LOADING", UiPlace.Centre(0, 40, 600, 56), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        UiKit.Label("Text", t, "Stand by, soldier.", UiPlace.Centre(0, 92, 600, 36), UiKit.BodySize, color: UiPalette.SandDim);
        return panel;
    }
}
