/*
 * Drives the on-screen vehicle controls with a scripted pointer, axes and buttons, and checks the
 * command that reaches the car. A test builds a Rig for one control mode, sets some input, steps
 * the host so the controls can read it, and then reads the car's Command or engine state. Input
 * stays as set until it is changed, so a press has to be released explicitly. The control mode
 * lives in a static settings object, which is why the Rig writes it before the controls are built.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Controls;

public class VehicleControlsTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the host is up before the
        /// settings are written and the car and canvas are created.
        /// </summary>
        public readonly HostFixture F = new();
        public readonly CarController Car;
        public readonly VehicleControls Controls;

        public Rig(ControlMode mode)
        {
            VehicleSettings.Current.ControlMode = mode;
            Car = BareCar.Create();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Controls = VehicleControlsBuilder.Build(canvas.Transform);
            F.Host.Step(Frame);
        }

        /// <summary>
        /// Gives the middle of a button's rectangle in the same screen coordinates that Pointer
        /// takes, so a press there lands on the button.
        /// </summary>
        public Vector2 CentreOf(string path) => F.Host.UI.RectOf(F.Host.UI.FindButton(path).GameObject).Center;

        /// <summary>
        /// Puts the pointer somewhere and steps the host so the controls see it. The pointer keeps
        /// its last place and state after the call returns.
        /// </summary>
        public void Pointer(Vector2 p, bool down, int frames = 2)
        {
            F.Host.ScriptedInput.SetPointer(p, down);
            for (var i = 0; i < frames; i++) F.Host.Step(Frame);
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(ControlMode.TouchButtons, "Touch")]
    [InlineData(ControlMode.SteeringWheel, "Wheel")]
    [InlineData(ControlMode.Tilt, "Tilt")]
    public void Only_the_group_of_the_chosen_mode_shows_and_a_change_of_mode_follows(ControlMode mode, string group)
    {
        // Starts in touch mode whatever the case, so the Wheel and Tilt cases exercise a switch
        // while the controls are already built.
        using var r = new Rig(ControlMode.TouchButtons);
        VehicleSettings.Current.ControlMode = mode;
        r.F.Host.Step(Frame);
        foreach (var name in new[] { "Touch", "Wheel", "Tilt" })
            Assert.Equal(name == group, r.Controls.Transform.Find(name)!.GameObject.ActiveSelf);
        // The pedals belong to no single mode and must stay visible in all three, parents
        // included.
        Assert.True(r.Controls.Transform.Find("Pedals")!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row gives the whole command, so a button that also disturbed another channel would
    /// fail. The brake pedal shows up as Accelerate -1, not as a separate flag.
    /// </summary>
    [Theory]
    [InlineData("Touch/Right", 0f, 1f, false)]
    [InlineData("Touch/Left", 0f, -1f, false)]
    [InlineData("Pedals/Gas", 1f, 0f, false)]
    [InlineData("Pedals/Brake", -1f, 0f, false)]
    [InlineData("Pedals/Handbrake", 0f, 0f, true)]
    public void Holding_a_touch_button_drives_the_active_vehicle_and_letting_go_stops(string button, float accelerate, float steer, bool handbrake)
    {
        using var r = new Rig(ControlMode.TouchButtons);
        var at = r.CentreOf("VehicleControls/" + button);
        r.Pointer(at, down: true);
        Assert.Equal(accelerate, r.Car.Command.Accelerate);
        Assert.Equal(steer, r.Car.Command.Steer);
        Assert.Equal(handbrake, r.Car.Command.Handbrake);

        r.Pointer(at, down: false);
        Assert.Equal(0f, r.Car.Command.Accelerate);
        Assert.Equal(0f, r.Car.Command.Steer);
        Assert.False(r.Car.Command.Handbrake);
    }

    [Fact]
    public void Dragging_the_steering_wheel_round_steers_and_the_wheel_springs_back_when_let_go()
    {
        using var r = new Rig(ControlMode.SteeringWheel);
        var centre = r.CentreOf("VehicleControls/Wheel/SteeringWheel");
        // Screen y grows downwards, so the top of the wheel is at minus 80.
        var top = centre + new Vector2(0, -80);
        var right = centre + new Vector2(80, 0);
        var bottom = centre + new Vector2(0, 80);

        r.Pointer(top, down: true);
        Assert.Equal(0f, r.Car.Command.Steer);
        // The wheel turns by the angle the pointer sweeps round its centre: top to right is a
        // quarter turn clockwise, so 90 degrees, and the steer is that angle as a share of the
        // lock.
        r.Pointer(right, down: true);
        Assert.Equal(90f, r.Controls.SteeringWheelAngle, 2);
        Assert.Equal(90f / r.Controls.WheelLockDegrees, r.Car.Command.Steer, 3);

        // On round past half a turn, then beyond the lock: it stops at full lock.
        r.Pointer(bottom, down: true);
        // Going round in quarter turns keeps the direction of each move unambiguous. The sweep
        // adds up to 180, 270 and then 360 degrees, and the angle must be held at the lock.
        r.Pointer(centre + new Vector2(-80, 0), down: true);
        r.Pointer(top, down: true);
        Assert.Equal(r.Controls.WheelLockDegrees, r.Controls.SteeringWheelAngle, 2);
        Assert.Equal(1f, r.Car.Command.Steer);

        // Sixty frames are one second, in which the wheel must return to exactly zero, not merely
        // close to it.
        r.Pointer(top, down: false, frames: 60);
        Assert.Equal(0f, r.Controls.SteeringWheelAngle);
        Assert.Equal(0f, r.Car.Command.Steer);
    }

    /// <summary>
    /// The figures fit a straight line from the middle at x = 640, with full steer about 440 pixels
    /// to either side: (800 - 640) / 440 = 0.364. At 1100 the offset is 460, which is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(1100f, 1f)]
    [InlineData(200f, -1f)]
    [InlineData(800f, 0.364f)]
    public void In_tilt_mode_the_pointer_across_the_screen_stands_for_the_tilt(float x, float steer)
    {
        using var r = new Rig(ControlMode.Tilt);
        r.Pointer(new Vector2(x, 300), down: false);
        Assert.Equal(steer, r.Car.Command.Steer, 2);
    }

    [Fact]
    public void In_tilt_mode_the_mouse_buttons_over_the_road_are_the_pedals_and_a_pedal_press_keeps_the_tilt()
    {
        using var r = new Rig(ControlMode.Tilt);
        r.Pointer(new Vector2(1100, 300), down: true);
        Assert.Equal(1f, r.Car.Command.Accelerate);
        Assert.Equal(1f, r.Car.Command.Steer);
        r.Pointer(new Vector2(1100, 300), down: false);

        // Takes a partial tilt, left of the middle, as the reference. A tilt at full steer could
        // hide a change behind the clamp.
        r.Pointer(new Vector2(400, 300), down: false);
        var tilt = r.Car.Command.Steer;
        // Pressing the brake moves the pointer to another x, which would change the steer if it
        // were still read as tilt. The earlier value must be kept exactly.
        r.Pointer(r.CentreOf("VehicleControls/Pedals/Brake"), down: true);
        Assert.Equal(-1f, r.Car.Command.Accelerate);
        Assert.Equal(tilt, r.Car.Command.Steer);
    }

    [Theory]
    [InlineData(ControlMode.TouchButtons)]
    [InlineData(ControlMode.SteeringWheel)]
    [InlineData(ControlMode.Tilt)]
    public void Keyboard_and_gamepad_axes_always_drive(ControlMode mode)
    {
        using var r = new Rig(mode);
        var input = r.F.Host.ScriptedInput;
        // Fractions between the 0 and 1 of a button show that the axis values pass through
        // unscaled, in each mode.
        input.SetAxis(InputNames.Vertical, 0.5f);
        input.SetAxis(InputNames.Horizontal, -0.75f);
        input.HoldButton(InputNames.Handbrake);
        r.F.Host.Step(Frame);
        Assert.Equal(0.5f, r.Car.Command.Accelerate);
        Assert.Equal(-0.75f, r.Car.Command.Steer);
        Assert.True(r.Car.Command.Handbrake);
    }

    [Fact]
    public void The_engine_button_and_the_engine_input_switch_the_active_vehicles_engine()
    {
        using var r = new Rig(ControlMode.TouchButtons);
        var other = BareCar.Create("Parked");
        // A newly created car takes over as the active player, so it is deactivated here and the
        // engine button must act on the Rig's car again.
        other.GameObject.SetActive(false);
        Assert.True(r.Car.EngineRunning);

        r.F.Host.Click("VehicleControls/Engine");
        Assert.False(r.Car.EngineRunning);
        r.F.Host.ScriptedInput.TapButton(InputNames.Engine);
        r.F.Host.Step(Frame);
        // The second frame catches a tap that is acted on twice, which would switch the engine off
        // again.
        r.F.Host.Step(Frame);
        Assert.True(r.Car.EngineRunning);
    }

    [Fact]
    public void Only_the_active_player_takes_input()
    {
        using var r = new Rig(ControlMode.TouchButtons);
        var newer = BareCar.Create("Newer");
        r.F.Host.ScriptedInput.SetAxis(InputNames.Vertical, 1f);
        r.F.Host.Step(Frame);
        // The car created last is the active player, and the older one must see none of the
        // throttle even though it is still active in the scene.
        Assert.Same(newer, CarController.ActivePlayer);
        Assert.Equal(1f, newer.Command.Accelerate);
        Assert.Equal(0f, r.Car.Command.Accelerate);
    }

    [Fact]
    public void Hidden_controls_leave_no_pedal_held()
    {
        using var r = new Rig(ControlMode.TouchButtons);
        r.Pointer(r.CentreOf("VehicleControls/Pedals/Gas"), down: true);
        Assert.Equal(1f, r.Car.Command.Accelerate);
        // The pointer is still down when the controls vanish, so no release ever reaches the
        // pedal. Hiding alone has to clear the held throttle.
        r.Controls.GameObject.SetActive(false);
        r.F.Host.Step(Frame);
        Assert.Equal(0f, r.Car.Command.Accelerate);
    }
}
