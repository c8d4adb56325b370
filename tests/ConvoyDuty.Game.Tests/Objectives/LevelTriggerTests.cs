/*
 * Covers four scripts that react to contact: a gate, a barrier, a bystander and a crash guard on
 * the vehicle. The gate and barrier tests need only a SceneFixture, while the other two use an
 * ObjectiveFixture with a started mission, because their result is a failed level. The tests bring
 * a body or the vehicle to Spot, step until the contact has been handled, then read animators,
 * panels and sounds.
 */
using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Objectives;

public class LevelTriggerTests
{
    private static readonly Vector3 Spot = new(40, 0, 40);
    private static readonly Vector3 Far = new(-300, 0, 0);

    private static BoxCollider Trigger(string name) => SceneFixture.Box(name, Spot, new Vector3(4, 4, 4), trigger: true);

    [Theory]
    [InlineData("Middle_Collider")]
    [InlineData("Base_Collider")]
    [InlineData("Zebra")]
    public void Anything_entering_a_gate_opens_both_leaves_for_good(string who)
    {
        using var f = new SceneFixture();
        var gate = Trigger("Gate").GameObject.AddComponent<GateOpen>();
        gate.anim1 = new GameObject("LeafLeft").AddComponent<Animator>();
        gate.anim2 = new GameObject("LeafRight").AddComponent<Animator>();
        // Both start off, so Enabled can turn true only through the gate.
        gate.anim1.Enabled = gate.anim2.Enabled = false;
        var other = SceneFixture.Body(who, Far);

        other.Transform.Position = Spot;
        f.Steps(2);
        // Leaving covers the second half of the rule: the leaves must still be on after the exit.
        other.Transform.Position = Far;
        f.Steps(2);

        Assert.True(gate.anim1.Enabled);
        Assert.True(gate.anim2.Enabled);
    }

    [Fact]
    public void A_barrier_notes_an_entry_and_ll_resets_both_parameters()
    {
        using var f = new SceneFixture();
        var barrier = Trigger("Barrier").GameObject.AddComponent<barierrScript>();
        barrier.anim = barrier.GameObject.AddComponent<Animator>();
        // Exit starts true so that its later false is the work of ll and not a default.
        barrier.anim.SetBool("Exit", true);

        SceneFixture.Body("Jeep", Spot);
        f.Steps(2);
        Assert.True(barrier.anim.GetBool("Enter"));

        barrier.ll();
        Assert.False(barrier.anim.GetBool("Enter"));
        Assert.False(barrier.anim.GetBool("Exit"));
    }

    /// <summary>
    /// The animator and audio source go on before CheckForCollision, so they are there whenever the
    /// script looks for them.
    /// </summary>
    private static CheckForCollision Bystander(out Animator anim, out AudioSource scream)
    {
        var person = Trigger("Bystander").GameObject;
        anim = person.AddComponent<Animator>();
        scream = person.AddComponent<AudioSource>();
        scream.Clip = SceneFixture.Clip("scream");
        return person.AddComponent<CheckForCollision>();
    }

    [Fact]
    public void Touching_a_bystander_fails_the_mission_at_once_with_no_message_and_only_once()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        Bystander(out var anim, out var scream);

        f.MoveVehicleTo(Spot);
        f.Steps(1);

        Assert.False(f.Gm.isGame);
        Assert.Equal("levelFailedPanel", f.Mission.Scene.ShownPanels());
        Assert.All(f.Mission.Scene.ReasonTexts, t => Assert.False(t.ActiveSelf));
        Assert.True(anim.GetBool("death"));
        Assert.True(scream.IsPlaying);

