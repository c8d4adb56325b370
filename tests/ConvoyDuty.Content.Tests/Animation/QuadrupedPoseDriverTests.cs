/*
 * Poses a dressed zebra by setting animator parameters or moving its root by hand, lets the scene
 * run, and reads the resulting limb and body transforms. Every test starts from Zebra, which
 * returns the scene, the animator and its driver, and finds limbs through Part. Most waits run
 * slightly past the driver's own durations, so that a pose has settled before it is measured.
 */
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.Tests.Prefabs;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Tests.Animation;

/// <summary>The zebra's poses from its animator's parameters and from how it moves, on a dressed body without the herd script.</summary>
public class QuadrupedPoseDriverTests
{
    /// <summary>
    /// The animator is captured while the scene runs its callback, so it can be used only once the
    /// scene is constructed. The cast makes a test fail at once if the prefab carries another kind
    /// of driver.
    /// </summary>
    private static (PrefabScene Scene, Animator Animator, QuadrupedPoseDriver Driver) Zebra()
    {
        Animator animator = null!;
        var scene = new PrefabScene(() => animator = AnimalPrefab.Dress(new GameObject("Zebra")));
        return (scene, animator, (QuadrupedPoseDriver)animator.Driver!);
    }

    /// <summary>
    /// Limbs are direct children of the body, so the path has just two steps.
    /// </summary>
    private static Transform Part(Animator a, string name) => a.Transform.Find($"{QuadrupedRig.Body}/{name}")!;

    /// <summary>Where a part's tip (a point below or ahead of its pivot) points, in the animal's space.</summary>
    private static Vector3 Pointing(Animator a, string name, Vector3 local) =>
        a.Transform.InverseTransformDirection(Part(a, name).TransformDirection(local));

    [Fact]
    public void Legs_swing_in_diagonal_pairs_only_while_the_animal_moves_whatever_Walk_says()
    {
        var (scene, animator, driver) = Zebra();
        using var _ = scene;
        animator.SetBool(ZebraControllerScript.WalkParameter, true);
        scene.Seconds(1f);
        // A full second with Walk set but no movement must leave the walk at exactly zero; the
        // loop below does the reverse, moving with Walk cleared.
        Assert.Equal(0f, driver.Walk);

        animator.SetBool(ZebraControllerScript.WalkParameter, false);
        var swings = new List<(float FrontLeft, float BackRight, float FrontRight)>();
        for (var i = 0; i < 60; i++)
        {
            animator.Transform.Position += new Vector3(0, 0, ZebraControllerScript.WalkSpeed * PrefabScene.Step);
            scene.Frames(1);
            // A leg hanging straight down points along -Y and gives Z = 0. Swung by an angle, it
            // gives plus or minus the sine of it, so the 0.2 asked for below is a swing of about
            // 11.5 degrees.
            swings.Add((Pointing(animator, QuadrupedRig.LegFrontLeft, -Vector3.UnitY).Z,
                Pointing(animator, QuadrupedRig.LegBackRight, -Vector3.UnitY).Z,
                Pointing(animator, QuadrupedRig.LegFrontRight, -Vector3.UnitY).Z));
        }
        Assert.Equal(1f, driver.Walk);
        Assert.True(swings.Max(s => MathF.Abs(s.FrontLeft)) > 0.2f, "the legs do not swing");
        // Diagonal legs step together, the two forelegs in turn.
        Assert.All(swings, s => Assert.Equal(s.FrontLeft, s.BackRight, 3));
        // The size check matters because zero has the same sign as its negation: without it, a
        // frame with both forelegs upright would pass as opposite.
        Assert.Contains(swings, s => MathF.Sign(s.FrontLeft) == -MathF.Sign(s.FrontRight) && MathF.Abs(s.FrontLeft) > 0.1f);
    }

    [Fact]
    public void A_standing_animal_leaves_its_parts_unmarked_and_a_walking_one_moves_them()
    {
        // A herd stands most of a mission: posing each limb to the rotation it already has marked it
        // and every part under it moved, every frame, for the same numbers.
        var (scene, animator, _) = Zebra();
        using var _ = scene;
        scene.Frames(3);
        // The order counts: the neck is 0, the legs are 1 to 4 and the body is 5. The loop at the
        // end of the test picks out the legs by those indices.
        var parts = new[] { QuadrupedRig.Neck, QuadrupedRig.LegFrontLeft, QuadrupedRig.LegFrontRight, QuadrupedRig.LegBackLeft, QuadrupedRig.LegBackRight }
            .Select(n => Part(animator, n)).Append(animator.Transform.Find(QuadrupedRig.Body)!).ToArray();
        // Version is kept beside the pose because writing an identical rotation leaves the numbers
        // equal and would show up only there.
        var standing = parts.Select(p => (p.Version, p.LocalRotation, p.LocalPosition)).ToArray();
        scene.Frames(10);
        Assert.Equal(standing, parts.Select(p => (p.Version, p.LocalRotation, p.LocalPosition)));

        for (var i = 0; i < 10; i++)
        {
            animator.Transform.Position += new Vector3(0, 0, ZebraControllerScript.WalkSpeed * PrefabScene.Step);
            scene.Frames(1);
        }
        for (var leg = 1; leg <= 4; leg++)
        {
            Assert.NotEqual(standing[leg].LocalRotation, parts[leg].LocalRotation);
            Assert.NotEqual(standing[leg].Version, parts[leg].Version);
        }
    }

