/*
 * Checks which trigger events colliders send as they meet, stay together, part, move or get
 * switched off. Most tests place a recording trigger zone, bring a body or vehicle into it, step
 * the world and compare the recorder's list, whose entries read like "Enter:Ball", with the exact
 * sequence expected. An overlap gives Enter in its first step, Stay in each later one and Exit in
 * the step that finds the two apart. The last test moves many boxes at random and checks the
 * events of each step against a simple overlap model of its own.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class TriggerTests
{
    /// <summary>A vehicle-like body: root with the rigid body, a solid "Base_Collider" and a trigger "Middle" child.</summary>
    private static (Rigidbody Body, GameObject Middle, ContactRecorder RootRecorder) Vehicle(Vector3 position)
    {
        var root = new GameObject("Car");
        root.Transform.Position = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        PhysicsFixture.Box("Base_Collider", Vector3.Zero, new Vector3(2, 1, 4), parent: root.Transform);
        var middle = PhysicsFixture.Box("Middle_Box", new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: root.Transform);
        // The recorder sits on the root, which has no collider of its own, so whatever it hears
        // has come through the rigid body from the child colliders.
        return (rb, middle, root.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// The zone gets no rigid body, so it can report only things that bring one.
    /// </summary>
    private static ContactRecorder Zone(string name, Vector3 position, Vector3 size)
        => PhysicsFixture.Box(name, position, size, trigger: true).AddComponent<ContactRecorder>();

    [Fact]
    public void A_body_driving_through_a_box_enters_stays_every_step_and_exits_once()
    {
        using var f = new PhysicsFixture();
        var zone = Zone("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        // Overlap begins with the centre at x = −1.25, so the ball starts 1.75 m short of it and
        // the first step finds nothing. After 2 s it is at x = 7, well clear, so the exit is
        // recorded too.
        var rb = PhysicsFixture.Body("Ball", new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var ball = rb.GameObject.AddComponent<ContactRecorder>();
        rb.Velocity = new Vector3(5, 0, 0);

        f.RunSeconds(2f);

        var kinds = zone.Kinds();
        Assert.Equal("Enter:Ball", kinds[0]);
        Assert.Equal("Exit:Ball", kinds[^1]);
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("Stay:Ball", k));
        // 2.5 m of overlap at 5 m/s is about 0.5 s: some 25 steps inside.
        Assert.InRange(kinds.Count, 22, 30);
        // Stay starts in the step after the enter and comes once per step, without gaps.
        var steps = zone.Events.Select(e => int.Parse(e[(e.IndexOf('@') + 1)..])).ToList();
        for (var i = 1; i < steps.Count; i++) Assert.Equal(steps[i - 1] + 1, steps[i]);
        // The body hears the same story about the zone.
        Assert.Equal(zone.Kinds().Select(k => k.Replace("Ball", "Zone")), ball.Kinds());
        // The trigger did not slow the body.
        Assert.Equal(5f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_middle_child_reports_with_the_root_body_attached_and_the_root_hears_it_too()
    {
        using var f = new PhysicsFixture();
        var zone = Zone("Zone", new Vector3(0, 0, 0), new Vector3(6, 2, 6));
        var (rb, middle, rootRecorder) = Vehicle(new Vector3(0, 0, -8));
        // The zone begins at z = −3. At 4 m/s the base box, whose front starts at −6, gets there
        // after 0.75 s, and the middle box, from −7.25, after about 1.06 s. Both are inside when
        // the 1.5 s end with the car at z = −2.
        rb.Velocity = new Vector3(0, 0, 4);

        f.RunSeconds(1.5f);

        // The zone is handed the child's own collider, not the root; the body is reached through
        // AttachedRigidbody.
        var middleEntry = zone.Others.First(o => o.Name == "Middle_Box");
        Assert.Same(rb, middleEntry.AttachedRigidbody);
        Assert.Same(middle.GetComponent<Collider>(), middleEntry);
        Assert.True(middleEntry.IsTrigger);
        Assert.Contains("Enter:Middle_Box", zone.Kinds());
        Assert.Contains("Enter:Base_Collider", zone.Kinds());
        // Events reach the rigid body's object, naming the zone, once per vehicle collider.
        Assert.Equal(2, rootRecorder.Kinds().Count(k => k == "Enter:Zone"));
        // The trigger child moves with the body.
        Assert.Equal(rb.Transform.Position.Z + 0.5f, middle.Transform.Position.Z, 4);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. That switch has no default, so a
    /// new name needs a case there, or the overlap simply goes on and the test proves nothing.
    /// </summary>
    public static TheoryData<string> EndsWithoutExit => new() { "deactivate zone", "destroy zone", "deactivate middle", "destroy vehicle" };

    [Theory]
    [MemberData(nameof(EndsWithoutExit))]
    public void A_collider_switched_off_or_destroyed_while_overlapping_sends_no_exit(string how)
    {
        using var f = new PhysicsFixture();
        var zone = Zone("Zone", Vector3.Zero, new Vector3(6, 2, 6));
        var (rb, middle, rootRecorder) = Vehicle(Vector3.Zero);
        f.Run(3);
        Assert.Contains("Enter:Middle_Box", zone.Kinds());

        switch (how)
        {
            case "deactivate zone": zone.GameObject.SetActive(false); break;
            case "destroy zone": GameObject.Destroy(zone.GameObject); break;
            case "deactivate middle": middle.SetActive(false); break;
            case "destroy vehicle": GameObject.Destroy(rb.GameObject); break;
        }
        // Several steps, so that an exit sent late would show as well.
        f.Run(5);

        Assert.DoesNotContain(zone.Kinds(), k => k.StartsWith("Exit", StringComparison.Ordinal));
        Assert.DoesNotContain(rootRecorder.Kinds(), k => k.StartsWith("Exit", StringComparison.Ordinal));
        if (how == "deactivate middle")
        {
            // The rest of the vehicle is still inside and still reported.
            Assert.Equal("Stay:Base_Collider", zone.Kinds()[^1]);
            // Two base entries in a row show that the middle box is gone, since it would otherwise
            // add a stay of its own in each step.
            Assert.Equal("Stay:Base_Collider", zone.Kinds()[^2]);
        }
    }

    [Fact]
    public void A_trigger_switched_back_on_over_a_body_sends_enter_again()
    {
        using var f = new PhysicsFixture();
        var zone = Zone("Zone", Vector3.Zero, new Vector3(6, 2, 6));
        Vehicle(Vector3.Zero);
        f.Run(2);
        // Switching off sends no exit, yet the overlap must be forgotten, or the zone would go on
        // with Stay when it returns.
        zone.GameObject.SetActive(false);
        f.Run(2);
        zone.Events.Clear();

        zone.GameObject.SetActive(true);
        f.Run(2);

        // Two steps give an enter and then a stay for each collider. Sorting puts Enter first, as
        // false sorts before true, and then goes by name, so the order of the two colliders within
        // a step does not matter.
        Assert.Equal(["Enter:Base_Collider", "Enter:Middle_Box", "Stay:Base_Collider", "Stay:Middle_Box"],
            zone.Kinds().OrderBy(k => k.StartsWith("Stay", StringComparison.Ordinal)).ThenBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Overlaps_without_a_rigid_body_on_either_side_report_nothing()
    {
        using var f = new PhysicsFixture();
        var a = Zone("A", Vector3.Zero, new Vector3(2, 2, 2));
        var b = Zone("B", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2));
        // All three boxes overlap one another around the origin, so the missing rigid body is the
        // only reason for silence.
        PhysicsFixture.Box("Wall", new Vector3(-0.5f, 0, 0), Vector3.One);
        f.Run(3);
        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Two_triggers_meet_when_one_has_a_rigid_body_and_each_side_hears_once_per_step()
    {
        using var f = new PhysicsFixture();
        var zone = Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        // The probe is a trigger itself and starts inside the zone, so three steps give one enter
        // and two stays on both sides.
        var rb = PhysicsFixture.Body("Probe", Vector3.Zero, Vector3.One, trigger: true);
        var probe = rb.GameObject.AddComponent<ContactRecorder>();
        f.Run(3);
        Assert.Equal(["Enter:Probe", "Stay:Probe", "Stay:Probe"], zone.Kinds());
        Assert.Equal(["Enter:Zone", "Stay:Zone", "Stay:Zone"], probe.Kinds());
    }

    [Fact]
    public void Disabled_behaviours_hear_nothing_and_a_fault_in_one_handler_is_logged_in_the_shipped_game()
    {
        // The log is captured before the fixture is made and released after it, as using
        // declarations are disposed in reverse order.
        using var log = Log.Capture();
        using var f = new PhysicsFixture();
        // With rethrowing off, the exception from the handler is logged and does not leave f.Run,
        // so the step can go on to the other handlers.
        f.Host.Lifecycle.RethrowFaults = false;
        var zoneObject = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zoneObject.AddComponent<Throwing>();
        var quiet = zoneObject.AddComponent<ContactRecorder>();
        quiet.Enabled = false;
        // Added after the throwing one on the same object, this recorder shows that the fault does
        // not keep the event from other behaviours.
        var loud = zoneObject.AddComponent<ContactRecorder>();
        PhysicsFixture.Body("Ball", Vector3.Zero, Vector3.One);
        f.Run(2);
        Assert.Empty(quiet.Events);
        Assert.Equal(["Enter:Ball", "Stay:Ball"], loud.Kinds());
        // Exactly one error over two steps, since Throwing overrides only the enter handler and
        // the second step sends Stay.
        Assert.Equal(["Zone (Throwing) TriggerEnter: System.InvalidOperationException: broken handler"],
            log.Lines.Where(l => l.Level == "error").Select(l => l.FirstLine));
    }

    private sealed class Throwing : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void Colliders_follow_their_objects_when_those_move()
    {
        using var f = new PhysicsFixture();
        var zone = Zone("Zone", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var (rb, middle, _) = Vehicle(Vector3.Zero);
        f.Run(2);
        Assert.Empty(zone.Events);

        // The zone covers z from 9 to 11. The moved child lands in its middle, while the base box
        // ends at z = 2, so only the child enters.
        middle.Transform.LocalPosition = new Vector3(0, 0, 10); // a child moved on its body
        f.Run(1);
        Assert.Equal(["Enter:Middle_Box"], zone.Kinds());

        // Both colliders stay active and are merely apart now, so this time an exit is due, unlike
        // after switching one off.
        zone.Transform.Position = new Vector3(0, 0, -10); // a static trigger moved by a script
        f.Run(1);
        Assert.Equal(["Enter:Middle_Box", "Exit:Middle_Box"], zone.Kinds());
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Theory]
    [InlineData(12, 1, false)]
    [InlineData(12, 2, false)]
    [InlineData(90, 3, false)]
    [InlineData(40, 4, true)]
    [InlineData(40, 5, true)]
    public void Every_overlap_with_a_trigger_enters_stays_and_exits_on_each_side_as_things_move(int triggers, int seed, bool creep)
    {
        using var f = new PhysicsFixture();
        // A fixed seed makes each case repeatable. Places, headings, creation order and moves all
        // draw from this one generator, so an added or reordered draw changes the rest of the run.
        var rng = new Random(seed);
        // Cubes of 1.25 m at whole tenths of a metre: boxes either overlap by 5 cm or more, or stand
        // 5 cm apart or more. Jumps go to a half-metre grid; creeping things walk a tenth of a metre
        // a step along an axis of their own, far past where the broad phase last filed them.
        const float size = 1.25f;
        (int X, int Y, int Z) Spot() => (5 * rng.Next(0, 16), 5 * rng.Next(0, 6), 5 * rng.Next(0, 16));
        (int X, int Y, int Z) Heading() => rng.Next(6) switch { 0 => (1, 0, 0), 1 => (-1, 0, 0), 2 => (0, 1, 0), 3 => (0, -1, 0), 4 => (0, 0, 1), _ => (0, 0, -1) };
        static Vector3 At((int X, int Y, int Z) p) => new Vector3(p.X, p.Y, p.Z) * 0.1f;
        // The three lists share one index: entry i of each belongs to the same thing.
        var things = new List<(ContactRecorder Recorder, bool Trigger, bool Body)>();
        var spots = new List<(int X, int Y, int Z)>();
        var headings = new List<(int X, int Y, int Z)>();
        // Made in a shuffled order, so that either side of a pair may be the older.
        var kinds = Enumerable.Range(0, triggers).Select(i => ($"Zone{i}", true, i % 4 == 0))
            .Concat(Enumerable.Range(0, 12).Select(i => ($"Crate{i}", false, true)))
            .Concat(Enumerable.Range(0, 12).Select(i => ($"Prop{i}", false, false)))
            .OrderBy(_ => rng.Next()).ToList();
        foreach (var (name, trigger, body) in kinds)
        {
            spots.Add(Spot());
            headings.Add(Heading());
            var go = PhysicsFixture.Box(name, At(spots[^1]), new Vector3(size), trigger);
            // Kinematic bodies are not moved by gravity or contacts, so each thing stays exactly
            // where spots says and the model below holds.
            if (body) go.AddComponent<Rigidbody>().IsKinematic = true;
            things.Add((go.AddComponent<ContactRecorder>(), trigger, body));
        }
        // The model of a reported overlap: two different things, at least one a trigger, at least
        // one with a body, and closer than 12.5 tenths on each axis. Spots are whole tenths, so no
        // pair is on the edge: a distance of 12 overlaps by 5 cm, and 13 leaves a gap of 5 cm.
        bool Meet(int a, int b)
        {
            var (pa, pb) = (spots[a], spots[b]);
            var d = Math.Max(Math.Abs(pa.X - pb.X), Math.Max(Math.Abs(pa.Y - pb.Y), Math.Abs(pa.Z - pb.Z)));
            return a != b && (things[a].Trigger || things[b].Trigger) && (things[a].Body || things[b].Body) && d < 12.5f;
        }

        // Holds the names each thing met in the round before. The sets start empty, so the first
        // round can expect only enters.
        var before = things.ConvertAll(a => new HashSet<string>());
        var met = 0;
        for (var round = 0; round < (creep ? 90 : 3); round++)
        {
            if (round > 0)
                for (var i = 0; i < things.Count; i++)
                {
                    if (creep)
                    {
                        // Bodies jump now and then, so that the walkers meet filings of both kinds.
                        if (things[i].Body && rng.Next(10) == 0) spots[i] = Spot();
                        else spots[i] = (spots[i].X + headings[i].X, spots[i].Y + headings[i].Y, spots[i].Z + headings[i].Z);
                    }
                    else if (things[i].Body || rng.Next(3) == 0) spots[i] = Spot(); // bodies and some static things move
                    things[i].Recorder.Transform.Position = At(spots[i]);
                }
            // Cleared after the moves and before the single step, so each recorder holds the
            // events of that step alone.
            foreach (var t in things) t.Recorder.Events.Clear();
            f.Run(1);
            for (var i = 0; i < things.Count; i++)
            {
                var now = Enumerable.Range(0, things.Count).Where(b => Meet(i, b)).Select(b => things[b].Recorder.GameObject.Name).ToHashSet();
                // A name met before and now is a stay, a new one an enter, a lost one an exit.
                // With Zone1 and Zone2 before and Zone2 and Crate3 now, the list is Enter:Crate3,
                // Exit:Zone1, Stay:Zone2.
                var expected = now.Select(n => (before[i].Contains(n) ? "Stay:" : "Enter:") + n)
                    .Concat(before[i].Except(now).Select(n => "Exit:" + n)).Order();
                // Both lists are sorted, as the order within a step is left open. They are not
                // reduced to sets, so an event sent twice fails.
                Assert.Equal(expected, things[i].Recorder.Kinds().Order());
                before[i] = now;
                // Counts a pair once from each side and again in each round it lasts.
                met += now.Count;
            }
        }
        // Guards against a seed or layout in which hardly anything meets, where the comparisons
        // above would pass on empty lists.
        Assert.True(met >= 30, $"only {met} overlaps: the case shows little");
    }
}
