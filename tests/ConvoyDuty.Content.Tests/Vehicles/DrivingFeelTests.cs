using System.Numerics;

namespace ConvoyDuty.Content.Tests.Vehicles;

/// <summary>
/// The field jeep at 60 km/h under a scripted steering key: the same press gives the same path
/// whatever the frame rate, and a tap nudges it instead of throwing it off the road.
/// </summary>
public class DrivingFeelTests
{
    private const float Cruise = 60f;
    private const float PressAt = 1f;   // a frame boundary at 10, 30 and 144 frames a second

    /// <summary>Drives straight at 60 km/h, holds the key from <see cref="PressAt"/> for <paramref name="hold"/> s, and records the path.</summary>
    private static List<Vector2> Drive(int framesPerSecond, float steer, float hold, float seconds)
    {
        using var g = new VehicleProvingGround(0);
        g.AccelerateTo(Cruise);
        var start = g.Position;
        var frame = 1f / framesPerSecond;
        var path = new List<Vector2>();
        for (var t = 0f; t < seconds; t += frame)
        {
            g.Pedal(0.25f);
            g.Steer(t >= PressAt - 1e-4f && t < PressAt + hold - 1e-4f ? steer : 0f);
            g.Host.Step(frame);
            var p = g.Position - start;
            path.Add(new Vector2(p.X, p.Z));
        }
        return path;
    }

    /// <summary>The farthest any point of <paramref name="a"/> lies from the line through the points of <paramref name="b"/>.</summary>
    private static float Apart(List<Vector2> a, List<Vector2> b)
    {
        var worst = 0f;
        foreach (var p in a)
        {
            var best = float.MaxValue;
            for (var i = 1; i < b.Count; i++)
            {
                var s = b[i] - b[i - 1];
                var u = s.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - b[i - 1], s) / s.LengthSquared(), 0f, 1f) : 0f;
                best = MathF.Min(best, Vector2.Distance(p, b[i - 1] + s * u));
            }
            worst = MathF.Max(worst, best);
        }
        return worst;
    }

    [Theory]
    [InlineData(0.1f, 0.25f)]   // a tap
    [InlineData(0.5f, 0.5f)]    // a hold into a bend
    public void The_same_key_press_gives_the_same_path_at_10_30_and_144_frames_a_second(float hold, float tolerance)
    {
        // The reference runs on a little, so the others' last points still have a stretch of it beside them.
        var reference = Drive(144, 1f, hold, 5.5f);
        var turned = reference[^1].X;
        Assert.True(turned > 1f, $"the press hardly turned the jeep ({turned} m)");
        foreach (var fps in new[] { 10, 30 })
        {
            var apart = Apart(Drive(fps, 1f, hold, 5f), reference);
            Assert.True(apart < tolerance, $"{fps} frames/s: {apart} m off the path at 144 frames/s");
        }
    }

    [Theory]
    [InlineData(-1f, 10)]
    [InlineData(1f, 10)]
    [InlineData(1f, 60)]
    public void A_tap_of_a_steering_key_at_60_kmh_keeps_the_jeep_on_an_8_m_road(float steer, int framesPerSecond)
    {
        // One frame at 10 frames/s is the shortest tap that frame rate can see.
        var path = Drive(framesPerSecond, steer, 0.1f, PressAt + 3f);
        var sideways = path.Max(p => MathF.Abs(p.X));
        // Half the road less half the jeep's width, from the middle of the road.
        Assert.True(sideways < 4f - 0.9f, $"{sideways} m sideways within 3 s of the tap");
        Assert.True(sideways > 0.2f, "the tap did not steer at all");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(path[^1].X));
    }
}
