/*
 * Runs the person and the animal pose driver on a bare rig: a root carrying an animator, with a
 * single body child or none at all. Kind turns the theory's rig name into a driver and the values
 * expected of it, and Build makes the scene around that driver. Each test then sets animator
 * parameters, lets scene time pass and reads the transforms back.
 */
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Tests.Prefabs;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Content.Tests.Animation;

/// <summary>Both pose drivers on bodies built without some of their parts, as a broken or trimmed prefab would be.</summary>
public class LimbRigDriverTests
{
    public static readonly TheoryData<string> Rigs = new() { "person", "animal" };

    /// <summary>
    /// Each call makes a new driver, so no pose state carries over between cases. Any name but
    /// "person" gives the animal. The expected end pose is a quarter turn: about X by -90 degrees,
    /// which lays the person face up, or about Z by +90 degrees, which lays the animal on its side.
    /// </summary>
    private static (LimbRigDriver Driver, string Body, string Death, float FallSeconds, Quaternion Fallen) Kind(string rig) => rig switch
    {
        "person" => (new WalkPoseDriver(), HumanRig.Body, ObjectiveNames.Death, WalkPoseDriver.FallSeconds, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)),
        _ => (new QuadrupedPoseDriver(), QuadrupedRig.Body, ZebraControllerScript.DeathParameter, QuadrupedPoseDriver.FallSeconds, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
    };

    private static (PrefabScene Scene, GameObject Root, Animator Animator) Build(LimbRigDriver driver, string? body)
    {
        // Assigned inside the scene's callback, which has to run before the constructor returns
        // because the root is read straight after it.
        GameObject root = null!;
        var scene = new PrefabScene(() =>
        {
            root = new GameObject("Rig");
            if (body is not null) _ = new GameObject(body, root.Transform);
            root.AddComponent<Animator>().Driver = driver;
        });
        return (scene, root, root.GetComponent<Animator>()!);
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void A_body_without_limbs_still_walks_and_falls_over(string rig)
    {
        var (driver, bodyName, death, fallSeconds, fallen) = Kind(rig);
        var (scene, root, animator) = Build(driver, bodyName);
        using var _ = scene;
        var body = root.Transform.Find(bodyName)!;

        animator.SetBool(ObjectiveNames.Walk, true);
        for (var i = 0; i < 20; i++)
        {
            root.Transform.Position += new Vector3(0, 0, 0.03f);
            scene.Frames(1);
        }
        animator.SetBool(death, true);
        scene.Seconds(fallSeconds + 0.1f);

        // A quaternion and its negation are the same rotation, hence the absolute dot product. It
        // is the cosine of half the angle between the two, so 0.9999 allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(fallen, body.LocalRotation)) > 0.9999f, $"the body lies at {body.LocalRotation}");
        Assert.True(body.LocalPosition.Y > 0f, "a fallen body lies on the ground, not in it");
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void A_rig_without_a_body_is_left_alone(string rig)
    {
        var (driver, _, death, fallSeconds, _) = Kind(rig);
        var (scene, root, animator) = Build(driver, null);
        using var _ = scene;

        animator.SetBool(death, true);
        scene.Seconds(fallSeconds + 0.1f);

        Assert.Equal(Quaternion.Identity, root.Transform.LocalRotation);
        // The driver must not create the missing body either.
        Assert.Equal(0, root.Transform.ChildCount);
    }
}
