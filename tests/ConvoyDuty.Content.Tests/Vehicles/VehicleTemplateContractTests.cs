/*
 * Pins down the names, tags, child order and components that other code relies on when it handles
 * a vehicle. Each test makes its own headless host with NewHost, enters it, instantiates a catalog
 * template or replica and inspects the copy, then removes the temporary folder with Cleanup.
 * Drivable vehicles must carry the full set, and replicas must lack whatever would make them drive
 * or be counted. The last test checks that copies share meshes while keeping their own mounts,
 * lamps and light state.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Vehicles;

/// <summary>What the mission code looks up on every vehicle template and replica, by name, tag and child position.</summary>
public class VehicleTemplateContractTests
{
    public static TheoryData<int> Indices => new() { 0, 1, 2, 3 };

    /// <summary>
    /// The caller owns both results: it must enter and dispose the host, and delete the folder. The
    /// GUID gives each test a folder of its own, so tests running side by side don't collide.
    /// </summary>
    private static (GameHost Host, string Dir) NewHost()
    {
        var dir = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));
        var host = GameHost.CreateHeadless(dir);
        host.Scenes.Register(0, "Contract", _ => { });
        host.LoadScene(0);
        return (host, dir);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_drivable_template_carries_what_the_missions_look_up(int index)
    {
        var (host, dir) = NewHost();
        using var _ = host;
        // Declared after the host, so it is disposed first: usings unwind in reverse order, and
        // the host has to be left before it goes away.
        using var entered = host.Enter();
        var entry = VehicleCatalog.Get(index);
        var template = entry.BuildTemplate();
        Assert.True(template.IsTemplate);
        Assert.Equal(entry.Name, template.Name);

        var car = GameObject.Instantiate(template, new Vector3(10, 0, 10), Quaternion.Identity);
        var t = car.Transform;

        // Root: tag, rigid body, controller, lights and sounds.
        Assert.Equal("PlayerCar", car.Tag);
        var body = car.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.NotNull(car.GetComponent<CarController>());
        Assert.NotNull(car.GetComponent<VehicleLights>());

        // Child 0 is the door point, outside the body beside the vehicle, on the ground.
        var door = t.GetChild(0);
        Assert.Equal(VehicleTemplates.DoorPointName, door.GameObject.Name);
        Assert.Null(door.GameObject.GetComponent<Collider>());
        // LocalPosition is relative to the vehicle, so placing the copy at (10, 0, 10) doesn't
        // affect these limits.
        Assert.InRange(door.LocalPosition.Y, -0.01f, 0.3f);
        Assert.True(MathF.Abs(door.LocalPosition.X) > entry.Design.Rig.BodySize.X / 2, "the door point is inside the body");

        // The counting collider: a trigger on a "Middle" child, owned by the root's body, inside the body box.
        var middle = Assert.Single(Colliders(car), c => c.GameObject.Name.StartsWith("Middle", StringComparison.Ordinal));
        // Assert.Single has already required exactly one collider whose name starts with "Middle";
        // a second one would fail the test just as a missing one would.
        Assert.True(middle.IsTrigger);
        Assert.Same(body, middle.AttachedRigidbody);
        var baseCollider = Assert.IsType<BoxCollider>(t.Find("Base_Collider")!.GameObject.GetComponent<Collider>());
        Assert.False(baseCollider.IsTrigger);
        Assert.Same(body, baseCollider.AttachedRigidbody);
        var mid = (BoxCollider)middle;
        Assert.True(Inside(mid.Center, mid.Size, baseCollider.Center, baseCollider.Size), "the middle trigger pokes out of the body box");

        // Every collider below the root is tagged "Player".
        foreach (var c in Colliders(car)) Assert.Equal("Player", c.GameObject.Tag);

        // Sound sources: at least seven children, each with a source playing the host's sound for it;
        // the continuous driving sounds loop.
        var sounds = t.Find("All Audio Sources");
        Assert.NotNull(sounds);
        Assert.True(sounds.ChildCount >= 7);
        for (var i = 0; i < sounds.ChildCount; i++) Assert.NotNull(sounds.GetChild(i).GameObject.GetComponent<AudioSource>());
        (string Clip, bool Loop)[] played =
        [
            ("engine_idle", true), ("engine_load", true), ("tyre_skid", true), ("suspension_thump", false), ("crash", false),
            ("wind", true), ("reverse_beep", true), ("horn", false), ("indicator_tick", false), ("radio_chatter", false),
        ];
        // Sounds are matched by position, entry i against child i, so a sound added to the vehicle
        // must be put at the same place in this list.
        Assert.Equal(played.Length, sounds.ChildCount);
        var bank = SoundBank.Of(host);
        for (var i = 0; i < played.Length; i++)
        {
            var source = sounds.GetChild(i).GameObject.GetComponent<AudioSource>()!;
            Assert.True(bank.TryGet(played[i].Clip, out var clip));
            // The same clip object is required, not an equal one, so a source holding its own copy
            // of the sound fails.
            Assert.Same(clip, source.Clip);
            Assert.Equal(played[i].Loop, source.Loop);
        }

        // Camera mounts below the vehicle, empty until a view puts the camera there.
        var controller = car.GetComponent<CarController>()!;
        Assert.NotNull(controller.HoodMount);
        Assert.NotNull(controller.WheelMount);
        Assert.NotSame(controller.HoodMount, controller.WheelMount);
        Assert.Equal(CameraView.Hood, controller.HoodMount.View);
        Assert.Equal(CameraView.Wheel, controller.WheelMount.View);
        foreach (var m in new[] { controller.HoodMount, controller.WheelMount })
        {
            // Checked on the instantiated copy, so a mount reference still pointing into the
            // template would fail here.
            Assert.True(m.Transform.IsChildOf(t));
            Assert.Equal(0, m.Transform.ChildCount);
        }

        // The points where people get out and where boarding soldiers walk to, as direct children.
        Assert.NotNull(t.Find("CharacterInstantiationPoint"));
        // The spelling with "Charactor" is deliberate here: it names a second child apart from the
        // one above, and Find goes by the exact name. Correcting it would only look up the first
        // point twice.
        Assert.NotNull(t.Find("CharactorInstantiationPoint"));

        // It looks like something: a body and four wheels drawn.
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers);
        // Five is one body plus four wheels; renderers without a mesh draw nothing and aren't
        // counted.
        Assert.True(renderers.Count(r => r.Mesh is not null) >= 5);
        Cleanup(dir);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_replica_is_a_parked_body_with_two_exit_points_and_nothing_that_drives_or_counts(int index)
    {
        var (host, dir) = NewHost();
        using var _ = host;
        using var entered = host.Enter();
        var replica = GameObject.Instantiate(VehicleCatalog.Get(index).BuildReplica(), Vector3.Zero, Quaternion.Identity);
        var t = replica.Transform;
        Assert.NotNull(t.Find("CharacterInstantiationPoint"));
        Assert.NotNull(t.Find("CharacterInstantiationPoint2"));
        // Two points at the same spot would put the people who get out on top of each other.
        Assert.NotEqual(t.Find("CharacterInstantiationPoint")!.LocalPosition, t.Find("CharacterInstantiationPoint2")!.LocalPosition);
        Assert.Null(replica.GetComponentInChildren<CarController>(true));
        Assert.Null(replica.GetComponentInChildren<Rigidbody>(true));
        // This tag and the names and tag ruled out in the loop are the ones a drivable vehicle
        // must have, so a lookup for the player's car can't land on a parked replica.
        Assert.NotEqual("PlayerCar", replica.Tag);
        foreach (var c in Colliders(replica))
        {
            Assert.False(c.IsTrigger);
            Assert.False(c.GameObject.Name.StartsWith("Middle", StringComparison.Ordinal));
            Assert.NotEqual("Base_Collider", c.GameObject.Name);
            Assert.NotEqual("Player", c.GameObject.Tag);
        }
        Assert.NotNull(replica.GetComponentInChildren<MeshRenderer>());
        Cleanup(dir);
    }

    [Fact]
    public void Copies_of_a_template_share_its_meshes_but_not_their_state()
    {
        var (host, dir) = NewHost();
        using var _ = host;
        using var entered = host.Enter();
        var template = VehicleCatalog.Get(0).BuildTemplate();
        var a = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        // Same object, not equal contents: instantiating must not duplicate the geometry.
        Assert.Same(a.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh, b.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        var ca = a.GetComponent<CarController>()!;
        var cb = b.GetComponent<CarController>()!;
        Assert.NotSame(ca.HoodMount, cb.HoodMount);
        // Being different from b's mount isn't enough, since a's could still be the template's; it
        // must lie below a itself.
        Assert.True(ca.HoodMount!.Transform.IsChildOf(a.Transform));
        var la = a.GetComponent<VehicleLights>()!;
        // Switched on for one copy only, so any light state shared between copies would show up on
        // b.
        la.Hazards();
        Assert.False(b.GetComponent<VehicleLights>()!.HazardsOn);
        // The lamp list must have been redirected to a's own children, or a's indicators would
        // light lamps on another object.
        Assert.True(la.LeftIndicatorLamps.All(l => l.Transform.IsChildOf(a.Transform)));
        Cleanup(dir);
    }

    private static List<Collider> Colliders(GameObject root)
    {
        var list = new List<Collider>();
        // Inactive children are included, so a collider that is switched off must meet the same
        // naming and tagging rules.
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Compares corners axis by axis: centre (0, 1, 0) with size (2, 1, 4) runs from (-1, 0.5, -2)
    /// to (1, 1.5, 2). Touching faces count as inside. No transform is applied, so both boxes must
    /// be given in the same space.
    /// </summary>
    private static bool Inside(Vector3 c, Vector3 size, Vector3 outerC, Vector3 outerSize)
    {
        var lo = c - size / 2;
        var hi = c + size / 2;
        var olo = outerC - outerSize / 2;
        var ohi = outerC + outerSize / 2;
        return lo.X >= olo.X && lo.Y >= olo.Y && lo.Z >= olo.Z && hi.X <= ohi.X && hi.Y <= ohi.Y && hi.Z <= ohi.Z;
    }

    /// <summary>
    /// Called while the host is still alive, because the usings end after it. A file in use or a
    /// denied delete is ignored, so leftovers in the temp folder don't fail a test whose checks
    /// passed.
    /// </summary>
    private static void Cleanup(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
