/*
 * Builds the menu's opening panel and hands the parts that must move later to the MainMenuScript.
 * The buttons bound to the menu all call MainMenuPanel_Function with a number of their own, while
 * FREE FLIGHT loads its scene directly. The panel's animator and the arrow button's animator are
 * shared between the TraySlide and the menu. MenuScene.Build creates the menu script first,
 * because the buttons bind to that instance.
 */
using System.Numerics;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The main panel: the title, PLAY (to the showroom), SETTINGS, FREE FLIGHT and QUIT down the left, and a tray
/// on the right edge (rate, share, more games) that its arrow button slides out, and the promotion
/// slot at the bottom.
/// </summary>
internal static class MainPanel
{
    /// <summary>
    /// Offset from the right edge: the tray is 232 units wide, so 250 puts it wholly off the canvas
    /// with 18 to spare.
    /// </summary>
    public static readonly Vector2 TrayClosed = new(250, 0);
    public static readonly Vector2 TrayOpen = new(-24, 0);

    public static void Build(Transform canvas, MainMenuScript menu)
    {
        var panel = UiKit.Panel("MainMenuPanel", canvas, shown: true);
        var p = panel.Transform;
        var anim = panel.AddComponent<Animator>();

        var title = UiKit.Card("TitlePlate", p, UiPlace.TopLeft(40, 36, 480, 128), UiPalette.Plate).Transform;
        // Shrinks the plate and its lettering on squarer windows. On a 1280 by 720 canvas the
        // scale is (640 - 122.4 - 10 - 40) / 480, about 0.97.
        title.GameObject.AddComponent<SignClearFit>();
        UiKit.Label("Title", title, "CONVOY DUTY", UiPlace.TopLeft(26, 14, 440, 64), 54f, TextAlign.MiddleLeft, UiPalette.Sand, bold: true);
        UiKit.Label("Subtitle", title, "MILITARY TRANSPORT COMMAND", UiPlace.TopLeft(28, 80, 440, 30), 20f, TextAlign.MiddleLeft, UiPalette.Amber);

        var play = MenuUi.ActionButton("Play", p, "PLAY", UiPlace.TopLeft(40, 300, 360, 88), UiIcon.Play);
        // The number alone tells the menu which button was pressed. The numbers do not follow the
        // order on screen, so moving a button must not renumber it.
        play.Bind(menu.MainMenuPanel_Function, 1);
        // No back button here: Escape keeps its own rule and asks whether to quit.
        UiKit.Focus(panel, null, play);
        UiKit.TextButton("Settings", p, "SETTINGS", UiPlace.TopLeft(40, 404, 360, 68), ButtonStyle.Primary, UiIcon.Gear).Bind(menu.MainMenuPanel_Function, 4);
        UiKit.TextButton("FreeFlight", p, "FREE FLIGHT", UiPlace.TopLeft(40, 488, 360, 68), ButtonStyle.Secondary, UiIcon.ArrowUp)
            .AddListener(() => panel.Host.LoadScene(FreeFlightScene.Index));
        // Quit closes the column, below every way into the game.
        UiKit.TextButton("Quit", p, "QUIT", UiPlace.TopLeft(40, 572, 360, 68), ButtonStyle.Secondary, UiIcon.Close).Bind(menu.MainMenuPanel_Function, 5);
        // MenuHint.ShowDemo looks this label up by name from the panel and swaps its text, so the
        // name must stay MenuHint.ObjectName.
        UiKit.Label(MenuHint.ObjectName, p, MenuHint.Look, new UiPlace(new Vector2(0, 1), new Vector2(44, -22), new Vector2(440, 26)),
            18f, TextAlign.MiddleLeft, UiPalette.SandDim);

        PromotionSlot.Build(p);

        var tray = UiKit.Card("Tray", p, new UiPlace(new Vector2(1, 0.5f), TrayClosed, new Vector2(232, 276)), UiPalette.Plate);
        var t = tray.Transform;
        UiKit.TextButton("Rate", t, "RATE", UiPlace.TopCentre(0, 22, 192, 64), ButtonStyle.Primary, UiIcon.Star).Bind(menu.MainMenuPanel_Function, 3);
        UiKit.TextButton("Share", t, "SHARE", UiPlace.TopCentre(0, 104, 192, 64), ButtonStyle.Primary, UiIcon.ArrowUp).Bind(menu.MainMenuPanel_Function, 6);
        UiKit.TextButton("MoreGames", t, "MORE", UiPlace.TopCentre(0, 186, 192, 64), ButtonStyle.Primary, UiIcon.Cart).Bind(menu.MainMenuPanel_Function, 2);

        // A child of the panel, not of the tray, so it stays in reach while the tray is off the
        // canvas.
        var toggle = UiKit.IconButton("TrayToggle", p, UiIcon.ArrowLeft, new UiPlace(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(76, 76)), UiPalette.Olive);
        toggle.Bind(menu.MainMenuPanel_Function, 7);
        var toggleAnim = toggle.GameObject.AddComponent<Animator>();

        var slide = panel.AddComponent<TraySlide>();
        slide.Panel = anim;
        slide.ToggleButton = toggleAnim;
        slide.Tray = tray.GetComponent<UiRect>();
        slide.Arrow = toggle.GetComponent<Image>();
        slide.ClosedPosition = TrayClosed;
        slide.OpenPosition = TrayOpen;

        // Until this is set MenuHint.ShowDemo finds no panel and does nothing.
        menu.mainMenuPanel = panel;
        menu.anim = anim;
        menu.settingBtnAnim = toggleAnim;
    }
}
