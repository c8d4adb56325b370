/*
 * Plays the vehicle change: a parked replica replaces the player's vehicle, a driver walks to the
 * next vehicle, and boarding it moves the checkpoint chain on. Calls to level3 are counted in
 * nosOfCalls, and the count picks the stage: the first swaps vehicles, the second takes the driver
 * aboard, later ones finish the mission. Level 11 adds a second swap through level11, counted in
 * Level11Calls. Calls come from a filled parking zone, from an arriving driver, or directly from a
 * test that has preset the counter. The visible changes happen about one second after the call, so
 * tests run the clock before looking.
 */
using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Objectives;

/// <summary>
/// The GetChild indices follow the order in which the fixture builds a vehicle group: 0 is the
/// replica, 1 the vehicle, 2 the driver. The tests take these references before the change, since
/// it destroys or hides some of the objects.
/// </summary>
public class VehicleChangeTests
{
    /// <summary>Past the fade to black and the one-second wait, into the rearrangement's frames.</summary>
    private const float ToBlack = 1.05f;

    /// <summary>
    /// Turns an offset local to the parked replica into a world position. The replica takes over
    /// the spawn pose of the undriven first vehicle, so the offset is rotated before it is added.
    /// </summary>
    private static Vector3 SpawnPoint(Vector3 offset) => MissionFixture.SpawnPosition + Vector3.Transform(offset, MissionFixture.SpawnRotation);

    /// <summary>Puts a walking driver beside the vehicle it walks to, so it arrives in the next frame.</summary>
    private static void Arrive(GameObject driver)
    {
        // The passenger's player must already be set, so a test calls this only after the step
        // that sends the driver walking. Agent and transform are both placed one metre from the
        // vehicle, so the two agree on where the driver stands.
        var p = driver.GetComponent<passenger>()!;
        driver.GetComponent<NavMeshAgent>()!.Warp(p.player!.Transform.Position + new Vector3(1, 0, 0));
        driver.Transform.Position = p.player.Transform.Position + new Vector3(1, 0, 0);
    }

