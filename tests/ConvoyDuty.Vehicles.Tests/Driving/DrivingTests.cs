/*
 * Drives a complete car on a test track and checks how it moves: rest, acceleration, braking,
 * turning, grip, hand brake, reversing and coasting. Each test makes its own TestTrack, sets pedal
 * and steering, and runs the simulation for a stretch of time. Inputs hold until changed, so later
 * stretches inherit them. The limits are ranges and not exact figures, because the result comes
 * from a physics simulation.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Driving;

/// <summary>The default vehicle on flat ground, driven through the scripted input as a player would.</summary>
public class DrivingTests
{
    [Fact]
    public void At_rest_it_sits_on_its_springs_and_does_not_creep()
    {
        using var t = new TestTrack();
        var start = t.Position;
        t.Run(5f);
        Assert.True(Vector3.Distance(start, t.Position) < 0.02f, $"crept to {t.Position}");
        Assert.Equal(4, t.Parts.Dynamics.GroundedWheels);
        foreach (var w in t.Parts.Wheels) Assert.InRange(w.Compression, 0.2f, 0.5f);
        // The body box stays clear of the ground.
        var bottom = t.Position.Y + t.Parts.BaseCollider.Center.Y - t.Parts.BaseCollider.Size.Y / 2;
        Assert.True(bottom > 0.2f, $"the body sits {bottom} m above the ground");
    }

    [Fact]
    public void Full_throttle_accelerates_through_the_gears_to_a_plausible_top_speed_and_the_brakes_stop_it()
    {
        using var t = new TestTrack();
        var top = t.Car.Tuning.TopSpeedKmh;
        t.Pedal(1f);
        t.Run(5f);
        Assert.InRange(t.Car.SpeedKmh, 45f, 80f);
        Assert.True(t.Car.Gear >= 2);
        // Starts at 5 because five seconds have already been driven. The 30 s cap ends the loop
        // for a car that never reaches 100 km/h, and the range check then fails.
        var toHundred = 5f;
        while (t.Car.SpeedKmh < 100f && toHundred < 30f) { t.Run(0.1f); toHundred += 0.1f; }
        Assert.InRange(toHundred, 8f, 20f);
        t.Run(30f);
        Assert.InRange(t.Car.SpeedKmh, top * 0.93f, top * 1.01f);
        Assert.Equal(t.Car.Tuning.GearRatios.Length, t.Car.Gear);
        Assert.True(MathF.Abs(t.Position.X) < 0.5f, $"drifted sideways to {t.Position.X}");
        Assert.True(t.Position.Z > 500f);

        // Brake pedal (the pedal held back) from top speed.
        var v = t.Car.Speed;
        var from = t.Position;
        t.Pedal(-1f);
        var seconds = t.RunUntilStopped(15f);
        // Measured right after the stop, because the pedal held back would next drive the car in
        // reverse.
        var distance = Vector3.Distance(from, t.Position);
        // Stopping distance is v² / 2a, so the limits stand for a mean deceleration between 11 and
        // 5 m/s². From 40 m/s that is about 73 to 160 m.
        Assert.InRange(distance, v * v / (2 * 11f), v * v / (2 * 5f));
        Assert.InRange(seconds, 2f, 7f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void It_turns_the_way_it_is_steered_on_a_plausible_circle(float steer)
    {
        using var t = new TestTrack();
        t.Pedal(1f);
        while (t.Car.SpeedKmh < 25f) t.Run(0.1f);
        t.Pedal(0.3f);
        t.SteerInput(steer);
        t.Run(1.5f);
        var yawRate = t.Parts.Body.AngularVelocity.Y;
        // On a steady circle the radius is speed divided by yaw rate: 7 m/s at 0.7 rad/s gives 10
        // m.
        var radius = t.Parts.Body.Velocity.Length() / MathF.Abs(yawRate);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(yawRate));
        Assert.InRange(radius, 5f, 14f);
        // Multiplying by the steer of 1 or -1 makes the angle positive for both directions, so one
        // range serves both. Wheel 2 is at the rear and must stay straight.
        Assert.InRange(t.Parts.Wheels[0].SteerAngle * steer, 0.7f * t.Car.Tuning.MaxSteerAngle, t.Car.Tuning.MaxSteerAngle);
        Assert.Equal(0f, t.Parts.Wheels[2].SteerAngle);
    }

    [Fact]
    public void Steering_gets_gentler_with_speed()
    {
        using var t = new TestTrack();
        t.Pedal(1f);
        t.SteerInput(1f);
        t.Run(0.5f);
        var slow = t.Parts.Wheels[0].SteerAngle;
        // Straightens up before gaining speed, so the second reading starts from centre like the
        // first.
        t.SteerInput(0f);
        while (t.Car.SpeedKmh < 90f) t.Run(0.1f);
        t.SteerInput(1f);
        t.Run(0.5f);
        var fast = t.Parts.Wheels[0].SteerAngle;
        Assert.True(fast < slow * 0.6f, $"lock at speed {fast}°, at walking pace {slow}°");
    }

    [Fact]
    public void On_a_slippery_road_the_same_turn_slides_wide()
    {
        // Runs the same manoeuvre on a fresh track, so grip is the only difference between the two
        // results.
        float Radius(float grip, out float skid)
        {
            using var t = new TestTrack(grip: grip);
            t.Pedal(1f);
            while (t.Car.SpeedKmh < 50f) t.Run(0.1f);
            t.Pedal(0.3f);
            // Full lock, which at this speed is about what dry tyres hold and far more than snow gives.
            t.SteerInput(1f);
            t.Run(2f);
            skid = t.Car.SkidAmount;
            // The floor on the yaw rate avoids a division by zero if the car slides straight on,
            // and gives a very large radius instead.
            return t.Parts.Body.Velocity.Length() / MathF.Max(MathF.Abs(t.Parts.Body.AngularVelocity.Y), 1e-3f);
        }
        var dry = Radius(1f, out _);
        var snow = Radius(0.35f, out var snowSkid);
        Assert.True(snow > dry * 1.8f, $"snow circle {snow} m against dry {dry} m");
        Assert.True(snowSkid > 0.3f, $"skid {snowSkid} on snow");
    }

    [Fact]
    public void The_hand_brake_locks_the_rear_wheels_and_slides_the_tail()
    {
        using var t = new TestTrack();
        t.Pedal(1f);
        while (t.Car.SpeedKmh < 50f) t.Run(0.1f);
        // Lifts off so that engine drive does not work against the hand brake on the locked
        // wheels.
        t.Pedal(0f);
        t.SteerInput(0.3f);
        t.F.Host.ScriptedInput.HoldButton(InputNames.Handbrake);
        t.Run(0.6f);
        // A locked wheel stands at exactly zero although the car is still moving, while the front
        // wheels keep rolling.
        Assert.Equal(0f, t.Parts.Wheels[2].AngularVelocity);
        Assert.NotEqual(0f, t.Parts.Wheels[0].AngularVelocity);
        Assert.True(t.Car.SkidAmount > 0.5f);
        Assert.True(t.Car.SpeedKmh < 45f);
    }

    [Fact]
    public void Held_back_at_a_standstill_the_pedal_reverses_at_a_walking_pace()
    {
        using var t = new TestTrack();
        t.Pedal(-1f);
        t.Run(8f);
        Assert.True(t.Car.IsReversing);
        Assert.True(t.Position.Z < -10f);
        // Speed is negative in reverse and in m/s, so it is negated and multiplied by 3.6: -2.5
        // m/s becomes 9 km/h.
        Assert.InRange(-t.Car.Speed * 3.6f, t.Car.Tuning.ReverseTopSpeedKmh * 0.9f, t.Car.Tuning.ReverseTopSpeedKmh * 1.02f);
    }

    public enum Held { EngineOff, ControllerDisabled, AllAxesFrozen }

    [Theory]
    [InlineData(Held.EngineOff)]
    [InlineData(Held.ControllerDisabled)]
    [InlineData(Held.AllAxesFrozen)]
    public void It_does_not_drive_with_the_engine_off_a_disabled_controller_or_all_axes_frozen(Held how)
    {
        using var t = new TestTrack();
        switch (how)
        {
            case Held.EngineOff: t.Car.StopEngine(); break;
            case Held.ControllerDisabled: t.Car.Enabled = false; break;
            default: t.Parts.Body.Constraints = RigidbodyConstraints.FreezeAll; break;
        }
        var start = t.Position;
        var rotation = t.Car.Transform.Rotation;
        t.Pedal(1f);
        t.SteerInput(1f);
        t.Run(4f);
        Assert.True(Vector3.Distance(start, t.Position) < 0.05f, $"{how}: moved to {t.Position}");
        // The dot product of two rotations is the cosine of half the angle between them, so 0.9999
        // allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(rotation, t.Car.Transform.Rotation) > 0.9999f);
        if (how == Held.ControllerDisabled) Assert.Equal(0f, t.Parts.Wheels[0].SteerAngle);

        // Undone, it drives again.
        switch (how)
        {
            case Held.EngineOff: t.Car.StartEngine(); break;
            case Held.ControllerDisabled: t.Car.Enabled = true; break;
            default: t.Parts.Body.Constraints = RigidbodyConstraints.None; break;
        }
        // Steering is released but the pedal is still held, so only the undone obstacle decides
        // whether the car pulls away.
        t.SteerInput(0f);
        t.Run(2f);
        Assert.True(t.Car.SpeedKmh > 10f);
    }

    [Fact]
    public void With_the_engine_off_a_rolling_vehicle_coasts_and_still_brakes()
    {
        using var t = new TestTrack();
        t.Pedal(1f);
        while (t.Car.SpeedKmh < 60f) t.Run(0.1f);
        t.Car.StopEngine();
        t.Run(2f);
        var coasting = t.Car.SpeedKmh;
        // The run-up ends just above 60 km/h, so the upper limit shows that speed was lost and the
        // lower one that the car was not braked hard.
        Assert.InRange(coasting, 45f, 60f);
        t.Pedal(-1f);
        Assert.InRange(t.RunUntilStopped(10f), 0.5f, 4f);
    }

    [Fact]
    public void A_disabled_controller_lets_the_vehicle_roll_on_without_steering_or_drive()
    {
        using var t = new TestTrack();
        t.Pedal(1f);
        while (t.Car.SpeedKmh < 50f) t.Run(0.1f);
        t.Car.Enabled = false;
        t.SteerInput(1f);
        t.Run(1f);
        // The pedal is still held, so a speed that has dropped below 50 shows that the disabled
        // controller passes on no throttle.
        Assert.InRange(t.Car.SpeedKmh, 35f, 50f);
        Assert.True(MathF.Abs(t.Parts.Body.AngularVelocity.Y) < 0.05f);
    }

    [Fact]
    public void The_wheel_meshes_spin_with_the_road_and_the_front_ones_turn_with_the_steering()
    {
        using var t = new TestTrack();
        var front = t.Parts.Wheels[0];
        t.Pedal(0.5f);
        t.SteerInput(1f);
        t.Run(1f);
        var before = front.SpinAngle;
        t.Run(0.1f);
        Assert.NotEqual(before, front.SpinAngle);
        Assert.True(front.AngularVelocity > 0f, "a forward-rolling wheel spins forwards");
        // The axle, unlike the tread, keeps its heading whatever angle the wheel has rolled to.
        var axle = Vector3.Transform(Vector3.UnitX, front.Visual!.LocalRotation);
        // A turn by an angle about the vertical takes the X axis to (cos, 0, -sin), hence the
        // minus on Z. An axle at (0.87, 0, -0.5) reads as 30 degrees.
        var yaw = MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI;
        Assert.Equal(front.SteerAngle, yaw, 1f);
        // The mesh hangs below its mount, so its local height is negative and may not exceed the
        // suspension travel.
        Assert.InRange(-front.Visual.LocalPosition.Y, 0f, front.SuspensionTravel);
    }
}
