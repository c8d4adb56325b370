using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>What the level files put in each mission's world: barriers that react, turning road plant, weather over the chase view.</summary>
public sealed class LevelDressingTests
{
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(4, 2, 0)]
    [InlineData(9, 2, 2)]
    [InlineData(1, 0, 0)]
    public void A_level_holds_its_reacting_barriers_and_turning_machinery(int level, int barriers, int turning)
    {
        using var game = new GameplayFixture();
        game.StartMission(level);
        var root = game.Gm.levelNameObj!;
        var found = new List<barierrScript>();
        root.GetComponentsInChildren(found);
        Assert.Equal(barriers, found.Count);
        Assert.All(found, b => Assert.NotNull(b.anim));

        var drums = new List<TyreRotation>();
        root.GetComponentsInChildren(drums);
        // The aircraft's propellers turn on the same component; only the road plant counts here.
        drums.RemoveAll(d => d.GameObject.Name != ConvoyDuty.Content.Prefabs.Props.MachineryPrefab.DrumName);
        Assert.Equal(turning, drums.Count);
        var before = drums.Select(d => d.Transform.LocalRotation).ToArray();
        game.Run(0.2f);
        for (var i = 0; i < drums.Count; i++)
            Assert.True(MathF.Abs(Quaternion.Dot(before[i], drums[i].Transform.LocalRotation)) < 0.999f, $"drum {i} did not turn");
    }

    [Theory]
    [InlineData(3, ParticleKind.Snow)]
    [InlineData(6, ParticleKind.Rain)]
    public void The_weather_falls_ahead_of_the_chase_camera_even_at_speed(int level, ParticleKind kind)
    {
        using var game = new GameplayFixture();
        game.StartMission(level);
        var weather = game.Gm.levelNameObj!.GetComponentInChildren<ParticleEmitter>()!;
        Assert.Equal(kind, weather.Settings.Kind);

        // Carry the camera along at highway speed, as the chase camera behind a fast car would be.
        var camera = RenderWorld.Of(game.Host).ActiveCamera!.Transform;
        // Moved by the test alone: the chase camera would keep it behind the parked car.
        foreach (var chase in GameObject.FindObjectsOfType<ConvoyDuty.Vehicles.ChaseCamera>()) chase.Enabled = false;
        var heading = camera.Forward with { Y = 0f };
        heading = Vector3.Normalize(heading);
        var speed = 20f;
        var near = 0;
        var ahead = 0;
        var behind = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            camera.Position += heading * speed * GameplayFixture.Frame;
            game.Host.Step(GameplayFixture.Frame);
        }
        // Particles at the camera's height band (from 4 m below it to 10 m above) and in front of it, within 30 m.
        foreach (ref readonly var p in weather.State.Particles)
        {
            var to = p.Position - camera.Position;
            var along = Vector3.Dot(to, heading);
            if (to.Y is not (> -4f and < 10f)) continue;
            if (along is > 2f and < 30f) near++;
            if (along > 0f) ahead++;
            else behind++;
        }
        // A good share of what is falling must be where the player looks: not left behind the car, nor
        // so far ahead that it only specks the sky.
        var alive = weather.State.AliveCount;
        Assert.True(near > alive * 0.3f, $"only {near} of {alive} particles fall within 30 m in front of a moving camera");
        // Born over the camera without leading its motion, most of the weather lands behind a fast car
        // (about two flakes or drops behind for one ahead); led, nearly all of it falls ahead.
        Assert.True(ahead > behind * 3, $"{ahead} particles ahead of a moving camera, {behind} behind it");
    }
}
