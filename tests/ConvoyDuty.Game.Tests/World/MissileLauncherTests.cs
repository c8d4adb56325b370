/*
 * Drives a missile launcher through its whole sequence in a small stepped scene: trigger entry,
 * lead-in sound, launch, flight and removal. Scene fills a Launcher holder with the objects that
 * the tests inspect, Enter puts the tagged body inside the trigger, and Flight then steps frames
 * until the missile is destroyed. Silent clips of chosen length set the timing, so the lead-in
 * lasts 0.5 s and the launch clip decides how long the missile flies. Time passes only when a test
 * steps the fixture, so moving the body has no effect until the next step.
 */
using System.Numerics;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Tests.World;

public class MissileLauncherTests
{
    private const float LeadIn = 0.5f;
    private static readonly Vector3 MissileStart = new(0, 5, 30);
    /// <summary>
    /// 80 units from the origin, well outside the 6 × 3 × 6 trigger box, so a body placed here has
    /// left it.
    /// </summary>
    private static readonly Vector3 Far = new(-80, 0, 0);

    /// <summary>
    /// The fields are null until the builder passed to SceneFixture has run; create one per test
    /// and hand it to Scene before reading them.
    /// </summary>
    private sealed class Launcher
    {
        public MissileFireScirpt Script = null!;
        public AudioSource Source = null!;
        public GameObject Missile = null!;
        public Rigidbody Player = null!;
    }

