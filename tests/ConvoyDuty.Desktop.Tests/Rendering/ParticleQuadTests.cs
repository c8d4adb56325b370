using System.Numerics;
using ConvoyDuty.Desktop.Rendering;

namespace ConvoyDuty.Desktop.Tests.Rendering;

/// <summary>Each particle's quad faces the camera, so back-face culling never drops it; rain streaks run along the fall.</summary>
public class ParticleQuadTests
{
    // Velocities in the game's world: rain straight down, rain on the wind, a streak rising, a drop at rest, a falling flake.
    public static TheoryData<string, bool, float, float, float> Particles => new()
    {
        { "rain falling straight down", true, 0f, -14f, 0f },
        { "rain slanting on the wind", true, 3f, -12f, 1.5f },
        { "a streak rising", true, 0f, 5f, 0f },
        { "a drop at rest", true, 0f, 0f, 0f },
        { "a snow flake falling", false, 0f, -1.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Particles))]
    public void The_quad_winds_towards_the_camera_whatever_the_motion(string what, bool streak, float vx, float vy, float vz)
    {
        // A chase camera a little above the road, pitched down towards the particle 10 m ahead.
        var pitch = 12f * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var right = Vector3.UnitX;
        var eye = new Vector3(0f, 2f, 0f);
        var view = ViewMath.View(eye, forward, up);
        var projection = ViewMath.Perspective(60f, 16f / 9f, 0.3f, 200f);

        var velocity = new Vector3(vx, vy, vz);
        var half = 0.05f;
        var (ax, ay) = ParticleRenderer.QuadAxes(streak, velocity, ViewMath.ToGl(right), ViewMath.ToGl(up), half);
        var centre = ViewMath.ToGl(eye + forward * 10f);
        // The corners in the order the renderer sends them; back to game space for the projection.
        Vector3[] corners = [centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay];
        var screen = corners.Select(c => ViewMath.Project(ViewMath.ToGl(c), view, projection)).ToArray();
        var area = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = screen[i];
            var b = screen[(i + 1) % 4];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Counter-clockwise on screen is the front face that culling keeps.
        Assert.True(area > 0f, $"{what}: the quad winds clockwise on screen (area {area}) and is culled");

        if (streak && velocity.LengthSquared() > 1e-4f)
        {
            Assert.Equal(14f * half, ay.Length(), 4);
            var along = Vector3.Normalize(ViewMath.ToGl(velocity));
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(ay), along)) > 0.999f, $"{what}: the streak does not run along the motion");
        }
    }
}
