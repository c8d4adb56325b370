/*
 * Checks the StoreLinks table by itself, without a host: the addresses are distinct and acceptable
 * to LinkPolicy, and the promotions singled out for panels come from the shared list.
 */
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.Ads;

public class StoreLinksTests
{
    [Fact]
    public void Every_link_is_a_distinct_https_address_the_link_opener_accepts()
    {
        var all = new List<string> { StoreLinks.GamePage, StoreLinks.DeveloperPage, StoreLinks.SharePage };
        all.AddRange(StoreLinks.CrossPromotion.Select(l => l.Url));

        Assert.Equal(21, StoreLinks.CrossPromotion.Count);
        // Covers 24 addresses, the three own pages and the 21 promotions, so a promotion may not
        // repeat one of the own pages either.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Equal(21, StoreLinks.CrossPromotion.Select(l => l.Name).Distinct().Count());
        foreach (var url in all)
        {
            // The address doubles as the failure message, so a failing run names the link that was
            // refused.
            Assert.True(LinkPolicy.TryValidate(url, out var uri), url);
            Assert.Equal("https", uri.Scheme);
        }
    }

    [Fact]
    public void The_panel_promotions_are_three_different_games_of_the_list()
    {
        StoreLink[] special = [StoreLinks.ArmyTruck, StoreLinks.PausePromotion, StoreLinks.LevelCompletePromotion];
        // Each must equal an entry of the list, so changing a promotion in one place only fails
        // here.
        Assert.All(special, l => Assert.Contains(l, StoreLinks.CrossPromotion));
        Assert.Equal(3, special.Distinct().Count());
    }
}
