/*
 * Tests a parking zone from the vehicle's entry to what a full indicator sets off. The step in
 * which the vehicle enters adds nothing, and each further physics step inside, a stay, raises the
 * fill and the body's drag. So n steps after DriveInto make n - 1 stays, and the expected values
 * rest on that count. The first half checks fill, drag, sound, texture and leaving; the second
 * uses Park to fill a zone and checks the outcome by level and by whether the zone is the last,
 * with nosOfCalls and Level11Calls counting the stages asked for.
 */
using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Game.Tests.Objectives;

public class ParkingZoneTests
{
    /// <summary>
    /// This is 0.006 a stay: 166 stays give 0.996, and the 167th would give 1.002 and is clamped to
    /// 1.
    /// </summary>
    private const float FillPerStep = 0.02f * 0.3f;
    private const float DragPerStep = 0.02f * 10f;
    private const float SceneDrag = 0.05f;

    private static Rigidbody Body(ObjectiveFixture f)
    {
        var body = f.Gm.vehicle!.GetComponent<Rigidbody>()!;
        // A known drag is set before the zone is entered, so its restoring can be compared with
        // SceneDrag.
        body.Drag = SceneDrag;
        return body;
    }

    private static RigidbodyConstraints Constraints(ObjectiveFixture f) => f.Gm.vehicle!.GetComponent<Rigidbody>()!.Constraints;

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(1f, 100)]
    [InlineData(0.5f, 40)] // slow motion: each step fills half as much
    public void Each_step_inside_raises_the_drag_by_a_fifth_and_the_fill_by_the_scaled_step(float scale, int stays)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var body = Body(f);
        var zone = f.Zones[0];
        f.Fill.Enabled = false;
        f.Host.Time.TimeScale = scale;

        f.DriveInto(zone);
        var start = f.Host.Physics.StepCount;
        // Under a time scale of 0.5 a host step need not bring a physics step, so the loop waits
        // on StepCount. This first one is the entering step: it shows the indicator and starts the
        // sound but leaves fill and drag alone.
        f.Host.StepUntil(() => f.Host.Physics.StepCount > start, 1f, SceneFixture.PhysicsStep);
        Assert.True(f.Fill.Enabled);
        Assert.True(f.Mission.Played(f.Mission.ParkingClip));
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.Equal(SceneDrag, body.Drag);

        start = f.Host.Physics.StepCount;
        f.Host.StepUntil(() => f.Host.Physics.StepCount - start == stays, 100f, SceneFixture.PhysicsStep);
        // Only the fill follows the time scale. For 40 stays at 0.5 the fill is 40 * 0.006 * 0.5 =
        // 0.12, while the drag is 0.05 + 40 * 0.2 = 8.05, the same as at full speed.
        Assert.Equal(stays * FillPerStep * scale, f.Fill.FillAmount, 1e-4f);
        Assert.Equal(SceneDrag + stays * DragPerStep, body.Drag, 1e-3f);
    }

    [Fact]
    public void A_final_zone_completes_in_the_step_in_which_the_clamped_fill_reaches_one()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5, zones: 1);
        var zone = f.Zones[0];

        f.DriveInto(zone);
        // That is 167 steps, one to enter and 166 stays, which leave the fill at 0.996.
        f.Steps(ObjectiveFixture.StepsToFill()); // the entering step, then all stays but the last
        Assert.True(f.Fill.FillAmount < 1f);
        Assert.False(zone.Completed);
        Assert.Equal(RigidbodyConstraints.None, Constraints(f));

        f.Steps(1);
        Assert.Equal(1f, f.Fill.FillAmount);
        Assert.True(zone.Completed);
        Assert.Equal(RigidbodyConstraints.FreezeAll, Constraints(f));
    }

    [Fact]
    public void Leaving_restores_the_drag_empties_and_hides_the_indicator_and_cuts_the_sound()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5, zones: 1);
        var body = Body(f);
        var zone = f.Zones[0];
        var steps = ObjectiveFixture.StepsToFill();

        f.DriveInto(zone);
        f.Steps(steps - 10);
        f.DriveAway();
        f.Steps(1);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.False(f.Fill.Enabled);
        Assert.False(f.Mission.Scene.UiAudio.IsPlaying);
        Assert.Equal(SceneDrag, body.Drag);

        // A new stay starts from empty.
        f.DriveInto(zone);
        // From empty, 166 stays reach 0.996 and do not complete the zone. The first visit had
        // reached 0.936 after 156 stays; had that been kept, 11 more would have been enough.
        f.Steps(steps);
        Assert.False(zone.Completed);
    }

    [Fact]
    public void The_surface_turns_yellow_inside_and_green_on_leaving_on_its_own_copy_of_the_material()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var zone = f.Zones[0];
        var surface = zone.GetComponent<MeshRenderer>()!;
        Assert.False(surface.HasOwnMaterial); // the scene's look until the vehicle first enters

        f.DriveInto(zone);
        f.Steps(1);
        Assert.Same(f.Yellow, surface.DrawnMaterial!.MainTexture);

        f.DriveAway();
        f.Steps(1);
        Assert.Same(f.Green, surface.DrawnMaterial!.MainTexture);
        // The shared material must keep its empty texture, since writing to it would change other
        // surfaces drawn with it.
        Assert.Null(f.SharedZoneMaterial.MainTexture);
    }

    [Fact]
    public void Two_middle_colliders_inside_each_add_their_own_fill_and_drag()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var body = Body(f);
        SceneFixture.Box("Middle_Rear", new Vector3(0, 0, -1), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: f.Gm.vehicle!.Transform);

        f.DriveInto(f.Zones[0]);
        // One entering step and 10 stays, counted for two colliders, make 20 shares: a fill of
        // 0.12 and a drag of 4.05.
        f.Steps(11);

        Assert.Equal(20 * FillPerStep, f.Fill.FillAmount, 1e-4f);
        Assert.Equal(SceneDrag + 20 * DragPerStep, body.Drag, 1e-3f);
    }

    [Fact]
    public void Contacts_while_the_mission_is_not_in_play_are_ignored_leaving_included()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var body = Body(f);
        f.DriveInto(f.Zones[0]);
        f.Steps(11);
        // By now 10 stays have given a fill of 0.06 and a drag of 2.05. Out of play, ten more
        // steps and the exit change neither, so the exit's usual clean-up is skipped as well.
        f.Gm.isGame = false;
        f.Mission.ForgetSounds();

        f.Steps(10);
        f.DriveAway();
        f.Steps(1);

        Assert.Equal(10 * FillPerStep, f.Fill.FillAmount, 1e-4f);
        Assert.True(f.Fill.Enabled);
        Assert.Equal(SceneDrag + 10 * DragPerStep, body.Drag, 1e-3f); // kept until the zone goes

        // Switching the zone off is another way the drag comes back. It happens within the call,
        // with no step between, and leaves the indicator as it is.
        f.Zones[0].GameObject.SetActive(false);
        Assert.Equal(SceneDrag, body.Drag);
        Assert.True(f.Fill.Enabled);
    }

    [Fact]
    public void Only_the_vehicle_middle_counts()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        f.Fill.Enabled = false;
        var zone = f.Zones[0];
        SceneFixture.Body("Base_Collider", zone.Transform.Position);

        f.Steps(10);

        Assert.False(f.Fill.Enabled);
        Assert.Equal(0f, f.Fill.FillAmount);
    }

    [Fact]
    public void A_zone_removed_with_the_vehicle_inside_gives_the_drag_back_and_touches_nothing_else()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var body = Body(f);
        f.DriveInto(f.Zones[0]);
        f.Steps(21);

        // 20 stays are done. Destroy waits for the end of the frame, so the following step still
        // adds the 21st, for a fill of 0.126.
        Runtime.GameObject.Destroy(f.Zones[0].GameObject);
        f.Steps(1); // one more stay, then the zone goes at the end of the frame

        Assert.Equal(SceneDrag, body.Drag);
        Assert.True(f.Fill.Enabled);
        Assert.Equal(21 * FillPerStep, f.Fill.FillAmount, 1e-4f);
        Assert.True(f.Mission.Scene.UiAudio.IsPlaying);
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
        // 0.9 and 1.1 seconds enclose the result's one-second delay. Hiding the indicator is
        // separate from it: level 2 hides at once, yet also finishes only after the delay.
        f.Run(0.9f);
        Assert.Equal(!hiddenAtOnce, f.Fill.Enabled);
        Assert.True(f.Gm.isGame);
        f.Run(0.2f);
        Assert.False(f.Fill.Enabled);
        Assert.False(f.Gm.isGame);
        Assert.Equal("levelCompletePanel", f.Mission.Scene.ShownPanels());
        // Progress is kept under a number one below the level, so finishing level 5 sets level4 to
        // 1. The count of stages stays 0 because no vehicle change is asked for.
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
        // A third stage is requested in place of the level result, so play goes on while the
        // vehicle is held.
        Assert.Equal(3, f.Gm.nosOfCalls);
        Assert.Equal(RigidbodyConstraints.FreezeAll, Constraints(f));
        Assert.True(f.Gm.isGame);
    }

    [Fact]
    public void A_filled_final_zone_on_level_1_lets_the_commander_off_behind_a_fade_then_runs_the_result()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 1, zones: 1);
        var door = f.Gm.vehicle!.Transform.Find(ObjectiveNames.CharacterPoint)!;

        f.Park(f.Zones[0]);
        f.Frame();
        Assert.True(f.Gm.padeImage!.GameObject.ActiveSelf);
        f.Run(2.1f); // to black, then the one-second wait
        Assert.False(f.Fill.Enabled);
        // The last zone hides the indicator without emptying it, unlike an earlier stop on level
        // 1, which sets the fill to 0.
        Assert.Equal(1f, f.Fill.FillAmount);
        var commander = Runtime.GameObject.FindObjectOfType<InstantiatedCharacterScript>();
        Assert.NotNull(commander);
        Assert.True(Vector3.Distance(door.Position, commander.Transform.Position) < 0.2f);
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

        // With the chase script off, nothing it does moves the camera away from CameraPoint before
        // the checks.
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
        Assert.Equal((1, 0), (f.Gm.nosOfCalls, f.Gm.Level11Calls));
        f.Gm.StopAllCoroutines(); // only the zones' choice is under test here, not the stages

        // With the stages stopped, the test has to switch the second zone on itself. The first
        // stop gave (1, 0); the second leaves nosOfCalls at 1 and raises Level11Calls, giving (1,
        // 1).
        f.Zones[1].GameObject.SetActive(true);
        f.Park(f.Zones[1]);
        Assert.Equal(ObjectiveFixture.Group2CameraPosition, f.Mission.Scene.Camera.Transform.Position);
        Assert.Equal((1, 1), (f.Gm.nosOfCalls, f.Gm.Level11Calls));
    }

    [Fact]
    public void A_filled_stop_on_level_1_sends_the_commander_to_where_the_vehicle_stands_and_holds_the_vehicle()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 1);
        var car = f.Gm.vehicle!;

        f.Park(f.Zones[0]);

        var commander = f.Commander!;
        Assert.False(f.Fill.Enabled);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.True(commander.Enabled);
        Assert.Same(car, commander.player);
        Assert.True(commander.GetComponent<Animator>()!.GetBool("walk"));
        // Park leaves the vehicle in the zone, so the zone's position stands for the vehicle's as
        // the commander's goal.
        Assert.True(Vector3.Distance(f.Zones[0].Transform.Position, commander.GetComponent<NavMeshAgent>()!.Destination) < 1e-3f);
        Assert.Equal(RigidbodyConstraints.FreezeAll, car.GetComponent<Rigidbody>()!.Constraints);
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
        // Extra stays and two more seconds give a late result or stage time to appear. The vehicle
        // must stay unfrozen, so the player can drive on.
        f.Steps(50);
        f.Run(2f);

        Assert.True(zone.Completed);
        Assert.Equal(1f, f.Fill.FillAmount);
        Assert.True(f.Fill.Enabled);
        Assert.True(f.Chase.Enabled);
        Assert.True(f.Gm.isGame);
        Assert.Equal(0, f.Gm.nosOfCalls);
        Assert.Equal(RigidbodyConstraints.None, Constraints(f));
    }

    [Fact]
    public void A_zone_completes_once_however_often_it_is_filled()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 10);
        var zone = f.Zones[0];

        f.Park(zone);
        f.Gm.StopAllCoroutines(); // the vehicle change would take the vehicle away
        f.DriveAway();
        f.Steps(1);
        // The second filling reaches 1 again, but the zone has completed already, so no second
        // stage is asked for.
        f.Park(zone);

        Assert.Equal(1, f.Gm.nosOfCalls);
        Assert.Equal(1f, f.Fill.FillAmount);
    }
}
