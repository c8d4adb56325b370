/*
 * Follows a mine from the trigger to the failed level, and checks the warning image and sound
 * zones that react to Player colliders. Minefield starts a mission whose vehicle has camera
 * mounts, Mine places a mine in it, and the tests move the vehicle onto the mine and take one
 * physics step. The trigger takes the mission out of play and halves the time scale; blast,
 * failure panel and mass reset follow in that order, each wait counted from the stage before.
 * RunGame measures game time, while the fixture's own Run measures real time. The zone tests need
 * no mission and use SceneFixture scenes.
 */
using System.Numerics;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.World;

public class MinefieldTests
{
    /// <summary>Length of the arming sound, which is the delay before the blast.</summary>
    private const float ArmingLength = 0.5f;
    /// <summary>
    /// Off the origin and turned by 0.7 rad, so a blast left at default place or rotation would be
    /// noticed.
    /// </summary>
    private static readonly Vector3 MineAt = new(40, 0, 40);
    private static readonly Quaternion MineTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

    /// <summary>A mission in play whose vehicles carry the two camera mounts.</summary>
    private static ObjectiveFixture Minefield()
    {
        var f = new ObjectiveFixture();
        // The mounts go onto the templates before the mission starts, so that the vehicle it is
        // played with has them.
        foreach (var v in f.Mission.VehicleTemplates)
        {
            Mount(v, "HoodCamera", CameraView.Hood, new Vector3(0, 1.5f, 1));
            Mount(v, "WheelCamera", CameraView.Wheel, new Vector3(1, 0.5f, 1.5f));
        }
        f.Start(level: 9);
        return f;
    }

    private static void Mount(GameObject vehicle, string name, CameraView view, Vector3 at)
    {
        var go = new GameObject(name, vehicle.Transform);
        go.Transform.LocalPosition = at;
        // The view on the component, not the object's name, is what marks a mount as hood or
        // wheel.
        go.AddComponent<CameraMount>().View = view;
    }

    private static MinesScript Mine(Vector3 at, string name = "Mine")
    {
        var box = SceneFixture.Box(name, at, new Vector3(2, 2, 2), trigger: true);
        box.Transform.Rotation = MineTurn;
        box.GameObject.AddComponent<AudioSource>();
        var mine = box.GameObject.AddComponent<MinesScript>();
        mine.audio1 = TestShapes.Silence("arming", ArmingLength);
        mine.audio2 = SceneFixture.Clip("blast");
        // A copy made from this template is named "Blast(Clone)", which is the name the tests
        // search for to tell whether the blast has happened.
        mine.explosion1 = GameObject.CreateTemplate("Blast");
        return mine;
    }

    /// <summary>Runs real frames of 1/60 s until <paramref name="seconds"/> of game time have passed.</summary>
    private static void RunGame(ObjectiveFixture f, double seconds)
    {
        var clock = f.Host.Time;
        // The clock follows the time scale: at 0.5, half a second of game time takes 60 frames
        // instead of 30. The scale must be above zero or the loop would not end. The small margin
        // in the loop's condition keeps rounding from adding a frame.
        var until = clock.TimeAsDouble + seconds;
        while (clock.TimeAsDouble < until - 1e-6) f.Frame();
    }

