/*
 * Tests the drivetrain alone, without physics: the caller supplies the road speed, so gear, brake,
 * throttle, engine speed and drive force can be checked at exact speeds. Run holds one command and
 * speed for a number of fixed steps. The drivetrain remembers its gear between steps, so tests
 * that depend on earlier driving pass the same instance on.
 */
namespace ConvoyDuty.Vehicles.Tests.Driving;

public class DrivetrainTests
{
    private const float Dt = 0.02f;
    private static readonly VehicleTuning Tuning = new();

    /// <summary>
    /// Holds the inputs for 30 steps of 0.02 s, or 0.6 s, by default. Without d it starts a fresh
    /// drivetrain; with d it carries on from that one's gear and engine speed.
    /// </summary>
    private static Drivetrain Run(float speed, float accelerate, bool engineOn = true, bool brake = false, Drivetrain? d = null, int steps = 30)
    {
        d ??= new Drivetrain(Tuning, 0.42f);
        var cmd = new DriverCommand { Accelerate = accelerate, Brake = brake };
        for (var i = 0; i < steps; i++) d.Step(cmd, speed, engineOn, Dt);
        return d;
    }

    [Fact]
    public void Under_full_throttle_the_gearbox_changes_up_through_every_gear_and_back_down_when_slowing()
    {
        var d = new Drivetrain(Tuning, 0.42f);
        var last = d.Gear;
        // Speed rises by 0.25 m/s every three steps, slowly enough for the gearbox to follow, and
        // the gear may only stay or go up.
        for (var v = 0f; v <= Tuning.TopSpeed; v += 0.25f)
        {
            Run(v, 1f, d: d, steps: 3);
            Assert.True(d.Gear >= last, $"changed down at {v} m/s under power");
            Assert.InRange(d.Rpm, Tuning.IdleRpm * 0.9f, Tuning.MaxRpm * 1.03f);
            last = d.Gear;
        }
        // Forward gears count from 1, so top gear equals the number of ratios.
        Assert.Equal(Tuning.GearRatios.Length, d.Gear);
        Run(3f, 0f, d: d, steps: 200);
        Assert.Equal(1, d.Gear);
    }

    [Theory]
    [InlineData(10f, -1f, 1, 1f, 0f)]     // rolling forward: the pedal back is the brake
    [InlineData(0.3f, -1f, -1, 0f, 1f)]   // at rest: it engages reverse and drives backwards
    [InlineData(0.3f, 1f, 1, 0f, 1f)]
    public void The_brake_pedal_brakes_a_moving_vehicle_and_reverses_a_standing_one(float speed, float accelerate, int gear, float brake, float throttle)
    {
        var d = Run(speed, accelerate);
        Assert.Equal(gear, Math.Sign(d.Gear));
        Assert.Equal(brake, d.Brake);
        Assert.Equal(throttle, d.Throttle);
        // The expected sign is that of the pedal while there is throttle and zero otherwise:
        // braking at 10 m/s gives no drive, while reversing from rest gives a negative force.
        Assert.Equal(MathF.Sign(accelerate) * (throttle > 0 ? 1 : 0), MathF.Sign(d.DriveForce));
    }

    [Fact]
    public void In_reverse_the_forward_pedal_brakes_until_nearly_stopped_then_selects_first()
    {
        var d = Run(0.2f, -1f);
        Assert.True(d.Reversing);
        // The same drivetrain is still in reverse from the step before. At -4 m/s the forward
        // pedal must only brake; at -0.3 m/s it may select first.
        Run(-4f, 1f, d: d);
        Assert.True(d.Reversing);
        Assert.Equal(1f, d.Brake);
        Run(-0.3f, 1f, d: d);
        Assert.Equal(1, d.Gear);
        Assert.True(d.DriveForce > 0f);
    }

    [Fact]
    public void With_the_engine_off_there_is_no_drive_but_the_brakes_work()
    {
        var d = Run(5f, 1f, engineOn: false);
        Assert.Equal(0f, d.DriveForce);
        Assert.Equal(0f, d.Rpm, 1);
        Run(5f, -1f, engineOn: false, d: d);
        Assert.Equal(1f, d.Brake);
    }

    [Fact]
    public void The_brake_button_brakes_fully_and_never_engages_reverse()
    {
        // The same pedal at rest without the button would engage reverse, so this shows that the
        // button takes precedence.
        var d = Run(0f, -1f, brake: true);
        Assert.Equal(1, d.Gear);
        Assert.Equal(1f, d.Brake);
        Assert.Equal(0f, d.DriveForce);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.1f, false)]
    public void Drive_fades_out_at_the_top_speed(float fraction, bool drives)
    {
        var d = new Drivetrain(Tuning, 0.42f);
        // Climbs from rest in half-metre steps so the gears are taken in order, before Run lets
        // the gearbox settle at the speed under test.
        for (var v = 0f; v < Tuning.TopSpeed * fraction; v += 0.5f) d.Step(new DriverCommand { Accelerate = 1 }, v, true, Dt);
        Run(Tuning.TopSpeed * fraction, 1f, d: d);
        Assert.Equal(drives, d.DriveForce > 1f);
    }
}
