/*
 * Checks the indicator lamps of a vehicle: which side blinks, in what rhythm, and how the
 * indicators cancel one another. Setup puts a light component with one lamp per side on a bare
 * car, and the tests then press an indicator and watch whether the lamp objects are active. Time
 * passes only when a test steps the host.
 */
using ConvoyDuty.Runtime;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Lights;

public class VehicleLightsTests
{
    /// <summary>
    /// Both lamps start switched off, so a lit lamp can only come from the indicators. The caller
    /// takes over the fixture and has to dispose it.
    /// </summary>
    private static (HostFixture F, VehicleLights Lights, GameObject Left, GameObject Right) Setup()
    {
        var f = new HostFixture();
        var car = BareCar.Create();
        var left = new GameObject("IndicatorLeft", car.Transform);
        var right = new GameObject("IndicatorRight", car.Transform);
        left.SetActive(false);
        right.SetActive(false);
        var lights = car.GameObject.AddComponent<VehicleLights>();
        lights.LeftIndicatorLamps = [left];
        lights.RightIndicatorLamps = [right];
        lights.BlinkInterval = 0.5f;
        f.Host.Step(1f / 60);
        return (f, lights, left, right);
    }

    [Theory]
    [InlineData("hazards", true, true)]
    [InlineData("left", true, false)]
    [InlineData("right", false, true)]
    public void Indicators_blink_their_lamps_on_and_off(string which, bool leftBlinks, bool rightBlinks)
    {
        var (f, lights, left, right) = Setup();
        // Setup hands the fixture out in a tuple, so it is bound here to be disposed when the test
        // ends.
        using var _ = f;
        switch (which)
        {
            case "hazards": lights.Hazards(); break;
            case "left": lights.IndicatorLeft(); break;
            default: lights.IndicatorRight(); break;
        }
        var leftSeen = new List<bool>();
        var rightSeen = new List<bool>();
        // Each sample is taken before the step, at 0, 0.5, 1 and 1.5 s. With a blink interval of
        // 0.5 s that gives on, off, on, off, and it requires the lamp to light at the press
        // itself.
        for (var i = 0; i < 4; i++)
        {
            leftSeen.Add(left.ActiveSelf);
            rightSeen.Add(right.ActiveSelf);
            f.Host.StepSeconds(0.5f);
        }
        Assert.Equal(leftBlinks ? [true, false, true, false] : [false, false, false, false], leftSeen);
        Assert.Equal(rightBlinks ? [true, false, true, false] : [false, false, false, false], rightSeen);
    }

    [Fact]
    public void One_indicator_cancels_the_other_and_a_second_press_switches_it_off()
    {
        var (f, lights, left, right) = Setup();
        using var _ = f;
        lights.IndicatorLeft();
        lights.IndicatorRight();
        Assert.False(lights.LeftIndicatorOn);
        Assert.True(lights.RightIndicatorOn);
        // No frame has been stepped since the presses, so changing sides must switch the lamps at
        // once.
        Assert.False(left.ActiveSelf);
        Assert.True(right.ActiveSelf);
        lights.IndicatorRight();
        // The lamp is given one frame to go dark after the second press.
        f.Host.Step(1f / 60);
        Assert.False(lights.Blinking);
        Assert.False(right.ActiveSelf);
    }
}
