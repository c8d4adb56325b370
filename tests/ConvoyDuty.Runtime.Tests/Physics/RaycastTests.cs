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
    public void A_row_of_rays_cast_together_hits_what_each_cast_alone_hits()
    {
        // A cluttered yard: walls, trigger volumes and free bodies, some rays starting inside them.
        using var f = new PhysicsFixture();
        var random = new Random(5);
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 4f - 2f, random.NextSingle() * 60f - 30f);
            var size = new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle() * 3f);
            if (i % 3 == 2) PhysicsFixture.Body($"body {i}", at, size);
            else PhysicsFixture.Box($"{(i % 3 == 1 ? "zone" : "wall")} {i}", at, size, trigger: i % 3 == 1);
        }
        f.Run(1);
        Predicate<Collider>[] filters = [c => true, c => c.AttachedRigidbody is not null, c => c.GameObject.Name.StartsWith("zone", StringComparison.Ordinal)];
        var hits = new RaycastHit[3];
        for (var k = 0; k < 300; k++)
        {
            var from = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 2f - 1f, random.NextSingle() * 40f - 20f);
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f));
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
            Vector3[] origins = [from - side, from, from + side];
            var range = 5f + random.NextSingle() * 40f;
            var triggers = k % 2 == 0;
            var only = filters[k % filters.Length];
            var count = f.World.RaycastParallel(origins, dir, hits, range, triggers, only: only);
            var alone = 0;
            for (var i = 0; i < origins.Length; i++)
            {
                var hit = f.World.Raycast(origins[i], dir, out var single, range, triggers, only: only);
                if (hit) alone++;
                Assert.True(hit ? hits[i].Collider == single.Collider && hits[i].Distance == single.Distance : hits[i].Collider is null,
                    $"ray {k}.{i}: together {hits[i].Collider?.Name} at {hits[i].Distance}, alone {(hit ? single.Collider.Name : "nothing")} at {single.Distance}");
            }
            Assert.Equal(alone, count);
        }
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
