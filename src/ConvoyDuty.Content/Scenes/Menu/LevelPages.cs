/*
 * Builds both mission pages and wires them to the menu and the strip's scroller. Build makes the
 * cards first, in mission order in one array, then uses that array for the locked notices, the
 * focus order and the click handlers, so a card missing from it would break the later steps. At
 * the end it hands the pages and buttons to the menu script, which works on them from then on.
 */
using System.Numerics;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Frontend;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The two level pages. Page one holds missions 1 to 6 on a strip wider than the screen that the
/// level-list scroller moves (its bar, its arrows, or a jump to the newest unlocked mission); page
/// two holds missions 7 to 12 in a grid.
/// </summary>
internal static class LevelPages
{
    /// <summary>
    /// Has to agree with the lengths of LevelCard.Titles and LevelCard.Orders.
    /// </summary>
    public const int LevelCount = 12;
    public const int FirstPageLevels = 6;

    private static readonly Vector2 StripCard = new(260, 300);
    private const float Gap = 24f;
    private const float StripMargin = 60f;
    private static readonly Vector2 GridCard = new(260, 232);

    public static void Build(Transform canvas, MainMenuScript menu, SliderMenu scroller)
    {
        var buttons = new Button[LevelCount];

        var page1 = UiKit.Panel("LevelSelectionPanel", canvas);
        var p1 = page1.Transform;
        Header(p1, "MISSIONS 1 - 6");
        var back1 = BackButton(p1);
        back1.AddListener(menu.levelSelectionPanel_BackBtn);

        // Six cards and the five gaps between them: 6 x 260 + 5 x 24 = 1680.
        var stripWidth = FirstPageLevels * StripCard.X + (FirstPageLevels - 1) * Gap;
        var strip = new GameObject("LevelStrip", p1);
        strip.AddComponent<ScrollContent>();
        // Anchored to the page's left edge, halfway up, so moving it left by Travel brings the
        // last card into view.
        var stripRect = strip.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(StripMargin, 0), new Vector2(stripWidth, StripCard.Y));
        for (var i = 0; i < FirstPageLevels; i++)
            buttons[i] = LevelCard.Build(strip.Transform, i + 1, new Vector2(i * (StripCard.X + Gap), 0), StripCard);

        var bar = new GameObject("LevelScroll", p1);
        UiPlace.BottomCentre(0, 112, 560, 24).ApplyTo(bar.AddComponent<UiRect>());
        bar.AddComponent<Image>().Color = Color.Clear;
        // The slider's change handler clears ButtonMove, while the arrow below sets it, so the
        // last input decides whether the strip glides.
        var scroll = bar.AddComponent<Slider>();
        scroll.TrackColor = UiPalette.Plate;
        scroll.FillColor = UiPalette.Olive;
        scroll.HandleColor = UiPalette.Amber;
        // A drag on the bar is the player's: any glide toward a target stops.
        scroll.ValueChanged += _ => scroller.ButtonMove = false;

        UiKit.IconButton("ScrollBack", p1, UiIcon.ArrowLeft, UiPlace.BottomCentre(-330, 98, 54, 54), UiPalette.Olive).AddListener(() =>
        {
            scroller.Target = 0f;
            scroller.ButtonMove = true;
        });
        UiKit.IconButton("ScrollOn", p1, UiIcon.ArrowRight, UiPlace.BottomCentre(330, 98, 54, 54), UiPalette.Olive).AddListener(() => menu.StartCoroutine(menu.hh(scroller)));
        UiKit.TextButton("NextPage", p1, "MISSIONS 7 - 12", new UiPlace(new Vector2(1, 1), new Vector2(-36, -30), new Vector2(320, 66)), ButtonStyle.Primary, UiIcon.ArrowRight)
            .AddListener(menu.Level_selection_nextBtn);

        // The scroller can only work once it has the bar, the strip and the distance, so these are
        // set after both objects exist.
        scroller.ScrollBar = scroll;
        scroller.Content = stripRect;
        // The strip's width less the part visible between the margins. At full travel the last
        // card stops StripMargin short of the right edge, mirroring the first card at rest.
        scroller.Travel = stripWidth - (UiSystem.ReferenceWidth - 2 * StripMargin);

