/*
 * Feeds IdleWatch made-up frames one at a time and checks on which frame, if any, its Update
 * returns true, so thirty seconds of waiting are tested without a clock.
 */
using ConvoyDuty.Desktop.Demo;

namespace ConvoyDuty.Desktop.Tests.Demo;

public class IdleWatchTests
{
    // Each frame: real seconds, whether anything was touched, whether the main menu is up. The demo starts on the frame marked.
    public static TheoryData<string, (float, bool, bool)[], int> Runs => new()
    {
        { "thirty quiet seconds on the menu", [.. Enumerable.Repeat((1f, false, true), 30)], 29 },
        { "a touch at 20 s starts the count again", [.. Enumerable.Repeat((1f, false, true), 20), (1f, true, true), .. Enumerable.Repeat((1f, false, true), 30)], 50 },
        { "quiet, but in a mission", [.. Enumerable.Repeat((1f, false, false), 40)], -1 },
        { "a mission in between starts the count again", [.. Enumerable.Repeat((1f, false, true), 25), (1f, false, false), .. Enumerable.Repeat((1f, false, true), 10)], -1 },
        { "a stalled frame counts as what it was", [(29.5f, false, true), (0.4f, false, true), (0.2f, false, true)], 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_demo_starts_after_thirty_seconds_without_input_on_the_menu(string _, (float, bool, bool)[] frames, int startsAt)
    {
        var watch = new IdleWatch(30f);
        var started = new List<int>();
        for (var i = 0; i < frames.Length; i++)
            if (watch.Update(frames[i].Item1, frames[i].Item2, frames[i].Item3)) started.Add(i);
        // Comparing the whole list also catches a start that comes too early or twice; -1 expects
        // none. In the touch run, frames 0 to 19 are discarded, frame 20 is the touch, and the
        // thirty seconds run from frame 21 to 50.
        Assert.Equal(startsAt < 0 ? [] : [startsAt], started);
    }
}
