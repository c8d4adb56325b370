/*
 * Flies an aircraft controller frame by frame with scripted input and checks its turning, weapons,
 * landing gear, speed, collision reset and camera rig. The nested Flight builds the scene, and its
 * Frames and Hold methods advance it; input set between calls is first seen in the next frame.
 * Many tests run one frame before touching the input, so start-up is over when counting begins.
 * Forward speed is negative: -0.08 is take-off speed and -0.5 the top. Turn steps, speeds and
 * lock-outs are counted per frame, so the exact number of frames stepped matters.
 */
using System.Numerics;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.World;

public class PlaneControllerTests
{
    private const float Frame = SceneFixture.Frame;
    private static readonly Vector3 Airfield = new(0, 10, 0);

    /// <summary>The free-flight scene: the aircraft with its two cannons, and the camera rig.</summary>
    private sealed class Flight : IDisposable
    {
        public SceneFixture Scene { get; }
        public SPARTA_PLANE_SCRIPT Plane = null!;
        public Animator Anim = null!;
        public Animator Cannon1 = null!;
        public Animator Cannon2 = null!;
        public AudioSource Engine = null!;
        public Transform Rig = null!;

        /// <summary>
        /// Without cannons, Cannon1 and Cannon2 stay null, so such a test must not read them.
        /// </summary>
        public Flight(bool cannons = true)
        {
            Scene = new SceneFixture(() =>
            {
                var aircraft = new GameObject("Aircraft");
                aircraft.Transform.Position = Airfield;
                Anim = aircraft.AddComponent<Animator>();
                Engine = aircraft.AddComponent<AudioSource>();
                Engine.Clip = SceneFixture.Clip("engine");
                aircraft.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
                // With gravity off, the body does not fall during physics steps, and changes of
                // position come from the controller or a collision.
                aircraft.AddComponent<Rigidbody>().UseGravity = false;
                if (cannons)
                {
                    Cannon1 = new GameObject(SPARTA_PLANE_SCRIPT.Cannon1Name, aircraft.Transform).AddComponent<Animator>();
                    Cannon2 = new GameObject(SPARTA_PLANE_SCRIPT.Cannon2Name, aircraft.Transform).AddComponent<Animator>();
                }
                Rig = new GameObject(SPARTA_PLANE_SCRIPT.CameraRigName).Transform;
                // Added last, when the animator, audio source, body, cannons and rig it works with
                // already exist.
                Plane = aircraft.AddComponent<SPARTA_PLANE_SCRIPT>();
            });
        }

        public ScriptedInput Input => Scene.Host.ScriptedInput;
        public Transform T => Plane.Transform;

        public void Frames(int n, float frame = Frame)
        {
            for (var i = 0; i < n; i++) Scene.Host.Step(frame);
        }

        /// <summary>Holds <paramref name="button"/> for <paramref name="frames"/> frames, then lets go.</summary>
        public void Hold(string button, int frames)
        {
            // The release comes after the last frame, so the controller first sees the button up
            // in whatever frame the test steps next.
            Input.HoldButton(button);
            Frames(frames);
            Input.ReleaseButton(button);
        }

        public bool WeaponsOpen => Anim.GetBool(SPARTA_PLANE_SCRIPT.WeaponsDoorBool);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>Heading change in degrees, -180..180.</summary>
    private static float Turned(Quaternion from, Quaternion to) => EulerMath.Signed(EulerMath.ToEuler(Quaternion.Inverse(from) * to).Y);

    /// <summary>
    /// Both animation flags follow their own buttons even when both are held; only the turn itself
    /// has a winner.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -0.2f)]
    [InlineData(false, true, 0.2f)]
    [InlineData(true, true, 0.2f)] // the right bumper wins
    public void The_bumpers_yaw_a_fixed_step_per_frame_from_the_next_frame_on(bool left, bool right, float perFrame)
    {
        using var f = new Flight();
        f.Frames(1);
        if (left) f.Input.HoldButton(SPARTA_PLANE_SCRIPT.YawLeftButton);
        if (right) f.Input.HoldButton(SPARTA_PLANE_SCRIPT.YawRightButton);
        var start = f.T.Rotation;

        // Eleven frames give ten turns, because the first only picks up the button: -0.2 × 10 = -2
        // degrees for the left bumper.
        f.Frames(11);

        Assert.Equal(10 * perFrame, Turned(start, f.T.Rotation), 3);
        Assert.Equal(left, f.Anim.GetBool(SPARTA_PLANE_SCRIPT.YawLeftBool));
        Assert.Equal(right, f.Anim.GetBool(SPARTA_PLANE_SCRIPT.YawRightBool));
    }