    [Fact]
    public void Grazing_puts_the_head_down_and_it_comes_up_over_the_end_of_grazing_clip()
    {
        var (scene, animator, _) = Zebra();
        using var __ = scene;
        scene.Frames(2);
        // The point is fixed in the neck's frame, above and ahead of its pivot, so its world
        // height follows the neck's turn as well as its position.
        var headUp = Part(animator, QuadrupedRig.Neck).TransformPoint(new Vector3(0, 0.7f, 0.5f)).Y;

        animator.SetBool(ZebraControllerScript.EatingParameter, true);
        scene.Seconds(QuadrupedPoseDriver.HeadDownSeconds + 0.1f);
        var headDown = Part(animator, QuadrupedRig.Neck).TransformPoint(new Vector3(0, 0.7f, 0.5f)).Y;
        Assert.True(headDown < 0.7f, $"the head stays at {headDown:0.00} m while grazing");

        animator.SetBool(ZebraControllerScript.EatingParameter, false);
        // The way up is timed by the clip's length, not by HeadDownSeconds, so changing that clip
        // changes how long this has to wait.
        scene.Seconds(animator.Clips[ZebraControllerScript.EatingEndClip].Length + 0.1f);
        Assert.Equal(headUp, Part(animator, QuadrupedRig.Neck).TransformPoint(new Vector3(0, 0.7f, 0.5f)).Y, 3);
    }

    [Fact]
    public void Rearing_lifts_the_forequarters_about_the_hind_feet_and_death_lays_it_on_its_side_for_good()
    {
        var (scene, animator, driver) = Zebra();
        using var _ = scene;
        var body = animator.Transform.Find(QuadrupedRig.Body)!;
        // The foot is HipHeight below the leg's pivot. It is recorded before rearing, to be
        // compared with the same point afterwards.
        var hindFoot = Part(animator, QuadrupedRig.LegBackLeft).TransformPoint(new Vector3(0, -QuadrupedRig.HipHeight, 0));

        animator.SetBool(ZebraControllerScript.RearingParameter, true);
        scene.Seconds(QuadrupedPoseDriver.RearSeconds + 0.1f);
        var shoulder = Part(animator, QuadrupedRig.LegFrontLeft).Position;
        Assert.True(shoulder.Y > QuadrupedRig.HipHeight + 0.5f, "the forequarters stay down");
        // Only Z is compared, to one decimal: the hind foot may shift slightly but must not slide
        // forwards or back as the body tips.
        Assert.Equal(hindFoot.Z, Part(animator, QuadrupedRig.LegBackLeft).TransformPoint(new Vector3(0, -QuadrupedRig.HipHeight, 0)).Z, 1);

        animator.SetBool(ZebraControllerScript.RearingParameter, false);
        animator.SetBool(ZebraControllerScript.DeathParameter, true);
        scene.Seconds(QuadrupedPoseDriver.FallSeconds + 0.1f);
        // Clearing the parameter and waiting on shows that death is not undone when its flag goes
        // false.
        animator.SetBool(ZebraControllerScript.DeathParameter, false);
        scene.Seconds(0.5f);
        Assert.True(driver.IsDead);
        // On its side, the body's up axis is level and its Y is near 0, whichever side it fell to.
        // The limit of 0.05 allows about 3 degrees.
        Assert.True(MathF.Abs(body.Up.Y) < 0.05f, "the fallen body is not on its side");
    }

    [Fact]
    public void A_held_pose_puts_back_a_part_or_the_body_turned_by_something_else_on_the_next_frame()
    {
        // Grazing, standing still: the pose is the same every frame, and whatever else turns a part
        // or the body between frames is undone by the next pose.
        var (scene, animator, _) = Zebra();
        using var __ = scene;
        animator.SetBool(ZebraControllerScript.EatingParameter, true);
        // The extra half second lets the head finish going down; the comparisons below are exact,
        // so a pose still in motion would fail them.
        scene.Seconds(QuadrupedPoseDriver.HeadDownSeconds + 0.5f);
        var neck = Part(animator, QuadrupedRig.Neck);
        var body = animator.Transform.Find(QuadrupedRig.Body)!;
        var (neckHeld, bodyTurn) = (neck.LocalRotation, body.LocalRotation);

        // A driver that skipped writing merely because its own pose had not changed would leave
        // these turns in place. Together with the standing test, this means a write must depend on
        // the rotation the part really has: none when it matches, one when it differs.
        neck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        scene.Frames(1);

        Assert.Equal(neckHeld, neck.LocalRotation);
        Assert.Equal(bodyTurn, body.LocalRotation);
    }
}
