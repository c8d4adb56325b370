/*
 * Tests the people who move between vehicles. A passenger arrives once it is within 3 units of its
 * player vehicle and, on the vehicle-change levels, asks for the next stage, seen in nosOfCalls
 * and Level11Calls. The character factory picks a template through indexs for levels 1, 3 and 4,
 * and the soldier it makes walks ahead and then disappears. A Human_AI walks to the boarding point
 * of the current vehicle and follows a change of it one frame late. Walker and Boarder build the
 * subjects, and f.Frame or f.Run moves the game on.
 */
using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Game.Tests.Objectives;

public class PassengerTests
{
    /// <summary>A walker <paramref name="distance"/> units from the level's second vehicle, started as the stage routines start one.</summary>
    private static passenger Walker(ObjectiveFixture f, float distance, out GameObject target)
    {
        target = f.Group1.GetChild(1).GameObject;
        var walker = new GameObject("Walker").AddComponent<passenger>();
        walker.Transform.Position = target.Transform.Position + new Vector3(distance, 0, 0);
        walker.player = target;
        return walker;
    }

    /// <summary>
    /// The limit is exclusive: 2.9 arrives and exactly 3 does not. One frame is enough for an
    /// arrival to raise nosOfCalls to 1.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3f, false)]
    public void A_passenger_arrives_on_its_first_frame_within_three_units(float distance, bool arrives)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 3);
        Walker(f, distance, out _);

        f.Frame();

        Assert.Equal(arrives ? 1 : 0, f.Gm.nosOfCalls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(12)]
    public void On_the_vehicle_change_levels_arrival_points_the_camera_at_the_new_vehicle_and_asks_for_the_next_stage(int level)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);
        f.Chase.Enabled = false;
        Walker(f, 1f, out var target);

        f.Frame();
        // The second frame gives the requested stage time to take over the camera, so the target
        // seen is no longer the walker's.
        f.Frame();

        Assert.True(f.Chase.Enabled);
        Assert.Equal(3f, f.Chase.Height);
        Assert.Equal(1, f.Gm.nosOfCalls);
        // getplayer then retargets the camera to the vehicle driven now.
        Assert.Same(f.Gm.vehicle!.GetComponent<CarController>(), f.Chase.Target);
        Assert.NotSame(target.GetComponent<CarController>(), f.Chase.Target);
    }

    [Theory]
    [InlineData(0, 1, 0)] // one earlier level3 call or none: level3 again
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 1)] // after the second level3 stage: level11
    [InlineData(5, 5, 1)]
    public void On_level_11_the_noted_count_of_stages_picks_level3_or_level11(int callsBefore, int callsAfter, int level11Calls)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 11);
        // The count is read before the new request adds to it: 1 still leads to level3 and gives
        // 2, while 2 leads to level11 and stays 2.
        f.Gm.nosOfCalls = callsBefore;
        f.Chase.Enabled = false;
        Walker(f, 1f, out var target);

        // A single frame, because the camera must be read before a stage retargets it.
        f.Frame();

        Assert.Equal(callsAfter, f.Gm.nosOfCalls);
        Assert.Equal(level11Calls, f.Gm.Level11Calls);
        Assert.True(f.Chase.Enabled);
        Assert.Same(target.GetComponent<CarController>(), f.Chase.Target);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void On_other_levels_an_arrival_does_nothing_and_happens_once(int level)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);
        f.Chase.Enabled = false;
        Walker(f, 1f, out _);

        // Three seconds within range leave time for a delayed stage or a fade to show.
        f.Run(3f);

        Assert.Equal(0, f.Gm.nosOfCalls);
        Assert.False(f.Chase.Enabled);
        Assert.False(f.Gm.padeImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_passenger_with_no_target_waits_and_a_disabled_one_never_arrives()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 3);
        var waiting = Walker(f, 1f, out _);
        // Both walkers are within 3 units, so only the missing target and the disabled state hold
        // them back.
        waiting.player = null;
        var disabled = Walker(f, 1f, out _);
        disabled.Enabled = false;

        f.Run(1f);

        Assert.Equal(0, f.Gm.nosOfCalls);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void The_character_factory_uses_the_entry_of_the_level(int level, int entry)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);
        var factory = f.Characters;
        var templates = new GameObject[4];
        for (var i = 0; i < 4; i++) templates[i] = GameObject.CreateTemplate($"Template{i}");
        factory.characters = templates;
        // The values run backwards so that an entry differs from the template it names. Level 3
        // uses entry 2, one below the level, whose value 1 picks Template1; level 1 picks
        // Template3 and level 4 Template0.
        factory.indexs = [3, 2, 1, 0];
        var at = new GameObject("Door");
        at.Transform.SetPositionAndRotation(new Vector3(4, 0, 7), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));

        var made = factory.Instantiate(at)!;

        Assert.Equal($"Template{factory.indexs[entry]}(Clone)", made.Name);
        Assert.Equal(new Vector3(4, 0, 7), made.Transform.Position);
        Assert.Equal(at.Transform.Rotation, made.Transform.Rotation);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void The_character_factory_makes_nobody_on_other_levels(int level)
    {
        using var f = new ObjectiveFixture();
        f.Start(level);
        Assert.Null(f.Characters.Instantiate(new GameObject("Door")));
    }

    /// <summary>
    /// Level 3 needs entry 2. The first row has only entries 0 and 1; the second has the entry, but
    /// its 7 lies outside an array of one template. Both end in null and a logged error, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, 1, "CharacterInstantiationScript: indexs has 2 entries, none for level 3; no character is created")]
    [InlineData(new[] { 0, 0, 7 }, 1, "CharacterInstantiationScript: indexs[2] = 7 names no character template (1 templates); none is created")]
    public void A_factory_short_of_entries_logs_and_makes_nobody(int[] indexs, int templates, string message)
    {
        using var log = ConvoyDuty.Runtime.Platform.Log.Capture();
        using var f = new ObjectiveFixture();
        f.Start(level: 3);
        f.Characters.indexs = indexs;
        f.Characters.characters = new GameObject?[templates];

        Assert.Null(f.Characters.Instantiate(new GameObject("Door")));
        Assert.Contains(new ConvoyDuty.Runtime.Platform.LogLine("error", message), log.Lines);
    }

    [Fact]
    public void A_created_character_walks_ahead_at_one_unit_a_second_and_is_gone_after_five()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 3);
        var at = new GameObject("Door");
        at.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
        var soldier = f.Characters.Instantiate(at)!;

        Assert.True(soldier.GetComponent<Animator>()!.GetBool("walk"));
        // 4.5 seconds at one unit a second give X near 4.5 and no drift on Z; 0.6 more make 5.1,
        // past the five-second life.
        f.Run(4.5f);
        Assert.False(soldier.IsDestroyed);
        Assert.InRange(soldier.Transform.Position.X, 4.4f, 4.6f);
        Assert.InRange(MathF.Abs(soldier.Transform.Position.Z), 0f, 1e-3f);
        f.Run(0.6f);
        Assert.True(soldier.IsDestroyed);
    }

    /// <summary>A boarding character whose fields are set, as the scene sets them, before it wakes.</summary>
    private static Human_AI Boarder(Vector3 at, bool startSignal, bool walkInScene = false, float sceneSpeed = 0f)
    {
        var person = new GameObject("Boarder");
        // While inactive the object does not wake, so the animator flag, isWalking and speed are
        // in place before Human_AI first acts on them. Activating it last starts the script.
        person.SetActive(false);
        person.Transform.Position = at;
        var anim = person.AddComponent<Animator>();
        if (walkInScene) anim.SetBool("Walk", true);
        var ai = person.AddComponent<Human_AI>();
        ai.isWalking = startSignal;
        ai.speed = sceneSpeed;
        person.SetActive(true);
        return ai;
    }

    private static Vector3 BoardingPoint(GameObject vehicle) => vehicle.Transform.Find(ObjectiveNames.BoardingPoint)!.Position;

    [Fact]
    public void A_boarding_character_walks_at_its_speed_to_the_boarding_point_and_is_removed_there()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var target = BoardingPoint(f.Gm.vehicle!);
        // Six units at 1.5 a second take 4 seconds. The scene's speed of 9 must be replaced on
        // waking, or the character would arrive in under a second.
        var ai = Boarder(target + new Vector3(0, 0, 6), startSignal: true, sceneSpeed: 9f);

        Assert.Equal(1.5f, ai.speed);
        f.Run(2f);
        Assert.False(ai.GameObject.IsDestroyed);
        // After 2 seconds 3 of the 6 units remain. isWalking is a signal and not a state: it is
        // false again although the character is still on its way.
        Assert.InRange(Vector3.Distance(ai.Transform.Position, target), 2.8f, 3.2f);
        Assert.False(ai.isWalking);
        f.Run(2f);
        Assert.True(ai.GameObject.IsDestroyed);
        Assert.True(ai.isExecuted);
    }

    [Fact]
    public void A_boarding_character_walking_in_the_scene_is_removed_only_after_the_start_signal()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var target = BoardingPoint(f.Gm.vehicle!);
        var ai = Boarder(target + new Vector3(0, 0, 3), startSignal: false, walkInScene: true);

        // Three units take 2 seconds, so after 4 the character has been standing at the point for
        // a while. Arrival without the signal does not remove it.
        f.Run(4f);
        Assert.True(Vector3.Distance(ai.Transform.Position, target) < 1e-3f);
        Assert.False(ai.GameObject.IsDestroyed);

        // The signal still works after arrival; two frames let it be noticed and the removal take
        // effect.
        ai.isWalking = true;
        f.Frame();
        f.Frame();
        Assert.True(ai.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_boarding_character_turns_to_a_new_vehicle_from_the_next_frame_on()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var first = f.Gm.vehicle!;
        var ai = Boarder(BoardingPoint(first) + new Vector3(0, 0, 20), startSignal: true);
        f.Run(0.5f);
        var towardsFirst = Vector3.Normalize(BoardingPoint(first) - ai.Transform.Position);
        // A dot product above 0.999 between unit vectors means that they differ by less than about
        // 2.6 degrees.
        Assert.True(Vector3.Dot(ai.Transform.Forward, towardsFirst) > 0.999f);

        var second = f.Group1.GetChild(1).GameObject;
        second.SetActive(true);
        f.Gm.vehicle = second;
        f.Frame(); // this frame still walks to the old target, then takes the new one
        towardsFirst = Vector3.Normalize(BoardingPoint(first) - ai.Transform.Position);
        Assert.True(Vector3.Dot(ai.Transform.Forward, towardsFirst) > 0.999f);
        // Taken before the move, because the direction of a step must be judged from where it
        // began.
        var before = ai.Transform.Position;
        f.Frame();

        var towardsSecond = Vector3.Normalize(BoardingPoint(second) - before);
        Assert.True(Vector3.Dot(ai.Transform.Forward, towardsSecond) > 0.999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(ai.Transform.Position - before), towardsSecond) > 0.999f);
    }

    [Fact]
    public void A_boarding_character_heads_for_a_boarding_point_put_on_the_vehicle_in_place_of_the_old_one()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var vehicle = f.Gm.vehicle!;
        var old = vehicle.Transform.Find(ObjectiveNames.BoardingPoint)!;
        var ai = Boarder(old.Position + new Vector3(0, 0, 20), startSignal: true);
        f.Run(0.5f);

        // Destroy takes effect at the end of the frame, so old.Position can still be read below,
        // and for now two points bear the same name.
        GameObject.Destroy(old.GameObject);
        var moved = new GameObject(ObjectiveNames.BoardingPoint, vehicle.Transform);
        moved.Transform.Position = old.Position + new Vector3(15, 0, 0);
        // The old one goes at the end of this frame; the next frame still walks to it, then takes the new one.
        f.Frame();
        f.Frame();
        var before = ai.Transform.Position;
        // The new point lies 15 units to the side of an old one about 19 units away, some 38
        // degrees off, so walking on to the old one would fail the check.
        f.Frame();

        var towardsNew = Vector3.Normalize(moved.Transform.Position - before);
        Assert.True(Vector3.Dot(Vector3.Normalize(ai.Transform.Position - before), towardsNew) > 0.999f);
    }

    [Theory]
    [InlineData(true, false)]  // swapped out at a finish or a change: nothing is wrong with the level
    [InlineData(false, true)]  // a live vehicle built without the point is a level fault
    public void A_boarding_character_whose_vehicle_loses_its_point_keeps_walking_and_reports_only_a_live_vehicle(bool destroyVehicle, bool reported)
    {
        using var log = Log.Capture();
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var vehicle = f.Gm.vehicle!;
        var point = vehicle.Transform.Find(ObjectiveNames.BoardingPoint)!;
        // Kept as a value, since the point itself is gone when the direction is checked.
        var target = point.Position;
        var ai = Boarder(target + new Vector3(0, 0, 20), startSignal: true);
        f.Run(0.5f);

        GameObject.Destroy(destroyVehicle ? vehicle : point.GameObject);
        // In 1.5 seconds the character covers about 2.25 of 20 units, so it cannot have arrived.
        // Many frames pass without the point, yet a live vehicle gives one error in total, and a
        // destroyed one gives none.
        f.Run(1f);

        var towardsOld = Vector3.Normalize(target - ai.Transform.Position);
        Assert.True(Vector3.Dot(ai.Transform.Forward, towardsOld) > 0.999f);
        Assert.Equal(reported ? 1 : 0, log.Lines.Count(l => l.Level == "error" && l.Message.Contains(ObjectiveNames.BoardingPoint)));
    }
}