    [Theory]
    [InlineData(3, "CharacterInstantiationPoint")]
    [InlineData(4, "CharacterInstantiationPoint2")]
    [InlineData(10, "CharacterInstantiationPoint")]
    [InlineData(11, "CharacterInstantiationPoint2")]
    [InlineData(12, "CharacterInstantiationPoint")]
    [InlineData(5, null)] // not a vehicle-change level: the driver stays where the level put it
    [InlineData(2, null)]
    public void The_first_change_puts_the_driver_at_the_replica_door_of_its_level(int level, string? door)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);
        // The driver starts inactive at (50, 0, 50). Levels without a change must leave it there,
        // which is the default arm of the switch below.
        var driver = f.Group1.GetChild(2).GameObject;

        f.Gm.level3();
        f.Run(ToBlack);

        var expected = door switch
        {
            "CharacterInstantiationPoint" => SpawnPoint(ObjectiveFixture.DoorOffset),
            "CharacterInstantiationPoint2" => SpawnPoint(ObjectiveFixture.Door2Offset),
            _ => ObjectiveFixture.DriverStart,
        };
        // The agent has walked a few frames towards the vehicle since.
        Assert.True(Vector3.Distance(expected, driver.Transform.Position) < 0.5f, $"driver at {driver.Transform.Position}, expected near {expected}");
    }

    [Fact]
    public void The_first_change_parks_a_replica_and_hands_the_player_the_second_vehicle_behind_the_fade()
    {
        using var f = new ObjectiveFixture();
        // Choosing car 2 rather than the default 0 shows that the replica is picked by the chosen
        // vehicle's index.
        f.Start(level: 3, car: 2);
        var first = f.Gm.vehicle!;
        var (replica2, second, driver) = (f.Group1.GetChild(0).GameObject, f.Group1.GetChild(1).GameObject, f.Group1.GetChild(2).GameObject);
        var zone = f.Zones[0];
        // A part-filled image makes the reset to 0 visible.
        f.Fill.FillAmount = 0.7f;

        f.Gm.level3();
        // The two runs, 0.9 s and 0.15 s, add up to ToBlack and bracket the moment of the swap.
        f.Run(0.9f);
        Assert.False(first.IsDestroyed); // nothing moves before the screen is black
        f.Run(0.15f);

        Assert.True(first.IsDestroyed);
        var parked = GameObject.Find("Replica2(Clone)"); // the replica of vehicle 2, the one chosen
        Assert.NotNull(parked);
        Assert.True(Vector3.Distance(MissionFixture.SpawnPosition, parked.Transform.Position) < 1e-3f);
        Assert.False(f.Fill.Enabled);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.True(f.Gm.newPanel!.ActiveSelf);
        Assert.True(driver.ActiveSelf);
        Assert.True(driver.GetComponent<Animator>()!.GetBool("walk"));
        Assert.Equal(second.Transform.Position, driver.GetComponent<NavMeshAgent>()!.Destination);
        var walk = driver.GetComponent<passenger>()!;
        Assert.True(walk.Enabled);
        Assert.Same(second, walk.player);

        Assert.Same(second, f.Gm.vehicle);
        Assert.True(second.ActiveSelf);
        // This is the group's own replica, which stands where the second vehicle appears, so it
        // must go when the vehicle is shown.
        Assert.False(replica2.ActiveSelf);
        Assert.True(second.GetComponent<CarController>()!.EngineRunning); // activated while the setting was on
        Assert.True(zone.GameObject.ActiveSelf); // the chain waits for the driver

        // The start-engine setting is switched off only after the second vehicle has been
        // activated. In the other order its engine would not be running above.
        f.Run(0.15f);
        Assert.False(VehicleSettings.Current.StartEngineWhenActivated);
        Assert.True(f.Mission.Scene.Panel("gamePlayPanel").ActiveSelf);
        f.Run(1.1f);
        Assert.False(f.Gm.padeImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_driver_reaching_the_second_vehicle_is_removed_behind_the_fade_and_the_chain_moves_on()
    {
        using var log = Log.Capture();
        using var f = new ObjectiveFixture();
        f.Start(level: 12);
        var driver = f.Group1.GetChild(2).GameObject;
        // Filling the zone makes the first level3 call, and the driver's arrival below makes the
        // second, which gives the count of 2.
        f.Park(f.Zones[0]);
        f.Run(ToBlack + 0.2f);

        Arrive(driver);
        f.Frame();
        Assert.Equal(2, f.Gm.nosOfCalls);
        f.Run(0.9f);
        Assert.False(driver.IsDestroyed);
        f.Run(0.15f);

        Assert.True(driver.IsDestroyed);
        Assert.False(f.Gm.newPanel!.ActiveSelf);
        Assert.True(f.Zones[0].GameObject.IsDestroyed);
        Assert.True(f.Zones[1].GameObject.ActiveSelf);
        Assert.Equal(1, f.Chain.i);
        Assert.Contains(new LogLine("info", driver.Name), log.Lines);
        Assert.True(f.Chase.Enabled);
    }

    [Fact]
    public void Level_11_runs_two_vehicle_changes_in_order_and_finishes_with_the_third_vehicle()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 11);
        var (driver1, driver2) = (f.Group1.GetChild(2).GameObject, f.Group2.GetChild(2).GameObject);
        var (replica2, second) = (f.Group1.GetChild(0).GameObject, f.Group1.GetChild(1).GameObject);
        var (replica3, third) = (f.Group2.GetChild(0).GameObject, f.Group2.GetChild(1).GameObject);
        var counts = new List<(int NosOfCalls, int Calls)>();
        // Records both counters right after each call. Zone 0 gives (1, 0), the first driver (2,
        // 0), zone 1 (2, 1) and the second driver (2, 2), so from zone 1 on only Level11Calls
        // grows.
        void Note() => counts.Add((f.Gm.nosOfCalls, f.Gm.Level11Calls));

        f.Park(f.Zones[0]); // level3: first change
        Note();
        f.Run(ToBlack + 0.2f);
        Assert.Same(second, f.Gm.vehicle);

        Arrive(driver1); // level3: the driver gets in
        f.Frame();
        Note();
        // 2.25 s covers the fade to black, the rearrangement and the fade back, so the next zone
        // is shown before the vehicle is driven into it.
        f.Run(ToBlack + 1.2f);
        Assert.True(f.Zones[1].GameObject.ActiveSelf);

        f.Park(f.Zones[1]); // level11: second change
        Note();
        // Read before the second vehicle is destroyed. It stands in zone 1 by now, and the replica
        // hidden by the first change must reappear at that spot.
        var parkedAt = second.Transform.Position;
        f.Run(ToBlack + 0.2f);
        Assert.True(second.IsDestroyed);
        Assert.True(replica2.ActiveSelf);
        Assert.Equal(parkedAt, replica2.Transform.Position);
        Assert.False(replica3.ActiveSelf);
        Assert.Same(third, f.Gm.vehicle);
        Assert.True(third.ActiveSelf);
        Assert.Same(third, driver2.GetComponent<passenger>()!.player);
        Assert.Equal(third.Transform.Position, driver2.GetComponent<NavMeshAgent>()!.Destination);

        Arrive(driver2); // level11: the driver gets in
        f.Frame();
        Note();
        f.Run(ToBlack + 1.2f);
        Assert.True(driver2.IsDestroyed);
        Assert.True(f.Zones[2].GameObject.ActiveSelf);

        Assert.Equal([(1, 0), (2, 0), (2, 1), (2, 2)], counts);

        // Park moves whichever vehicle the game manager holds, now the third, into the zone tagged
        // as the finish.
        f.Park(f.Zones[2]);
        f.Run(1.1f);
        Assert.Equal("levelCompletePanel", f.Mission.Scene.ShownPanels());
    }

    [Fact]
    public void The_driver_of_the_third_vehicle_gets_out_at_the_second_vehicle_parked_replica()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 11);
        var driver2 = f.Group2.GetChild(2).GameObject;
        // Stands in for the two level3 calls of the first change, so level11 can be tested alone.
        // The second vehicle has not been driven and is still at (30, 0, 0), which puts the door
        // at (28, 0, 0).
        f.Gm.nosOfCalls = 2;

        f.Gm.level11();
        f.Run(ToBlack);

        var door = ObjectiveFixture.SecondVehiclePosition + ObjectiveFixture.DoorOffset;
        Assert.True(Vector3.Distance(door, driver2.Transform.Position) < 0.5f, $"driver at {driver2.Transform.Position}");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)] // a fourth call finishes again
    public void The_third_and_every_later_level3_call_lets_the_soldiers_out_and_runs_the_result(int callsBefore)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 4);
        // Presetting 2 makes the next call the third, and 3 makes it the fourth. Both must take
        // the finishing branch.
        f.Gm.nosOfCalls = callsBefore;
        // The result is paid only on a full fill, and the setting starts off so that switching it
        // back on can be seen.
        f.Fill.FillAmount = 1f;
        VehicleSettings.Current.StartEngineWhenActivated = false;

        f.Gm.level3();
        f.Run(ToBlack);

        var soldier = GameObject.FindObjectOfType<InstantiatedCharacterScript>();
        Assert.NotNull(soldier);
        Assert.True(Vector3.Distance(f.Gm.vehicle!.Transform.GetChild(0).Position, soldier.Transform.Position) < 0.2f);
        Assert.True(VehicleSettings.Current.StartEngineWhenActivated);
        Assert.False(f.Fill.Enabled);
        Assert.Equal(callsBefore + 1, f.Gm.nosOfCalls);
        f.Run(1f);
        Assert.Equal("levelCompletePanel", f.Mission.Scene.ShownPanels());
        Assert.True(VehicleSettings.Current.StartEngineWhenActivated);
    }

    [Fact]
    public void The_finish_pays_nothing_when_the_fill_is_short_of_full()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 3);
        f.Gm.nosOfCalls = 2;
        // Just under 1, to show that the fill must be exactly full. The run below is longer than
        // the 2.05 s in which a full fill brings up the complete panel.
        f.Fill.FillAmount = 0.99f;

        f.Gm.level3();
        f.Run(ToBlack + 1.2f);

        Assert.True(f.Gm.isGame);
        Assert.False(f.Mission.Scene.Panel("levelCompletePanel").ActiveSelf);
    }

    [Fact]
    public void Level_1_commander_boarding_removes_the_commander_empties_the_fill_moves_the_chain_on_and_frees_the_vehicle()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 1);
        f.Park(f.Zones[0]);
        var commander = f.Commander!.GameObject;
        var body = f.Gm.vehicle!.GetComponent<Rigidbody>()!;
        // Parking for the commander holds the vehicle still, and it stays frozen until boarding is
        // done.
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        // Parking left the fill at another level, so a known non-zero value is set to make the
        // emptying visible.
        f.Fill.FillAmount = 0.4f;

        Arrive(commander);
        f.Frame();
        Assert.True(f.Gm.padeImage!.GameObject.ActiveSelf);
        f.Run(ToBlack);

        Assert.True(commander.IsDestroyed);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.True(f.Zones[0].GameObject.IsDestroyed);
        Assert.True(f.Zones[1].GameObject.ActiveSelf);
        f.Run(1.1f);
        Assert.False(f.Gm.padeImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_without_its_vehicle_group_keeps_the_vehicle_logs_and_clears_the_screen()
    {
        using var log = Log.Capture();
        using var f = new ObjectiveFixture();
        f.Start(level: 10);
        var first = f.Gm.vehicle!;
        // The group is removed and a frame is run before level3 is called, so the call meets a
        // level root without it.
        GameObject.Destroy(f.Group1.GameObject);
        f.Frame();

        f.Gm.level3();
        // Long enough for both fades: skipping the change must not leave the player behind a black
        // screen.
        f.Run(ToBlack + 1.2f);

        Assert.False(first.IsDestroyed);
        Assert.Same(first, f.Gm.vehicle);
        Assert.False(f.Gm.padeImage!.GameObject.ActiveSelf);
        // The logged text is matched in full, so rewording the message means changing it here too.
        Assert.Contains(new LogLine("error", "level3_1: the level root has no \"GameObjects\" group with its first 3 children (replica, vehicle, driver); the vehicle change is skipped"), log.Lines);
    }
}
