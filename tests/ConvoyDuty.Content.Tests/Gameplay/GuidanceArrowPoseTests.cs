/*
 * Rebuilds the chase camera's view in plain arithmetic, without a scene, and checks how
 * GuidanceArrow.Pose looks through it. Seen places the car at the origin facing +Z, poses the
 * arrow and projects its ends to the screen; the theory then judges the direction and tilt for
 * each bearing and camera lag.
 */
using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>How the guidance arrow reads on screen from the chase camera: its side, ahead or behind, and never edge-on.</summary>
public class GuidanceArrowPoseTests
{
    // The chase camera's place behind and above the car, and where it looks.
    private const float Back = 8.5f, Up = 3.3f, Look = 1.6f;

    private static (Vector2 Screen, float Facing) Seen(float bearingDegrees, float cameraLagDegrees)
    {
        var lag = cameraLagDegrees * MathF.PI / 180f;
        var car = Vector3.Zero;
        var heading = 0f;
        var camYaw = heading - lag;
        // With no lag the eye is at (0, 3.3, -8.5); a lag of 20 degrees swings it to about (2.9,
        // 3.3, -8.0).
        var eye = car - new Vector3(MathF.Sin(camYaw), 0f, MathF.Cos(camYaw)) * Back + Vector3.UnitY * Up;
        var view = Transform.LookRotation(car + Vector3.UnitY * Look - eye, Vector3.UnitY);
        var at = car + Vector3.UnitZ * GuidanceArrow.Ahead + Vector3.UnitY * GuidanceArrow.Height;
        var bearing = bearingDegrees * MathF.PI / 180f;
        var rot = GuidanceArrow.Pose(at, heading + bearing, eye, bearing);

        var inv = Quaternion.Inverse(view);
        // Dividing by depth gives perspective, with x to the right and y up. It holds only for
        // points in front of the eye.
        Vector2 Project(Vector3 w) { var c = Vector3.Transform(w - eye, inv); return new Vector2(c.X / c.Z, c.Y / c.Z); }
        var tail = Project(at + Vector3.Transform(new Vector3(0, 0, -0.7f), rot));
        var nose = Project(at + Vector3.Transform(new Vector3(0, 0, 0.85f), rot));
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        // 1 is face-on and 0 edge-on; the absolute value lets either face count.
        var facing = MathF.Abs(Vector3.Dot(normal, Vector3.Normalize(eye - at)));
        return (nose - tail, facing);
    }

    public static TheoryData<float, float> Bearings()
    {
        var data = new TheoryData<float, float>();
        foreach (var lag in new[] { 0f, 20f, -20f })
            foreach (var b in new[] { 0f, 30f, 60f, 90f, 120f, 150f, 180f, -30f, -60f, -90f, -120f, -150f })
                data.Add(b, lag);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bearings))]
    public void The_arrow_shows_its_face_and_points_to_the_side_of_the_way_ahead_or_behind(float bearing, float cameraLag)
    {
        var (screen, facing) = Seen(bearing, cameraLag);
        Assert.True(facing > 0.4f, $"seen nearly edge-on (facing {facing:0.00})");
        // Close to straight ahead or behind, the sideways part is too small to judge.
        if (MathF.Abs(bearing) is > 20f and < 160f)
            Assert.True(MathF.Sign(screen.X) == MathF.Sign(bearing), $"points {(screen.X > 0 ? "right" : "left")} on screen for a way {bearing}° off");
        if (MathF.Abs(bearing) <= 30f) Assert.True(screen.Y > 0f, "a way ahead reads as up");
        if (MathF.Abs(bearing) >= 150f) Assert.True(screen.Y < 0f, "a way behind reads as down, not ahead");
    }
}
