/*
 * Checks that hazard prefabs carry the components, children, tags and references their scripts
 * rely on. A table maps a hazard's name to a Contract; the theory takes the names from that table,
 * builds the matching prefab in a PrefabScene, and compares it with the contract after the first
 * frame. Checks shared by the hazards live in the theory, while the contract's Wired callback
 * holds those peculiar to one prefab. A separate theory covers herds, where count, naming and
 * spacing matter. A new hazard needs just a new table entry to be covered.
 */
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Tests.Prefabs.Hazards;

/// <summary>What the hazard components look up on each prefab, checked once the scene has woken.</summary>
public class HazardContractTests
{
    /// <param name="Trigger">Whether the root's collider is a trigger; null when the root has none.</param>
    /// <param name="Disabled">Behaviours on the root that must start switched off.</param>
    /// <param name="Wired">Checks of the fields the component reads from the scene.</param>
    private sealed record Contract(
        Func<Built, GameObject> Build,
        Type[] Components,
        bool? Trigger,
        string Tag,
        string[] Children,
        Action<GameObject, Built> Wired,
        Type[]? Disabled = null);

    /// <summary>What a test hands a builder: a route and a warning image, made in the scene.</summary>
    private sealed class Built
    {
        /// <summary>
        /// Filled before the contract's Build runs, so a prefab that takes a route receives all the
        /// points; Wired later compares against this same list.
        /// </summary>
        public List<GameObject> Points { get; } = [];
        public GameObject Image { get; set; } = null!;
    }

