using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Tests.Prefabs;

/// <summary>A vehicle driving down a road through a chain of three checkpoint prefabs, on the real physics step.</summary>
public class CheckpointDriveThroughTests
{
    private const float Spacing = 40f;

    private static string Lit(CylinderScript chain) => string.Concat(chain.points.Select(p => p!.ActiveSelf ? "1" : "0"));

    [Theory]
    [InlineData(15f)]
    [InlineData(45f)] // faster than any mission needs: the trigger is deep enough not to be stepped over
    public void Driving_through_three_checkpoints_moves_the_lit_one_along_and_stops_at_the_last(float speed)
    {
        CylinderScript chain = null!;
        Rigidbody car = null!;
        using var scene = new PrefabScene(() =>
        {
            var holder = new GameObject("Chain");
            var entries = new List<GameObject>();
            for (var i = 0; i < 3; i++)
            {
                var cp = CheckpointPrefab.Build(holder.Transform, name: $"Checkpoint{i}");
                cp.Transform.LocalPosition = new Vector3(0, 0, Spacing * (i + 1));
                entries.Add(cp);
            }
            chain = CheckpointChainPrefab.Dress(holder, entries);
            car = PrefabScene.Vehicle(new Vector3(0, 1f, 0));
        });
        var chime = chain.GetComponent<AudioSource>()!;
        Assert.Equal("100", Lit(chain));

        car.Velocity = new Vector3(0, 0, speed);
        var seen = new List<string> { Lit(chain) };
        var chimes = 0;
        for (var t = 0f; car.Transform.Position.Z < Spacing * 3.5f && t < 60f; t += PrefabScene.Step)
        {
            scene.Frames(1);
            if (seen[^1] != Lit(chain)) seen.Add(Lit(chain));
            if (!chime.IsPlaying) continue;
            // Cut each chime at once, so the next one shows as a fresh start.
            chimes++;
            chime.Stop();
        }

        Assert.Equal(["100", "010", "001"], seen);
        Assert.Equal(2, chain.i);
        // The last checkpoint still rings when driven through; it just has nothing to switch on.
        Assert.Equal(3, chimes);
    }

    [Fact]
    public void Only_the_vehicles_counting_collider_advances_the_chain()
    {
        CylinderScript chain = null!;
        Rigidbody other = null!;
        using var scene = new PrefabScene(() =>
        {
            var holder = new GameObject("Chain");
            var entries = new List<GameObject> { CheckpointPrefab.Build(holder.Transform), CheckpointPrefab.Build(holder.Transform) };
            entries[1].Transform.LocalPosition = new Vector3(0, 0, 50);
            chain = CheckpointChainPrefab.Dress(holder, entries);
            other = PrefabScene.Vehicle(new Vector3(0, 1f, -20), countingName: "Bumper");
        });

        other.Velocity = new Vector3(0, 0, 20);
        scene.Seconds(2f);

        Assert.True(other.Transform.Position.Z > 10f);
        Assert.Equal("10", Lit(chain));
    }
}
