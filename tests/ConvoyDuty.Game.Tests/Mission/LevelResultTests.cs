/*
 * Checks the end of a successful mission: the score, the cash, the completion mark, the rate
 * prompt and the ways a result can be cancelled. ShowLevelComplete_Panel is a coroutine that acts
 * on a full parking image and waits one second before it pays, with the clock still running during
 * that wait. A failure in that second therefore wins, and nothing is paid or stored. Finish takes
 * a mission through the whole sequence, while the failure test starts the coroutine itself so that
 * it can step in halfway.
 */
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Game.Tests.Support;

namespace ConvoyDuty.Game.Tests.Mission;

public class LevelResultTests
{
    /// <summary>
    /// Level 5 with 37 s left gives 37 x 5 = 185 on top of its 120, so 305 in all.
    /// </summary>
    [Theory]
    [InlineData(5, 37, "120", "185", "305")]
    [InlineData(1, 1, "300", "5", "305")]     // the smallest bonus
    [InlineData(12, 200, "300", "1000", "1300")]
    public void A_completed_level_pays_its_score_plus_five_per_second_left(int level, int left, string score, string bonus, string total)
    {
        using var f = new MissionFixture();
        f.StartMission(level);
        // Cash starts at 1000 so that the check below can tell adding the total from overwriting
        // the stored sum.
        PlayerPrefs.SetInt(PrefKeys.Cash, 1000);
        f.Drive();
        // One tick falls inside the one-second wait of the result.
        f.RunUntilRemaining(left + 1);
        f.Finish();
        var s = f.Scene;

        Assert.Equal(score, s.TxtLevelScore.Value);
        Assert.Equal(bonus, s.TxtTimeBonus.Value);
        Assert.Equal(total, s.TxtTotalScore.Value);
        Assert.Equal(1000 + int.Parse(total, System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetInt(PrefKeys.Cash));
        // The completion key counts from 0, so level 5 is stored as level4.
        Assert.Equal(1, PlayerPrefs.GetInt("level" + (level - 1)));
        Assert.Equal("levelCompletePanel", s.ShownPanels());
        Assert.False(f.Gm.isGame);
        Assert.True(f.VehicleFrozen);
        Assert.Equal(0.1f, s.Music.Volume);
        Assert.True(f.Played(f.Complete));
    }

    [Fact]
    public void Completing_level_1_writes_level0_and_level_12_writes_level11()
    {
        using var f = new MissionFixture();
        f.CompleteMission(1);
        f.CompleteMission(12);
        Assert.Equal(1, PlayerPrefs.GetInt("level0"));
        Assert.Equal(1, PlayerPrefs.GetInt("level11"));
        // The first absent key rules out a mark stored under the level number itself, the second a
        // key that differs in case.
        Assert.False(PlayerPrefs.HasKey("level1"));
        Assert.False(PlayerPrefs.HasKey("Level0"));
    }

    /// <summary>
    /// The advert is spent before the fill is checked, so a nearly full image costs the advert
    /// while play, cash and the rate counter stay as they were.
    /// </summary>
    [Fact]
    public void A_fill_of_0_99_spends_the_advert_and_does_nothing_else()
    {
        using var f = new MissionFixture();
        f.LoadMenu();
        f.StartMission();
        f.Drive();
        f.Finish(0.99f);

        Assert.Equal(1, f.FacadeInterstitials);
        Assert.True(f.Gm.isGame);
        Assert.Equal("gamePlayPanel", f.Scene.ShownPanels());
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Cash));
        Assert.False(PlayerPrefs.HasKey("level0"));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.ShowRatePanel));
        Assert.False(f.VehicleFrozen);
    }

    [Theory]
    [InlineData("mine")]
    [InlineData("countdown")]
    public void A_failure_during_the_one_second_wait_stays_a_failure(string cause)
    {
        using var f = new MissionFixture();
        f.LoadMenu();
        f.StartMission();
        f.Drive();
        // With one second left, the next tick ends the countdown inside the result's one-second
        // wait.
        if (cause == "countdown") f.RunUntilRemaining(1);

        f.Scene.ParkingImage.FillAmount = 1f;
        f.Gm.StartCoroutine(f.Gm.ShowLevelComplete_Panel());
        if (cause == "mine")
        {
            // Half a second is inside the wait, so the mine strikes before the result can be
            // shown.
            f.Run(0.5f);
            f.Gm.Levelfailed(2);
        }
        f.Run(1.5f, MissionFixture.LongFrame);

        Assert.Equal("levelFailedPanel", f.Scene.ShownPanels());
        Assert.Equal(cause == "mine", f.Scene.ReasonTexts[1].ActiveSelf);
        Assert.Equal(cause == "countdown", f.Scene.ReasonTexts[2].ActiveSelf);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Cash));
        Assert.False(PlayerPrefs.HasKey("level0"));
        // The coroutine and the failure both reach for the advert, yet it is spent once.
        Assert.Equal(1, f.FacadeInterstitials);
    }

    [Fact]
    public void The_rate_prompt_comes_every_second_completion_until_rated()
    {
        // The missions share one fixture, so the stored rate counter carries over from one to the
        // next.
        using var f = new MissionFixture();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            f.CompleteMission();
            seen.Add($"{f.Scene.ShownPanels()} {PlayerPrefs.GetInt(PrefKeys.ShowRatePanel)}");
        }
        // The stored value alternates between 1 and 0, and the prompt appears on the completion
        // that sets it back to 0.
        Assert.Equal(["levelCompletePanel 1", "rateUsPanel 0", "levelCompletePanel 1", "rateUsPanel 0"], seen);

        // Rate at the prompt: it stays open until closed, then the result shows.
        f.Gm.RateUsPanel_Function(1);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.RateDone));
        Assert.Equal(new Uri(ConvoyDuty.Game.Ads.StoreLinks.GamePage), f.Platform.OpenedLinks[^1]);
        Assert.Equal("rateUsPanel", f.Scene.ShownPanels());
        f.Gm.RateUsPanel_Function(2);
        Assert.Equal("levelCompletePanel", f.Scene.ShownPanels());

        // Once RateDone is stored, the counter no longer moves and each completion goes straight
        // to the result; three in a row cover more than one full turn of the old cycle.
        for (var i = 0; i < 3; i++)
        {
            f.CompleteMission();
            Assert.Equal("levelCompletePanel", f.Scene.ShownPanels());
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.ShowRatePanel));
        }
    }
}
