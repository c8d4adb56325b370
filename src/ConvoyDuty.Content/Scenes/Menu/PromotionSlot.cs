using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// The main panel's promotion slot, top right under the cash, clear of the sliding tray: four of our other games take turns in it
/// (<see cref="MaskAd"/>), each a button with its name and pitch beneath; a press opens that game's
/// page. <see cref="Ad_Manager"/> sits on the slot for the scene's other promotion buttons.
/// </summary>
internal static class PromotionSlot
{
    public const string Name = "PromoSlot";
    /// <summary>Where in the link table the slot's four games start (the first two are promoted on the panels already).</summary>
    public const int FirstGame = 2;

    public static MaskAd Build(Transform panel)
    {
        var slot = UiKit.Card(Name, panel, UiPlace.TopRight(36, 114, 420, 106), UiPalette.Plate).GameObject;
        slot.AddComponent<Ad_Manager>();
        slot.AddComponent<SignClearFit>();
        var s = slot.Transform;
        UiKit.Label("Heading", s, "MORE FROM OUR GARAGE", UiPlace.TopCentre(0, 4, 400, 22), UiKit.SmallSize, color: UiPalette.SandDim, bold: true);

        var mask = slot.AddComponent<MaskAd>();
        var games = StoreLinks.CrossPromotion;
        mask.Ad1_link = games[FirstGame].Url;
        mask.Ad2_link = games[FirstGame + 1].Url;
        mask.Ad3_link = games[FirstGame + 2].Url;
        mask.Ad4_link = games[FirstGame + 3].Url;
        Action[] opens = [mask.Ad1, mask.Ad2, mask.Ad3, mask.Ad4];
        mask.Buttons = new GameObject?[opens.Length];
        for (var i = 0; i < opens.Length; i++)
        {
            var game = games[FirstGame + i];
            var button = UiKit.TextButton($"Promo{i + 1}", s, game.Name.ToUpperInvariant(), UiPlace.TopCentre(0, 26, 400, 46), ButtonStyle.Primary, UiIcon.Star);
            button.AddListener(opens[i]);
            var label = UiKit.Label($"Promo{i + 1}Name", s, game.Tagline, UiPlace.TopCentre(0, 74, 400, 26), UiKit.SmallSize, color: UiPalette.Sand);
            button.GameObject.AddComponent<MaskAdButtonScript>().gameName = label.GameObject;
            mask.Buttons[i] = button.GameObject;
        }
        return mask;
    }
}