        var page2 = UiKit.Panel("LevelSelection2", canvas);
        var p2 = page2.Transform;
        Header(p2, "MISSIONS 7 - 12");
        var back2 = BackButton(p2);
        back2.AddListener(menu.Levelselection_back);
        // Shares its handler with the page's back button, so both lead to the same place.
        UiKit.TextButton("PreviousPage", p2, "MISSIONS 1 - 6", new UiPlace(new Vector2(0, 1), new Vector2(36, -30), new Vector2(320, 66)), ButtonStyle.Primary, UiIcon.ArrowLeft)
            .AddListener(menu.Levelselection_back);
        var grid = new GameObject("LevelGrid", p2);
        // Three columns and two rows: 3 x 260 + 2 x 24 = 828 by 2 x 232 + 24 = 488. More than six
        // missions here would need another row.
        var gridSize = new Vector2(3 * GridCard.X + 2 * Gap, 2 * GridCard.Y + Gap);
        UiPlace.Centre(0, 8, gridSize.X, gridSize.Y).ApplyTo(grid.AddComponent<UiRect>());
        for (var i = FirstPageLevels; i < LevelCount; i++)
        {
            // Position within the page, counted from 0. Mission 11 has i = 10 and k = 4, so it
            // lands in column 1, row 1, at (284, 256).
            var k = i - FirstPageLevels;
            var at = new Vector2(k % 3 * (GridCard.X + Gap), k / 3 * (GridCard.Y + Gap));
            buttons[i] = LevelCard.Build(grid.Transform, i + 1, at, GridCard);
        }

        // Made after the cards, so the banners come later among the page's children and lie over
        // them.
        var notice1 = Notice(page1);
        var notice2 = Notice(page2);
        // Starts at 1 because mission 1 is never locked.
        for (var i = 1; i < LevelCount; i++)
        {
            // A fresh variable for each pass. The listener runs long after the loop, when a
            // captured i would have reached 12 for every button.
            var level = i + 1;
            var notice = i < FirstPageLevels ? notice1 : notice2;
            buttons[i].AddLockedListener(() => notice.Show(level));
        }
        // Only page one has a strip to move, so page two's turner gets the menu alone.
        var turn1 = page1.AddComponent<PageTurner>();
        turn1.Menu = menu;
        turn1.Strip = scroller;
        turn1.IsFirstPage = true;
        page2.AddComponent<PageTurner>().Menu = menu;

        // Each page opens on its newest playable mission.
        UiKit.Focus(page1, back1, [.. buttons[..FirstPageLevels].Reverse()]);
        UiKit.Focus(page2, back2, [.. buttons[FirstPageLevels..].Reverse()]);

        // Page one's buttons leave through the page's own exit, page two's leave the page up.
        for (var i = 0; i < LevelCount; i++)
            buttons[i].Bind(i < FirstPageLevels ? menu.LevelSelectionPanel_Function : menu.LevelSelectionFunction, i + 1);

        menu.LevelSelectionPanel = page1;
        menu.LevelSelection2 = page2;
        // Leaves out mission 1, so index 0 is mission 2 and mission n sits at n - 2. Code that
        // unlocks cards has to allow for this shift.
        menu.levelButtons = buttons[1..];
    }

    /// <summary>
    /// The component sits on the page, not on the banner, so its timer still runs while the banner
    /// is hidden and closing the page clears the notice. Banner and Message must both be set, as
    /// Show does nothing without them.
    /// </summary>
    private static LockedNotice Notice(GameObject page)
    {
        var banner = UiKit.Card("LockedNotice", page.Transform, UiPlace.TopCentre(0, 132, 640, 56), UiPalette.Card);
        MenuUi.Icon("Lock", banner.Transform, UiIcon.Lock, new UiPlace(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(34, 34)), UiPalette.Amber);
        var text = UiKit.Label("Text", banner.Transform, "", new UiPlace(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(560, 44)), UiKit.SmallSize, TextAlign.MiddleLeft, UiPalette.Sand, bold: true);
        banner.GameObject.SetActive(false);
        var notice = page.AddComponent<LockedNotice>();
        notice.Banner = banner.GameObject;
        notice.Message = text;
        return notice;
    }

    /// <summary>
    /// The range is the only text that differs between the pages. Both lines are placed relative to
    /// the plate, so moving it moves them too.
    /// </summary>
    private static void Header(Transform page, string range)
    {
        // Solid over the garage's sign, which hangs right behind it.
        var plate = UiKit.Card("Header", page, UiPlace.TopCentre(0, 26, 480, 96), UiPalette.Card with { A = 1f }).Transform;
        UiKit.Label("Title", plate, "SELECT MISSION", UiPlace.TopCentre(0, 8, 440, 48), UiKit.TitleSize, color: UiPalette.Sand, bold: true);
        UiKit.Label("Range", plate, range, UiPlace.TopCentre(0, 58, 440, 28), 20f, color: UiPalette.Amber);
    }

    /// <summary>
    /// Returned without a listener, because each page attaches its own way back and also passes the
    /// button to UiKit.Focus.
    /// </summary>
    private static Button BackButton(Transform page) => UiKit.IconButton("Back", page, UiIcon.ArrowLeft, UiPlace.TopLeft(36, 30, 70, 70), UiPalette.Olive);
}
