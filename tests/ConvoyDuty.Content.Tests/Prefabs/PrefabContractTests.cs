/*
 * Checks that objective and people prefabs come out with the components, tags, children and
 * references their scripts expect. The main theory walks a table of contracts by name, building
 * each prefab in a PrefabScene and inspecting it after one frame. The remaining tests cover what a
 * table row cannot express: where protection puts tags and colliders, which animator a script
 * drives, which surface a zone recolours, and the order and starting state of a checkpoint chain.
 * Objects are created inside the scene callback and asserted on afterwards.
 */
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Prefabs;

/// <summary>What the objective components look up on each prefab, checked once the scene has woken.</summary>
public class PrefabContractTests
{
    /// <summary>
    /// Slash-separated paths as Transform.Find takes them: the parts must hang directly under the
    /// body, which itself hangs under the root. The people in the table share this list, so
    /// renaming or moving a part fails for all of them.
    /// </summary>
    private static readonly string[] Rig =
    [
        HumanRig.Body,
        $"{HumanRig.Body}/{HumanRig.Torso}", $"{HumanRig.Body}/{HumanRig.Head}",
        $"{HumanRig.Body}/{HumanRig.ArmLeft}", $"{HumanRig.Body}/{HumanRig.ArmRight}",
        $"{HumanRig.Body}/{HumanRig.LegLeft}", $"{HumanRig.Body}/{HumanRig.LegRight}",
    ];

    /// <param name="Trigger">Whether the root's collider is a trigger; null when the root needs none.</param>
    /// <param name="Disabled">Behaviours on the root, or animators at child paths, that must start switched off.</param>
    private sealed record Contract(
        Func<FillImage, GameObject> Build,
        Type[] Components,
        bool? Trigger,
        string Tag,
        string[] Children,
        Type[]? Disabled = null,
        string[]? DisabledAnimators = null);

    /// <summary>
    /// Build receives a fill image, which only the two zone entries use. Those two differ in the
    /// boolean passed to Build, and that flag must show up as the finish tag. The soldier getting
    /// off is a template, so its entry instantiates a copy and checks that.
    /// </summary>
    private static readonly Dictionary<string, Contract> Contracts = new()
    {
        ["checkpoint"] = new(_ => CheckpointPrefab.Build(null),
            [typeof(BoxCollider), typeof(ScriptOnCylinder)], true, "Untagged",
            [CheckpointPrefab.RingName, CheckpointPrefab.MarkerName, CheckpointPrefab.ArrowName]),
        ["zone"] = new(fill => ParkingZonePrefab.Build(null, new Vector2(6, 10), false, fill),
            [typeof(MeshRenderer), typeof(BoxCollider), typeof(Parking_Manager)], true, "Untagged", [ParkingZonePrefab.PostsName]),
        ["finish zone"] = new(fill => ParkingZonePrefab.Build(null, new Vector2(6, 10), true, fill),
            [typeof(MeshRenderer), typeof(BoxCollider), typeof(Parking_Manager)], true, ObjectiveNames.FinishTag, [ParkingZonePrefab.PostsName]),
        ["gate"] = new(_ => GatePrefab.Build(null),
            [typeof(BoxCollider), typeof(GateOpen)], true, "Untagged", ["PillarL", "PillarR", GatePrefab.LeftLeafName, GatePrefab.RightLeafName],
            DisabledAnimators: [GatePrefab.LeftLeafName, GatePrefab.RightLeafName]),
        ["barrier"] = new(_ => BarrierPrefab.Build(null),
            [typeof(BoxCollider), typeof(barierrScript)], true, "Untagged", ["Post", "Rest", BarrierPrefab.BoomName]),
        ["commander"] = new(_ => PassengerPrefab.Commander(null),
            [typeof(Animator), typeof(NavMeshAgent), typeof(passenger)], null, "Untagged", Rig, Disabled: [typeof(passenger)]),
        ["driver"] = new(_ => PassengerPrefab.Driver(null),
            [typeof(Animator), typeof(NavMeshAgent), typeof(passenger)], null, "Untagged", Rig, Disabled: [typeof(passenger)]),
        ["soldier getting off"] = new(_ => GameObject.Instantiate(GettingOffPrefab.Soldier(), Vector3.Zero, Quaternion.Identity),
            [typeof(Animator), typeof(InstantiatedCharacterScript)], null, "Untagged", Rig),
        ["boarding soldier"] = new(_ => BoardingSoldierPrefab.Build(null),
            [typeof(Animator), typeof(Human_AI)], null, "Untagged", Rig),
        ["bystander"] = new(_ => BystanderPrefab.Build(null, 2),
            [typeof(Animator), typeof(CapsuleCollider), typeof(AudioSource), typeof(CheckForCollision)], true, "Untagged", Rig),
        ["patrol soldier"] = new(_ => PatrolSoldierPrefab.Build(null).GameObject,
            [typeof(Animator), typeof(NavMeshAgent), typeof(CapsuleCollider), typeof(AudioSource), typeof(SoldierScript)], true, "Untagged", Rig),
        ["protected prop"] = new(_ => ProtectedAsset.Protect(Prop()),
            [typeof(MeshRenderer), typeof(BoxCollider)], false, ObjectiveNames.AssetsTag, []),
    };

