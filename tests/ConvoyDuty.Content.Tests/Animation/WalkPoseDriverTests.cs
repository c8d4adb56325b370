/*
 * Runs a built soldier or driver in a headless prefab scene, sets animator flags and reads back
 * the limb and body rotations after a number of frames. Person builds the scene and hands out its
 * animator, Part finds a limb below the body, and Pitch turns a local rotation into signed degrees
 * so that swings can be compared. Poses change only as the scene advances, so each test sets a
 * flag, steps, and then checks.
 */
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Tests.Prefabs;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Tests.Animation;

public class WalkPoseDriverTests
{
    private static Transform Part(GameObject person, string name) => person.Transform.Find($"{HumanRig.Body}/{name}")!;

    /// <summary>Signed turn about the local X axis, in degrees, of a rotation that only turns about X.</summary>
    private static float Pitch(Transform t) => 2f * MathF.Atan2(t.LocalRotation.X, t.LocalRotation.W) * (180f / MathF.PI);

    /// <summary>
    /// The callback assigns person while the PrefabScene is being constructed, so it is set by the
    /// time the animator is fetched. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (PrefabScene Scene, GameObject Person, Animator Animator) Person()
    {
        GameObject person = null!;
        var scene = new PrefabScene(() => person = HumanPrefab.Build(null, HumanLooks.Soldier, "Soldier"));
        return (scene, person, person.GetComponent<Animator>()!);
    }

    [Theory]
    [InlineData(ObjectiveNames.Walk)]
    [InlineData(ObjectiveNames.HumanWalk)]
    public void The_limbs_swing_while_walking_and_rest_otherwise(string parameter)
    {
        var (scene, person, animator) = Person();
        using var _ = scene;
        var legLeft = Part(person, HumanRig.LegLeft);
        var legRight = Part(person, HumanRig.LegRight);
        var armLeft = Part(person, HumanRig.ArmLeft);

        scene.Frames(20);
        Assert.Equal(Quaternion.Identity, legLeft.LocalRotation);
        Assert.Equal(Quaternion.Identity, armLeft.LocalRotation);

        animator.SetBool(parameter, true);
        // Both extremes start at the rest angle, so the range checks below pass only if the leg
        // really swings forward and back within the 90 frames.
        float min = 0f, max = 0f;
        for (var i = 0; i < 90; i++)
        {
            scene.Frames(1);
            var pitch = Pitch(legLeft);
            min = MathF.Min(min, pitch);
            max = MathF.Max(max, pitch);
            // Legs step in turn, and each arm swings against the leg on its side.
            Assert.Equal(-pitch, Pitch(legRight), 0.01f);
            // A product of zero is allowed because both limbs pass through the upright pose
            // between steps.
            Assert.True(pitch * Pitch(armLeft) <= 0f);
        }
        // The lower bound is loose because sampling once a frame can miss the peak; the upper one
        // allows only for rounding.
        Assert.InRange(max, WalkPoseDriver.LegSwing * 0.8f, WalkPoseDriver.LegSwing + 0.01f);
        Assert.InRange(min, -WalkPoseDriver.LegSwing - 0.01f, -WalkPoseDriver.LegSwing * 0.8f);

        animator.SetBool(parameter, false);
        // Waits out the blend, then compares two readings 20 frames apart, so a leg merely passing
        // through rest would not do.
        scene.Seconds(WalkPoseDriver.BlendSeconds + 0.1f);
        var rest = legLeft.LocalRotation;
        scene.Frames(20);
        Assert.Equal(Quaternion.Identity, rest);
        Assert.Equal(rest, legLeft.LocalRotation);
    }

    [Fact]
    public void Death_topples_the_body_over_time_and_it_stays_down_whatever_follows()
    {
        var (scene, person, animator) = Person();
        using var _ = scene;
        var body = person.Transform.Find(HumanRig.Body)!;
        var head = Part(person, HumanRig.Head);
        var legLeft = Part(person, HumanRig.LegLeft);
        animator.SetBool(ObjectiveNames.Walk, true);
        scene.Frames(15);

        animator.SetBool(ObjectiveNames.Death, true);
        scene.Seconds(WalkPoseDriver.FallSeconds * 0.5f);
        // Halfway through the fall the body must be neither still upright nor already flat, which
        // rules out a snap to the ground.
        Assert.InRange(Pitch(body), -80f, -5f);

        scene.Seconds(WalkPoseDriver.FallSeconds * 0.5f + 0.1f);
        Assert.Equal(-90f, Pitch(body), 0.5f);
        Assert.True(head.Position.Y < 0.5f, $"head at {head.Position.Y} m");
        Assert.True(head.Position.Y > 0f, "the body sinks into the ground");

        animator.SetBool(ObjectiveNames.Death, false);
        animator.SetBool(ObjectiveNames.HumanWalk, true);
        // The legs are compared with the pose they hold now, since death came in mid-walk and need
        // not leave them at rest.
        var legs = legLeft.LocalRotation;
        scene.Seconds(1f);
        Assert.Equal(-90f, Pitch(body), 0.5f);
        Assert.Equal(legs, legLeft.LocalRotation);
    }

    [Fact]
    public void Copies_of_one_template_each_pose_on_their_own()
    {
        GameObject walker = null!, stander = null!;
        var template = (GameObject?)null;
        using var scene = new PrefabScene(() =>
        {
            template = HumanPrefab.Template(HumanLooks.Driver, "Driver");
            walker = GameObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
            stander = GameObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        });

        walker.GetComponent<Animator>()!.SetBool(ObjectiveNames.Walk, true);
        scene.Frames(12);

        Assert.NotEqual(0f, Pitch(Part(walker, HumanRig.LegLeft)));
        Assert.Equal(Quaternion.Identity, Part(stander, HumanRig.LegLeft).LocalRotation);
        // The template must stay at rest too, or later copies would start in a walking pose.
        Assert.Equal(Quaternion.Identity, Part(template!, HumanRig.LegLeft).LocalRotation);
    }
}
