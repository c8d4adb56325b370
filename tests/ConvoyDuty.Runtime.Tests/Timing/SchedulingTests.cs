/*
 * Checks delayed calls, repeating calls and coroutines against a host whose frames the tests step
 * themselves. Small behaviours count their calls or write marks, and a test compares those counts
 * after a known amount of real time, often with another time scale. Most of the rules concern what
 * ends a pending call or routine: destroying, cancelling, deactivating, or reaching its end. The
 * last tests hold the coroutine runner to reusing its storage without old handles touching new
 * routines, and without allocating.
 */
using System.Collections;
using ConvoyDuty.Runtime.Tests.Support;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime.Tests.Timing;

public class SchedulingTests
{
    /// <summary>
    /// Start sets up the repeating Tick, so it is scheduled only once a frame has run. Later counts
    /// separately in Once, so a delayed call can't be mistaken for a tick.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public int Once;
        public readonly float Period = 1f;
        /// <summary>
        /// Stays -1 until the first tick, a value no counted frame has.
        /// </summary>
        public int FrameOfFirstTick = -1;
        protected override void Start() => InvokeRepeating(Tick, 0f, Period);
        public void Tick()
        {
            if (Ticks++ == 0) FrameOfFirstTick = GameObject.Host.Time.FrameCount;
        }
        public void Later() => Once++;
    }

    [Theory]
    [InlineData(1f, 2.5f, 3)]    // t = 0, 1, 2
    [InlineData(0.5f, 2.5f, 2)]  // game time 1.25: t = 0, 1
    [InlineData(0f, 10f, 1)]     // paused: only the call due at once
    public void Repeating_calls_run_in_game_time(float scale, float realSeconds, int expected)
    {
        using var f = new HostFixture();
        var t = new GameObject("t").AddComponent<Ticker>();
        // Set before the first frame, so Start and the first call already run at this scale. At
        // scale 0 that call still comes, because it is due at the very time at which it is set up.
        f.Host.Time.TimeScale = scale;
        f.Host.StepSeconds(realSeconds, 0.01f);
        Assert.Equal(expected, t.Ticks);
    }

    [Fact]
    public void A_repeating_call_without_delay_set_up_in_start_runs_in_that_first_frame()
    {
        using var f = new HostFixture();
        var t = new GameObject("t").AddComponent<Ticker>();
        f.Host.Step(1f / 60);
        Assert.Equal(1, t.Ticks);
        Assert.Equal(f.Host.Time.FrameCount, t.FrameOfFirstTick);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_stop_on_destroy_or_cancel()
    {
        using var f = new HostFixture();
        var a = new GameObject("a").AddComponent<Ticker>();
        var b = new GameObject("b").AddComponent<Ticker>();
        var c = new GameObject("c").AddComponent<Ticker>();
        // Runs Start on all three first, so that each has its repeating Tick scheduled next to the
        // delayed call added below.
        f.Host.Step(1f / 60);
        a.Invoke(a.Later, 1f);
        b.Invoke(b.Later, 1f);
        c.Invoke(c.Later, 1f);
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        c.CancelInvoke(c.Later);
        // Goes past the 1 s at which all three calls were due, so a count of 0 means dropped
        // rather than still waiting.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(1, a.Once);
        Assert.Equal(0, b.Once);
        Assert.Equal(0, c.Once);
        // Cancelling names one method: Later is gone while the repeating Tick on the same
        // behaviour goes on.
        Assert.True(c.IsInvoking(c.Tick));
    }

    /// <summary>
    /// Leaves a mark on either side of each yield, so the list shows how far a routine has come.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public List<string> Marks = new();
        public IEnumerator Wait(float seconds)
        {
            Marks.Add("begin");
            yield return new WaitForSeconds(seconds);
            Marks.Add("waited");
            // Yielding another iterator makes the runner finish it first, so "inner done" comes
            // before "after inner".
            yield return Inner();
            Marks.Add("after inner");
        }

        private IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
            Marks.Add("inner done");
        }
    }

    /// <summary>
    /// A wait of 1 game second takes 1 / scale real seconds: at 0.5 that is 2, so 1.9 falls short
    /// and 2.1 is past it. At 0 no amount of real time is enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, false)]
    [InlineData(1f, 1.1f, true)]
    [InlineData(0.5f, 1.9f, false)]
    [InlineData(0.5f, 2.1f, true)]
    [InlineData(0f, 30f, false)]
    public void Routine_waits_stand_still_when_paused_and_slow_down_at_half_speed(float scale, float realSeconds, bool resumed)
    {
        using var f = new HostFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        f.Host.Step(1f / 60);
        f.Host.Time.TimeScale = scale;
        r.StartCoroutine(r.Wait(1f));
        Assert.Equal(["begin"], r.Marks); // the first step runs at once
        f.Host.StepSeconds(realSeconds, 0.01f);
        Assert.Equal(resumed, r.Marks.Contains("waited"));
    }

    [Fact]
    public void Nested_routines_run_in_place()
    {
        using var f = new HostFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var routine = r.StartCoroutine(r.Wait(0f));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(["begin", "waited", "inner", "inner done", "after inner"], r.Marks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routines_stop_on_deactivation_but_not_when_the_behaviour_is_disabled()
    {
        using var f = new HostFixture();
        var kept = new GameObject("kept").AddComponent<Runner>();
        var stopped = new GameObject("stopped").AddComponent<Runner>();
        kept.StartCoroutine(kept.Wait(0.5f));
        stopped.StartCoroutine(stopped.Wait(0.5f));
        kept.Enabled = false;
        stopped.GameObject.SetActive(false);
        // Only 0.2 s of the 0.5 s wait has passed when the object is switched on again. The
        // further second would carry the routine past its wait if reactivation brought it back, so
        // a lone "begin" shows that it was ended, not paused.
        f.Host.StepSeconds(0.2f);
        stopped.GameObject.SetActive(true);
        f.Host.StepSeconds(1f);
        Assert.Contains("after inner", kept.Marks);
        Assert.Equal(["begin"], stopped.Marks);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        using var f = new HostFixture();
        var r = new GameObject("r").AddComponent<Runner>();
        var flag = false;
        var resumedAt = -1;
        // Captures flag and resumedAt, so the test can change the condition between frames and
        // read in which frame the wait ended.
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            resumedAt = f.Host.Time.FrameCount;
        }
        r.StartCoroutine(Body());
        f.Host.StepSeconds(0.5f);
        Assert.Equal(-1, resumedAt);
        flag = true;
        f.Host.Step(1f / 60);
        Assert.Equal(f.Host.Time.FrameCount, resumedAt);
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// One shared instance, so yielding it allocates nothing, which the allocation test relies
        /// on.
        /// </summary>
        public static readonly WaitForSeconds Tenth = new(0.1f);
        public int Laps;
        public IEnumerator Lap()
        {
            yield return Tenth;
            Laps++;
        }

        /// <summary>
        /// Adds a lap in its first step and in each frame after it, and never ends by itself, so
        /// its handle reads as done only if something stopped it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Laps++;
                yield return null;
            }
        }

        /// <summary>
        /// Stops itself while its own first step is still running, then yields as if nothing had
        /// happened. If the runner kept it after that, the next frame would add 100 laps.
        /// </summary>
        public IEnumerator StopsItselfThenYields()
        {
            StopAllCoroutines();
            yield return null;
            Laps += 100;
        }
    }

    [Fact]
    public void A_handle_to_a_routine_that_is_over_reads_as_done_and_stops_nothing_when_its_storage_runs_another()
    {
        using var f = new HostFixture();
        var a = new GameObject("a").AddComponent<Looper>();
        var old = a.StartCoroutine(a.Lap());
        f.Host.StepSeconds(0.3f);
        Assert.True(old.IsDone);

        // Every storage the runner keeps gets a routine of its own, the finished one's among them.
        var running = new List<Routine>();
        // The first step runs inside StartCoroutine, so these add 40 laps before any frame. With
        // the 1 from Lap and 40 from the step below, the total is 81.
        for (var i = 0; i < 40; i++) running.Add(a.StartCoroutine(a.Forever()));
        // The old handle must stop nothing, even if the storage it refers to now runs one of the
        // new routines.
        a.StopCoroutine(old);
        Assert.True(old.IsDone);
        f.Host.Step(1f / 60);
        Assert.All(running, r => Assert.False(r.IsDone));
        Assert.Equal(1 + 40 * 2, a.Laps);

        // A routine that stops its own behaviour's routines in its first step ends there.
        var self = a.StartCoroutine(a.StopsItselfThenYields());
        Assert.True(self.IsDone);
        Assert.All(running, r => Assert.True(r.IsDone));
        f.Host.Step(1f / 60);
        Assert.Equal(0, f.Host.Routines.Count);
        // Still 81: no stopped routine ran again, and the 100 was never added.
        Assert.Equal(1 + 40 * 2, a.Laps);

        // The stopped ones' storage serves again; their handles stay done, and the new one runs.
        var again = a.StartCoroutine(a.Forever());
        foreach (var r in running) a.StopCoroutine(r);
        f.Host.Step(1f / 60);
        Assert.False(again.IsDone);
        // The new routine adds one lap when started and one in the step, 83 in all, so none of the
        // 40 old handles stopped it.
        Assert.Equal(1 + 40 * 2 + 2, a.Laps);
    }

    [Fact]
    public void Starting_a_routine_allocates_nothing_but_its_iterator()
    {
        using var f = new HostFixture();
        var a = new GameObject("a").AddComponent<Looper>();
        // The quietest of three: a loaded parallel run can add the runtime's own allocation.
        var fewest = long.MaxValue;
        // Ends early once a round reads 0, as no later round could be lower.
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            var body = a.Lap();
            var before = GC.GetAllocatedBytesForCurrentThread();
            a.StartCoroutine(body);
            // Longer than the 0.1 s wait, so the measurement covers waiting, resuming and
            // finishing as well as the start. The iterator was made before the count began.
            f.Host.StepSeconds(0.3f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(a.Laps > 0, "the routine ran to its end");
    }
}
