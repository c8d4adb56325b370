/*
 * Checks the mission clock inside a running mission rather than on its own. The fixture starts a
 * mission, Drive puts it in play, and Run or StepUntil then moves simulated time on. Each test
 * compares the time text with RemainingSeconds, and the two can differ by one second because a
 * tick writes the text before it counts down.
 */
using ConvoyDuty.Game.Tests.Support;

namespace ConvoyDuty.Game.Tests.Mission;

public class CountdownTests
{
    [Fact]
    public void Before_the_introduction_closes_the_clock_shows_the_full_time_and_stands()
    {
        using var f = new MissionFixture();
        f.StartMission();
        Assert.Equal("04:00", f.Scene.TxtTime.Value);
        f.Run(5f, MissionFixture.LongFrame);
        Assert.Equal("04:00", f.Scene.TxtTime.Value);
        Assert.Equal(240, f.Gm.RemainingSeconds);
    }

    [Fact]
    public void The_last_second_shows_00_01_and_fails_the_mission_then_the_clock_stops_at_00_00()
    {
        using var f = new MissionFixture();
        f.LoadMenu();
        f.StartMission();
        f.Drive();
        var failedPanel = f.Scene.Panel("levelFailedPanel");
        var startedAt = f.Host.Time.Time;

        Assert.True(f.Host.StepUntil(() => failedPanel.ActiveSelf, 260f, MissionFixture.LongFrame));
        // 240 ticks of one second each must use up the whole time; the 260 s limit above only
        // leaves slack so that a late expiry fails here.
        Assert.Equal(240f, f.Host.Time.Time - startedAt, 0.3f);
        Assert.Equal("00:01", f.Scene.TxtTime.Value);
        Assert.Equal(0, f.Gm.RemainingSeconds);
        Assert.False(f.Gm.isGame);
        Assert.True(f.Scene.ReasonTexts[2].ActiveSelf);   // txt3
        Assert.Equal(1, f.FacadeInterstitials);

        // One more tick brings the text level with the count; after that neither moves, and no
        // second advert is asked for.
        f.Run(3f, MissionFixture.LongFrame);
        Assert.Equal("00:00", f.Scene.TxtTime.Value);
        Assert.Equal(0, f.Gm.RemainingSeconds);
        Assert.Equal(1, f.FacadeInterstitials);
    }

    [Fact]
    public void The_clock_stands_while_paused_and_runs_on_after_resume()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Drive();
        f.Run(3.5f, MissionFixture.LongFrame);
        Assert.Equal(237, f.Gm.RemainingSeconds);
        Assert.Equal("03:58", f.Scene.TxtTime.Value); // the display shows the time before the tick counted

        f.Gm.GamePlayPanel_Function(1);
        // Ten seconds of pause would have taken the count to 227 if the clock had kept running.
        f.Run(10f, MissionFixture.LongFrame);
        Assert.Equal(237, f.Gm.RemainingSeconds);
        Assert.Equal("03:58", f.Scene.TxtTime.Value);

        f.Gm.PausePanel_Function(2);
        f.Run(2f, MissionFixture.LongFrame);
        Assert.Equal(235, f.Gm.RemainingSeconds);
    }
}