    /// <summary>A launcher at the origin whose missile points along +X; the "Player" body waits away from it.</summary>
    private static SceneFixture Scene(Launcher l, float launchSeconds, string playerTag = "Player") => new(() =>
    {
        var box = SceneFixture.Box("Launcher", Vector3.Zero, new Vector3(6, 3, 6), trigger: true);
        l.Source = box.GameObject.AddComponent<AudioSource>();
        l.Source.Clip = TestShapes.Silence("lead-in", LeadIn);
        l.Source.PlayOnEnable = true;
        l.Source.Loop = true;
        // Disabled with PlayOnEnable set, so the lead-in is silent until something enables the
        // source. Loop starts true so that a later false shows the launcher cleared it.
        l.Source.Enabled = false;
        l.Missile = new GameObject("Missile");
        l.Missile.Transform.SetPositionAndRotation(MissileStart, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        l.Script = box.GameObject.AddComponent<MissileFireScirpt>();
        l.Script.missile = l.Missile;
        l.Script.fire = TestShapes.Silence("launch", launchSeconds);
        l.Player = SceneFixture.Body("Hull", Far);
        l.Player.GameObject.Tag = playerTag;
    });

    /// <summary>The "Player" body drives into the launcher's trigger.</summary>
    private static void Enter(SceneFixture f, Launcher l)
    {
        l.Player.Transform.Position = Vector3.Zero;
        f.Steps(1);
    }

    /// <summary>Frames of 1/60 s until the missile is gone; how far it flew, and for how long.</summary>
    private static (float Distance, float Seconds) Flight(SceneFixture f, Launcher l)
    {
        // -1 marks a missile that has not moved yet. A missile destroyed without being seen to
        // move reports 0 seconds, and one still there after 10 s reports -1.
        var started = -1f;
        var flown = 0f;
        var time = 0f;
        while (time < 10f)
        {
            var at = l.Missile.Transform.Position;
            f.Host.Step(SceneFixture.Frame);
            time += SceneFixture.Frame;
            // Checked before the position is read again, so the distance is the one from the last
            // frame in which the missile existed.
            if (l.Missile.IsDestroyed) return (flown, started < 0 ? 0 : time - started);
            // The movement happened during the step just taken, so the flight began one frame
            // before the current time.
            if (l.Missile.Transform.Position != at && started < 0) started = time - SceneFixture.Frame;
            flown = Vector3.Distance(MissileStart, l.Missile.Transform.Position);
        }
        return (flown, -1f);
    }

    [Fact]
    public void A_Player_entry_plays_the_lead_in_then_the_missile_flies_forward_for_exactly_the_launch_sound_and_vanishes()
    {
        var l = new Launcher();
        using var f = Scene(l, launchSeconds: 1f);

        l.Player.Transform.Position = Vector3.Zero;
        f.Steps(1);
        Assert.True(l.Source.Enabled);
        Assert.Equal("lead-in", l.Source.Clip!.Name);
        Assert.True(l.Source.IsPlaying);

        // Stops 0.05 s short of the lead-in's end, at 0.45 s, where the missile must still be
        // untouched.
        f.Host.StepSeconds(LeadIn - 0.05f);
        Assert.False(l.Script.InFlight);
        Assert.Equal(MissileStart, l.Missile.Transform.Position);

        var (distance, seconds) = Flight(f, l);

        // Launch and removal each fall on a frame boundary, so two frames, about 0.033 s, are
        // allowed; the distance gets the same allowance times the speed.
        Assert.Equal(1f, seconds, 2 * SceneFixture.Frame);
        const float speed = MissileFireScirpt.MissileSpeed;
        Assert.Equal(speed * 1f, distance, speed * 2 * SceneFixture.Frame);
        Assert.False(l.Script.Enabled);
        Assert.False(l.Source.Loop);
    }

    [Fact]
    public void The_missile_flies_along_its_own_forward_axis()
    {
        var l = new Launcher();
        using var f = Scene(l, launchSeconds: 1f);
        Enter(f, l);
        // Half a second into a launch sound of one second, so the missile is under way and still
        // exists. Its quarter turn about Y points it along +X, leaving Y and Z unchanged.
        f.Host.StepSeconds(LeadIn + 0.5f);

        var moved = l.Missile.Transform.Position - MissileStart;
        Assert.True(moved.X > 5f, $"moved {moved}");
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void A_launch_sound_of_no_length_removes_the_missile_in_the_first_frame_after_the_launch()
    {
        var l = new Launcher();
        using var f = Scene(l, launchSeconds: 0f);
        Enter(f, l);

        // Steps only as far as the launch itself, to show that the missile outlives that frame and
        // goes in the next one.
        Assert.True(f.Host.StepUntil(() => l.Script.InFlight, 2f));
        Assert.False(l.Missile.IsDestroyed);
        f.Host.Step(SceneFixture.Frame);
        Assert.True(l.Missile.IsDestroyed);
        Assert.False(l.Script.Enabled);
    }

    [Fact]
    public void A_second_Player_entry_before_the_launch_restarts_the_launch_sound_and_lengthens_the_flight()
    {
        var l = new Launcher();
        using var f = Scene(l, launchSeconds: 1f);
        Enter(f, l);
        // The body has to leave the trigger for the next placement at the origin to count as a new
        // entry.
        l.Player.Transform.Position = Far;
        f.Host.StepSeconds(0.3f);
        l.Player.Transform.Position = Vector3.Zero;
        f.Steps(1);

        var (_, seconds) = Flight(f, l);

        // The second launch comes 0.32 s after the first and plays the whole launch sound again.
        Assert.Equal(1f + 0.32f, seconds, 3 * SceneFixture.Frame);
    }

    [Fact]
    public void A_collider_with_another_tag_starts_nothing()
    {
        // "PlayerCar" begins with "Player", so a launcher that matched only the start of the tag
        // would fail here.
        var l = new Launcher();
        using var f = Scene(l, launchSeconds: 1f, playerTag: "PlayerCar");

        l.Player.Transform.Position = Vector3.Zero;
        f.Steps(1);
        // Twice the 1.5 s that the lead-in and launch sound take together, so a wrongly started
        // launch would have finished.
        f.Host.StepSeconds(3f);

        Assert.False(l.Source.Enabled);
        Assert.False(l.Missile.IsDestroyed);
        Assert.Equal(MissileStart, l.Missile.Transform.Position);
    }
}
