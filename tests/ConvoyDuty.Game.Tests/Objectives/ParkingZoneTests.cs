using System.Numerics;
using ConvoyDuty.Game.Mission.Standins;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Game.Tests.Objectives;

[Collection(GameStatics.Name)]
public class ParkingZoneTests
{
    private const float FillPerStep = 0.02f * 0.3f;

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(1f, 100)]
    [InlineData(0.5f, 100)] // slow motion fills each step by half as much
    [InlineData(0f, 50)]
    public void The_indicator_shows_on_entry_and_rises_by_each_step_times_the_time_scale(float scale, int steps)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var zone = f.Zones[0];
        f.Fill.Enabled = false;

        Contact.Enter(zone, f.Middle);
        Assert.True(f.Fill.Enabled);
        Assert.True(f.Mission.Played(f.Mission.ParkingClip));

        f.Host.Time.TimeScale = scale;
        f.Stay(zone, steps);
        Assert.Equal(steps * FillPerStep * scale, f.Fill.FillAmount, 1e-4f);
    }

    [Fact]
    public void A_final_zone_completes_in_the_step_in_which_the_clamped_fill_reaches_one()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5, zones: 1);
        var zone = f.Zones[0];
        var steps = ObjectiveFixture.StepsToFill();

        Contact.Enter(zone, f.Middle);
        f.Stay(zone, steps - 1);
        Assert.True(f.Fill.FillAmount < 1f);
        Assert.False(zone.Completed);
        Assert.False(RigidbodyFreeze.IsFrozen(f.Gm.vehicle));

        f.Stay(zone, 1);
        Assert.Equal(1f, f.Fill.FillAmount);
        Assert.True(zone.Completed);
        Assert.True(RigidbodyFreeze.IsFrozen(f.Gm.vehicle));
    }

    [Fact]
    public void Leaving_empties_and_hides_the_indicator_and_cuts_the_sound_so_a_new_stay_starts_from_empty()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5, zones: 1);
        var zone = f.Zones[0];
        var steps = ObjectiveFixture.StepsToFill();

        Contact.Enter(zone, f.Middle);
        f.Stay(zone, steps - 10);
        Contact.Exit(zone, f.Middle);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.False(f.Fill.Enabled);
        Assert.False(f.Mission.Scene.UiAudio.IsPlaying);

        Contact.Enter(zone, f.Middle);
        f.Stay(zone, steps - 1);
        Assert.False(zone.Completed);
    }

    [Fact]
    public void Two_middle_colliders_inside_each_add_their_own_fill()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var zone = f.Zones[0];
        var rear = SceneFixture.Collider("Middle_Rear", f.Gm.vehicle!.Transform);

        Contact.Enter(zone, f.Middle);
        Contact.Enter(zone, rear);
        for (var i = 0; i < 10; i++)
        {
            Contact.Stay(zone, f.Middle);
            Contact.Stay(zone, rear);
        }
        Assert.Equal(20 * FillPerStep, f.Fill.FillAmount, 1e-4f);
    }

    [Fact]
    public void Contacts_while_the_mission_is_not_in_play_are_ignored_leaving_included()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var zone = f.Zones[0];
        Contact.Enter(zone, f.Middle);
        f.Stay(zone, 10);
        f.Gm.isGame = false;
        f.Mission.ForgetSounds();

        f.Stay(zone, 10);
        Contact.Exit(zone, f.Middle);
        Contact.Enter(zone, f.Middle);

        Assert.Equal(10 * FillPerStep, f.Fill.FillAmount, 1e-4f);
        Assert.True(f.Fill.Enabled);
        Assert.False(f.Mission.Played(f.Mission.ParkingClip));
    }

    [Fact]
    public void Only_the_vehicle_middle_counts()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var zone = f.Zones[0];
        f.Fill.Enabled = false;
        var body = SceneFixture.Collider("Base_Collider", f.Gm.vehicle!.Transform);

        Contact.Enter(zone, body);
        f.Stay(zone, 10, body);

        Assert.False(f.Fill.Enabled);
        Assert.Equal(0f, f.Fill.FillAmount);
    }

    // ---- what completion does ----

    [Theory]
    [InlineData(2, true)] // hidden at once
    [InlineData(5, false)] // hidden a second later
    [InlineData(9, false)]
    [InlineData(12, false)]
    public void A_filled_final_zone_hides_the_indicator_and_runs_the_level_result(int level, bool hiddenAtOnce)
    {
        using var f = new ObjectiveFixture();
        f.Start(level, zones: 1);

        f.Park(f.Zones[0]);
        Assert.Equal(!hiddenAtOnce, f.Fill.Enabled);
        f.Run(0.9f);
        Assert.Equal(!hiddenAtOnce, f.Fill.Enabled);
        Assert.True(f.Gm.isGame);
        f.Run(0.2f);
        Assert.False(f.Fill.Enabled);
        Assert.False(f.Gm.isGame);
        Assert.Equal("levelCompletePanel", f.Mission.Scene.ShownPanels());
        Assert.Equal(1, Runtime.Persistence.PlayerPrefs.GetInt($"level{level - 1}"));
        Assert.Equal(0, f.Gm.nosOfCalls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_filled_final_zone_on_levels_3_and_4_asks_for_the_next_scripted_stage(int level)
    {
        using var f = new ObjectiveFixture();
        f.Start(level, zones: 1);
        f.Gm.nosOfCalls = 2; // both vehicle-change stages are behind

        f.Park(f.Zones[0]);
        Assert.Equal(3, f.Gm.nosOfCalls);
        Assert.True(RigidbodyFreeze.IsFrozen(f.Gm.vehicle));
        Assert.True(f.Gm.isGame);
    }

    [Fact]
    public void A_filled_final_zone_on_level_1_lets_the_commander_off_behind_a_fade_then_runs_the_result()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 1, zones: 1);
        var door = f.Gm.vehicle!.Transform.Find(ObjectiveNames.CharacterPoint)!.Position;

        f.Park(f.Zones[0]);
        f.Frame();
        Assert.True(f.Gm.padeImage!.GameObject.ActiveSelf);
        f.Run(2.1f); // to black, then the one-second wait
        Assert.False(f.Fill.Enabled);
        Assert.Equal(1f, f.Fill.FillAmount);
        var commander = Runtime.GameObject.FindObjectOfType<InstantiatedCharacterScript>();
        Assert.NotNull(commander);
        Assert.True(Vector3.Distance(door, commander.Transform.Position) < 0.2f);
        Assert.True(f.Gm.isGame);

        f.Run(2.1f); // back from black, then the result's own second
        Assert.False(f.Gm.padeImage.GameObject.ActiveSelf);
        Assert.Equal("levelCompletePanel", f.Mission.Scene.ShownPanels());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(12)]
    public void A_filled_stop_on_the_vehicle_change_levels_parks_the_camera_and_starts_the_change(int level)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);

        f.Park(f.Zones[0]);

        Assert.False(f.Chase.Enabled);
        Assert.Equal(ObjectiveFixture.CameraPointPosition, f.Mission.Scene.Camera.Transform.Position);
        Assert.Equal(f.Gm.levelNameObj!.Transform.Find("CameraPoint")!.Rotation, f.Mission.Scene.Camera.Transform.Rotation);
        Assert.Equal(1, f.Gm.nosOfCalls);
    }

    [Fact]
    public void On_level_11_the_first_stop_goes_to_level3_and_a_later_one_to_level11_each_with_its_camera()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 11);

        f.Park(f.Zones[0]);
        Assert.Equal(ObjectiveFixture.Group1CameraPosition, f.Mission.Scene.Camera.Transform.Position);
        Assert.Equal((1, 0), (f.Gm.nosOfCalls, PassengerTests.Level11Calls(f.Gm)));

        f.Zones[1].GameObject.SetActive(true);
        f.Park(f.Zones[1]);
        Assert.Equal(ObjectiveFixture.Group2CameraPosition, f.Mission.Scene.Camera.Transform.Position);
        Assert.Equal((1, 1), (f.Gm.nosOfCalls, PassengerTests.Level11Calls(f.Gm)));
    }

    [Fact]
    public void A_filled_stop_on_level_1_sends_the_commander_to_where_the_vehicle_stands()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 1);
        var car = f.Gm.vehicle!;
        car.Transform.Position = new Vector3(12, 0, 34);

        f.Park(f.Zones[0]);

        var commander = f.Commander!;
        Assert.False(f.Fill.Enabled);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.True(commander.Enabled);
        Assert.Same(car, commander.player);
        Assert.True(commander.GetComponent<Animator>()!.GetBool("walk"));
        Assert.Equal(new Vector3(12, 0, 34), commander.GetComponent<NavMeshAgent>()!.Destination);
        Assert.True(RigidbodyFreeze.IsFrozen(car));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_filled_stop_on_other_levels_only_stays_full(int level)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);
        var zone = f.Zones[0];

        f.Park(zone);
        f.Stay(zone, 50);
        f.Run(2f);

        Assert.True(zone.Completed);
        Assert.Equal(1f, f.Fill.FillAmount);
        Assert.True(f.Fill.Enabled);
        Assert.True(f.Chase.Enabled);
        Assert.True(f.Gm.isGame);
        Assert.Equal(0, f.Gm.nosOfCalls);
        Assert.False(RigidbodyFreeze.IsFrozen(f.Gm.vehicle));
    }

    [Fact]
    public void A_zone_completes_once_however_often_it_is_filled()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 10);
        var zone = f.Zones[0];

        f.Park(zone);
        Contact.Exit(zone, f.Middle);
        f.Park(zone);

        Assert.Equal(1, f.Gm.nosOfCalls);
        Assert.Equal(1f, f.Fill.FillAmount);
    }
}