    [Fact]
    public void A_mine_arms_at_once_blows_up_after_its_sound_fails_the_level_two_seconds_later_and_resets_the_mass_last()
    {
        using var f = Minefield();
        var mine = Mine(MineAt);
        var source = mine.GetComponent<AudioSource>()!;
        var car = f.Gm.vehicle!;
        var body = car.GetComponent<Rigidbody>()!;
        var controller = car.GetComponent<CarController>()!;
        var sources = car.Transform.Find("All Audio Sources")!;
        var failed = f.Mission.Scene.Panel("levelFailedPanel");

        // Moving the vehicle sets nothing off yet; the trigger is noticed in the physics step that
        // follows.
        f.MoveVehicleTo(MineAt);
        f.Steps(1);

        Assert.False(f.Gm.isGame);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Same(mine.audio1, source.Clip);
        Assert.True(source.IsPlaying);

        // Stops at about 0.45 s, just before the 0.5 s arming sound is over; the next 0.1 s
        // carries the clock to about 0.55 s, just past the blast.
        RunGame(f, ArmingLength - 0.05);
        Assert.True(controller.Enabled);
        Assert.Null(GameObject.Find("Blast(Clone)"));

        RunGame(f, 0.1);
        Assert.Same(mine.audio2, source.Clip);
        var blast = GameObject.Find("Blast(Clone)");
        Assert.NotNull(blast);
        Assert.True(Vector3.Distance(car.Transform.Position, blast.Transform.Position) < 1f);
        // The blast takes over the mine's turn. The absolute value is needed because a quaternion
        // and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(MineTurn, blast.Transform.Rotation)) > 0.9999f);
        Assert.False(controller.Enabled);
        // The throw gives an upward speed equal to the size of gravity and clears the sideways
        // speed. The tolerance leaves room for what gravity changes in the moment since the blast.
        Assert.Equal(-Physics.Gravity.Y, body.Velocity.Y, 0.5f);
        Assert.Equal(0f, body.Velocity.X, 0.01f);
        for (var i = 0; i < 7; i++) Assert.False(sources.GetChild(i).GameObject.ActiveSelf);
        Assert.False(failed.ActiveSelf);

        // This wait counts from the blast, about 0.05 s ago, so the first check falls about 0.05 s
        // before the panel is due and the second about 0.05 s after.
        RunGame(f, MinesScript.PanelDelay - 0.1);
        Assert.False(failed.ActiveSelf);
        RunGame(f, 0.1);
        Assert.True(failed.ActiveSelf);
        Assert.True(f.Mission.Scene.ReasonTexts[1].ActiveSelf);
        Assert.False(f.Chase.Enabled);
        // Still in slow motion behind the panel.
        Assert.Equal(0.5f, Time.TimeScale);

        // Counted from the panel and bracketed in the same way, which makes the mass the last
        // thing to change.
        RunGame(f, MinesScript.MassResetDelay - 0.1);
        Assert.NotEqual(MinesScript.ThrownMass, body.Mass);
        RunGame(f, 0.1);
        Assert.Equal(1500f, body.Mass);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void The_blast_comes_twice_as_late_in_real_time_at_half_speed()
    {
        using var f = Minefield();
        var mine = Mine(MineAt);
        f.MoveVehicleTo(MineAt);
        f.Steps(1);

        // The wait counts from the physics step of the trigger, a step or so before the frame's clock.
        f.Run(2 * ArmingLength - 0.15f);
        Assert.Same(mine.audio1, mine.GetComponent<AudioSource>()!.Clip);
        // The 0.85 s of real time so far are 0.425 s of game time, short of the 0.5 s sound.
        // Another 0.3 s brings that to 0.575 s, past the blast.
        f.Run(0.3f);
        Assert.Same(mine.audio2, mine.GetComponent<AudioSource>()!.Clip);
    }

    /// <summary>
    /// The last two rows fix the edges of the name test: a name shorter than the prefix does not
    /// match, and upper and lower case count as different.
    /// </summary>
    [Theory]
    [InlineData("Middle_Collider", true)]
    [InlineData("MiddleFront", true)]
    [InlineData("Base_Collider", false)]
    [InlineData("Mid", false)]
    [InlineData("middle_collider", false)]
    public void Only_a_collider_whose_name_begins_with_Middle_sets_a_mine_off(string who, bool setsOff)
    {
        using var f = Minefield();
        var mine = Mine(MineAt);
        // The mission's own vehicle is taken out of the way, so that the body made below is what
        // meets the mine.
        f.DriveAway();
        var other = SceneFixture.Body(who, new Vector3(-100, 0, 0));
        // The tag is the same in the five cases, so the outcome rests on the name.
        other.GameObject.Tag = "Player";

        other.Transform.Position = MineAt;
        f.Steps(2);

        Assert.Equal(setsOff, mine.SetOff);
        Assert.Equal(!setsOff, f.Gm.isGame);
        Assert.Equal(setsOff ? 0.5f : 1f, Time.TimeScale);
        Assert.Equal(setsOff, mine.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Of_two_mines_entered_in_one_step_only_the_first_goes_off()
    {
        using var f = Minefield();
        var first = Mine(MineAt, "Mine1");
        // The boxes are 2 wide and 0.5 apart, so a vehicle placed midway enters both in the same
        // step.
        var second = Mine(MineAt + new Vector3(0.5f, 0, 0), "Mine2");

        f.MoveVehicleTo(MineAt + new Vector3(0.25f, 0, 0));
        f.Steps(1);

        // Exactly one may go off, but which one depends on the order of the triggers. Whichever
        // comes first takes the mission out of play, and the other then ignores the vehicle.
        Assert.True(first.SetOff ^ second.SetOff, $"first {first.SetOff}, second {second.SetOff}");
        // Runs past the three delays together, so a second mine going off late, or a second throw
        // of the vehicle, would still show.
        RunGame(f, ArmingLength + MinesScript.PanelDelay + MinesScript.MassResetDelay + 0.2);
        Assert.Single(GameObject.FindObjectsOfType<MinesScript>(), m => m.SetOff);
        Assert.NotNull(GameObject.Find("Blast(Clone)"));
        Assert.Equal(1500f, f.Gm.vehicle!.GetComponent<Rigidbody>()!.Mass);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("completed")]
    [InlineData("not yet in play")]
    public void A_mine_entered_while_the_mission_is_out_of_play_does_nothing(string state)
    {
        using var f = Minefield();
        var mine = Mine(MineAt);
        switch (state)
        {
            case "failed": f.Gm.Levelfailed(3); break;
            case "completed": f.Mission.Finish(); break;
            default: f.Gm.isGame = false; break;
        }
        // Taken after the state is set, since a failed or completed mission may already show
        // panels or have changed the time scale. The mine must leave both as it found them.
        var panels = f.Mission.Scene.ShownPanels();
        var scale = Time.TimeScale;

        f.MoveVehicleTo(MineAt);
        f.Steps(1);
        RunGame(f, ArmingLength + MinesScript.PanelDelay + 0.2);

        Assert.False(mine.SetOff);
        Assert.False(mine.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(scale, Time.TimeScale);
        Assert.Null(GameObject.Find("Blast(Clone)"));
        Assert.Equal(panels, f.Mission.Scene.ShownPanels());
    }

    /// <summary>
    /// The two mounted views fall back to the rear view, while the two free ones stay as they are.
    /// </summary>
    [Theory]
    [InlineData(CameraView.ThirdPerson, CameraView.ThirdPerson)]
    [InlineData(CameraView.Hood, CameraView.Back)]
    [InlineData(CameraView.Wheel, CameraView.Back)]
    [InlineData(CameraView.Back, CameraView.Back)]
    public void The_mine_takes_the_camera_out_of_the_hood_and_wheel_views(CameraView before, CameraView after)
    {
        using var f = Minefield();
        Mine(MineAt);
        var car = f.Gm.vehicle!.GetComponent<CarController>()!;
        var camera = f.Mission.Scene.Camera.Transform;
        f.Chase.SetView(before);
        // In a mounted view the camera hangs under the vehicle's mount; otherwise it has no
        // parent. Checking this first proves that the mine is what detaches it.
        var mount = before switch { CameraView.Hood => car.HoodMount, CameraView.Wheel => car.WheelMount, _ => null };
        Assert.Equal(mount?.Transform, camera.Parent);

        f.MoveVehicleTo(MineAt);
        f.Steps(1);

        Assert.Equal(after, f.Chase.View);
        Assert.Null(camera.Parent);
    }

    [Fact]
    public void When_the_level_fails_the_mounts_let_go_of_what_they_hold_and_it_stays_where_it_was()
    {
        using var f = Minefield();
        Mine(MineAt);
        var car = f.Gm.vehicle!.GetComponent<CarController>()!;
        // Back on the hood between the trigger and the panel, and something else on the wheel mount.
        var lens = new GameObject("Lens", car.WheelMount!.Transform);
        f.MoveVehicleTo(MineAt);
        f.Steps(1);
        RunGame(f, ArmingLength + 0.1);
        // The mine has already moved the camera off the hood once, at the trigger. Putting it back
        // after the blast means that the failure itself has to release it.
        f.Chase.SetView(CameraView.Hood);
        var camera = f.Mission.Scene.Camera.Transform;
        Assert.Equal(car.HoodMount!.Transform, camera.Parent);

        // The blast was 0.1 s ago, so a full panel delay ends about 0.1 s after the level has
        // failed.
        RunGame(f, MinesScript.PanelDelay);

        Assert.Null(camera.Parent);
        Assert.Null(lens.Transform.Parent);
        Assert.False(f.Chase.Enabled);
        // Left where they were: the thrown vehicle rises on without them.
        var left = lens.Transform.Position;
        var carAt = car.Transform.Position;
        RunGame(f, 0.2);
        Assert.Equal(left, lens.Transform.Position);
        // The vehicle has to move clearly for the resting lens to prove anything: had it still
        // been attached, it would have risen too.
        Assert.True(car.Transform.Position.Y > carAt.Y + 0.5f);
    }

    [Fact]
    public void A_vehicle_short_of_its_seven_sound_sources_has_those_it_has_silenced_and_the_level_still_fails()
    {
        using var log = Log.Capture();
        using var f = Minefield();
        Mine(MineAt);
        var sources = f.Gm.vehicle!.Transform.Find("All Audio Sources")!;
        // Going down from the last index keeps the lower ones valid while children are removed;
        // the first three stay.
        for (var i = sources.ChildCount - 1; i >= 3; i--) GameObject.Destroy(sources.GetChild(i).GameObject);
        // Gives the removals a frame to take effect, so that the mine finds three sources when it
        // counts them.
        f.Frame();

        f.MoveVehicleTo(MineAt);
        f.Steps(1);
        RunGame(f, ArmingLength + MinesScript.PanelDelay + 0.1);

        Assert.Equal(3, sources.ChildCount);
        for (var i = 0; i < 3; i++) Assert.False(sources.GetChild(i).GameObject.ActiveSelf);
        Assert.True(f.Mission.Scene.Panel("levelFailedPanel").ActiveSelf);
        Assert.Contains(new LogLine("error", "Mine: the vehicle's \"All Audio Sources\" holds 3 of its 7 sound sources; silencing those there are"), log.Lines);
    }

    // ---- warning and sound zones ----

    [Fact]
    public void The_warning_image_follows_Player_colliders_in_and_out_and_any_leaving_one_hides_it()
    {
        // Filled in by the scene builder, which runs while the fixture is constructed; the null is
        // gone before the first use.
        GameObject image = null!;
        using var f = new SceneFixture(() =>
        {
            var zone = SceneFixture.Box("Warning", Vector3.Zero, new Vector3(6, 2, 6), trigger: true);
            image = new GameObject("ExploImg");
            image.SetActive(false);
            zone.GameObject.AddComponent<ExplosionScript>().exploImg = image;
        });
        var far = new Vector3(-50, 0, 0);
        var hull = SceneFixture.Body("Hull", far);
        hull.GameObject.Tag = "Player";
        var wheel = SceneFixture.Body("Wheel", far + new Vector3(0, 0, 5));
        wheel.GameObject.Tag = "Player";
        var goat = SceneFixture.Body("Goat", far + new Vector3(0, 0, 10));

        goat.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.False(image.ActiveSelf);

        // The zone reaches 3 units either way along x, so hull and wheel are both well inside and
        // their two entries overlap.
        hull.Transform.Position = new Vector3(1, 0, 0);
        wheel.Transform.Position = new Vector3(-1, 0, 0);
        f.Steps(2);
        Assert.True(image.ActiveSelf);

        // One of the two leaves: hidden, though the other is still inside.
        wheel.Transform.Position = far;
        f.Steps(2);
        Assert.False(image.ActiveSelf);

        goat.Transform.Position = far + new Vector3(0, 0, 20);
        // Switched on by hand as the untagged goat leaves, so the image would go dark if an exit
        // without the Player tag counted.
        image.SetActive(true);
        f.Steps(2);
        Assert.True(image.ActiveSelf);
    }

    [Fact]
    public void The_sound_zone_switches_its_source_on_at_the_first_Player_entry_and_never_again()
    {
        AudioSource source = null!;
        using var f = new SceneFixture(() =>
        {
            var zone = SceneFixture.Box("Barracks", Vector3.Zero, new Vector3(6, 2, 6), trigger: true);
            source = new GameObject("Drill").AddComponent<AudioSource>();
            source.Clip = SceneFixture.Clip("drill");
            // With the source set to play on being enabled, the zone has only to switch the
            // component on for the sound to start.
            source.PlayOnEnable = true;
            source.Enabled = false;
            zone.GameObject.AddComponent<MilitarySoundEffects>().audiosoce = source;
        });
        var far = new Vector3(-50, 0, 0);
        var other = SceneFixture.Body("Goat", far);
        var hull = SceneFixture.Body("Hull", far + new Vector3(0, 0, 5));
        hull.GameObject.Tag = "Player";

        other.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.False(source.Enabled);

        hull.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.True(source.Enabled);
        Assert.True(source.IsPlaying);

        // Stopped by hand but left enabled. Entering again starts nothing, because an already
        // enabled source is not enabled anew, so silence here shows that the zone works once.
        source.Stop();
        hull.Transform.Position = far;
        f.Steps(2);
        hull.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.True(source.Enabled);
        Assert.False(source.IsPlaying);
    }
}
