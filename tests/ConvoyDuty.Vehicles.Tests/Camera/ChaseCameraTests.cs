/*
 * Checks where the chase camera sits, what it is parented to and what it looks at, by changing its
 * view, target or surroundings, stepping the host and reading the transform. In the hood and wheel
 * views the camera is a child of a mount on the vehicle, so several tests make sure it does not
 * share the vehicle's fate. The trailing views have no parent and ease towards their place, so
 * those tests run whole seconds before measuring. Most scenes come from Setup; the tests with an
 * obstacle behind the car use a TestTrack instead.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Camera;

public class ChaseCameraTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The fixture comes first because it enters the host and loads the scene that the objects made
    /// after it go into. The caller owns the returned fixture and has to dispose it, which each
    /// test does with a using declaration straight after the call.
    /// </summary>
    private static (HostFixture F, CarController Car, ChaseCamera Cam, VehicleControls Controls) Setup()
    {
        var f = new HostFixture();
        var car = BareCar.Create();
        var cam = BareCar.Camera();
        cam.Target = car;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var controls = VehicleControlsBuilder.Build(canvas.Transform, cam);
        // One frame is run with the target and controls in place, so tests start from a camera
        // that has already been updated once.
        f.Host.Step(Frame);
        return (f, car, cam, controls);
    }

    public static TheoryData<string> Buttons => new() { "controls", "click", "input" };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_camera_button_cycles_the_views_and_the_mounts_children_follow(string via)
    {
        var (f, car, cam, controls) = Setup();
        using var _ = f;
        var hood = car.Mount(CameraView.Hood);
        var wheel = car.Mount(CameraView.Wheel);
        // The first press leads to Hood, so the starting view is the one before it in the cycle,
        // ThirdPerson. The fifth press repeats Hood to prove that the cycle wraps round after four
        // views.
        var expected = new[] { CameraView.Hood, CameraView.Wheel, CameraView.Back, CameraView.ThirdPerson, CameraView.Hood };

        foreach (var view in expected)
        {
            switch (via)
            {
                case "controls": controls.ChangeCamera(); break;
                case "click": f.Host.Click("VehicleControls/Camera"); break;
                // Reached by "input", and by any name without a case of its own.
                default: f.Host.ScriptedInput.TapButton(InputNames.Camera); break;
            }
            f.Host.Step(Frame);
            f.Host.Step(Frame);
            Assert.Equal(view, cam.View);
            // The child count shows both that the camera arrived and that it left: after Hood then
            // Wheel, hood must be back to 0 while wheel holds 1.
            Assert.Equal(view == CameraView.Hood ? 1 : 0, hood.ChildCount);
            Assert.Equal(view == CameraView.Wheel ? 1 : 0, wheel.ChildCount);
            if (view is CameraView.Hood or CameraView.Wheel)
            {
                Assert.Equal(view == CameraView.Hood ? hood : wheel, cam.Transform.Parent);
                Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
            }
            else Assert.Null(cam.Transform.Parent);
        }
    }

    [Fact]
    public void Disabled_in_the_hood_view_the_camera_leaves_the_mount_where_it_is_and_returns_when_enabled()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        cam.SetView(CameraView.Hood);
        var hood = car.Mount(CameraView.Hood);
        var where = cam.Transform.Position;

        cam.Enabled = false;
        // No frame is run between switching off and these checks, so the camera has to leave the
        // mount within the Enabled setter itself, keeping its world position.
        Assert.Equal(0, hood.ChildCount);
        Assert.Null(cam.Transform.Parent);
        Assert.Equal(where, cam.Transform.Position);

        // A level parks the camera on a viewpoint while it is off; it stays there.
        cam.Transform.Position = new Vector3(50, 20, 50);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(50, 20, 50), cam.Transform.Position);

        cam.Enabled = true;
        // Again without a step: enabling alone puts the camera back on the mount.
        Assert.Equal(hood, cam.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vehicle_that_goes_away_with_the_camera_on_its_mount_hands_the_camera_back(bool destroy)
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        cam.SetView(CameraView.Wheel);
        Assert.Equal(car.Mount(CameraView.Wheel), cam.Transform.Parent);

        if (destroy) GameObject.Destroy(car.GameObject);
        else car.GameObject.SetActive(false);
        // The frame lets the vehicle's removal run its course. A camera still parented to the
        // mount would be destroyed with the car in one case and inactive in the hierarchy in the
        // other.
        f.Host.Step(Frame);

        Assert.False(cam.IsDestroyed);
        Assert.True(cam.GameObject.ActiveInHierarchy);
        Assert.Null(cam.Transform.Parent);
        Assert.Same(cam, GameObject.FindObjectOfType<ChaseCamera>());
    }

    [Fact]
    public void A_new_target_in_a_mount_view_moves_the_camera_onto_the_new_vehicles_mount()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        var second = BareCar.Create("Second", new Vector3(20, 0, 0));
        cam.SetView(CameraView.Hood);
        cam.Target = second;
        f.Host.Step(Frame);
        Assert.Equal(0, car.Mount(CameraView.Hood).ChildCount);
        Assert.Equal(second.Mount(CameraView.Hood), cam.Transform.Parent);
    }

    [Fact]
    public void Without_a_target_the_camera_follows_the_active_player()
    {
        using var f = new HostFixture();
        var first = BareCar.Create("First");
        var cam = BareCar.Camera();
        var second = BareCar.Create("Second", new Vector3(100, 0, 0));
        f.Host.Step(Frame);
        Assert.Same(second, cam.Followed);
        // The cars stand 100 m apart, so this range can only mean the second one, and it must hold
        // after a single frame, with no glide across from elsewhere.
        Assert.InRange(Vector3.Distance(cam.Transform.Position, second.Transform.Position), 5f, 8f);

        second.GameObject.SetActive(false);
        f.Host.Step(Frame);
        Assert.Same(first, cam.Followed);
    }

    [Theory]
    [InlineData(CameraView.ThirdPerson, -1f)]
    [InlineData(CameraView.Back, 1f)]
    public void The_trailing_views_sit_at_distance_and_height_and_look_at_the_vehicle(CameraView view, float side)
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        cam.Height = 3f;
        cam.Distance = 8f;
        cam.SetView(view);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
        f.Host.StepSeconds(3f);

        var expected = car.Transform.Position + new Vector3(8f * side, 3f, 0f);
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.05f, $"camera at {cam.Transform.Position}, expected {expected}");
        var toCar = Vector3.Normalize(car.Transform.Position + Vector3.UnitY * cam.LookHeight - cam.Transform.Position);
        // A dot product of 0.999 allows an aiming error of about 2.6 degrees.
        Assert.True(Vector3.Dot(toCar, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void The_camera_swings_round_after_a_turn_instead_of_jumping()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        f.Host.StepSeconds(1f);
        var before = cam.Transform.Position;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Host.Step(Frame);
        var firstFrame = cam.Transform.Position;
        // A quarter turn moves the resting place from behind on -Z to behind on -X, about 9.2 m
        // away at a distance of 6.5 m, so a jump would far exceed the limit.
        Assert.True(Vector3.Distance(before, firstFrame) < 1.5f, "the camera jumped in one frame");
        f.Host.StepSeconds(3f);
        Assert.True(cam.Transform.Position.X < -6f, $"the camera did not come round behind: {cam.Transform.Position}");
    }

    [Fact]
    public void Loading_another_scene_with_the_camera_on_a_mount_is_clean()
    {
        var (f, _, cam, _) = Setup();
        using var _f = f;
        cam.SetView(CameraView.Hood);
        // Reloads the fixture's own empty scene, so any ChaseCamera found afterwards would be a
        // leftover.
        f.Host.LoadScene(0);
        f.Host.StepSeconds(0.1f);
        Assert.True(cam.IsDestroyed);
        Assert.Null(GameObject.FindObjectOfType<ChaseCamera>());
    }

    [Theory]
    [InlineData("wall", true)]
    [InlineData("trigger", false)]
    [InlineData("none", false)]
    public void Something_solid_behind_the_vehicle_pulls_the_camera_in_front_of_it_and_it_glides_back_once_clear(string behind, bool pullsIn)
    {
        using var t = new TestTrack();
        var cam = BareCar.Camera();
        cam.Target = t.Car;
        // The car faces +Z; the camera trails 6.5 m behind it. The slab's near face is 3 m behind.
        var slab = new GameObject("Slab");
        slab.Transform.Position = new Vector3(0, 2f, -3.2f);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 5f, 0.4f);
        // The trigger case keeps the same box in the same place, so only its being a trigger can
        // explain why the camera ignores it.
        box.IsTrigger = behind == "trigger";
        slab.SetActive(behind != "none");
        t.Run(0.5f);

        var look = t.Position + Vector3.UnitY * cam.LookHeight;
        var z = cam.Transform.Position.Z - t.Position.Z;
        if (pullsIn)
        {
            // The minimum distance is measured from the look point above the car, so height makes
            // up part of it and the gap along Z alone may be shorter; hence the half.
            Assert.InRange(z, -3f, -cam.MinimumDistance * 0.5f);
            Assert.True(Vector3.Distance(look, cam.Transform.Position) >= cam.MinimumDistance - 0.01f);
        }
        else Assert.Equal(-cam.Distance, z, 0.05f);
        // Still aimed at the vehicle from wherever it sits.
        Assert.True(Vector3.Dot(Vector3.Normalize(look - cam.Transform.Position), cam.Transform.Forward) > 0.999f);

        slab.SetActive(false);
        t.F.Host.Step(TestTrack.Frame);
        var next = cam.Transform.Position.Z - t.Position.Z;
        // One frame after the slab goes, the camera must still be within 4 m; snapping back would
        // put it at 6.5 m at once.
        if (pullsIn) Assert.True(next > -4f, $"jumped straight back out to {next}");
        t.Run(4f);
        Assert.Equal(-cam.Distance, cam.Transform.Position.Z - t.Position.Z, 0.1f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void A_wall_just_behind_the_vehicle_leaves_the_camera_outside_its_body_looking_at_it(float gap)
    {
        using var t = new TestTrack();
        var cam = BareCar.Camera();
        cam.Target = t.Car;
        var body = t.Parts.BaseCollider;
        // The body's back face in the car's own space: the collider's centre less half its length.
        var rear = body.Center.Z - body.Size.Z / 2f;
        // A drawn roll bar stands above the body's collider at the back.
        var bar = new GameObject("RollBar", t.Car.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, body.Center.Y + body.Size.Y / 2f + 0.4f, rear + 1f);
        // The bar has a mesh but no collider, so a camera that kept clear of colliders alone could
        // end up inside it.
        bar.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(1.6f, 0.8f, 0.1f));
        var top = bar.Transform.LocalPosition.Y + 0.4f;
        var wall = new GameObject("Wall");
        // Half the wall's 0.4 m thickness is taken off as well, which puts its near face exactly
        // the gap behind the rear.
        wall.Transform.Position = t.Position + new Vector3(0, 3f, rear - gap - 0.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 6f, 0.4f);
        t.Run(0.5f);

        var local = t.Car.Transform.InverseTransformPoint(cam.Transform.Position);
        var overFootprint = MathF.Abs(local.X) < body.Size.X / 2f + 0.2f && local.Z > rear - 0.2f;
        // Being over the car is allowed if the camera is at least 0.2 m above the bar. With a gap
        // of 0.1 the wall check below keeps it within 0.1 m of the rear, so it has to go above the
        // bar or out to the side; with 1.5 there is also room behind.
        Assert.False(overFootprint && local.Y < top + 0.2f, $"camera inside the vehicle at {local} (its top {top}, rear {rear})");
        Assert.True(local.Z > rear - gap, $"camera behind the wall at {local}");
        var look = t.Position + Vector3.UnitY * cam.LookHeight;
        Assert.True(Vector3.Dot(Vector3.Normalize(look - cam.Transform.Position), cam.Transform.Forward) > 0.999f);
    }
}
