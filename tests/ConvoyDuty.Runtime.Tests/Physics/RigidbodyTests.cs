/*
 * Steps small physics worlds and compares what Rigidbody reports with values worked out by hand,
 * from constraints, forces and drag to teleports, kinematic motion and the centre of mass. Each
 * test makes its own PhysicsFixture before anything else, creates bodies through static helpers
 * that take no world argument, and disposes the fixture at the end. Time moves through f.Run,
 * which counts steps, or f.RunSeconds, so tests set state between those calls and read the outcome
 * afterwards. The nested behaviours Brake and Pusher act from inside the steps instead.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void All_axes_frozen_holds_a_body_still_under_gravity_and_under_a_falling_load()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body("Truck", new Vector3(0, 3, 0), new Vector3(2, 1, 2), gravity: true);
        rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        var rotation = rb.Transform.Rotation;
        rb.Velocity = new Vector3(1, 2, 3);
        // Freezing comes after the velocity is set, so the test also shows that speed the body
        // already had ends at zero.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        // The truck's top is near y = 3.5, so a load of side 1 settles with its centre near 4.0.
        // The range checked below leaves room for the tilt.
        var load = PhysicsFixture.Body("Load", new Vector3(0, 5, 0), Vector3.One, gravity: true);

        f.RunSeconds(3f);

        Assert.Equal(new Vector3(0, 3, 0), rb.Transform.Position);
        // q and −q describe the same rotation, hence the absolute value; a dot product near 1
        // means the body has not turned.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, rb.Transform.Rotation)) > 0.99999f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Contacts still work: the load rests on top instead of passing through.
        Assert.InRange(load.Transform.Position.Y, 3.7f, 4.2f);
    }

    [Fact]
    public void Single_frozen_axes_lock_only_those_axes()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body("Slider", new Vector3(0, 10, 0), Vector3.One, gravity: true);
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = new Vector3(2, 0, 0);
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        // One second at 2 m/s takes X to 2, while gravity would have pulled an unfrozen Y down by
        // about 4.9 m.
        f.RunSeconds(1f);
        Assert.Equal(10f, rb.Transform.Position.Y, 4);
        Assert.Equal(2f, rb.Transform.Position.X, 1);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void A_velocity_change_of_negated_gravity_throws_a_body_up_for_about_one_second()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var rb = PhysicsFixture.Body("Car", new Vector3(0, 0.5f, 0), Vector3.One, gravity: true);
        f.Run(10);
        // Ten steps let the car settle on the ground; clearing any speed left over makes the kick
        // the only cause of the rise.
        rb.Velocity = Vector3.Zero;
        rb.AddForce(-f.World.Gravity, ForceMode.VelocityChange);

        var peak = 0f;
        var peakTime = 0f;
        // 150 steps are 3 s, longer than the flight of about 2 s up and down, so the peak falls
        // inside the loop. Only a strictly higher position updates it, so peakTime is the first
        // moment at the top.
        for (var i = 1; i <= 150; i++)
        {
            f.Run(1);
            if (rb.Transform.Position.Y <= peak) continue;
            peak = rb.Transform.Position.Y;
            peakTime = i * PhysicsFixture.Step;
        }
        // v²/2g = g/2 above the start, reached after v/g = 1 s.
        Assert.Equal(0.5f + 9.81f / 2f, peak, 0.15f);
        Assert.Equal(1f, peakTime, 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(250f)]
    public void Drag_scales_velocity_by_one_over_one_plus_drag_dt_each_step(float drag)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body("Puck", Vector3.Zero, Vector3.One);
        rb.Velocity = new Vector3(10, 0, 0);
        rb.Drag = drag;
        f.Run(5);
        // The factor stays above zero however large the drag, so velocity fades without changing
        // sign. With a step of 0.02 s, drag 250 gives 1/(1 + 5) = 1/6, and five steps bring 10 m/s
        // down to about 0.0013.
        var expected = 10f * MathF.Pow(1f / (1f + drag * PhysicsFixture.Step), 5);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    /// <summary>Raises the drag of whatever body stays inside, by 10 per second.</summary>
    private sealed class Brake : Behaviour
    {
        protected override void OnTriggerStay(Collider other)
        {
            // AttachedRigidbody is null for a collider that belongs to no body, and there is no
            // drag to raise then.
            var rb = other.AttachedRigidbody;
            if (rb is not null) rb.Drag += Runtime.Timing.Time.DeltaTime * 10f;
        }
    }

    [Fact]
    public void Growing_drag_brings_a_rolling_body_to_a_stop_inside_the_zone()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // The zone covers x from 7 to 13 and z from −3 to 3. The braked roller enters along z = 0;
        // the free one at z = 20 passes it by and serves as the control.
        PhysicsFixture.Box("Zone", new Vector3(10, 1, 0), new Vector3(6, 2, 6), trigger: true).AddComponent<Brake>();
        Rigidbody Roller(string name, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, 0.5f, z);
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(8, 0, 0);
            return rb;
        }
        var braked = Roller("Braked", 0);
        var free = Roller("Free", 20);

        // At 8 m/s the ball's front reaches x = 7 after about 0.8 s, which leaves some 3.2 s
        // inside for the drag to pass 10.
        f.RunSeconds(4f);

        Assert.True(braked.Drag > 10f, $"drag grew to {braked.Drag}");
        Assert.InRange(braked.Transform.Position.X, 7f, 13f);
        Assert.True(braked.Velocity.Length() < 0.1f, $"still moving at {braked.Velocity}");
        Assert.True(free.Transform.Position.X > 18f, $"the free roller is at {free.Transform.Position.X}");
        Assert.Equal(0f, free.Drag);
    }

    [Fact]
    public void Mass_set_at_run_time_changes_how_a_force_accelerates_the_body()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body("Sled", Vector3.Zero, Vector3.One);
        rb.Mass = 2f;
        var push = rb.GameObject.AddComponent<Pusher>();
        push.Force = new Vector3(10, 0, 0);
        f.RunSeconds(1f);
        Assert.Equal(5f, rb.Velocity.X, 2);

        rb.Mass = 1500f;
        rb.Mass = -3f; // refused, with a log line
        Assert.Equal(1500f, rb.Mass);
        // At 1500 kg the same push adds only 10/1500 ≈ 0.0067 m/s in a second; a mass still at 2
        // would have added another 5.
        f.RunSeconds(1f);
        Assert.Equal(5f + 10f / 1500f, rb.Velocity.X, 3);
    }

    /// <summary>
    /// Adds its force again in each fixed step, because one call acts for one step only. It needs a
    /// Rigidbody on the same object.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    [Fact]
    public void Moving_the_root_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body("Plane", Vector3.Zero, Vector3.One);
        rb.Velocity = new Vector3(0, 0, 3);
        f.Run(5);
        // Writing the transform of a dynamic body is a jump, not a motion: no speed is derived
        // from the distance covered. The next step goes on from the new place at 3 m/s, which adds
        // 0.06 m to Z.
        rb.Transform.Position = new Vector3(203, 55, 180);
        rb.Transform.EulerAngles = Vector3.Zero;
        f.Run(1);
        Assert.Equal(203f, rb.Transform.Position.X, 3);
        Assert.Equal(180f + 3f * PhysicsFixture.Step, rb.Transform.Position.Z, 3);
        Assert.Equal(3f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var pusher = PhysicsFixture.Body("Dozer", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        pusher.IsKinematic = true;
        var crate = PhysicsFixture.Body("Crate", new Vector3(2, 0.5f, 0), Vector3.One, gravity: true);
        for (var i = 0; i < 100; i++)
        {
            // Nothing sets Velocity here; the body derives it from its movement, 0.04 m in a step
            // of 0.02 s.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0); // 2 m/s
            f.Run(1);
        }
        Assert.Equal(4f, pusher.Transform.Position.X, 4);
        Assert.Equal(2f, pusher.Velocity.X, 1);
        // The dozer's front face ends at 4 + 0.5 = 4.5, which puts a crate of half width 0.5 near
        // x = 5. An untouched crate would still be at 2.
        Assert.True(crate.Transform.Position.X > 4.4f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void A_set_centre_of_mass_is_used_and_reads_back()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0, 5, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        PhysicsFixture.Box("Base_Collider", Vector3.Zero, new Vector3(2, 1, 4), parent: root.Transform);
        rb.CenterOfMass = new Vector3(0, -0.5f, 0.5f);
        f.Run(1);
        Assert.Equal(new Vector3(0, -0.5f, 0.5f), rb.CenterOfMass);
        Assert.Equal(new Vector3(0, 4.5f, 0.5f), rb.WorldCenterOfMass);
        rb.CenterOfMass = new Vector3(0, -0.3f, 0);
        Assert.Equal(new Vector3(0, -0.3f, 0), rb.CenterOfMass);
        f.Run(1);
        // Changing the centre of mass twice must not shift the object itself.
        Assert.Equal(new Vector3(0, 5, 0), root.Transform.Position);
    }

    [Fact]
    public void Compound_bodies_turn_about_the_centre_of_their_solid_colliders()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(5, 5, 5);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        PhysicsFixture.Box("Base_Collider", new Vector3(0, 0, 2), new Vector3(2, 1, 4), parent: root.Transform);
        PhysicsFixture.Box("Middle", new Vector3(0, 0, -3), Vector3.One, trigger: true, parent: root.Transform); // triggers weigh nothing
        f.Run(1);

        Assert.Equal(new Vector3(0, 0, 2), rb.CenterOfMass);
        Assert.Equal(new Vector3(5, 5, 7), rb.WorldCenterOfMass);
        Assert.Equal(new Vector3(5, 5, 5), root.Transform.Position);
        // A box of 2×1×4 at mass 1: (b² + c²)/12 about each axis.
        var inertia = rb.InertiaTensor;
        Assert.Equal(17f / 12f, inertia.X, 4);
        Assert.Equal(20f / 12f, inertia.Y, 4);
        Assert.Equal(5f / 12f, inertia.Z, 4);

        // Without angular drag, 1 rad/s for π seconds is half a turn, which takes the root from z
        // = 5, 2 m behind the centre at z = 7, to z = 9.
        rb.AngularDrag = 0f;
        rb.AngularVelocity = new Vector3(0, 1, 0);
        // ω × r = (0,1,0) × (0,0,−2) = (−2,0,0), with no linear velocity to add.
        Assert.Equal(new Vector3(-2, 0, 0), rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(0, 0, -2)));
        f.RunSeconds(MathF.PI);
        // Half a turn about the mass centre: the root swings to the far side of it.
        Assert.Equal(5f, root.Transform.Position.X, 1);
        Assert.Equal(9f, root.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_also_turns_the_body()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body("Box", Vector3.Zero, Vector3.One);
        rb.AngularDrag = 0f;
        // No step runs in this test: the impulse changes both velocities at once.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        Assert.Equal(1f, rb.Velocity.Z, 4);
        // Torque r × J = (1,0,0) × (0,0,1) = (0,−1,0); a unit cube's inertia is 1/6.
        Assert.Equal(-6f, rb.AngularVelocity.Y, 3);
    }
}
