/*
 * Drives a car through three trigger boxes to check that a chain switches its entries on in turn.
 * Build lays out the scene for SceneFixture, and the constructor takes one step so that the chain
 * has started before a test reads it. A ScriptOnCylinder looks upward for its CylinderScript and
 * asks it to advance, and the chain does so in a later update. The tests therefore move the car,
 * step, and only then read chain.i, the active entries and the sound.
 */
using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.Objectives;

public class CheckpointChainTests : IDisposable
{
    private static readonly Vector3 Away = new(-100, 0, -100);
    private readonly SceneFixture f;
    private CylinderScript chain = null!;
    private AudioSource sound = null!;
    private Rigidbody car = null!;

    public CheckpointChainTests()
    {
        f = new SceneFixture(Build);
        f.Steps(1);
    }

    /// <summary>
    /// Entries lie 20 units apart on Z against boxes of 4, so the car is not in two checkpoints at
    /// once.
    /// </summary>
    private static Vector3 At(int entry) => new(0, 0, 20 * entry);

    private void Build()
    {
        car = SceneFixture.Body("Car", Away);
        // The name matters: checkpoints react to a collider whose name starts with Middle, and Car
        // would not count.
        SceneFixture.Box("Middle_Collider", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: car.Transform);

        var chainObject = new GameObject("Chain");
        sound = chainObject.AddComponent<AudioSource>();
        sound.Clip = SceneFixture.Clip("checkpoint");
        chain = chainObject.AddComponent<CylinderScript>();
        var points = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // Checkpoints sit at different depths below the chain: the nearest chain above counts.
            var holder = i == 2 ? new GameObject("Holder", chainObject.Transform).Transform : chainObject.Transform;
            var cp = SceneFixture.Box($"Checkpoint{i}", At(i), new Vector3(4, 4, 4), trigger: true, parent: holder).GameObject;
            cp.AddComponent<ScriptOnCylinder>();
            cp.SetActive(i == 0);
            points[i] = cp;
        }
        chain.points = points;
        chain.i = 5; // the chain starts from entry 0 whatever the scene held
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Writes one digit per entry in order, so "010" means that entry 1 alone is on.
    /// </summary>
    private string Active()
    {
        var on = "";
        foreach (var p in chain.points) on += p!.ActiveSelf ? "1" : "0";
        return on;
    }

    /// <summary>Drives the car into the checkpoint and lets the contact and the chain's next update happen.</summary>
    private void DriveThrough(int entry)
    {
        // Silencing the source first means that IsPlaying afterwards can only come from this pass.
        sound.Stop();
        car.Transform.Position = At(entry);
        f.Steps(2);
        car.Transform.Position = Away;
        f.Steps(1);
    }

    [Fact]
    public void Driving_through_a_chain_of_three_switches_one_entry_on_at_a_time_and_stops_at_the_last()
    {
        Assert.Equal(0, chain.i);
        Assert.Equal("100", Active());

        DriveThrough(0);
        Assert.Equal("010", Active());
        Assert.True(sound.IsPlaying);

        DriveThrough(1);
        Assert.Equal("001", Active());
        Assert.Equal(2, chain.i);

        // With no entry after 2, the box stays on and i stays put, yet the sound still plays and
        // the request flag is cleared.
        DriveThrough(2);
        Assert.Equal("001", Active());
        Assert.Equal(2, chain.i);
        Assert.True(sound.IsPlaying);
        Assert.False(chain.isTrigger);
    }

    [Fact]
    public void Several_requests_before_the_chain_updates_advance_it_once()
    {
        var checkpoint = chain.points[0]!;
        // Two middles of one vehicle entering together.
        SceneFixture.Box("Middle_Rear", new Vector3(0, 0, -1), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: car.Transform);
        // Both triggers enter the same box. Were requests counted and not merged, the three steps
        // would leave "001" and i at 2.
        car.Transform.Position = At(0);
        f.Steps(3);

        Assert.Equal("010", Active());
        Assert.Equal(1, chain.i);
        Assert.False(checkpoint.ActiveSelf);
    }

    [Theory]
    [InlineData("Base_Collider")]
    [InlineData("middle")]
    [InlineData("Mid")]
    [InlineData("Soldier")]
    public void Only_a_collider_named_Middle_something_counts(string name)
    {
        // The car stays at Away, so this body alone is in the box. "middle" checks the letter case
        // and "Mid" a prefix cut short.
        var other = SceneFixture.Body(name, At(0));
        f.Steps(3);

        Assert.Equal("100", Active());
        Assert.False(sound.IsPlaying);
        Assert.NotNull(other);
    }

    [Fact]
    public void The_scripted_advance_removes_the_entry_and_refuses_to_run_past_the_end()
    {
        using var log = Log.Capture();
        chain.RemoveCurrentAndAdvance();
        f.Steps(1);
        Assert.True(chain.points[0]!.IsDestroyed);
        Assert.Equal(1, chain.i);
        Assert.True(chain.points[1]!.ActiveSelf);

        // No step separates these calls: the first moves from 1 to 2, the second finds no entry
        // after 2, logs the error and leaves entry 2 alive and on.
        chain.RemoveCurrentAndAdvance();
        chain.RemoveCurrentAndAdvance();
        f.Steps(1);
        Assert.Equal(2, chain.i);
        Assert.False(chain.points[2]!.IsDestroyed);
        Assert.True(chain.points[2]!.ActiveSelf);
        Assert.Contains(new LogLine("error", $"{chain.Name}: checkpoint chain has no entry after 2 (3 entries); the chain stays where it is"), log.Lines);
    }

    [Fact]
    public void A_checkpoint_with_no_chain_above_it_logs_and_does_nothing()
    {
        using var log = Log.Capture();
        // The box has no parent, so the search upward finds nothing, and X 50 keeps the car clear
        // of the real chain.
        var stray = SceneFixture.Box("StrayCheckpoint", new Vector3(50, 0, 0), new Vector3(4, 4, 4), trigger: true);
        stray.GameObject.AddComponent<ScriptOnCylinder>();
        car.Transform.Position = new Vector3(50, 0, 0);
        f.Steps(3);

        Assert.Equal("100", Active());
        Assert.Contains(new LogLine("error", "Checkpoint StrayCheckpoint has no CylinderScript at or above it; driving through it does nothing"), log.Lines);
    }
}
