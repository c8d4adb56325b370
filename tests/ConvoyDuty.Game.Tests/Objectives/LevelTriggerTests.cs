using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Objectives;

[Collection(GameStatics.Name)]
public class LevelTriggerTests
{
    [Theory]
    [InlineData("Middle_Collider")]
    [InlineData("Base_Collider")]
    [InlineData("Zebra")]
    public void Anything_entering_a_gate_opens_both_leaves_for_good(string who)
    {
        using var f = new SceneFixture();
        var gate = new GameObject("Gate").AddComponent<GateOpen>();
        gate.anim1 = new GameObject("LeafLeft").AddComponent<Animator>();
        gate.anim2 = new GameObject("LeafRight").AddComponent<Animator>();
        gate.anim1.Enabled = gate.anim2.Enabled = false;

        var other = SceneFixture.Collider(who);
        Contact.Enter(gate, other);
        Contact.Exit(gate, other);
        f.Step();

        Assert.True(gate.anim1.Enabled);
        Assert.True(gate.anim2.Enabled);
    }

    [Fact]
    public void A_barrier_notes_an_entry_and_ll_resets_both_parameters()
    {
        using var f = new SceneFixture();
        var barrier = new GameObject("Barrier").AddComponent<barierrScript>();
        barrier.anim = barrier.GameObject.AddComponent<Animator>();
        barrier.anim.SetBool("Exit", true);

        Contact.Enter(barrier, SceneFixture.Collider("Jeep"));
        Assert.True(barrier.anim.GetBool("Enter"));

        barrier.ll();
        Assert.False(barrier.anim.GetBool("Enter"));
        Assert.False(barrier.anim.GetBool("Exit"));
    }

    private static CheckForCollision Bystander(out Animator anim, out AudioSource scream)
    {
        var person = new GameObject("Bystander");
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
        var bystander = Bystander(out var anim, out var scream);

        Contact.Enter(bystander, f.Middle);

        Assert.False(f.Gm.isGame);
        Assert.Equal("levelFailedPanel", f.Mission.Scene.ShownPanels());
        Assert.All(f.Mission.Scene.ReasonTexts, t => Assert.False(t.ActiveSelf));
        Assert.True(anim.GetBool("death"));
        Assert.True(scream.IsPlaying);

        f.Mission.ForgetSounds();
        Contact.Enter(bystander, f.Middle);
        Assert.False(f.Mission.Played(f.Mission.GameOver));
    }

    [Fact]
    public void A_bystander_ignores_everything_but_the_vehicle_middle()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var bystander = Bystander(out var anim, out _);

        Contact.Enter(bystander, SceneFixture.Collider("Base_Collider"));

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

    private static ProbeCollider Asset(string tag = "Assests")
    {
        var c = SceneFixture.Collider("Tent");
        c.GameObject.Tag = tag;
        return c;
    }

    [Fact]
    public void A_crash_into_an_asset_stops_play_at_once_and_fails_one_second_later()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var guard = Guard(f);

        Contact.Crash(guard, Asset());

        Assert.False(f.Gm.isGame);
        Assert.False(f.Chase.Enabled);
        Assert.False(f.Gm.vehicle!.GetComponent<CarController>()!.Enabled);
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
        var guard = Guard(f);

        Contact.Crash(guard, Asset());
        f.Run(0.5f);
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
        var guard = Guard(f);
        f.Gm.isGame = inPlay;

        Contact.Crash(guard, Asset(tag));
        f.Run(1.5f);

        Assert.Equal(inPlay, f.Gm.isGame);
        Assert.True(f.Chase.Enabled);
        Assert.False(f.Mission.Scene.Panel("levelFailedPanel").ActiveSelf);
    }
}
