namespace ConvoyDuty.Runtime.Tests.Timing;

/// <summary>The game clock over frames of any length: stalls cut short, calls owed, fixed steps kept in step.</summary>
public class GameClockTests
{
    private const double Tolerance = 1e-5;

    private sealed class Clock : Behaviour
    {
        public float Period;
        public readonly List<double> Calls = new();
        public int FixedSteps;
        protected override void Start() => InvokeRepeating(Tick, Period, Period);
        protected override void FixedUpdate() => FixedSteps++;
        private void Tick() => Calls.Add(GameObject.Host.Time.TimeAsDouble);
    }

    private static float[] Repeat(int times, params float[] pattern) => Enumerable.Repeat(pattern, times).SelectMany(p => p).ToArray();

    // name, real frame lengths, time scale, repeating period, then what must come out: game seconds, fixed steps of 0.02 s, repeating calls.
    public static TheoryData<string, float[], float, float, double, int, int> Cases => new()
    {
        { "a stall counts as the longest frame", [5f], 1f, 0.1f, 1.0 / 3, 16, 3 },
        { "a stall in slow motion counts as half the longest frame", [5f], 0.5f, 0.1f, 1.0 / 6, 8, 1 },
        { "a long frame owes a repeating call three times", [0.3f], 1f, 0.1f, 0.3, 15, 3 },
        { "three stalls in a row", [5f, 5f, 5f], 1f, 0.1f, 1.0, 50, 10 },
        { "paused", [5f, 0.02f, 5f], 0f, 0.1f, 0.0, 0, 0 },
        { "frames shorter than a step carry their time over", [0.015f, 0.015f], 1f, 0.1f, 0.03, 1, 0 },
        { "uneven frames", Repeat(500, 0.0071f, 0.0313f, 0.0497f), 1f, 0.25f, 44.05, 2202, 176 },
        { "uneven frames and stalls in slow motion", Repeat(100, 0.016f, 0.9f, 0.033f), 0.5f, 0.25f, 100 * (0.049 + 1.0 / 3) / 2, 955, 76 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Game_time_fixed_steps_and_repeating_calls_follow_the_frames(string name, float[] frames, float scale, float period, double gameSeconds, int fixedSteps, int calls)
    {
        using var f = new HostFixture();
        var clock = new GameObject("clock").AddComponent<Clock>();
        clock.Period = period;
        f.Host.Step(0f); // starts the clock at game time 0
        f.Host.Time.TimeScale = scale;
        var frameEnds = new List<double>();
        foreach (var frame in frames)
        {
            f.Host.Step(frame);
            frameEnds.Add(f.Host.Time.TimeAsDouble);
        }

        Assert.True(Math.Abs(f.Host.Time.TimeAsDouble - gameSeconds) < Tolerance, $"{name}: game time {f.Host.Time.TimeAsDouble}, not {gameSeconds}");
        Assert.True(Math.Abs(f.Host.Time.RealTimeAsDouble - frames.Sum(x => (double)x)) < Tolerance, $"{name}: real time {f.Host.Time.RealTimeAsDouble} lost a stall");
        Assert.Equal((name, fixedSteps, calls), (name, clock.FixedSteps, clock.Calls.Count));
        // No drift: call k runs in the frame in which game time reaches k periods, however the frames fell.
        for (var k = 1; k <= clock.Calls.Count; k++)
        {
            var due = frameEnds.First(end => end >= k * (double)period - Tolerance);
            Assert.True(clock.Calls[k - 1] == due, $"{name}: call {k} ran at {clock.Calls[k - 1]}, due in the frame ending {due}");
        }
    }
}
