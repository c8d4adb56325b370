/*
 * Checks the orbit camera and the turning camera by stepping a headless host frame by frame and
 * measuring where they end up. The constructor loads a small scene whose builder fills orbit and
 * target. Most tests then change the orbit settings or feed an input axis through Frames and read
 * Distance, Pitch and Yaw. Those three are worked out from the camera's position relative to the
 * target, so they show the visible result and not the angles the component keeps.
 */
using System.Numerics;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Frontend;

public sealed class MenuCameraTests : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    /// <summary>
    /// Offset is measured from this constant and not from the live target, so a test must not move
    /// the target. It lies off the origin, so an orbit around the world origin would fail.
    /// </summary>
    private static readonly Vector3 TargetAt = new(2, 1, 3);
    private readonly TempDirectory data = new();
    private readonly GameHost host;
    private CameraMove orbit = null!;
    private GameObject target = null!;

    public MenuCameraTests()
    {
        host = GameHost.CreateHeadless(data.Path);
        entered = host.Enter();
        host.Scenes.Register(0, "Orbit", _ =>
        {
            target = new GameObject("Showroom point");
            target.Transform.Position = TargetAt;
            var cam = new GameObject("Main Camera");
            cam.Transform.Position = new Vector3(7, 7, 7);
            orbit = cam.AddComponent<CameraMove>();
            orbit.target = target;
        });
        // The scene builder runs inside this call, so orbit and target are set before a test body
        // starts.
        host.LoadScene(0);
    }

    public void Dispose()
    {
        // Undone in reverse order of the constructor: the host is left, then disposed, and only
        // then does its data folder go.
        entered.Dispose();
        host.Dispose();
        data.Dispose();
    }

    private Vector3 Offset => orbit.Transform.Position - TargetAt;
    private float Distance => Offset.Length();
    /// <summary>
    /// Positive when the camera is above the target. The division needs a Distance above zero.
    /// </summary>
    private float Pitch => MathF.Asin(Offset.Y / Distance) * 180f / MathF.PI;
    /// <summary>
    /// The offset is negated to give the direction from camera to target, so yaw 0 puts the camera
    /// on the negative Z side. Atan2 gives -180 to 180 degrees, so a whole turn reads as 0 again.
    /// </summary>
    private float Yaw => MathF.Atan2(-Offset.X, -Offset.Z) * 180f / MathF.PI;

    private void Frames(int n, string? axis = null, float value = 0f)
    {
        // The axis is held for all n frames and then released. Without an axis name, values set
        // earlier on the scripted input stay in force.
        if (axis is not null) host.ScriptedInput.SetAxis(axis, value);
        for (var i = 0; i < n; i++) host.Step(1f / 60);
        if (axis is not null) host.ScriptedInput.ReleaseAxis(axis);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put_whatever_the_input()
    {
        orbit.target = null;
        host.ScriptedInput.SetAxis(InputNames.MouseX, 1f);
        host.ScriptedInput.SetAxis(InputNames.MouseScrollWheel, 1f);
        Frames(5);
        Assert.Equal(new Vector3(7, 7, 7), orbit.Transform.Position);
        Assert.Equal(10f, orbit.orbitSettings.distance);
    }

    [Fact]
    public void The_first_frame_turns_to_yaw_and_pitch_zero_and_looks_at_the_target()
    {
        Frames(1);
        // distance 10 closes a tenth of its gap to 50 before it is used
        Assert.Equal(14f, Distance, 3);
        Assert.Equal(0f, Pitch, 2);
        Assert.Equal(0f, Yaw, 2);
        var toTarget = Vector3.Normalize(TargetAt - orbit.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(toTarget, orbit.Transform.Forward), 4);
    }

    [Theory]
    [InlineData(1f, -20f)]   // a positive vertical drag lowers the pitch, down to the lowest limit
    [InlineData(-1f, 80f)]   // and the other way up to the highest
    public void Dragging_past_a_pitch_limit_holds_there_and_dragging_back_leaves_it_at_once(float drag, float limit)
    {
        // A drag of 1 turns 2.5° a frame, so 60 frames ask for 150°, far past either limit. If the
        // excess were stored up, one frame back would not show; instead -20 becomes -17.5 and 80
        // becomes 77.5.
        Frames(60, InputNames.MouseY, drag);
        Assert.Equal(limit, Pitch, 2);
        Frames(1, InputNames.MouseY, -drag);
        Assert.Equal(limit + drag * 2.5f, Pitch, 2);
    }

    [Fact]
    public void Yaw_has_no_limit()
    {
        Frames(18, InputNames.MouseX, 1f);          // 18 × 5°
        Assert.Equal(90f, Yaw, 2);
        // 18 + 54 frames make 72 × 5° = 360°, which Yaw reads as 0.
        Frames(54, InputNames.MouseX, 1f);          // a whole turn
        Assert.Equal(0f, Yaw, 2);
        Assert.Equal(0f, Pitch, 2);
    }

    [Fact]
    public void A_zoom_moves_the_wanted_distance_for_a_moment_then_it_glides_back_to_the_maximum()
    {
        Frames(1, InputNames.MouseScrollWheel, 1f);
        Assert.Equal(5f, Distance, 3);               // 10 − 1 × 10, then a tenth of the gap to 50
        Frames(1);
        // 5 + (50 − 5) × 0.1 = 9.5.
        Assert.Equal(9.5f, Distance, 3);
        // Each frame leaves nine tenths of the gap, so after 200 frames it is too small to
        // measure.
        Frames(200);
        Assert.Equal(50f, Distance, 2);
        Assert.Equal(50f, orbit.orbitSettings.distance, 2);
    }

    [Fact]
    public void New_framing_limits_act_on_the_next_frame_and_the_minimum_distance_is_never_read()
    {
        Frames(200);
        var s = orbit.orbitSettings;
        s.maxDistance = 5f;
        // Set above the maximum on purpose: a minimum that was enforced would stop the glide at 30
        // and not at 5.
        s.minDistance = 30f;
        s.minVerticalAngle = 15f;
        Frames(1);
        Assert.Equal(15f, Pitch, 2);
        Assert.Equal(45.5f, Distance, 2);            // 50 + (5 − 50) × 0.1
        var last = Distance;
        for (var i = 0; i < 100; i++)
        {
            Frames(1);
            // The small allowance covers float rounding once the glide has almost settled.
            Assert.True(Distance <= last + 1e-4f);
            last = Distance;
        }
        Assert.Equal(5f, Distance, 2);
    }

    [Fact]
    public void Low_damping_blends_rotation_and_distance_over_several_frames()
    {
        orbit.orbitSettings.orbitDamping = 0.25f;    // rotation t = 0.5
        orbit.orbitSettings.distanceDamping = 0.5f;
        Frames(1);
        // The applied distance starts from 0, so the first frame gives 0 + 14 × 0.5 = 7.
        Assert.Equal(7f, Distance, 3);               // half of the way to 14
        Frames(30);
        Assert.Equal(0f, Pitch, 1);
    }

    [Fact]
    public void Disabling_stops_the_orbit_and_enabling_goes_on_from_the_kept_angles()
    {
        Frames(18, InputNames.MouseX, 1f);
        orbit.Enabled = false;
        // Were these frames counted, they would add 25° and the yaw would read 115 after enabling.
        Frames(5, InputNames.MouseX, 1f);
        orbit.Enabled = true;
        Frames(1);
        Assert.Equal(90f, Yaw, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_the_interface_does_not_turn_the_camera()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var slider = new GameObject("Slider", canvas.Transform);
        slider.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200), Vector2.Zero);
        slider.AddComponent<Image>();
        Frames(1);

        // (50, 50) lies within the 200 by 200 slider, so the press begins on the interface.
        host.ScriptedInput.SetPointer(new Vector2(50, 50), down: true);
        Frames(10, InputNames.MouseX, 1f);
        Assert.Equal(0f, Yaw, 2);

        // The frame with the pointer up ends the first drag. The next press then counts as a new
        // one, begun away from the slider.
        host.ScriptedInput.SetPointer(new Vector2(900, 500), down: false);
        Frames(1);
        host.ScriptedInput.SetPointer(new Vector2(900, 500), down: true);
        Frames(18, InputNames.MouseX, 1f);
        Assert.Equal(90f, Yaw, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    public void The_turning_camera_turns_about_its_own_up_axis(float speed, float yawAfterOneSecond)
    {
        var turner = new GameObject("Turner");
        turner.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        turner.AddComponent<RotationCamera>().speed = speed;
        host.StepSeconds(1f, 1f / 50);
        var yaw = turner.Transform.EulerAngles.Y;
        // Angles are compared around the circle: for speed 0 a reading of 359.9 is 0.1° off and
        // passes.
        Assert.True(MathF.Abs(yaw - yawAfterOneSecond) < 0.5f || MathF.Abs(MathF.Abs(yaw - yawAfterOneSecond) - 360f) < 0.5f, $"yaw {yaw}");
    }
}
