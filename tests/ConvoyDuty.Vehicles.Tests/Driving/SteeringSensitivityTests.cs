using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Driving;

/// <summary>The sensitivity slider sets how fast the wheels turn in: every setting steers, higher ones sooner.</summary>
public class SteeringSensitivityTests
{
    /// <summary>Seconds from straight until the front wheels reach nine tenths of the lock, rolling slowly.</summary>
    private static float TimeToLock(float sensitivity)
    {
        using var t = new TestTrack();
        VehicleSettings.Current.SteeringSensitivity = sensitivity;
        t.Pedal(0.2f);
        t.Run(1f);
        t.SteerInput(1f);
        var seconds = 0f;
        while (seconds < 3f && t.Parts.Dynamics.SteerInput < 0.9f)
        {
            t.Run(TestTrack.Frame);
            seconds += TestTrack.Frame;
        }
        return seconds;
    }

    [Fact]
    public void The_lowest_setting_still_reaches_full_lock_and_each_step_up_turns_in_sooner()
    {
        float[] settings = [0f, 0.5f, 1f];
        var times = settings.Select(TimeToLock).ToArray();
        Assert.True(times[0] < 1.5f, $"the lowest setting took {times[0]} s to reach the lock");
        Assert.True(times[0] > times[1] * 1.4f && times[1] > times[2] * 1.2f, $"times {string.Join(", ", times)}");
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(7f, 1f)]
    public void A_stored_value_outside_the_slider_reads_as_the_nearest_setting(float stored, float read)
    {
        var s = new VehicleSettings { SteeringSensitivity = stored };
        Assert.Equal(read, s.SteeringSensitivity);
    }
}
