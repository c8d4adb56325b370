/*
 * Checks the star rating and the best-time record kept per level in a preference store. Record
 * turns the seconds left into seconds taken (countdown minus left), and reports whether the run
 * became the new best. Keys end in the level minus one, so level 5 uses bestTime4 and stars4.
 */
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Game.Tests.Mission;

public class LevelRecordsTests
{
    /// <summary>
    /// Half the countdown left (120 of 240) earns three stars and a quarter (60 of 240) earns two.
    /// A countdown of 0 gives one star.
    /// </summary>
    [Theory]
    [InlineData(120, 240, 3)]
    [InlineData(119, 240, 2)]
    [InlineData(60, 240, 2)]
    [InlineData(59, 240, 1)]
    [InlineData(0, 240, 1)]
    [InlineData(10, 0, 1)]
    public void Stars_follow_the_share_of_the_countdown_left(int left, int countdown, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(left, countdown));

    [Fact]
    public void Only_a_faster_run_replaces_the_best_time_and_stars_never_go_down()
    {
        using var dir = new TempDirectory(TempDirectory.InMemory);
        var prefs = new PreferenceStore(dir.Path);
        Assert.Equal("", LevelRecords.Describe(prefs, 5));
        Assert.True(LevelRecords.Record(prefs, 5, 100, 240));      // 140 s taken; 100 of 240 left is 2 stars
        Assert.Equal(140, prefs.GetInt("bestTime4"));
        Assert.Equal(2, prefs.GetInt("stars4"));
        // 20 left means 220 s taken, slower than 140.
        Assert.False(LevelRecords.Record(prefs, 5, 20, 240));      // slower: kept as it was
        Assert.Equal(140, prefs.GetInt("bestTime4"));
        Assert.Equal(2, prefs.GetInt("stars4"));
        // 200 left means 40 s taken, and more than half the time left gives three stars.
        Assert.True(LevelRecords.Record(prefs, 5, 200, 240));
        Assert.Equal("BEST 0:40  3/3 STARS", LevelRecords.Describe(prefs, 5));
        Assert.Equal(0, prefs.GetInt("level4"));                    // the game's own keys are left alone
    }
}
