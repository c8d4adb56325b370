/*
 * Drives a grazing animal through its arrivals, pauses, calls and death inside a running mission.
 * InPlay gives a mission that is being driven, Points the path, and Animal an animal whose path
 * lies within reach, so that it arrives again in each frame it is free and the pause cycle runs
 * without long walks. The tests step the host and compare the arrival count with the animator
 * flags, agent speed and sound. The death tests move a solid body into the animal and then follow
 * the mission's isGame flag and, a second later, the failure panel.
 */
using System.Numerics;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.World;

public class AnimalHerdTests
{
    /// <summary>
    /// The two lengths differ so that the pauses can be told apart by time: grazing lasts 3 + 0.5 =
    /// 3.5 s, rearing twice 0.4 = 0.8 s.
    /// </summary>
    private const float EatingEndLength = 0.5f;
    private const float RearingLength = 0.4f;
    /// <summary>
    /// A parking place well away from the animals, where a body can be tagged before it is moved
    /// into contact.
    /// </summary>
    private static readonly Vector3 Far = new(-300, 0, -300);

    /// <summary>An animal as the herd's scene holds one: agent, four clips, audio, a solid box on a kinematic body.</summary>
    private static ZebraControllerScript Animal(Vector3 at, GameObject?[] path, AudioClip?[]? calls = null, string name = "Zebra")
    {
        var go = new GameObject(name) { Tag = ZebraControllerScript.AnimalsTag };
        // Inactive until the path, sounds and clips are set, so the script does not wake on a
        // half-built animal.
        go.SetActive(false);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        // The starting speed of 20 differs from the 0 and 1 expected during and after a pause, so
        // those checks cannot pass on an agent the script left alone.
        agent.Speed = 20f;
        agent.Acceleration = 1000f;
        var animator = go.AddComponent<Animator>();
        // The order matters: the script takes the end of grazing from index 2 and the rearing from
        // index 3, and their lengths set the pauses.
        animator.Clips.AddRange([new("Walk", 1f), new("Eating", 1f), new("EatingEnd", EatingEndLength), new("Rearing", RearingLength)]);
        go.AddComponent<AudioSource>();
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 2);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var zebra = go.AddComponent<ZebraControllerScript>();
        zebra.path = path;
        zebra.audios = calls ?? [SceneFixture.Clip("call")];
        zebra.deathSound = SceneFixture.Clip("death");
        go.SetActive(true);
        return zebra;
    }

    private static GameObject?[] Points(params Vector3[] at)
    {
        var points = new GameObject?[at.Length];
        for (var i = 0; i < at.Length; i++) (points[i] = new GameObject($"Graze{i}")).Transform.Position = at[i];
        return points;
    }

    /// <summary>
    /// The caller owns the fixture and must dispose of it. Driving follows the start because an
    /// animal can be killed only while the mission is in play.
    /// </summary>
    private static MissionFixture InPlay()
    {
        var m = new MissionFixture();
        m.StartMission(level: 8);
        m.Drive();
        return m;
    }

    [Fact]
    public void The_pauses_waits_resume_without_allocating()
    {
        using var m = InPlay();
        var zebra = Animal(new Vector3(5, 0, 5), Points(new Vector3(5, 0, 5.5f)));
        // The first cycle compiles the routines; the next two are counted. Each pause's routine is
        // made when it starts (in the update); the waits it steps through later come from the
        // animal, never new, so the routines' part of the frame allocates nothing.
        long routines = 0;
        var rounds = 0;
        // The frame limit ends the loop if the arrivals dry up, and the check for 12 below then
        // fails instead of the test hanging.
        while (zebra.Arrivals < 12 && rounds++ < 5000)
        {
            m.Host.Step(MissionFixture.Frame);
            // Arrivals 5 to 12 make up the two counted cycles of four. The figure is that of the
            // frame just stepped, so it is added after the step.
            if (zebra.Arrivals > 4) routines += m.Host.StageTimes.LastAllocated(Runtime.Hosting.FrameStage.Routines);
        }
        Assert.Equal(12, zebra.Arrivals);
        Assert.Equal(0, routines);
    }

    [Fact]
    public void With_one_point_under_its_feet_the_animal_runs_the_four_arrival_pause_cycle_without_walking()
    {
        using var m = InPlay();
        var zebra = Animal(new Vector3(5, 0, 5), Points(new Vector3(5, 0, 5.5f)));
        var anim = zebra.GetComponent<Animator>()!;
        var agent = zebra.GetComponent<NavMeshAgent>()!;
        var audio = zebra.GetComponent<AudioSource>()!;
        var clock = m.Host.Time;

        // Game time of each arrival.
        var arrivals = new List<double>();
        double? secondCall = null;
        var start = clock.TimeAsDouble;
        // The eight arrivals take a little over 7 s, two stretches of about 3.5 s, so 12 s leaves
        // ample room and still bounds the loop.
        while (clock.TimeAsDouble - start < 12 && arrivals.Count < 8)
        {
            var before = zebra.Arrivals;
            var playedFor = audio.PlaybackTime;
            m.Host.Step(MissionFixture.Frame);
            if (zebra.Arrivals != before) arrivals.Add(clock.TimeAsDouble - start);
            // A playback time lower than before the step means the clip was started again. The
            // search is limited to the span between arrivals 4 and 5, where the rearing repeats
            // its call.
            if (arrivals.Count == 4 && secondCall is null && audio.PlaybackTime < playedFor) secondCall = clock.TimeAsDouble - start - arrivals[3];

            if (zebra.Arrivals == 2 && zebra.Arrivals != before)
            {
                // The second arrival of the cycle starts the grazing pause: the agent is stopped
                // through its speed and held until the routine ends.
                Assert.True(zebra.IsHeld);
                Assert.Equal(0f, agent.Speed);
                Assert.True(anim.GetBool(ZebraControllerScript.EatingParameter));
                Assert.False(anim.GetBool(ZebraControllerScript.RearingParameter));
            }
            if (zebra.Arrivals == 3 && zebra.Arrivals != before)
            {
                // The grazing's end let it walk on, at the after-pause speed.
                Assert.False(zebra.IsHeld);
                Assert.Equal(1f, agent.Speed);
                Assert.True(anim.GetBool(ZebraControllerScript.WalkParameter));
                Assert.False(anim.GetBool(ZebraControllerScript.EatingParameter));
            }
            if (zebra.Arrivals == 4 && zebra.Arrivals != before)
            {
                Assert.True(anim.GetBool(ZebraControllerScript.RearingParameter));
                // Eating is on as well, because the fourth arrival starts a grazing routine beside
                // the rearing. That routine outlives the rearing and later cuts arrival 6 short.
                Assert.True(anim.GetBool(ZebraControllerScript.EatingParameter));
                Assert.False(anim.GetBool(ZebraControllerScript.WalkParameter));
                Assert.Same(zebra.audios[0], audio.Clip);
                Assert.True(audio.IsPlaying);
            }
        }

        const float frame = MissionFixture.Frame;
        const double grazing = 3 + EatingEndLength; // three seconds of grazing, then the end of the eating clip
        Assert.Equal(8, arrivals.Count);
        // 1 walks on, 2 grazes; 3 and 4 follow in the next free frames.
        Assert.Equal(frame, arrivals[1] - arrivals[0], 0.001);
        // A wait ends on a frame, not at its exact time, so the longer spans are given three
        // frames, 0.05 s, of slack.
        Assert.Equal(grazing, arrivals[2] - arrivals[1], 3 * frame);
        Assert.Equal(frame, arrivals[3] - arrivals[2], 0.001);
        // The rearing call is played again after one clip length; the rearing, over after two,
        // lets the animal go on while the grazing begun with it still runs.
        Assert.Equal(RearingLength, secondCall!.Value, 2 * frame);
        Assert.Equal(2 * RearingLength, arrivals[4] - arrivals[3], 3 * frame);
        // Arrival 6 begins a grazing pause, but the earlier grazing's end releases it early.
        Assert.Equal(grazing, arrivals[6] - arrivals[3], 3 * frame);
        // With arrival 4 as zero, arrival 6 comes at about 0.8 s and the older grazing ends at 3.5
        // s. The animal is thus held for about 2.7 s, under the limit of 3.1 and well short of a
        // full 3.5.
        Assert.True(arrivals[6] - arrivals[5] < grazing - RearingLength, "the sixth arrival's grazing held the animal for its full length");
        Assert.False(zebra.IsDead);
    }

    [Fact]
    public void A_pick_never_lands_on_the_last_entry_of_the_path_or_of_the_calls()
    {
        using var m = InPlay();
        // Two calls and three points: with the last entry of each out of reach, the picks must be
        // call 0 alone and points 0 and 1.
        var calls = new AudioClip?[] { SceneFixture.Clip("call 0"), SceneFixture.Clip("call 1") };
        // Points within a unit of the animal: every free frame is an arrival.
        var zebra = Animal(Vector3.Zero, Points(new Vector3(0, 0, 0.2f), new Vector3(0.2f, 0, 0), new Vector3(0, 0, -0.2f)), calls);
        var audio = zebra.GetComponent<AudioSource>()!;
        var picked = new HashSet<int>();
        var rearCalls = new HashSet<AudioClip?>();

        // Twenty-four arrivals are six pause cycles, which gives both reachable points many
        // chances to be picked and the rearing call six. Frames of 0.1 s keep the number of steps
        // low.
        for (var frame = 0; frame < 600 && zebra.Arrivals < 24; frame++)
        {
            var before = zebra.Arrivals;
            m.Host.Step(0.1f);
            if (zebra.Arrivals != before) picked.Add(zebra.nextPosIndex);
            if (audio.IsPlaying) rearCalls.Add(audio.Clip);
        }

        Assert.True(zebra.Arrivals >= 24, $"only {zebra.Arrivals} arrivals");
        // The set has no order of its own, so it is sorted before the comparison.
        Assert.Equal([0, 1], picked.Order());
        Assert.Equal([calls[0]], rearCalls);
    }

    /// <summary>
    /// The last row repeats the first one's tag with the mission out of play, so the flag alone
    /// makes the difference.
    /// </summary>
    public static TheoryData<string, bool, bool> Collisions => new()
    {
        // tag of the other object, mission in play, the animal dies
        { "Untagged", true, true },
        { "PlayerCar", true, true },
        { "Assests", true, true },
        { "Terrain", true, false },
        { "Animals", true, false },
        { "Untagged", false, false },
    };

    [Theory]
    [MemberData(nameof(Collisions))]
    public void Anything_but_ground_or_another_animal_kills_the_animal_while_the_mission_is_in_play(string tag, bool inPlay, bool dies)
    {
        using var m = InPlay();
        // Grazing on the spot: the contact is the same whatever the animal is doing.
        var zebra = Animal(new Vector3(20, 0, 20), Points(new Vector3(20, 0, 20)));
        var anim = zebra.GetComponent<Animator>()!;
        var audio = zebra.GetComponent<AudioSource>()!;
        var agent = zebra.GetComponent<NavMeshAgent>()!;
        m.Run(0.2f);
        // Set by hand after the animal has settled, so the rows differ in the mission's state and
        // not in what the animal was doing.
        m.Gm.isGame = inPlay;
        // The body is made far off, tagged, and then moved, so that the first contact already sees
        // the right tag.
        var other = SceneFixture.Body(VehicleBodyName(tag), Far);
        other.GameObject.Tag = tag;

        other.Transform.Position = zebra.Transform.Position + new Vector3(0, 0, 1.2f);
        SceneFixture.Steps(m.Host, 2);

        Assert.Equal(dies, zebra.IsDead);
        Assert.Equal(dies, anim.GetBool(ZebraControllerScript.DeathParameter));
        Assert.Equal(!dies, zebra.Enabled);
        // A death takes the mission out of play at once, ahead of the failure panel. The flag
        // therefore stays true only for a mission in play whose animal lives.
        Assert.Equal(inPlay && !dies, m.Gm.isGame);
        if (dies)
        {
            Assert.Equal(0f, agent.Speed);
            Assert.Same(zebra.deathSound, audio.Clip);
            Assert.True(audio.IsPlaying);
        }

        // The failure is reported a second after the death, with the dead-animal message.
        m.Run(0.9f);
        Assert.False(m.Scene.Panel("levelFailedPanel").ActiveSelf);
        m.Run(0.2f);
        Assert.Equal(dies, m.Scene.Panel("levelFailedPanel").ActiveSelf);
        Assert.Equal(dies, m.Scene.ReasonTexts[3].ActiveSelf);
    }

    private static string VehicleBodyName(string tag) => tag == "PlayerCar" ? "Base_Collider" : $"Thing_{tag}";

    [Fact]
    public void An_animal_struck_during_another_animals_one_second_wait_neither_dies_nor_reports()
    {
        using var m = InPlay();
        var first = Animal(new Vector3(20, 0, 0), Points(new Vector3(20, 0, 0)), name: "Zebra1");
        var second = Animal(new Vector3(-20, 0, 0), Points(new Vector3(-20, 0, 0)), name: "Zebra2");
        m.Run(0.1f);

        SceneFixture.Body("Truck", first.Transform.Position + new Vector3(0, 0, 1.2f));
        SceneFixture.Steps(m.Host, 2);
        m.Run(0.5f);
        // The first death has taken the mission out of play, so this contact, about half a second
        // later, finds the animal no longer open to being killed.
        SceneFixture.Body("Jeep", second.Transform.Position + new Vector3(0, 0, 1.2f));
        SceneFixture.Steps(m.Host, 2);

        Assert.True(first.IsDead);
        Assert.False(second.IsDead);
        Assert.False(second.GetComponent<Animator>()!.GetBool(ZebraControllerScript.DeathParameter));
        // Carries the first animal's wait past its second, which shows that the later contact did
        // not cancel the report.
        m.Run(1f);
        Assert.True(m.Scene.Panel("levelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void A_dead_animals_failure_still_comes_while_its_pauses_run_on()
    {
        using var m = InPlay();
        var zebra = Animal(Vector3.Zero, Points(new Vector3(0, 0, 0.3f)));
        var anim = zebra.GetComponent<Animator>()!;
        // Arrival 2 starts the grazing, so the truck strikes while that routine is waiting.
        Assert.True(m.Host.StepUntil(() => zebra.Arrivals == 2, 1f));
        Assert.True(anim.GetBool(ZebraControllerScript.EatingParameter));

        SceneFixture.Body("Truck", new Vector3(0, 0, 1.2f));
        SceneFixture.Steps(m.Host, 2);
        Assert.True(zebra.IsDead);

        // The grazing goes on to its end (Eating off, then walking set again) on the dead animal.
        m.Run(3f + EatingEndLength + 0.2f);
        Assert.False(anim.GetBool(ZebraControllerScript.EatingParameter));
        Assert.True(anim.GetBool(ZebraControllerScript.DeathParameter));
        // Death disables the script, so no further arrival is counted, though a routine already
        // begun still runs to its end.
        Assert.Equal(2, zebra.Arrivals);
        Assert.True(m.Scene.ReasonTexts[3].ActiveSelf);
    }

    [Fact]
    public void An_animal_with_no_points_says_so_and_stands_still()
    {
        // Capture starts before the mission is built and, as it was declared first, is disposed of
        // last, so it spans the animal's whole life.
        using var log = Log.Capture();
        using var m = InPlay();
        var zebra = Animal(new Vector3(3, 0, 3), []);

        m.Run(1f);

        Assert.Equal(0, zebra.Arrivals);
        Assert.False(zebra.GetComponent<NavMeshAgent>()!.HasPath);
        Assert.Contains(new LogLine("error", "Zebra: path point 0 is missing (0 points); the animal stays put"), log.Lines);
    }

    [Fact]
    public void An_animator_short_of_the_grazing_and_rearing_clips_gives_pauses_of_no_length_and_a_log_line()
    {
        using var log = Log.Capture();
        using var m = InPlay();
        var zebra = Animal(Vector3.Zero, Points(Vector3.Zero));
        // Leaves the walk and eating clips at 0 and 1. This is done before the first frame, so the
        // pauses find the end of grazing and the rearing missing.
        zebra.GetComponent<Animator>()!.Clips.RemoveRange(2, 2);

        // Four arrivals: the grazing's 3 s wait remains, the clip waits fall away.
        Assert.True(m.Host.StepUntil(() => zebra.Arrivals == 4, 10f));
        // The grazing begun with arrival 4 still has about 3 s to run, so a release within 0.1 s
        // can come only from the rearing of no length.
        Assert.True(m.Host.StepUntil(() => !zebra.IsHeld, 0.1f), "the rearing pause of no length held the animal");
        Assert.Contains(new LogLine("error", "Zebra: the animal's animator needs at least 4 clips (end of grazing at 2, rearing at 3); the missing ones last 0 s"), log.Lines);
    }
}