    /// <summary>
    /// Entries hold delegates and expected values, not scene objects, so this static table can
    /// serve several tests, each with its own host. Sounds are therefore looked up through the made
    /// object's host inside Wired.
    /// </summary>
    private static readonly Dictionary<string, Contract> Contracts = new()
    {
        ["mine"] = new(_ => MinePrefab.Build(null).GameObject,
            [typeof(BoxCollider), typeof(AudioSource), typeof(MinesScript)], true, "Untagged", [MinePrefab.CasingName],
            (made, _) =>
            {
                var mine = made.GetComponent<MinesScript>()!;
                Assert.Same(SoundBank.Of(made.Host).ReverseBeep, mine.audio1);
                Assert.Same(SoundBank.Of(made.Host).Explosion, mine.audio2);
                Assert.True(mine.explosion1 is { IsTemplate: true }, "the blast must be a template, not a live object");
                var box = made.GetComponent<BoxCollider>()!;
                // The radius reaches to both sides of the centre, so the box is twice as wide and
                // deep: a radius of 3 would need 6 by 6.
                Assert.Equal(new Vector3(2 * MinePrefab.DefaultRadius, MinePrefab.TriggerHeight, 2 * MinePrefab.DefaultRadius), box.Size);
            }),
        ["warning zone"] = new(b => MineWarningZonePrefab.Build(null, b.Image).GameObject,
            [typeof(BoxCollider), typeof(ExplosionScript)], true, "Untagged", [],
            (made, b) =>
            {
                Assert.Same(b.Image, made.GetComponent<ExplosionScript>()!.exploImg);
                // The test creates the image active, so the zone must have hidden it by the end of
                // the first frame.
                Assert.False(b.Image.ActiveSelf, "the warning shows before the vehicle is in the zone");
            }),
        ["sound zone"] = new(_ => SoundZonePrefab.Build(null).GameObject,
            [typeof(BoxCollider), typeof(AudioSource), typeof(MilitarySoundEffects)], true, "Untagged", [],
            (made, _) =>
            {
                var source = made.GetComponent<AudioSource>()!;
                Assert.Same(source, made.GetComponent<MilitarySoundEffects>()!.audiosoce);
                // PlayOnEnable on a source that starts disabled means that switching it on is what
                // starts the sound. Looping then keeps it going past the end of the clip.
                Assert.True(source.PlayOnEnable && source.Loop && !source.IsPlaying);
            },
            Disabled: [typeof(AudioSource)]),
        ["animal"] = new(b => AnimalPrefab.Build(null, b.Points).GameObject,
            [typeof(Animator), typeof(BoxCollider), typeof(Rigidbody), typeof(NavMeshAgent), typeof(AudioSource), typeof(ZebraControllerScript)],
            false, ZebraControllerScript.AnimalsTag,
            [QuadrupedRig.Body, .. new[] { QuadrupedRig.Torso, QuadrupedRig.Neck, QuadrupedRig.Tail, QuadrupedRig.LegFrontLeft, QuadrupedRig.LegFrontRight, QuadrupedRig.LegBackLeft, QuadrupedRig.LegBackRight }.Select(p => $"{QuadrupedRig.Body}/{p}")],
            (made, b) =>
            {
                var zebra = made.GetComponent<ZebraControllerScript>()!;
                // Compares the points one by one and in order, since the order is the route.
                Assert.Equal(b.Points, zebra.path);
                Assert.NotEmpty(zebra.audios);
                Assert.All(zebra.audios, Assert.NotNull);
                Assert.NotNull(zebra.deathSound);
                Assert.True(made.GetComponent<Rigidbody>()!.IsKinematic);
                var clips = made.GetComponent<Animator>()!.Clips;
                // The clips are picked by index, so the list must reach past RearingClip before
                // the lookups below can use that index.
                Assert.True(clips.Count > ZebraControllerScript.RearingClip);
                // Ties index to name: the clip at this position must bear the name of the
                // parameter that goes with it, so reordering the clips breaks the test.
                Assert.Equal(ZebraControllerScript.EatingEndParameter, clips[ZebraControllerScript.EatingEndClip].Name);
                Assert.Equal(ZebraControllerScript.RearingParameter, clips[ZebraControllerScript.RearingClip].Name);
                Assert.All(clips, c => Assert.True(c.Length > 0f, $"clip {c.Name} has no length"));
            }),
        ["launcher"] = new(_ => MissileLauncherPrefab.Build(null).GameObject,
            [typeof(BoxCollider), typeof(AudioSource), typeof(MissileFireScirpt)], true, "Untagged",
            [MissileLauncherPrefab.TruckName, MissileLauncherPrefab.RailName, MissileLauncherPrefab.MissileName],
            (made, _) =>
            {
                var launcher = made.GetComponent<MissileFireScirpt>()!;
                var source = made.GetComponent<AudioSource>()!;
                // Enabling starts this sound as in the sound zone, but it must not loop: the
                // chatter is a lead-in that has to end before the launch.
                Assert.True(source.PlayOnEnable && !source.Loop && !source.IsPlaying);
                Assert.Same(SoundBank.Of(made.Host).MissileLaunch, launcher.fire);
                // The script must hold the very child that stands on the prefab, because that is
                // the object it launches.
                Assert.Same(made.Transform.Find(MissileLauncherPrefab.MissileName)!.GameObject, launcher.missile);
                // The trigger lies ahead of the truck, where the road passes.
                Assert.True(made.GetComponent<BoxCollider>()!.Center.Z > 0f);
            },
            Disabled: [typeof(AudioSource)]),
        ["traffic car"] = new(b => TrafficCarPrefab.Build(null, b.Points).GameObject,
            [typeof(BoxCollider), typeof(Rigidbody), typeof(NavMeshAgent), typeof(AudioSource), typeof(NavigationScript)], false, "Untagged",
            [NavigationScript.RaycastPointName, TrafficCarPrefab.BodyName],
            (made, b) => TrafficVehicle(made, b, TrafficCarPrefab.ColliderSize, TrafficCarPrefab.RaycastPointPosition)),
        ["traffic lorry"] = new(b => TrafficCarPrefab.Build(null, b.Points, lane: 3f, lorry: true).GameObject,
            [typeof(BoxCollider), typeof(Rigidbody), typeof(NavMeshAgent), typeof(AudioSource), typeof(NavigationScript)], false, "Untagged",
            [NavigationScript.RaycastPointName, TrafficCarPrefab.BodyName],
            (made, b) =>
            {
                TrafficVehicle(made, b, TrafficCarPrefab.LorryColliderSize, TrafficCarPrefab.LorryRaycastPointPosition);
                // The lane passed to Build must reach the agent unchanged; 3 is simply a value
                // that a default of zero could not match.
                Assert.Equal(3f, made.GetComponent<NavMeshAgent>()!.LaneOffset);
            }),
    };

