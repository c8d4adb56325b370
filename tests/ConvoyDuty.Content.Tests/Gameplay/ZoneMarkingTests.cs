/*
 * Sets the player's vehicle down 0.3 inside or outside the edge of a parking zone's marking and
 * checks whether the gauge image comes on. The briefing is clicked away first, then the zone is
 * switched on, the vehicle placed and stilled, and half a second run. The spot is worked out in
 * the zone's own space, so the zone's heading does not matter.
 */
using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>Level 7's first checkpost zone with the real vehicle set down round the edge of its marking.</summary>
public sealed class ZoneMarkingTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0f, -0.3f, true)]
    [InlineData(0f, 0.3f, false)]
    [InlineData(-0.3f, 0f, true)]
    [InlineData(0.3f, 0f, false)]
    public void The_gauge_fills_while_the_vehicles_middle_is_on_the_marking_and_not_short_of_it(float pastSide, float pastEnd, bool fills)
    {
        var gm = game.StartMission(7);
        game.Host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        game.Host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        game.Host.Step(GameplayFixture.Frame);
        var zone = GameObject.FindObjectOfType<CylinderScript>()!.points.First(p => p!.GetComponent<Parking_Manager>() is not null)!;
        // Stops after the first start hidden, so the zone is switched on directly instead of being
        // driven to.
        zone.SetActive(true);
        // Extents are half sizes: with a half-length of 4, a pastEnd of -0.3 puts the vehicle at
        // -3.7, on the marking, and 0.3 puts it at -4.3, short of it.
        var marking = zone.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Extents;
        // Beside the marking's side, or just short of its near end, facing along the zone.
        var local = pastEnd != 0f ? new Vector3(0f, 0f, -(marking.Z + pastEnd)) : new Vector3(marking.X + pastSide, 0f, 0f);
        var vehicle = gm.vehicle!;
        var body = vehicle.GetComponent<Rigidbody>()!;
        vehicle.Transform.Position = zone.Transform.TransformPoint(local) + new Vector3(0f, LevelGroups.SpawnLift, 0f);
        vehicle.Transform.Rotation = zone.Transform.Rotation;
        // Leftover speed would carry the vehicle off a spot only 0.3 from the edge.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Run(0.5f);

        var middle = zone.Transform.InverseTransformPoint(vehicle.Transform.Position);
        // Drift must stay under 0.1, well within the 0.3 margin, or the gauge would be judged for
        // the wrong side of the edge.
        Assert.True(MathF.Abs(middle.X - local.X) < 0.1f && MathF.Abs(middle.Z - local.Z) < 0.1f, $"the vehicle moved off its spot to {middle}");
        Assert.True(gm.parkingImage!.Enabled == fills, $"middle at {middle} with the marking's half-size {marking}: the gauge {(fills ? "stays empty" : "fills")}");
    }
}
