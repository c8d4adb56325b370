using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Mission;

public class MissionCountdownTests
{
    [Theory]
    [InlineData(240, "04:00")]
    [InlineData(61, "01:01")]
    [InlineData(9, "00:09")]
    [InlineData(6000, "100:00")]
    [InlineData(0, "00:00")]
    [InlineData(-1, "00:00")]
    public void A_tick_shows_the_time_left_before_it_counts(int seconds, string shown)
    {
        var countdown = new MissionCountdown();
        countdown.Load(seconds);
        var display = new Text();
        countdown.Tick(display, inPlay: true);
        Assert.Equal(shown, display.Value);
    }

    // Ticks are run until the countdown reports time up or the tick budget runs out.
    [Theory]
    [InlineData(3, true, 3, 0)]    // the third tick brings it to zero
    [InlineData(1, true, 1, 0)]
    [InlineData(0, true, 1, -1)]   // a level with no time fails on its first tick
    [InlineData(5, false, 0, 5)]   // out of play it never counts, so never runs out
    public void Time_is_up_on_the_tick_that_reaches_zero(int seconds, bool inPlay, int expiringTick, int left)
    {
        var countdown = new MissionCountdown();
        countdown.Load(seconds);
        var expiredAt = 0;
        for (var tick = 1; tick <= 10 && expiredAt == 0; tick++)
            if (countdown.Tick(null, inPlay)) expiredAt = tick;
        Assert.Equal((expiringTick, left), (expiredAt, countdown.Remaining));
    }

    [Fact]
    public void Ticking_a_loaded_countdown_down_allocates_nothing_and_shows_each_second()
    {
        var display = new Text();
        var allocated = long.MaxValue;
        // The runtime may allocate once while it recompiles hot code; a real per-tick allocation
        // shows in every round, so the quietest round counts.
        for (var round = 0; round < 3; round++)
        {
            var countdown = new MissionCountdown();
            countdown.Load(240);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var tick = 0; tick < 120; tick++) countdown.Tick(display, inPlay: true);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        Assert.Equal("02:01", display.Value);
    }
}
