using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_returns_the_nearest_of_two_hits_with_point_normal_and_distance()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Far", new Vector3(0, 0, 12), new Vector3(2, 2, 2));
        PhysicsFixture.Box("Base_Collider", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.True(Runtime.Physics.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit, 15f));

        Assert.Equal("Base_Collider", hit.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);
    }

    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9f, false)] // the limit itself is not reached
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_max_distance_is_respected(float maxDistance, bool hits)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.Equal(hits, f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void Triggers_are_hit_unless_left_out_and_a_body_can_be_ignored()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        var car = PhysicsFixture.Body("Car", new Vector3(0, 0, 6), new Vector3(2, 2, 2));
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 9), new Vector3(2, 2, 2));

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: false));
        Assert.Equal("Car", hit.GameObject.Name);
        Assert.Same(car, hit.Rigidbody);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: false, ignore: car));
        Assert.Equal("Wall", hit.GameObject.Name);

        // A filter passes through what it refuses, triggers and bodies alike, to the nearest it takes.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, only: c => c.AttachedRigidbody is not null));
        Assert.Equal("Car", hit.GameObject.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, only: c => c.GameObject.Name == "Wall"));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, only: c => c.GameObject.Name == "Wall", maxDistance: 7f));
    }

    [Fact]
    public void A_collider_holding_the_origin_and_switched_off_colliders_are_not_hit()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Agent", Vector3.Zero, new Vector3(1, 2, 1));
        var car = PhysicsFixture.Box("Car", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 14), new Vector3(2, 2, 2));

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 15f));
        Assert.Equal("Car", hit.GameObject.Name);
        car.SetActive(false);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 15f));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Rays_see_moved_and_rotated_colliders_after_the_next_step()
    {
        using var f = new PhysicsFixture();
        var plank = PhysicsFixture.Box("Plank", new Vector3(0, 0, 5), new Vector3(1, 1, 6));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Run(1);
        Assert.True(f.World.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, out var hit));
        Assert.Equal(7f, hit.Distance, 3); // the long side now runs along X: 6 m wide

        plank.Transform.Position = new Vector3(0, 0, 20);
        f.Run(1);
        Assert.False(f.World.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, out _));
    }
}