    /// <summary>A route agent in traffic that looks ahead from outside its own box and hums as it goes.</summary>
    private static void TrafficVehicle(GameObject made, Built b, Vector3 size, Vector3 raycastPoint)
    {
        var route = made.GetComponent<NavigationScript>()!;
        Assert.Equal(b.Points, route.points);
        Assert.True(route.drivesInTraffic);
        Assert.Same(made.Transform.Find(NavigationScript.RaycastPointName)!.GameObject, route.raycastPoint);
        Assert.True(made.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(size, made.GetComponent<BoxCollider>()!.Size);
        // Half the length is the distance from the middle of the box to its front: a box 4 m long
        // needs a point more than 2 m ahead. From inside, the look could meet the vehicle itself.
        Assert.True(raycastPoint.Z > size.Z * 0.5f, "the look starts inside the vehicle's own box");
        var hum = made.GetComponent<AudioSource>()!;
        // Unlike the sound zone and the launcher, the hum has to be running already after the
        // first frame, with nothing to set it off.
        Assert.True(hum.Loop && hum.Spatial && hum.IsPlaying);
        Assert.Same(SoundBank.Of(made.Host).EngineIdle, hum.Clip);
    }

    /// <summary>
    /// Hands out only the keys, so a case shows up under its readable name and the test fetches the
    /// contract itself.
    /// </summary>
    public static TheoryData<string> Names => new(Contracts.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_hazard_carries_what_its_component_looks_up(string name)
    {
        var contract = Contracts[name];
        var built = new Built();
        GameObject made = null!;
        using var scene = new PrefabScene(() =>
        {
            // Three points in a line at X = 0, 10 and 20, created in the scene callback so they
            // exist before the prefab that refers to them.
            for (var i = 0; i < 3; i++)
                built.Points.Add(new GameObject($"Point{i}") { Transform = { Position = new Vector3(i * 10f, 0, 0) } });
            built.Image = new GameObject("MineWarning");
            made = contract.Build(built);
        });

        // IsInstanceOfType also accepts a subclass of the listed type.
        foreach (var type in contract.Components)
            Assert.True(made.Components.Any(type.IsInstanceOfType), $"{name}: no {type.Name}");
        // A contract with a null Trigger skips this check, so a missing collider is then not an
        // error.
        if (contract.Trigger is { } trigger) Assert.Equal(trigger, made.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(contract.Tag, made.Tag);
        var sounds = new List<AudioSource>();
        // Searches inactive children too, so a source without a clip is found even where it is
        // switched off at the start.
        made.GetComponentsInChildren(sounds, includeInactive: true);
        foreach (var sound in sounds) Assert.NotNull(sound.Clip);
        foreach (var path in contract.Children) Assert.True(made.Transform.Find(path) is not null, $"{name}: no child {path}");
        // Works in both directions: a listed behaviour must be off and an unlisted one must be on.
        // The match is on the exact type, so a subclass of a listed type would be expected to be
        // on.
        foreach (var b in made.Components.OfType<Behaviour>())
            Assert.Equal(!(contract.Disabled ?? []).Contains(b.GetType()), b.Enabled);
        contract.Wired(made, built);
    }

    /// <summary>
    /// The count is held between 1 and 20: asking for 0 still gives one animal, and asking for 99
    /// gives 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(0, 1)]
    [InlineData(99, 20)]
    public void A_herd_shares_one_path_and_starts_with_every_animal_clear_of_the_others(int asked, int made)
    {
        List<ZebraControllerScript> herd = null!;
        var path = new List<GameObject>();
        using var scene = new PrefabScene(() =>
        {
            path.Add(new GameObject("A"));
            path.Add(new GameObject("B"));
            var slot = new GameObject("HerdSlot") { Transform = { Position = new Vector3(50, 0, 50) } };
            herd = AnimalPrefab.Herd(slot.Transform, path, asked);
        });

        Assert.Equal(made, herd.Count);
        // Names must differ within the herd, which also keeps the failure message below
        // unambiguous.
        Assert.Equal(made, herd.Select(z => z.GameObject.Name).Distinct().Count());
        Assert.All(herd, z => Assert.Equal(path, z.path));
        // Starting j after i visits each pair once and never compares an animal with itself; 20
        // animals give 190 pairs. The centimetre of slack absorbs rounding.
        for (var i = 0; i < herd.Count; i++)
            for (var j = i + 1; j < herd.Count; j++)
                Assert.True(Vector3.Distance(herd[i].Transform.Position, herd[j].Transform.Position) >= AnimalPrefab.HerdSpacing - 0.01f,
                    $"{herd[i].GameObject.Name} and {herd[j].GameObject.Name} start on top of each other");
    }
}
