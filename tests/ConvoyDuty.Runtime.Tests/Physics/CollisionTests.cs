/*
 * Steps a physics world and checks which contact events reach each side of a touch, and where
 * bodies end up. PhysicsFixture supplies the world and ready-made boxes and bodies, and a
 * ContactRecorder on each object keeps what it received as "Kind:Other". Exact lists of events
 * matter as much as positions: a lasting touch must give one collision enter, not one per step.
 * The recorders have to be in place before the world is stepped, or the first contact is missed.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_body_landing_on_solid_ground_sends_one_collision_enter_to_both_sides()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground().AddComponent<ContactRecorder>();
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 2, 0), Vector3.One, gravity: true);
        var crate = rb.GameObject.AddComponent<ContactRecorder>();

        f.RunSeconds(2f);

        // The crate lies on the ground for the rest of the two seconds, yet the list holds one
        // entry: staying in contact adds none.
        Assert.Equal(["Collision:Ground"], crate.Kinds());
        Assert.Equal(["Collision:Crate"], ground.Kinds());
        // Normals point from the other side towards the receiver.
        Assert.True(crate.LastNormal.Y > 0.9f, $"crate normal {crate.LastNormal}");
        Assert.True(ground.LastNormal.Y < -0.9f, $"ground normal {ground.LastNormal}");
        // It rests on the ground rather than in it.
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_trigger_is_passed_through_with_trigger_events_and_no_collision()
    {
        using var f = new PhysicsFixture();
        // The pad fills y from -1 to 0, right in the crate's path.
        var floor = PhysicsFixture.Box("Pad", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: true).AddComponent<ContactRecorder>();
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 2, 0), Vector3.One, gravity: true);
        var crate = rb.GameObject.AddComponent<ContactRecorder>();

        f.RunSeconds(1.5f);

        Assert.DoesNotContain(crate.Kinds(), k => k.StartsWith("Collision", StringComparison.Ordinal));
        // Just the first event is compared, as others may follow while the crate is inside.
        Assert.Equal("Enter:Pad", crate.Kinds()[0]);
        Assert.Contains("Exit:Crate", floor.Kinds());
        // With its centre below -2 the crate's top is below -1.5, clear of the pad's underside at
        // -1, which is why the exit is due by now.
        Assert.True(rb.Transform.Position.Y < -2f, "the crate fell through the trigger");
    }

    [Fact]
    public void A_collision_reaches_the_root_body_and_names_the_child_collider_that_was_hit()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0, 1, -5);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The collider sits on a child while the body and the recorder sit on the root, so the
        // event has to climb to the root to be heard.
        PhysicsFixture.Box("Base_Collider", Vector3.Zero, new Vector3(2, 1, 4), parent: root.Transform);
        var car = root.AddComponent<ContactRecorder>();
        var wall = PhysicsFixture.Box("Tent", new Vector3(0, 1, 2), new Vector3(4, 2, 1));
        wall.Tag = "Assests";
        var tent = wall.AddComponent<ContactRecorder>();
        // The front starts at z = -3 and the tent's face is at 1.5: 4.5 m at 6 m/s takes 0.75 s,
        // within the one second run.
        rb.Velocity = new Vector3(0, 0, 6);

        f.RunSeconds(1f);

        Assert.Equal(["Collision:Tent"], car.Kinds());
        Assert.Equal("Assests", car.Others[0].Tag);
        Assert.Equal(["Collision:Base_Collider"], tent.Kinds());
        // The tent is told the child's name, but the collider still leads back to the root's body.
        Assert.Same(rb, tent.Others[0].AttachedRigidbody);
        // Its front (z + 2) stopped at the tent's face (z = 1.5).
        Assert.InRange(rb.Transform.Position.Z, -0.6f, -0.45f);
    }

    [Fact]
    public void A_collider_switched_back_on_while_touching_sends_collision_enter_again()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground().AddComponent<ContactRecorder>();
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 0.5f, 0), Vector3.One, gravity: true);
        f.Run(10);
        Assert.Single(ground.Events);
        // Off and on again with no step between, so no step runs with the ground inactive. The
        // touch must still count as new.
        ground.GameObject.SetActive(false);
        ground.GameObject.SetActive(true);
        f.Run(10);
        Assert.Equal(["Collision:Crate", "Collision:Crate"], ground.Kinds());
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void A_body_that_meets_a_wall_at_a_glancing_angle_sends_collision_enter(float along)
    {
        using var f = new PhysicsFixture();
        // The wall's near side is at z = -0.5, so the crate, half a metre deep from its centre,
        // touches it with its centre at z = 0. It starts at 0.2, which leaves a gap of 0.2 m.
        var wall = PhysicsFixture.Box("Wall", new Vector3(0, 1, -1), new Vector3(100, 2, 1)).AddComponent<ContactRecorder>();
        var rb = PhysicsFixture.Body("Crate", new Vector3(0, 1, 0.2f), Vector3.One);
        var crate = rb.GameObject.AddComponent<ContactRecorder>();
        // Closing on the wall at 1 m/s while sliding along it: the contact points drift with the slide.
        rb.Velocity = new Vector3(along, 0, -1f);

        f.Run(20);

        Assert.Equal(["Collision:Wall"], crate.Kinds());
        Assert.Equal(["Collision:Crate"], wall.Kinds());
        // Allows the centre to go 5 cm past the touching position, no more.
        Assert.True(rb.Transform.Position.Z > -0.05f, $"crate at z {rb.Transform.Position.Z:F3}, the wall's face at 0");
    }
}
