using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.Objectives;

[Collection(GameStatics.Name)]
public class CheckpointChainTests : IDisposable
{
    private readonly SceneFixture f;
    private CylinderScript chain = null!;
    private AudioSource sound = null!;
    private readonly ScriptOnCylinder[] checkpoints = new ScriptOnCylinder[3];
    private ProbeCollider middle = null!;

    public CheckpointChainTests()
    {
        f = new SceneFixture(Build);
        f.Step();
    }

    private void Build()
    {
        middle = SceneFixture.Collider("Middle_Collider");
        var chainObject = new GameObject("Chain");
        sound = chainObject.AddComponent<AudioSource>();
        sound.Clip = SceneFixture.Clip("checkpoint");
        chain = chainObject.AddComponent<CylinderScript>();
        var points = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // Checkpoints sit at different depths below the chain: the nearest chain above counts.
            var holder = i == 2 ? new GameObject("Holder", chainObject.Transform).Transform : chainObject.Transform;
            var cp = new GameObject($"Checkpoint{i}", holder);
            cp.AddComponent<ProbeCollider>().IsTrigger = true;
            checkpoints[i] = cp.AddComponent<ScriptOnCylinder>();
            cp.SetActive(i == 0);
            points[i] = cp;
        }
        chain.points = points;
        chain.i = 5; // the chain starts from entry 0 whatever the scene held
    }

    public void Dispose() => f.Dispose();

    private string Active()
    {
        var on = "";
        foreach (var p in chain.points) on += p!.ActiveSelf ? "1" : "0";
        return on;
    }

    private void Enter(int entry)
    {
        sound.Stop();
        Contact.Enter(checkpoints[entry], middle);
        f.Step();
    }

    [Fact]
    public void Driving_through_a_chain_of_three_switches_one_entry_on_at_a_time_and_stops_at_the_last()
    {
        Assert.Equal(0, chain.i);
        Assert.Equal("100", Active());

        Enter(0);
        Assert.Equal("010", Active());
        Assert.True(sound.IsPlaying);

        Enter(1);
        Assert.Equal("001", Active());
        Assert.Equal(2, chain.i);

        Enter(2);
        Assert.Equal("001", Active());
        Assert.Equal(2, chain.i);
        Assert.True(sound.IsPlaying);
        Assert.False(chain.isTrigger);
    }

    [Fact]
    public void The_request_waits_for_the_next_frame_and_several_in_one_frame_advance_once()
    {
        Contact.Enter(checkpoints[0], middle);
        Contact.Enter(checkpoints[0], SceneFixture.Collider("Middle_Rear"));
        Assert.True(chain.isTrigger);
        Assert.Equal("100", Active());

        f.Step();
        Assert.Equal("010", Active());
    }

    [Theory]
    [InlineData("Base_Collider")]
    [InlineData("middle")]
    [InlineData("Mid")]
    [InlineData("Soldier")]
    public void Only_a_collider_named_Middle_something_counts(string name)
    {
        Enter(0);
        sound.Stop();
        Contact.Enter(checkpoints[1], SceneFixture.Collider(name));
        f.Step();
        Assert.Equal("010", Active());
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_scripted_advance_removes_the_entry_and_refuses_to_run_past_the_end()
    {
        chain.RemoveCurrentAndAdvance();
        f.Step();
        Assert.True(chain.points[0]!.IsDestroyed);
        Assert.Equal(1, chain.i);
        Assert.True(chain.points[1]!.ActiveSelf);

        chain.RemoveCurrentAndAdvance();
        chain.RemoveCurrentAndAdvance();
        f.Step();
        Assert.Equal(2, chain.i);
        Assert.False(chain.points[2]!.IsDestroyed);
        Assert.True(chain.points[2]!.ActiveSelf);
        Assert.Contains(Log.RecentLines(), l => l.Contains("no entry after 2"));
    }

    [Fact]
    public void A_checkpoint_with_no_chain_above_it_logs_and_does_nothing()
    {
        var stray = new GameObject("StrayCheckpoint").AddComponent<ScriptOnCylinder>();
        Contact.Enter(stray, middle);
        f.Step();
        Assert.Equal("100", Active());
        Assert.Contains(Log.RecentLines(), l => l.Contains("StrayCheckpoint") && l.Contains("no CylinderScript"));
    }
}
