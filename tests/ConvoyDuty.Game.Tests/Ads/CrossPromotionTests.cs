/*
 * Covers the promotion of other games in two places: Ad_Manager, whose methods each open one store
 * page, and MaskAd, a slot that shows one of several promotion buttons and swaps it on a timer.
 * Both are built inside the HostFixture callback, and links are read from the list kept by the
 * headless platform. The slot tests share two helpers: Slot builds the objects and Shown checks
 * them and tells which button is up.
 */
using System.Reflection;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.Ads;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// Step length for StepSeconds; ten seconds of slot time take 500 steps.
    /// </summary>
    private const float Frame = 0.02f;

    private static List<Uri> Links(HostFixture f) => ((HeadlessPlatform)f.Host.Platform).OpenedLinks;

    [Fact]
    public void The_link_manager_has_one_operation_per_game_each_opening_its_own_page_and_one_for_this_game()
    {
        Ad_Manager manager = null!;
        using var f = new HostFixture(_ => manager = new GameObject("Ad_Manager").AddComponent<Ad_Manager>());
        // DeclaredOnly leaves out inherited methods. A new public void method without parameters
        // on Ad_Manager would count as an operation and change the totals below.
        var operations = typeof(Ad_Manager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void)).ToArray();
        // One for each of the 21 promoted games and one for this game.
        Assert.Equal(22, operations.Length);

        foreach (var op in operations) op.Invoke(manager, null);
        var opened = Links(f).Select(u => u.AbsoluteUri).ToArray();
        Assert.Equal(22, opened.Distinct().Count());
        // Both sides pass through Uri so that they are compared in the same normalised form, and
        // both are sorted because reflection promises no method order.
        var expected = StoreLinks.CrossPromotion.Select(l => new Uri(l.Url).AbsoluteUri).Append(new Uri(StoreLinks.GamePage).AbsoluteUri);
        Assert.Equal(expected.OrderBy(u => u), opened.OrderBy(u => u));
        // Named after the games they promote.
        Assert.Contains(operations, m => m.Name == "ArmyCargoTrucks");
        Assert.Contains(operations, m => m.Name == "ConvoyDuty");
    }

    [Fact]
    public void The_share_page_shares_this_games_own_page()
    {
        Assert.StartsWith(StoreLinks.ShareBase, StoreLinks.SharePage);
        Assert.Equal(StoreLinks.GamePage, Uri.UnescapeDataString(StoreLinks.SharePage[StoreLinks.ShareBase.Length..]));
        // Unescaping alone would also accept a page address that had been added unescaped; this
        // check requires the escaped form.
        Assert.Equal(Uri.EscapeDataString(StoreLinks.GamePage), StoreLinks.SharePage[StoreLinks.ShareBase.Length..]);
    }

    /// <summary>A slot of <paramref name="count"/> buttons, each with its name label, enabled as the scene starts.</summary>
    private static (HostFixture Host, MaskAd Slot, GameObject[] Buttons, GameObject[] Labels) Slot(int count)
    {
        MaskAd slot = null!;
        var buttons = new GameObject[count];
        var labels = new GameObject[count];
        var f = new HostFixture(_ =>
        {
            var go = new GameObject("Slot");
            // The object stays inactive while it is wired up, so MaskAd first becomes enabled with
            // its buttons and links already set.
            go.SetActive(false);
            for (var i = 0; i < count; i++)
            {
                buttons[i] = new GameObject($"Promo{i}", go.Transform);
                labels[i] = new GameObject($"Name{i}", go.Transform);
                buttons[i].AddComponent<MaskAdButtonScript>().gameName = labels[i];
            }
            slot = go.AddComponent<MaskAd>();
            slot.Buttons = buttons;
            slot.Ad1_link = "https://games.example/one";
            slot.Ad2_link = "https://games.example/two";
            go.SetActive(true);
        });
        return (f, slot, buttons, labels);
    }

    /// <summary>
    /// Requires exactly one active button and each label to match its button, then returns the
    /// active button's index for comparison after a swap.
    /// </summary>
    private static int Shown(GameObject[] buttons, GameObject[] labels)
    {
        var shown = Array.FindIndex(buttons, b => b.ActiveSelf);
        Assert.Single(buttons, b => b.ActiveSelf);
        for (var i = 0; i < buttons.Length; i++) Assert.Equal(buttons[i].ActiveSelf, labels[i].ActiveSelf);
        return shown;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_slot_shows_one_promotion_and_swaps_it_for_another_every_ten_seconds(int count)
    {
        var (f, slot, buttons, labels) = Slot(count);
        // Slot returns the fixture undisposed, so the test takes ownership of it here.
        using var _ = f;
        var shown = Shown(buttons, labels);
        // The first pass checks at 9.5 s and 10.5 s, the second at 19.5 s and 20.5 s, and so on.
        // With two buttons this also shows that a swap never draws the same one again.
        for (var swap = 0; swap < 6; swap++)
        {
            // Half a second short of each swap, then half a second past it.
            f.Host.StepSeconds(MaskAd.SwapSeconds - (swap == 0 ? 0.5f : 1f), Frame);
            Assert.Equal(shown, Shown(buttons, labels));
            f.Host.StepSeconds(1f, Frame);
            var next = Shown(buttons, labels);
            Assert.NotEqual(shown, next);
            shown = next;
        }
    }

    [Fact]
    public void A_hidden_slot_stands_still_and_waking_it_draws_again_and_restarts_the_timer()
    {
        var (f, slot, buttons, labels) = Slot(3);
        using var _ = f;
        f.Host.StepSeconds(6f, Frame);
        slot.GameObject.SetActive(false);
        f.Host.StepSeconds(30f, Frame);
        slot.GameObject.SetActive(true);
        // Read after waking and not before hiding, because waking draws again and may choose a
        // different button.
        var shown = Shown(buttons, labels);
        // The old timer would have swapped 4 s after waking; the new one waits its full ten.
        f.Host.StepSeconds(MaskAd.SwapSeconds - 0.5f, Frame);
        Assert.Equal(shown, Shown(buttons, labels));
    }

    [Fact]
    public void A_press_opens_the_link_and_the_slot_keeps_rotating()
    {
        var (f, slot, buttons, labels) = Slot(2);
        using var _ = f;
        var shown = Shown(buttons, labels);
        // Ad2 opens the second link whichever button is showing.
        slot.Ad2();
        Assert.Equal(new Uri("https://games.example/two"), Links(f)[^1]);
        // 10.5 s holds exactly one swap. With two buttons, a second swap would bring the first one
        // back and the comparison would fail.
        f.Host.StepSeconds(MaskAd.SwapSeconds + 0.5f, Frame);
        Assert.NotEqual(shown, Shown(buttons, labels));
    }
}
