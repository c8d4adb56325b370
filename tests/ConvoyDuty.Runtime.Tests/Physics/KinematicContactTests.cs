using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Runtime.Tests.Physics;

/// <summary>
/// A kinematic body walked by game code (its transform set every frame, as a navigation agent
/// does) against free bodies that touch it from the side or the front while it moves.
/// </summary>
public class KinematicContactTests
{
    // The walker: 4 m long along its heading (+X), 2 m wide, 2 m tall, centred 1 m up.
    private const float HalfLength = 2f;
    private const float HalfWidth = 1f;
    // Centre distance at which the one-metre box just touches the walker's flank or front.
    private const float SideContact = HalfWidth + 0.5f;
    private const float FrontContact = HalfLength + 0.5f;
    private const float DriveSpeed = 5f;
    private const float Gap = 0.5f;

    public enum Approach
    {
        /// <summary>Put down overlapping the flank by 0.1 m, at rest.</summary>
        PlacedBeside,
        /// <summary>Sent at the flank across the walker's path.</summary>
        DrivenIntoSide,
        /// <summary>Sent at the walker's front, against its heading.</summary>
        DrivenIntoFront,
    }

    public static TheoryData<float, Approach> Cases()
    {
        var data = new TheoryData<float, Approach>();
        foreach (var speed in new[] { 0f, 2f, 10f, 20f })
            foreach (var approach in Enum.GetValues<Approach>())
                data.Add(speed, approach);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_walking_kinematic_body_reports_and_pushes_a_box_that_meets_it(float speed, Approach approach)
    {
        using var f = new PhysicsFixture();
        var walker = Walker(speed);
        var walkerHits = walker.GameObject.AddComponent<ContactRecorder>();
        f.Run(10); // up to speed, so the first contact is made while it moves

        var at = walker.Transform.Position;
        var box = approach switch
        {
            // Alongside its front half, so the flank stays against the box for a while at any speed.
            Approach.PlacedBeside => PhysicsFixture.Body("Box", at + new Vector3(1.5f, 0, SideContact - 0.1f), Vector3.One),
            // Aimed where the walker's middle will be when the gap closes.
            Approach.DrivenIntoSide => PhysicsFixture.Body("Box", at + new Vector3(speed * Gap / DriveSpeed, 0, SideContact + Gap), Vector3.One),
            _ => PhysicsFixture.Body("Box", at + new Vector3(FrontContact + Gap, 0, 0), Vector3.One),
        };
        box.Velocity = approach switch
        {
            Approach.PlacedBeside => Vector3.Zero,
            Approach.DrivenIntoSide => new Vector3(0, 0, -DriveSpeed),
            _ => new Vector3(-DriveSpeed, 0, 0),
        };
        var boxHits = box.GameObject.AddComponent<ContactRecorder>();

        f.Run(12);

        Assert.Equal(["Collision:Box"], walkerHits.Kinds());
        Assert.Equal(["Collision:Walker"], boxHits.Kinds());
        // Normals point from the other side towards the receiver.
        var outward = approach == Approach.DrivenIntoFront ? Vector3.UnitX : Vector3.UnitZ;
        Assert.True(Vector3.Dot(boxHits.LastNormal, outward) > 0.9f, $"box normal {boxHits.LastNormal}");
        Assert.True(Vector3.Dot(walkerHits.LastNormal, outward) < -0.9f, $"walker normal {walkerHits.LastNormal}");
        var offset = box.Transform.Position - walker.Transform.Position;
        if (approach == Approach.DrivenIntoFront)
        {
            // Carried ahead at the walker's speed, its centre never behind the walker's front face
            // (a fast closing speed leaves an overlap that is worked off over later steps).
            Assert.True(offset.X > HalfLength, $"box centre {offset.X:F3} ahead of the walker's centre");
            Assert.True(box.Velocity.X > speed - 0.5f, $"box moving at {box.Velocity.X:F2} m/s, walker at {speed}");
        }
        else
        {
            // Out of the flank (placed) or stopped against it (driven), never through it.
            Assert.True(box.Transform.Position.Z > SideContact - 0.05f, $"box centre {box.Transform.Position.Z:F3} from the walker's line");
            Assert.True(box.Velocity.Z > -0.5f, $"box still heading in at {box.Velocity.Z:F2} m/s");
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void A_box_pressed_against_the_flank_as_it_slides_past_reports_one_collision_only(float speed)
    {
        using var f = new PhysicsFixture();
        var walker = Walker(speed);
        var walkerHits = walker.GameObject.AddComponent<ContactRecorder>();
        f.Run(10);
        var box = PhysicsFixture.Body("Box", walker.Transform.Position + new Vector3(0, 0, SideContact - 0.02f), Vector3.One);
        box.GameObject.AddComponent<Presser>().Force = new Vector3(0, 0, -20f);

        f.Run(15);

        Assert.Equal(["Collision:Box"], walkerHits.Kinds());
        Assert.True(box.Transform.Position.Z > SideContact - 0.05f, $"box centre {box.Transform.Position.Z:F3} from the walker's line");
    }

    private static Rigidbody Walker(float speed)
    {
        var go = PhysicsFixture.Box("Walker", new Vector3(0, 1, 0), new Vector3(2 * HalfLength, 2, 2 * HalfWidth));
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        go.AddComponent<WalkBehaviour>().Velocity = new Vector3(speed, 0, 0);
        return rb;
    }
}

/// <summary>Moves its object by setting its position every frame, the way a navigation agent walks.</summary>
public class WalkBehaviour : Behaviour
{
    public Vector3 Velocity;

    protected override void Update() => Transform.Position += Velocity * GameObject.Host.Time.DeltaTime;
}

/// <summary>Pushes its rigid body with a steady force every fixed step.</summary>
public class Presser : Behaviour
{
    public Vector3 Force;

    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
}
