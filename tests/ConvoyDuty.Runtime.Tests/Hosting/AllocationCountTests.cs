using System.Diagnostics;

namespace ConvoyDuty.Runtime.Tests.HostServices;

/// <summary>
/// What every allocation test stands on: a frame that allocates nothing counts no bytes, even while
/// other threads (other tests in a parallel run) fill the heap and its full collections run beside
/// the frames. A background collection counts the unused rest of a thread's allocation room (up to
/// some 8 KB) as allocated, at whatever point of the frame it lands, so test processes collect
/// without it.
/// </summary>
public class AllocationCountTests
{
    /// <summary>Keeps a frame busy for a while without allocating, so collections land inside frames.</summary>
    private sealed class Busy : Behaviour
    {
        protected override void Update()
        {
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 500;
            while (Stopwatch.GetTimestamp() < until) { }
        }
    }

    [Fact]
    public void A_frame_that_allocates_nothing_counts_no_bytes_while_other_threads_fill_the_heap()
    {
        using var f = new HostFixture(_ => new GameObject("Busy").AddComponent<Busy>());
        var host = f.Host;
        host.StepSeconds(0.2f);
        var stop = 0;
        var kept = new object[50_000];
        var fillers = new Thread[2];
        for (var k = 0; k < fillers.Length; k++)
        {
            var seed = k;
            fillers[k] = new Thread(() =>
            {
                var random = new Random(seed);
                while (Volatile.Read(ref stop) == 0) kept[random.Next(kept.Length)] = new byte[random.Next(16, 4000)];
            });
            fillers[k].Start();
        }
        var counted = new List<string>();
        var fullCollections = GC.CollectionCount(2);
        try
        {
            var deadline = Stopwatch.GetTimestamp() + 5 * Stopwatch.Frequency;
            while (GC.CollectionCount(2) - fullCollections < 2 && Stopwatch.GetTimestamp() < deadline)
            {
                // Game code between frames leaves the thread's allocation room partly used, as here.
                GC.KeepAlive(new object());
                host.Step(1f / 60f);
                if (StepAllocation.Bytes(host.StageTimes) is > 0 and var bytes) counted.Add($"{bytes} B");
            }
        }
        finally
        {
            Volatile.Write(ref stop, 1);
            foreach (var t in fillers) t.Join();
        }
        Assert.True(GC.CollectionCount(2) - fullCollections >= 1, "no full collection ran beside the frames");
        Assert.True(counted.Count == 0, $"frames that allocate nothing counted bytes: {string.Join(", ", counted)}");
    }
}
