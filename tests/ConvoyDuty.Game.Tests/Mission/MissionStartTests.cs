/*
 * Checks the state a mission has right after it starts and before the player drives: the spawned
 * vehicle, the time scale, the play and advert flags and the links to the vehicle package. The
 * vehicle comes from a template chosen by the stored car number and appears at the scene's start
 * point. Time scale and VehicleSettings outlive a scene, so some tests set them to leftovers first
 * and check what the start makes of them.
 */
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Mission;

public class MissionStartTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_selected_vehicle_is_spawned_at_the_start_point(int car)
    {
        using var f = new MissionFixture();
        f.StartMission(level: 3, car);
        var v = f.Gm.vehicle!;

        Assert.Equal($"Vehicle{car}(Clone)", v.Name);
        Assert.True(v.ActiveInHierarchy);
        Assert.Equal(MissionFixture.SpawnPosition, v.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means equal.
        Assert.True(Math.Abs(System.Numerics.Quaternion.Dot(MissionFixture.SpawnRotation, v.Transform.Rotation)) > 0.9999f);
        Assert.Same(f.Scene.StartPoint, f.Gm.InstantiatePoint);
    }

    [Fact]
    public void The_mission_begins_at_full_speed_out_of_play_with_its_advert_due()
    {
        using var f = new MissionFixture();
        f.Host.Time.TimeScale = 0f; // left so by a restart from the pause panel
        f.StartMission();

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Gm.isadshow);
        Assert.False(f.Gm.isGame);
        // The static instance must be the manager of this mission, because other code reaches the
        // mission through it.
        Assert.Same(f.Gm, ConvoyDuty.Game.Mission.GameManager.instance);
    }

    [Fact]
    public void The_engine_setting_is_read_by_the_spawned_vehicle_and_then_switched_off()
    {
        using var f = new MissionFixture();
        // Left on by a scripted vehicle change of the mission before.
        VehicleSettings.Current.StartEngineWhenActivated = true;
        f.StartMission();

        // The vehicle has to read the setting before it is cleared: clearing first would leave the
        // engine off, and not clearing would start the next vehicle as well.
        Assert.True(f.Gm.vehicle!.GetComponent<CarController>()!.EngineRunning);
        Assert.False(VehicleSettings.Current.StartEngineWhenActivated);

        // The engine is running at this point, so the toggle turns it off and the engine button is
        // hidden.
        f.Gm.toggleEngine();
        Assert.False(f.Gm.vehicle.GetComponent<CarController>()!.EngineRunning);
        Assert.False(f.Gm.control_engine_button!.ActiveSelf);
    }

    [Fact]
    public void A_stored_vehicle_past_the_templates_falls_back_to_vehicle_0()
    {
        using var f = new MissionFixture(vehicles: 2);
        // Two templates give the valid indexes 0 and 1, so 5 is out of range.
        f.StartMission(car: 5);
        Assert.Equal("Vehicle0(Clone)", f.Gm.vehicle!.Name);
    }

    [Fact]
    public void Getplayer_and_the_camera_button_reach_the_vehicle_package()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.getplayer();
        Assert.Same(f.Gm.vehicle!.GetComponent<CarController>(), f.Scene.Chase.Target);

        // The view is compared with its earlier value, so the test doesn't depend on which view
        // comes first or next.
        var before = f.Scene.Chase.View;
        f.Gm.ChangerCamera();
        Assert.NotEqual(before, f.Scene.Chase.View);
    }
}
