/*
 * Checks that StageTimes books time and allocated bytes to the frame stage that caused them. The
 * timing test keeps each stage of the step busy for a different length, through hooks, an input
 * source and a coroutine, so that a figure in the wrong slot is too small for its stage. The
 * allocation test does the same with arrays of different sizes. Drawing is not part of the host's
 * step: its figures come from calls to Report, which must leave the step's own figures alone.
 */
using System.Diagnostics;
using System.Numerics;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Tests.Physics;

namespace ConvoyDuty.Runtime.Tests.HostServices;

public class StageTimesTests
{
    /// <summary>Busy for a stage's own length of time, so a figure booked to the wrong stage shows.</summary>
    private static readonly Dictionary<FrameStage, double> BusyMs = new()
    {
        [FrameStage.Input] = 1,
        [FrameStage.FixedSteps] = 2,
        [FrameStage.Physics] = 3,
        [FrameStage.Update] = 4,
        [FrameStage.Routines] = 5,
        [FrameStage.LateUpdate] = 6,
        [FrameStage.EndOfFrame] = 7,
    };

    private static void Busy(FrameStage stage)
    {
        // Converts milliseconds into timer ticks: for 5 ms that is 5 / 1000 of Frequency.
        // Spinning, unlike sleeping, ends close to the wanted time.
        var until = Stopwatch.GetTimestamp() + (long)(BusyMs[stage] / 1000 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) { }
    }

    private sealed class SlowInput : IInputSource
    {
        public void Poll(InputState state, float realSeconds) => Busy(FrameStage.Input);
    }

    private sealed class Doomed : Behaviour
    {
        protected override void OnDestroy() => Busy(FrameStage.EndOfFrame);
    }

