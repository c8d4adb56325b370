/*
 * Builds a mission button and holds the texts shown on it. Build lays out the card from the size
 * it is given, so the same code serves the tall cards of the strip and the shorter ones of the
 * grid. The order in which children are added matters: the lock cover goes in before any label.
 * LevelPages calls Build once per mission and attaches the click handlers to the button it
 * returns.
 */
using System.Globalization;
using System.Numerics;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// One mission's button on the level pages: its number and name. Every mission after the first
/// starts locked, with a lock cover as its first child, which the menu hides once the mission
/// before is done; being first, it lies under the lettering: it dims the face and shows a padlock
/// in the corner.
/// </summary>
internal static class LevelCard
{
    /// <summary>
    /// Indexed by level - 1, like Orders. Both need an entry for every mission up to
    /// LevelPages.LevelCount, or Build throws for the missing one.
    /// </summary>
    public static readonly string[] Titles =
    [
        "BASE CAMP", "TOWN DELIVERY", "SNOW RUN", "FRONTLINE", "HILL TRACKS", "WET HIGHWAY",
        "AMMO RUN", "MINEFIELD", "ROAD WORKS", "WESTERN HIGHWAY", "CAMP TO CAMP", "LAST JOB",
    ];

    public static readonly string[] Orders =
    [
        "Pick up the commander and drive him to camp",
        "Deliver a package through town to the warehouse",
        "Change vehicles in the snow to reach the safe house",
        "Carry soldiers to the front line",
        "Cross the hills, stopping where told",
        "Race down the wet highway to your unit",
        "Deliver heavy ammunition to the checkposts",
        "Keep to the safe lane through the minefield",
        "Beat the road works on a low tank",
        "Take the highway, then the mountain tracks",
        "Serve the base camps with men and supplies",
        "One last job before retirement",
    ];

    /// <summary>
    /// Levels count from 1; 0 or a number beyond the text arrays fails with an index error.
    /// </summary>
    public static Button Build(Transform parent, int level, Vector2 at, Vector2 size)
    {
        var card = UiKit.Card("Level" + level.ToString(CultureInfo.InvariantCulture), parent, UiPlace.TopLeft(at.X, at.Y, size.X, size.Y), UiPalette.Olive);
        card.RaycastTarget = true;
        var button = card.GameObject.AddComponent<Button>();
        var t = card.Transform;
        if (level > 1)
        {
            // Must remain ahead of the labels, since the menu finds the cover by its place as
            // first child. The padlock hangs under the cover, so hiding one hides both.
            var cover = UiKit.Box("Lock", t, UiPlace.TopLeft(0, 0, size.X, size.Y), UiPalette.Dim, ImageShape.RoundedRectangle);
            cover.CornerRadius = card.CornerRadius;
            MenuUi.Icon("Padlock", cover.Transform, UiIcon.Lock, UiPlace.TopRight(10, 10, 42, 42), UiPalette.Amber);
            // Starts off for missions 2 and up; a press then goes to the locked listener that
            // LevelPages adds.
            button.Interactable = false;
        }
        UiKit.Label("Heading", t, "MISSION", UiPlace.TopCentre(0, 14, size.X - 20, 26), 19f, color: UiPalette.SandDim, bold: true);
        UiKit.Label("Number", t, level.ToString("00", CultureInfo.InvariantCulture), UiPlace.TopCentre(0, 40, size.X - 20, 76), 66f, color: UiPalette.Sand, bold: true);
        // The height follows the card: 300 - 180 = 120 on the strip, 232 - 180 = 52 in the grid.
        var orders = UiKit.Label("Orders", t, Orders[level - 1], UiPlace.TopCentre(0, 118, size.X - 36, size.Y - 180), 17f, color: UiPalette.Text);
        orders.Align = TextAlign.UpperCenter;
        var record = UiKit.Label("Record", t, "", UiPlace.BottomCentre(0, 52, size.X - 20, 22), 15f, color: UiPalette.Sand, bold: true);
        // The record text starts empty; this component is given the level and the label to write
        // to.
        var shows = card.GameObject.AddComponent<RecordLine>();
        shows.Level = level;
        shows.Label = record;
        UiKit.Label("Title", t, Titles[level - 1], UiPlace.BottomCentre(0, 12, size.X - 20, 44), UiKit.SmallSize, color: UiPalette.Amber, bold: true);
        return button;
    }
}
