/*
 * Compares WheelRays, which casts for a whole row of wheels at once, with a separate world raycast
 * for each wheel. A car is put in 400 random poses over ground, a ramp, a prop and a trigger zone,
 * and each wheel must get the same result both ways. The surfaces hit are counted so that the
 * comparison cannot pass by missing everything.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Driving;

public class WheelRaysTests
{
    [Fact]
    public void The_wheels_cast_together_hit_what_each_wheel_cast_alone_hits()
    {
        using var f = new HostFixture();
        TestShapes.FlatGround(200);
        var ramp = TestShapes.Box("Ramp", new Vector3(0, 0, 8), new Vector3(6, 0.6f, 10));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        TestShapes.Box("Prop", new Vector3(4, 0.25f, 2), new Vector3(2f, 0.5f, 2f));
        TestShapes.Box("Zone", new Vector3(-4, 1, 2), new Vector3(3, 2, 3), trigger: true);
        var template = GameObject.CreateTemplate("TestCar");
        VehicleRig.Build(template, new VehicleRigLayout(), TestClips.Vehicle());
        var car = GameObject.Instantiate(template, new Vector3(0, 0.05f, -20), Quaternion.Identity);
        var body = car.GetComponent<Rigidbody>()!;
        // Kinematic, so gravity and contacts do not move the car away from the poses the test
        // gives it.
        body.IsKinematic = true;
        var own = car.GetComponent<VehicleDynamics>()!.Wheels;
        own[2].SuspensionTravel = 0.7f; // a longer reach than the others: the row is cast that far
        // The empty slot checks that a missing wheel reports no hit and does not shift the results
        // of the wheels after it.
        VehicleWheel[] wheels = [own[0], null!, own[1], own[2], own[3]];
        f.Host.Step(1f / 50f);

        var world = f.Host.Physics;
        var rays = new WheelRays();
        // A fixed seed repeats the same poses on each run, so the pose number in a failure message
        // can be found again.
        var random = new Random(3);
        var seen = new Dictionary<string, int>();
        for (var k = 0; k < 400; k++)
        {
            // Positions span x from -6 to 6, height from 0.2 to 2.2 and z from -3 to 13, which
            // covers the obstacles and also leaves wheels out of reach of any surface.
            var at = new Vector3(random.NextSingle() * 12f - 6f, 0.2f + random.NextSingle() * 2f, random.NextSingle() * 16f - 3f);
            // Any heading, with pitch and roll up to 0.3 rad, about 17 degrees, either way.
            var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, (random.NextSingle() - 0.5f) * 0.6f, (random.NextSingle() - 0.5f) * 0.6f);
            car.Transform.Position = at;
            car.Transform.Rotation = turn;
            var up = Vector3.Transform(Vector3.UnitY, turn);
            rays.Cast(world, wheels, body, up);
            for (var i = 0; i < wheels.Length; i++)
            {
                var got = rays.Hit(i, out var together);
                if (wheels[i] is not { } w)
                {
                    Assert.False(got);
                    continue;
                }
                // The reference cast uses this wheel's own reach. The row is cast as far as the
                // longest wheel, so a hit beyond a shorter wheel's reach must not be reported for
                // it.
                var alone = world.Raycast(w.Transform.Position, -up, out var single, Suspension.ReachOf(w), includeTriggers: false, ignore: body);
                // Collider, distance and normal must match exactly, without tolerance, but they
                // are compared only when there is a hit, since a miss leaves nothing meaningful in
                // them.
                Assert.True(alone == got && (!alone || (together.Collider == single.Collider && together.Distance == single.Distance && together.Normal == single.Normal)),
                    $"pose {k} wheel {i}: together {(got ? together.Collider.Name : "nothing")} at {together.Distance}, alone {(alone ? single.Collider.Name : "nothing")} at {single.Distance}");
                var name = alone ? single.Collider.Name : "nothing";
                seen[name] = seen.GetValueOrDefault(name) + 1;
            }
        }
        // The poses reach every kind of surface, and the trigger is passed through.
        foreach (var name in new[] { "Ground", "Ramp", "Prop", "nothing" }) Assert.True(seen.GetValueOrDefault(name) > 5, $"{name}: {seen.GetValueOrDefault(name)}");
        Assert.False(seen.ContainsKey("Zone"));
    }
}