    private sealed class SlowHooks : Behaviour
    {
        protected override void Start() => StartCoroutine(Loop());
        protected override void FixedUpdate() => Busy(FrameStage.FixedSteps);
        /// <summary>
        /// Needs another body inside the trigger, which is why the test puts a crate in the zone.
        /// </summary>
        protected override void OnTriggerStay(Collider other) => Busy(FrameStage.Physics);
        protected override void Update()
        {
            Busy(FrameStage.Update);
            // Makes an object and destroys it in the same frame, so that its OnDestroy gives the
            // end of the frame its 7 ms of work.
            GameObject.Destroy(new GameObject("Doomed").AddComponent<Doomed>().GameObject);
        }
        protected override void LateUpdate() => Busy(FrameStage.LateUpdate);

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                Busy(FrameStage.Routines);
                // Waits for the next frame, so the loop spends its 5 ms once a frame.
                yield return null;
            }
        }
    }

    [Fact]
    public void Every_stage_is_timed_in_its_own_slot_and_the_stages_add_up_to_no_more_than_the_step()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<SlowHooks>();
        PhysicsFixture.Body("Crate", Vector3.Zero, Vector3.One);
        f.Host.Input.Sources.Add(new SlowInput());
        var times = f.Host.StageTimes;
        // Kept by the test itself, as an independent record to hold the totals and averages of
        // StageTimes against.
        var sumOfLast = new TimeSpan[StageTimes.StageCount];
        var longest = new TimeSpan[StageTimes.StageCount];

        for (var frame = 0; frame < 6; frame++)
        {
            var wall = Stopwatch.StartNew();
            f.Run(1); // exactly one fixed step
            wall.Stop();
            foreach (var stage in Enum.GetValues<FrameStage>())
            {
                sumOfLast[(int)stage] += times.Last(stage);
                if (times.Last(stage) > longest[(int)stage]) longest[(int)stage] = times.Last(stage);
            }
            if (frame < 2) continue; // the first frames start the behaviours and find the overlap

            var sum = TimeSpan.Zero;
            foreach (var (stage, ms) in BusyMs)
            {
                // Only a lower bound: a busy machine can stretch a stage, but the spin cannot end
                // early. Input booked as Physics, for example, would show 1 ms where 3 are needed.
                Assert.True(times.Last(stage).TotalMilliseconds >= ms, $"{stage}: {times.Last(stage).TotalMilliseconds} ms, busy for {ms} ms");
                sum += times.Last(stage);
            }
            // The seven stages together take at least 1 + 2 + ... + 7 = 28 ms; counting a span of
            // time in two stages could push the sum past the step.
            Assert.True(sum <= times.LastStep, $"stages {sum} add up to more than the step {times.LastStep}");
            Assert.True(times.LastStep <= wall.Elapsed, $"step {times.LastStep} is longer than the frame {wall.Elapsed}");
        }

        Assert.Equal(6, times.Frames);
        foreach (var stage in BusyMs.Keys)
        {
            var i = (int)stage;
            // The totals include the first two frames, as sumOfLast does; the 0.01 ms on either
            // side leaves room for rounding.
            Assert.InRange(times.Total(stage).TotalMilliseconds, sumOfLast[i].TotalMilliseconds - 0.01, sumOfLast[i].TotalMilliseconds + 0.01);
            Assert.True(times.Average(stage) > TimeSpan.Zero && times.Average(stage) <= longest[i], $"{stage}: average {times.Average(stage)}, longest {longest[i]}");
        }
        // Nothing has reported a draw in this test, so six steps must leave that slot at zero.
        Assert.Equal(TimeSpan.Zero, times.Last(FrameStage.Draw));
    }

    [Fact]
    public void The_draw_is_what_its_drawer_reports_and_stays_out_of_the_step()
    {
        using var f = new PhysicsFixture();
        var times = f.Host.StageTimes;
        f.Run(1);
        var step = times.LastStep;
        // Report takes a starting timestamp, so moving it back by a hundredth of a second gives a
        // draw of at least 10 ms without waiting.
        var start = Stopwatch.GetTimestamp() - Stopwatch.Frequency / 100; // began 10 ms ago
        times.Report(FrameStage.Draw, start);
        Assert.InRange(times.Last(FrameStage.Draw).TotalMilliseconds, 10, 1000);
        // After a single report the average equals that one draw, although the host has already
        // stepped a frame without drawing.
        Assert.Equal(times.Last(FrameStage.Draw), times.Average(FrameStage.Draw));
        Assert.Equal(step, times.LastStep);
        f.Run(1);
        Assert.True(times.Last(FrameStage.Draw).TotalMilliseconds >= 10, "a frame of the host leaves the last draw alone");
    }

    /// <summary>Allocates an array of its own size in each hook, so bytes booked to the wrong stage show.</summary>
    private sealed class AllocatingHooks : Behaviour
    {
        /// <summary>
        /// Storing the arrays in a static field makes them reachable from outside the hook, so the
        /// allocation cannot be optimised away.
        /// </summary>
        public static object? Kept;
        protected override void FixedUpdate() => Kept = new byte[1_000];
        protected override void Update() => Kept = new byte[2_000];
        protected override void LateUpdate() => Kept = new byte[3_000];
    }

    [Fact]
    public void Allocations_are_booked_to_the_stage_that_made_them_and_the_draw_to_what_its_drawer_reports()
    {
        using var f = new PhysicsFixture();
        new GameObject("Allocator").AddComponent<AllocatingHooks>();
        var times = f.Host.StageTimes;
        f.Run(3); // started, lists and caches grown
        // Read just before the measured frame, so that the growth of the total can be compared
        // with that frame's figure alone.
        var lateBefore = times.TotalAllocated(FrameStage.LateUpdate);
        f.Run(1);

        // An array of n bytes takes n plus its header; the stages that made nothing made (next to) nothing.
        foreach (var (stage, bytes) in new[] { (FrameStage.FixedSteps, 1_000), (FrameStage.Update, 2_000), (FrameStage.LateUpdate, 3_000) })
            Assert.InRange(times.LastAllocated(stage), bytes, bytes + 100);
        // The margin of 100 bytes is far below the smallest array, 1,000 bytes, so one booked here
        // by mistake would fail.
        foreach (var stage in new[] { FrameStage.Input, FrameStage.Physics, FrameStage.Routines, FrameStage.EndOfFrame })
            Assert.True(times.LastAllocated(stage) < 100, $"{stage}: {times.LastAllocated(stage)} B");
        Assert.Equal(times.LastAllocated(FrameStage.LateUpdate), times.TotalAllocated(FrameStage.LateUpdate) - lateBefore);

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Taken before the array is made, because Report counts from this reading up to its own
        // call; taken later, it would miss the 5,000 bytes.
        var startBytes = GC.GetAllocatedBytesForCurrentThread();
        AllocatingHooks.Kept = new byte[5_000];
        times.Report(FrameStage.Draw, start, startBytes);
        Assert.InRange(times.LastAllocated(FrameStage.Draw), 5_000, 5_100);
        f.Run(1);
        // The extra frame allocates in its own stages, yet the last draw's figure has to survive
        // it.
        Assert.InRange(times.LastAllocated(FrameStage.Draw), 5_000, 5_100);
    }
}
