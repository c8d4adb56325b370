using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives.Bays;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// Level 7's three bays in the real gameplay scene, with the real truck set down in them: the
/// four-corner bay and its lamp, the heading gate with its marker and message, the two-marker bay
/// with the parking icon on the driving screen.
/// </summary>
public sealed class ParkingBayTests : IDisposable
{
    private readonly GameplayFixture game = new();
    private readonly GameObject vehicle;

    public ParkingBayTests()
    {
        game.StartMission(7);
        vehicle = game.Gm.vehicle!;
    }

    public void Dispose() => game.Dispose();

    private static T Only<T>() where T : Component => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in level 7");

    /// <summary>Sets the truck down at a place in <paramref name="frame"/>'s axes, turned by <paramref name="yaw"/> from it, and lets it settle.</summary>
    private void Place(Transform frame, Vector3 local, float yaw, float seconds = 1f)
    {
        var body = vehicle.GetComponent<Rigidbody>()!;
        vehicle.Transform.Position = frame.TransformPoint(local) + new Vector3(0f, LevelGroups.SpawnLift, 0f);
        vehicle.Transform.Rotation = frame.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Run(seconds);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0.6f, 8f, true)]
    [InlineData(2.5f, 0f, 0f, false)]
    [InlineData(0f, 4.5f, 0f, false)]
    [InlineData(0f, -4.5f, 0f, false)]
    public void The_truck_bay_is_taken_only_while_the_body_straddles_both_centre_lines(float across, float along, float yaw, bool taken)
    {
        var lamp = Only<BayLamp>();
        var bay = lamp.Transform.Parent!;
        Place(bay, new Vector3(across, 0f, along), yaw);

        Assert.Equal(taken, game.Gm.carAttached);
        Assert.Equal(taken, lamp.ShowsTaken);
        // The sign says it by its shape too.
        Assert.Same(BayLampPost.Head(taken), lamp.Lamp!.Mesh);

        // Driven clear of the master box, the last published state stands (and so does the lamp).
        Place(bay, new Vector3(0f, 0f, 30f), 0f);
        Assert.Equal(taken, game.Gm.carAttached);
        Assert.Equal(taken, lamp.ShowsTaken);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(-40f, true)]
    [InlineData(60f, false)]
    [InlineData(-90f, false)]
    public void The_heading_gate_lights_its_marker_for_a_square_entry_and_shows_the_message_for_a_skewed_one(float yaw, bool square)
    {
        var gate = Only<CheckForTruck>().Transform;
        var marker = gate.Find(BayGatePrefab.MarkerName)!.GameObject;
        var message = game.Gm.gamePlayPanel!.Transform.Find(BayIndicators.MessageName)!.GameObject;
        Assert.False(marker.ActiveSelf);

        Place(gate, new Vector3(0f, 0f, -15f), yaw, 0.5f);
        Place(gate, Vector3.Zero, yaw, 0.3f);
        Assert.Equal(square, marker.ActiveSelf);
        Assert.Equal(!square, message.ActiveSelf);

        Place(gate, new Vector3(0f, 0f, -15f), yaw, 0.5f);
        Assert.False(message.ActiveSelf);
        Assert.Equal(square, marker.ActiveSelf);
    }

    [Fact]
    public void The_car_bay_icon_shows_and_fills_while_the_vehicle_stands_across_both_markers_and_empties_when_it_leaves_one()
    {
        var bay = GameObject.FindWithTag(Car_Parking.Box1Tag)!.Transform.Parent!;
        var icon = GameObject.Find(Car_Parking.ParkingImageName)!.GetComponent<FillImage>()!;

        Place(bay, new Vector3(0f, 0f, 5f), 0f);
        Assert.False(icon.Enabled);

        Place(bay, Vector3.Zero, 0f, 0.5f);
        Assert.True(icon.Enabled);
        var early = icon.FillAmount;
        game.Run(0.5f);
        Assert.InRange(icon.FillAmount, early + 0.04f, 1f);

        Place(bay, new Vector3(0f, 0f, 5f), 0f);
        Assert.False(icon.Enabled);
        Assert.Equal(0f, icon.FillAmount);
    }
}