    /// <summary>
    /// A frame turns by the rates left from the frame before, then reads the stick. The first frame
    /// with the stick deflected therefore leaves the rotation at identity, and the frame after
    /// release still applies one turn.
    /// </summary>
    [Fact]
    public void At_rest_the_stick_leaves_the_attitude_alone_after_one_more_turn_at_the_last_rates()
    {
        using var f = new Flight();
        f.Frames(1);
        f.Input.SetAxis(InputNames.Horizontal, 0.5f);
        f.Input.SetAxis(InputNames.Vertical, -0.25f);
        f.Frames(1);
        Assert.Equal(Quaternion.Identity, f.T.Rotation);

        f.Input.ReleaseAxis(InputNames.Horizontal);
        f.Input.ReleaseAxis(InputNames.Vertical);
        f.Frames(1);
        // Roll 2 × 0.5 about x and pitch -0.25 about z, once.
        var once = f.T.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product. The later comparison is exact because nothing may move at all.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(1f, 0f, -0.25f), once)) > 0.999999f, $"turned to {f.T.EulerAngles}");

        f.Frames(30);
        Assert.Equal(once, f.T.Rotation);
    }

    [Fact]
    public void The_stick_reaches_the_pitch_and_roll_animation_within_a_twentieth_of_a_second()
    {
        using var f = new Flight();
        f.Input.SetAxis(InputNames.Horizontal, 0.5f);
        f.Input.SetAxis(InputNames.Vertical, -0.25f);
        // Four frames last about 0.067 s, just over the twentieth of a second allowed. The
        // animator gets the stick values unscaled, while the roll turn uses twice the horizontal
        // value.
        f.Frames(4);
        Assert.Equal(-0.25f, f.Anim.GetFloat(SPARTA_PLANE_SCRIPT.PitchFloat));
        Assert.Equal(0.5f, f.Anim.GetFloat(SPARTA_PLANE_SCRIPT.RollFloat));
    }

    // ---- weapons toggle ----

    [Fact]
    public void The_press_that_switches_weapons_on_opens_the_door_and_both_cannons_in_the_same_frame()
    {
        using var f = new Flight();
        f.Frames(1);
        // Held for a single frame and checked before another is stepped, so mode, door and cannons
        // must all have changed within the frame of the press.
        f.Hold(SPARTA_PLANE_SCRIPT.WeaponsButton, 1);
        Assert.Equal(1, f.Plane.WeaponsMode);
        Assert.True(f.WeaponsOpen);
        Assert.True(f.Cannon1.GetBool(SPARTA_PLANE_SCRIPT.CannonBool));
        Assert.True(f.Cannon2.GetBool(SPARTA_PLANE_SCRIPT.CannonBool));
        // Letting go changes no animation.
        f.Frames(20);
        Assert.True(f.WeaponsOpen);
    }

    /// <summary>
    /// The mode drops to 0 in each row, but the animation closes only if the button is down once
    /// the lock-out has run out. Counting from the last held frame, that takes gap + held - 1 to
    /// reach 6: 2 + 5 - 1 = 6 closes, 2 + 4 - 1 = 5 stays open.
    /// </summary>
    [Theory]
    // frames from the last held frame in mode 1 to the next press, frames that press is held, still open after
    [InlineData(6, 1, false)] // lock-out over: closed by the press itself
    [InlineData(5, 1, true)]  // a tap before it is over leaves them open
    [InlineData(5, 2, false)] // held on, they close in the first frame the lock-out is below 0
    [InlineData(2, 4, true)]
    [InlineData(2, 5, false)]
    public void The_press_that_switches_weapons_off_closes_them_once_the_lock_out_has_run_out(int gap, int held, bool open)
    {
        using var f = new Flight();
        f.Frames(1);
        // Three held frames count as one press; a repeat would have switched the mode back.
        f.Hold(SPARTA_PLANE_SCRIPT.WeaponsButton, 3);
        Assert.True(f.WeaponsOpen);
        // The next press is itself the last frame of the gap, so one frame fewer is stepped with
        // the button up. The smallest gap, 2, still leaves one such frame to separate the presses.
        f.Frames(gap - 1);

        f.Hold(SPARTA_PLANE_SCRIPT.WeaponsButton, held);

        Assert.Equal(0, f.Plane.WeaponsMode);
        Assert.Equal(open, f.WeaponsOpen);
        Assert.Equal(open, f.Cannon1.GetBool(SPARTA_PLANE_SCRIPT.CannonBool));
        // Doors left open by a short tap do not close later by themselves once the lock-out has
        // passed.
        f.Frames(10);
        Assert.Equal(open, f.WeaponsOpen);
    }

    // ---- landing gear ----

    public static TheoryData<float, int, bool> GearPresses => new()
    {
        // d-pad value held after the first toggle, for how many frames, then a full press: toggles again
        { 0f, 50, false },   // the lock-out (51 frames) has not run down when the pad is at rest
        { 0f, 51, true },
        { -0.5f, 120, false }, // a partial press never re-arms the toggle
    };

    [Theory]
    [MemberData(nameof(GearPresses))]
    public void A_full_d_pad_press_toggles_the_gear_and_the_next_needs_the_pad_at_rest_after_the_lock_out(float between, int frames, bool togglesAgain)
    {
        using var f = new Flight();
        f.Frames(1);
        // Starting from true makes the first toggle show as false and a second as true, so the
        // final value tells whether the gear toggled again.
        f.Anim.SetBool(SPARTA_PLANE_SCRIPT.WheelsBool, true);
        f.Input.SetAxis(SPARTA_PLANE_SCRIPT.GearAxis, -1f);
        f.Frames(1);
        Assert.False(f.Anim.GetBool(SPARTA_PLANE_SCRIPT.WheelsBool));

        f.Input.SetAxis(SPARTA_PLANE_SCRIPT.GearAxis, between);
        f.Frames(frames);
        f.Input.SetAxis(SPARTA_PLANE_SCRIPT.GearAxis, -1f);
        // The pad stays fully pressed for five frames but may toggle only once; a second toggle
        // would flip the value back and fail the row that expects true.
        f.Frames(5);

        Assert.Equal(togglesAgain, f.Anim.GetBool(SPARTA_PLANE_SCRIPT.WheelsBool));
    }

    [Fact]
    public void A_partial_d_pad_press_never_toggles_the_gear()
    {
        using var f = new Flight();
        f.Frames(1);
        f.Anim.SetBool(SPARTA_PLANE_SCRIPT.WheelsBool, true);
        // Just short of the full -1, to pin that nothing less than a complete press counts.
        f.Input.SetAxis(SPARTA_PLANE_SCRIPT.GearAxis, -0.99f);
        f.Frames(30);
        Assert.True(f.Anim.GetBool(SPARTA_PLANE_SCRIPT.WheelsBool));
    }

    // ---- speed, throttle and engine ----

    /// <summary>Holds throttle-up until the aircraft is flying fast, then lets go.</summary>
    private static void TakeOff(Flight f)
    {
        f.Frames(1);
        f.Input.HoldButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        // Runs until the speed is beyond -0.3, far past take-off at -0.08. The limit of 600 frames
        // ends the loop if the aircraft never gets there, and the assertion below then catches one
        // that is not flying.
        for (var i = 0; i < 600 && f.Plane.ForwardSpeed > -0.3f; i++) f.Frames(1);
        f.Input.ReleaseButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        Assert.True(f.Plane.IsFlying);
    }

    [Fact]
    public void Holding_throttle_up_builds_speed_to_the_top_and_the_exhaust_and_engine_pitch_follow()
    {
        using var f = new Flight();
        f.Frames(1);
        f.Input.HoldButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        // Long enough for the exhaust to show and the aircraft to roll, but too short to reach
        // take-off speed.
        f.Frames(14);
        Assert.True(f.Anim.GetBool(SPARTA_PLANE_SCRIPT.ExhaustBool));
        Assert.True(f.Plane.ForwardSpeed < 0f);
        Assert.False(f.Plane.IsFlying);

        // Speeds are negative, so this minimum is the fastest speed seen. It must be exactly -0.5,
        // which shows that the speed stops at its limit without overshooting, even for a frame.
        var slowest = 0f;
        for (var i = 0; i < 600; i++)
        {
            f.Frames(1);
            slowest = MathF.Min(slowest, f.Plane.ForwardSpeed);
        }
        Assert.Equal(-0.5f, slowest);
        Assert.True(f.Plane.IsFlying);
        Assert.True(f.Plane.IsAccelerating);
        Assert.InRange(f.Plane.Exhaust, 1.9f, 2.1f);
        // The pitch moves by 0.8 per second and may pass its target by up to one frame's step,
        // about 0.013. It is above 2.1 after climbing, and below 1.5 after falling back.
        Assert.InRange(f.Plane.EnginePitch, 2.1f, 2.1f + 0.8f * Frame);
        Assert.Equal(0.2f, f.Engine.Volume);

        f.Input.ReleaseButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        // Coasting gains 0.0001 a frame: from top speed to take-off speed in 4200 frames.
        f.Frames(4300);
        // Never below take-off speed while flying (held there, then the frame's coasting step); the pitch settles at its cruise value.
        Assert.Equal(-0.08f + 0.0001f, f.Plane.ForwardSpeed, 6);
        Assert.True(f.Plane.IsFlying);
        Assert.InRange(f.Plane.EnginePitch, 1.5f - 0.8f * Frame, 1.5f);
        // The audio source plays one above the controller's own pitch value, so about 2.5 when
        // cruising.
        Assert.Equal(f.Plane.EnginePitch + 1f, f.Engine.Pitch, 5);
        Assert.False(f.Anim.GetBool(SPARTA_PLANE_SCRIPT.ExhaustBool));
        Assert.False(f.Anim.GetBool(SPARTA_PLANE_SCRIPT.FlyingFastBool));
    }

    [Fact]
    public void On_the_ground_throttle_down_holds_it_back_and_letting_go_coasts_to_a_stop()
    {
        using var f = new Flight();
        f.Frames(1);
        f.Input.HoldButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        f.Frames(10);
        f.Input.ReleaseButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        var rolling = f.Plane.ForwardSpeed;
        // Ten frames of throttle leave it rolling but below take-off speed, so what follows
        // happens on the ground.
        Assert.InRange(rolling, -0.08f, -1e-4f);

        f.Input.HoldButton(SPARTA_PLANE_SCRIPT.ThrottleDownButton);
        f.Frames(300);
        // Exactly zero after 300 frames: braking ends at standstill and does not push the aircraft
        // backwards.
        Assert.Equal(0f, f.Plane.ForwardSpeed);
        Assert.False(f.Plane.IsFlying);
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void Flying_speed_is_a_distance_per_frame_whatever_the_frame_rate(float frame)
    {
        using var f = new Flight();
        TakeOff(f);
        // The frame after letting go still applies the throttle it had.
        f.Frames(1);

        // A speed of -0.3 moves the aircraft 0.3 along -X in one frame, whether that frame lasts
        // 1/30 or 1/144 s. The stick was not touched, so the aircraft's own x is still the
        // world's.
        for (var i = 0; i < 3; i++)
        {
            var before = f.T.Position;
            // Read before the step, because coasting changes the speed during the frame while the
            // movement uses the earlier value.
            var speed = f.Plane.ForwardSpeed;
            f.Frames(1, frame);
            // With no button held the throttle is 0, so the frame moves by the speed it began with, along the aircraft's own x.
            Assert.Equal(speed, f.T.Position.X - before.X, 4);
            Assert.Equal(0f, f.T.Position.Z - before.Z, 4);
        }
    }

    [Fact]
    public void A_collision_puts_the_aircraft_level_and_at_rest_on_the_spawn_point_and_a_held_throttle_starts_it_again_at_once()
    {
        using var f = new Flight();
        TakeOff(f);
        f.Frames(1);
        // Tilts the aircraft and switches its weapons on, so it does not hit the box in its
        // starting state.
        f.Input.SetAxis(InputNames.Horizontal, 1f);
        f.Frames(5);
        f.Input.ReleaseAxis(InputNames.Horizontal);
        f.Hold(SPARTA_PLANE_SCRIPT.WeaponsButton, 1);
        f.Input.HoldButton(SPARTA_PLANE_SCRIPT.ThrottleUpButton);
        f.Frames(1);
        var throttle = f.Plane.Throttle;

        // Placed right on the aircraft, so the two overlap as soon as physics runs.
        SceneFixture.Box("Hangar", f.T.Position, new Vector3(6, 6, 6));
        var hit = false;
        for (var i = 0; i < 5 && !hit; i++)
        {
            // Each frame lasts one physics step here, so collisions get a chance to be reported in
            // each pass. A reset shows as the aircraft no longer flying, and the loop stops there
            // to look at that very frame.
            f.Frames(1, SceneFixture.PhysicsStep);
            hit = !f.Plane.IsFlying;
        }

        Assert.True(hit, "the collision never reset the aircraft");
        Assert.False(f.Plane.GetComponent<Rigidbody>()!.IsKinematic);
        // The weapons mode survives the reset.
        Assert.Equal(1, f.Plane.WeaponsMode);
        // Held throttle: it moved off again in the same frame, from standstill, with the throttle it had.
        Assert.True(Vector3.Distance(SPARTA_PLANE_SCRIPT.SpawnPoint, f.T.Position) < 0.05f, $"at {f.T.Position}");
        Assert.InRange(f.Plane.ForwardSpeed, -0.05f, 0f);
        // Holding throttle-up drives the value downwards, so a throttle that was kept is by now
        // lower than the one noted before the crash; one restarted from zero would not be.
        Assert.True(f.Plane.Throttle < throttle, "the throttle was not kept");
    }

    [Fact]
    public void Reset_puts_the_aircraft_on_the_spawn_point_level_with_no_speed()
    {
        using var f = new Flight();
        TakeOff(f);
        f.T.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.3f, 0.2f);

        // Called directly with no frame stepped afterwards, so the values are exactly what the
        // reset leaves, before any held input can move the aircraft again.
        f.Plane.reset_plane();

        Assert.Equal(SPARTA_PLANE_SCRIPT.SpawnPoint, f.T.Position);
        Assert.Equal(Vector3.Zero, f.T.EulerAngles);
        Assert.Equal(0f, f.Plane.ForwardSpeed);
        Assert.False(f.Plane.IsFlying);
    }

    // ---- camera rig ----

    [Fact]
    public void The_camera_rig_sits_on_the_aircraft_turned_by_its_attitude_plus_179_degrees_per_unit_of_right_stick()
    {
        using var f = new Flight();
        f.Frames(1);
        f.T.Rotation = EulerMath.FromEuler(10f, 30f, 5f);
        f.Input.SetAxis(SPARTA_PLANE_SCRIPT.LookHorizontalAxis, 0.1f);
        f.Input.SetAxis(SPARTA_PLANE_SCRIPT.LookVerticalAxis, -0.05f);

        f.Frames(1);

        // The aircraft has no parent, so its local position is also its world position.
        Assert.Equal(f.T.LocalPosition, f.Rig.Position);
        // The stick gives 179 × 0.1 = 17.9 degrees about Y and 179 × -0.05 = -8.95 about Z. Both
        // are added to the aircraft's angles as they stand after the frame.
        var want = EulerMath.FromEuler(f.T.EulerAngles.X, f.T.EulerAngles.Y + 17.9f, f.T.EulerAngles.Z - 8.95f);
        Assert.True(MathF.Abs(Quaternion.Dot(want, f.Rig.Rotation)) > 0.99999f, $"rig at {f.Rig.EulerAngles}, aircraft at {f.T.EulerAngles}");
    }

    [Fact]
    public void A_flight_scene_without_cannons_says_so_and_still_flies()
    {
        // Capture starts before the scene is built so that start-up messages are caught. It is
        // declared first and therefore disposed last.
        using var log = Log.Capture();
        using var f = new Flight(cannons: false);
        f.Frames(1);
        f.Hold(SPARTA_PLANE_SCRIPT.WeaponsButton, 1);
        Assert.True(f.WeaponsOpen);
        // The message names all three objects, although only the cannons are absent here and the
        // rig exists.
        Assert.Contains(new LogLine("error", $"{f.Plane.Name}: the flight scene needs \"SPARTA CANNON ANIMATED\", \"SPARTA CANNON ANIMATED (1)\" and \"sparta plane main camera parent object\"; the missing ones are left out"), log.Lines);
    }
}
