/*
 * Runs hazard prefabs through simulated time and checks what they do, not how they are put
 * together. Each test builds its prefab inside the PrefabScene callback, so the captured variables
 * are filled only once that constructor returns, with one frame already run. The zone and launcher
 * tests then drive them by moving a car from Player between FarAway and the trigger, and step
 * frames so physics can notice. The blast and look-ahead tests need no car and just let time pass.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.Tests.Prefabs.Hazards;

/// <summary>The hazard prefabs doing their part with the components on them: zones, launch, blast, look-ahead ray.</summary>
public class HazardBehaviourTests
{
    /// <summary>
    /// Two hundred metres behind the origin, where the zones under test are built, so a car parked
    /// here counts as outside them.
    /// </summary>
    private static readonly Vector3 FarAway = new(0, 1f, -200f);

    /// <summary>A vehicle-like body far from the hazard, its root tagged as the player's colliders are.</summary>
    private static Rigidbody Player(string tag = WorldTags.Player)
    {
        // Only the root gets the tag; the counting trigger child that Vehicle adds keeps its own.
        // The body has no gravity, so it stays where a test puts it.
        var body = PrefabScene.Vehicle(FarAway);
        body.GameObject.Tag = tag;
        return body;
    }

    [Theory]
    [InlineData(WorldTags.Player, true)]
    [InlineData("Untagged", false)]
    public void The_warning_zone_shows_its_image_only_while_the_player_is_inside(string tag, bool shown)
    {
        GameObject image = null!;
        Rigidbody car = null!;
        using var scene = new PrefabScene(() =>
        {
            image = new GameObject("MineWarning");
            MineWarningZonePrefab.Build(null, image, new Vector2(10, 10));
            car = Player(tag);
        });

        car.Transform.Position = new Vector3(0, 1f, 0);
        // Setting the position raises nothing by itself; the steps that follow, 3 × 0.02 s, let
        // the trigger see the car.
        scene.Frames(3);
        Assert.Equal(shown, image.ActiveSelf);
        car.Transform.Position = FarAway;
        scene.Frames(3);
        Assert.False(image.ActiveSelf);
    }

    [Fact]
    public void The_sound_zone_starts_the_distant_guns_on_the_first_entry_and_keeps_them_going()
    {
        AudioSource guns = null!;
        Rigidbody car = null!;
        using var scene = new PrefabScene(() =>
        {
            guns = SoundZonePrefab.Build(null).audiosoce!;
            car = Player();
        });
        scene.Frames(3);
        Assert.False(guns.IsPlaying);

        car.Transform.Position = new Vector3(0, 1f, 0);
        scene.Frames(3);
        car.Transform.Position = FarAway;
        // About 500 steps with the car gone, so a source that depended on the car staying, or that
        // played a short clip once, would be silent by the check.
        scene.Seconds(10f);
        Assert.True(guns.Enabled && guns.IsPlaying, "the guns stopped with the vehicle gone or at the clip's end");
    }

    [Fact]
    public void The_missile_waits_dark_for_the_lead_in_then_flies_burning_the_way_it_points_and_is_gone()
    {
        MissileFireScirpt launcher = null!;
        Rigidbody car = null!;
        using var scene = new PrefabScene(() =>
        {
            launcher = MissileLauncherPrefab.Build(null);
            car = Player();
        });
        var missile = launcher.missile!;
        var exhaust = missile.GetComponent<MissileExhaust>()!;
        var pointing = missile.Transform.Forward;
        var start = missile.Transform.Position;
        // The arcsine of a unit vector's Y is its climb angle: Y = 0.5 would read as 30 degrees.
        // One degree of slack either way is allowed.
        Assert.InRange(MathF.Asin(pointing.Y) * 180f / MathF.PI, MissileLauncherPrefab.DefaultElevation - 1f, MissileLauncherPrefab.DefaultElevation + 1f);
        Assert.True(pointing.Z > 0f, "the missile points away from the road");

        car.Transform.Position = new Vector3(0, 1f, 4f + MissileLauncherPrefab.DefaultReach * 0.5f);
        scene.Frames(3);
        var source = launcher.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(SoundBank.Of(launcher.GameObject.Host).RadioChatter, source.Clip);
        car.Transform.Position = FarAway;
        // The car has already left, so the countdown must run on without it. This stops just under
        // half a second before the chatter ends, when the missile must not have moved.
        scene.Seconds(SoundBank.Of(launcher.GameObject.Host).RadioChatter.Length - 0.5f);
        Assert.Equal(start, missile.Transform.Position);
        Assert.False(exhaust.flame!.Emitting);

        // Carries the clock about one second past the end of the chatter, long enough for more
        // than 5 m of flight.
        scene.Seconds(1.5f);
        Assert.True(launcher.InFlight);
        Assert.True(exhaust.flame.Emitting && exhaust.trail!.Emitting);
        var flown = missile.Transform.Position - start;
        Assert.True(flown.Length() > 5f);
        // A dot product above 0.999 keeps the flight within about 2.6 degrees of the direction
        // recorded before launch.
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), pointing) > 0.999f, "the missile flies sideways to where it points");

        scene.Seconds(SoundBank.Of(launcher.GameObject.Host).MissileLaunch.Length);
        Assert.True(missile.IsDestroyed);
    }

    [Fact]
    public void A_copy_of_the_blast_bangs_and_burns_at_once_and_clears_itself_away()
    {
        GameObject template = null!;
        using var scene = new PrefabScene(() => template = ExplosionEffectPrefab.Template());
        var blast = GameObject.Instantiate(template, new Vector3(5, 0, 5), Quaternion.Identity);
        scene.Frames(2);

        Assert.True(blast.GetComponent<AudioSource>()!.IsPlaying);
        var emitters = new List<ParticleEmitter>();
        blast.GetComponentsInChildren(emitters);
        Assert.Equal(4, emitters.Count);
        Assert.All(emitters, e => Assert.True(e.State.AliveCount > 0, $"{e.GameObject.Name} threw nothing out"));

        scene.Seconds(ExplosionEffectPrefab.Lifetime + 0.1f);
        Assert.True(blast.IsDestroyed);
        // The template must outlive its copies, or a later blast would have nothing to copy.
        Assert.False(template.IsDestroyed);
    }

    /// <summary>What stands 8 m ahead of the car along +Z, and the speed its look-ahead leaves it at.</summary>
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(VehicleBody.ColliderName, 0f)]
    [InlineData("Wall", NavigationScript.ClearSpeed)]
    public void The_traffic_car_looks_ahead_from_outside_its_own_body(string? ahead, float speed)
    {
        NavMeshAgent agent = null!;
        using var scene = new PrefabScene(() =>
        {
            agent = TrafficCarPrefab.Build(null, [], speed: 3f).GetComponent<NavMeshAgent>()!;
            if (ahead is null) return;
            // The box is 1 m deep, so its near face is about 7.5 m from the raycast point.
            var thing = new GameObject(ahead) { Transform = { Position = new Vector3(0, 0.7f, TrafficCarPrefab.RaycastPointPosition.Z + 8f) } };
            thing.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        });
        scene.Seconds(NavigationScript.LookPeriod + 0.1f);
        // The box is the same in both blocked cases, so the name alone decides between stopping
        // and ClearSpeed. With nothing ahead, the speed of 3 given to Build must remain.
        Assert.Equal(speed, agent.Speed);
    }
}