        // Forgetting the first game-over sound makes Played answer for the second touch alone.
        f.Mission.ForgetSounds();
        f.DriveAway();
        f.Steps(2);
        f.MoveVehicleTo(Spot);
        f.Steps(2);
        Assert.False(f.Mission.Played(f.Mission.GameOver));
    }

    [Fact]
    public void A_bystander_ignores_everything_but_the_vehicle_middle()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        Bystander(out var anim, out _);

        SceneFixture.Body("Base_Collider", Spot);
        f.Steps(2);

        Assert.True(f.Gm.isGame);
        Assert.False(anim.GetBool("death"));
    }

    private static AssestsScript Guard(ObjectiveFixture f)
    {
        var guard = f.Gm.vehicle!.AddComponent<AssestsScript>();
        guard.gameOverPanel = f.Mission.Scene.Panel("levelFailedPanel");
        guard.vehicleMainCamera = f.Mission.Scene.Camera;
        return guard;
    }

    /// <summary>Puts a solid tent ahead of the vehicle and drives into it; true once the vehicle has hit it.</summary>
    private static bool CrashInto(ObjectiveFixture f, string tag)
    {
        SceneFixture.Box("Tent", Spot + new Vector3(0, 0, 6), new Vector3(4, 4, 2)).GameObject.Tag = tag;
        f.MoveVehicleTo(Spot);
        var body = f.Gm.vehicle!.GetComponent<Rigidbody>()!;
        // The tent is centred 6 units ahead, so 10 units a second brings the vehicle there within
        // a second. A fall below 5 is taken as the hit; without one StepUntil gives false, which
        // is why callers assert the result.
        body.Velocity = new Vector3(0, 0, 10);
        return f.Host.StepUntil(() => body.Velocity.Z < 5f, 1f, SceneFixture.PhysicsStep);
    }

    [Fact]
    public void A_crash_into_an_asset_stops_play_at_once_and_fails_one_second_later()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        Guard(f);

        Assert.True(CrashInto(f, "Assests"));

        Assert.False(f.Gm.isGame);
        Assert.False(f.Chase.Enabled);
        Assert.False(f.Gm.vehicle!.GetComponent<CarController>()!.Enabled);
        // The checks at 0.9 and 1.1 seconds lie on both sides of the one-second delay, while play,
        // camera and controls must stop at the crash itself.
        f.Run(0.9f);
        Assert.False(f.Mission.Scene.Panel("levelFailedPanel").ActiveSelf);
        f.Run(0.2f);
        Assert.Equal("levelFailedPanel", f.Mission.Scene.ShownPanels());
        Assert.True(f.Mission.Scene.ReasonTexts[0].ActiveSelf);
    }

    [Fact]
    public void A_failure_within_that_second_wins_and_the_crash_raises_none()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        Guard(f);

        Assert.True(CrashInto(f, "Assests"));
        f.Run(0.5f);
        // Reason 2 shows ReasonTexts[1], whereas the crash would show ReasonTexts[0], so the texts
        // tell which failure won. The sounds are forgotten after it, and the next second carries
        // the run to 1.5, past the moment when the crash would have failed the level.
        f.Gm.Levelfailed(2);
        f.Mission.ForgetSounds();
        f.Run(1f);

        Assert.True(f.Mission.Scene.ReasonTexts[1].ActiveSelf);
        Assert.False(f.Mission.Scene.ReasonTexts[0].ActiveSelf);
        Assert.False(f.Mission.Played(f.Mission.GameOver));
    }

    [Theory]
    [InlineData("Untagged", true)] // not a protected object
    [InlineData("Assests", false)] // the mission is not in play
    public void Crashes_that_do_not_count(string tag, bool inPlay)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        Guard(f);
        // Set after Start, which puts the mission in play.
        f.Gm.isGame = inPlay;

        Assert.True(CrashInto(f, tag));
        // 1.5 seconds outlast the one-second delay, so a failure merely postponed would show too.
        f.Run(1.5f);

        Assert.Equal(inPlay, f.Gm.isGame);
        Assert.True(f.Chase.Enabled);
        Assert.False(f.Mission.Scene.Panel("levelFailedPanel").ActiveSelf);
    }
}