    public static TheoryData<string> Names => new(Contracts.Keys);

    /// <summary>
    /// Has a mesh but no collider, so the solid BoxCollider its contract demands can only come from
    /// Protect.
    /// </summary>
    private static GameObject Prop()
    {
        var crate = new GameObject("Crate");
        var r = crate.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(new Vector3(2, 1, 3));
        return crate;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_prefab_carries_what_its_components_look_up(string name)
    {
        var contract = Contracts[name];
        GameObject made = null!;
        // The fill image is created in the same callback as the prefab, so both exist before
        // anything wakes.
        using var scene = new PrefabScene(() => made = contract.Build(new GameObject("Fill").AddComponent<FillImage>()));

        foreach (var type in contract.Components)
            Assert.True(made.Components.Any(type.IsInstanceOfType), $"{name}: no {type.Name}");
        // People with a null Trigger need no collider on the root, so nothing is looked up for
        // them.
        if (contract.Trigger is { } trigger) Assert.Equal(trigger, made.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(contract.Tag, made.Tag);
        // Covers sources on the root only; children are not searched here.
        foreach (var sound in made.Components.OfType<AudioSource>()) Assert.NotNull(sound.Clip);
        foreach (var path in contract.Children) Assert.True(made.Transform.Find(path) is not null, $"{name}: no child {path}");

        // The passenger scripts are the listed exceptions and must start off; any other behaviour
        // on a root must be on, so a component left disabled by mistake fails here.
        foreach (var b in made.Components.OfType<Behaviour>())
            Assert.Equal(!(contract.Disabled ?? []).Contains(b.GetType()), b.Enabled);
        // The loop above sees the root's components only, so animators on children, such as the
        // gate leaves, are checked by path.
        foreach (var path in contract.DisabledAnimators ?? [])
            Assert.False(made.Transform.Find(path)!.GameObject.GetComponent<Animator>()!.Enabled, $"{name}: {path}'s animator is on");
    }

    [Fact]
    public void A_protected_prop_is_solid_and_tagged_where_a_crash_is_felt()
    {
        // Two kinds of prop are protected: a tent that already has a solid wall and a trigger
        // doorway, and a sign with a mesh but no collider.
        GameObject tent = null!, sign = null!;
        using var scene = new PrefabScene(() =>
        {
            tent = new GameObject("Tent");
            var wall = new GameObject("Wall", tent.Transform).AddComponent<BoxCollider>();
            wall.Size = new Vector3(3, 2, 3);
            // A trigger stops nothing, so Protect must leave it untagged and must not count it as
            // the prop's solid part.
            new GameObject("Doorway", tent.Transform).AddComponent<BoxCollider>().IsTrigger = true;
            ProtectedAsset.Protect(tent);

            sign = new GameObject("Sign");
            // The scale is there to expose a mix-up of spaces: in world units the board's centre
            // would be at 3 rather than 1.5, and its size 4 by 2.
            sign.Transform.LocalScale = new Vector3(2, 2, 2);
            var board = new GameObject("Board", sign.Transform);
            board.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            board.AddComponent<MeshRenderer>().Mesh = Primitives.Plane(new Vector2(2, 1));
            ProtectedAsset.Protect(sign);
        });

        Assert.Equal(ObjectiveNames.AssetsTag, tent.Tag);
        Assert.Equal(ObjectiveNames.AssetsTag, tent.Transform.Find("Wall")!.GameObject.Tag);
        Assert.Equal("Untagged", tent.Transform.Find("Doorway")!.GameObject.Tag);
        // The wall already makes the tent solid, so no extra box may be put on the root, where it
        // could block the doorway.
        Assert.Null(tent.GetComponent<BoxCollider>());

        // A flat board gets a box round it, thick enough to stop a vehicle, in the prop's own space.
        var box = sign.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        // Expected at the board's own offset, free of the root's scale of 2.
        Assert.Equal(new Vector3(0, 1.5f, 0), box.Center);
        // The plane is 2 by 1 and has no height, so X and Z keep the mesh's size while Y is raised
        // from 0 to MinThickness.
        Assert.Equal(new Vector3(2, ProtectedAsset.MinThickness, 1), box.Size);
    }

    [Fact]
    public void Gate_and_barrier_scripts_drive_their_own_animators()
    {
        GameObject gate = null!, barrier = null!;
        using var scene = new PrefabScene(() =>
        {
            gate = GatePrefab.Build(null);
            barrier = BarrierPrefab.Build(null);
        });

        var open = gate.GetComponent<GateOpen>()!;
        // Assert.Same demands the very animator on the named leaf, left for anim1 and right for
        // anim2; swapping them fails even if the two look alike.
        Assert.Same(gate.Transform.Find(GatePrefab.LeftLeafName)!.GameObject.GetComponent<Animator>(), open.anim1);
        Assert.Same(gate.Transform.Find(GatePrefab.RightLeafName)!.GameObject.GetComponent<Animator>(), open.anim2);
        Assert.Same(barrier.Transform.Find(BarrierPrefab.BoomName)!.GameObject.GetComponent<Animator>(), barrier.GetComponent<barierrScript>()!.anim);
    }

    [Fact]
    public void A_zone_shares_the_fill_indicator_and_swaps_between_the_two_zone_textures_on_its_own_surface()
    {
        Parking_Manager zone = null!;
        FillImage fill = null!;
        using var scene = new PrefabScene(() =>
        {
            fill = new GameObject("Fill").AddComponent<FillImage>();
            // Dress turns an existing object into a zone, where Build would create one; the
            // assertions below therefore cover objects placed beforehand.
            zone = ParkingZonePrefab.Dress(new GameObject("Zone"), new Vector2(8, 12), false, fill);
        });

        Assert.Same(fill, zone.parkingFillImage);
        Assert.Same(ObjectiveLooks.ZoneGreen, zone.greanTexture);
        Assert.Same(ObjectiveLooks.ZoneYellow, zone.yallowTexture);
        // If both fields held one texture, the change of colour could not be seen.
        Assert.NotSame(zone.greanTexture, zone.yallowTexture);
        // The zone changes the first renderer at or below it: that must be the surface, not a post.
        Assert.Same(zone.GetComponent<MeshRenderer>(), zone.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        // A zone must start out green on the material actually drawn, before anything has parked
        // in it.
        Assert.Same(ObjectiveLooks.ZoneGreen, zone.GetComponent<MeshRenderer>()!.DrawnMaterial!.MainTexture);
    }

    [Fact]
    public void A_chain_lists_its_entries_in_order_with_only_the_first_switched_on()
    {
        CylinderScript chain = null!;
        var entries = new List<GameObject>();
        using var scene = new PrefabScene(() =>
        {
            var holder = new GameObject("Chain");
            for (var i = 0; i < 3; i++) entries.Add(CheckpointPrefab.Build(holder.Transform, name: $"Checkpoint{i}"));
            // The chain mixes kinds: three checkpoints and then a finish zone, which is built
            // without a fill image.
            entries.Add(ParkingZonePrefab.Build(holder.Transform, ParkingZonePrefab.DefaultSize, true, null));
            chain = CheckpointChainPrefab.Dress(holder, entries);
        });

        // Compares element by element, so the chain must keep the order of the list given to
        // Dress.
        Assert.Equal(entries, chain.points);
        // Build leaves entries to be switched by the chain: with four entries, the first is on and
        // the other three wait.
        Assert.Equal([true, false, false, false], entries.Select(e => e.ActiveSelf));
        Assert.Same(SoundBank.Of(chain.GameObject.Host).CheckpointChime, chain.GetComponent<AudioSource>()!.Clip);
    }
}
