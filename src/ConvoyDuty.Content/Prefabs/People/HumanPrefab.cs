using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// A low-poly person on <see cref="HumanRig"/>: body, torso, head, two arms and two legs as
/// separate children drawing the look's shared meshes, and an animator on the person's own
/// object whose <see cref="WalkPoseDriver"/> swings the limbs and drops the body on "death".
/// The object's origin is between the feet; the person faces +Z.
/// </summary>
public static class HumanPrefab
{
    /// <summary>Standing height to the top of the head, without headgear.</summary>
    public const float Height = 1.82f;

    /// <summary>A person under <paramref name="parent"/> (a scene root when null).</summary>
    public static GameObject Build(Transform? parent, HumanLook look, string name)
    {
        var person = new GameObject(name, parent);
        Dress(person, look);
        return person;
    }

    /// <summary>A person kept outside the scene, as a source for copies.</summary>
    public static GameObject Template(HumanLook look, string name)
    {
        var person = GameObject.CreateTemplate(name);
        Dress(person, look);
        return person;
    }

    /// <summary>Gives <paramref name="person"/> the body parts and the animator that poses them.</summary>
    public static Animator Dress(GameObject person, HumanLook look)
    {
        var meshes = HumanMeshes.For(look);
        var body = MeshParts.Child(HumanRig.Body, person.Transform, Vector3.Zero).Transform;
        Part(HumanRig.Torso, body, new Vector3(0, HumanRig.HipHeight, 0), meshes.Torso);
        Part(HumanRig.Head, body, new Vector3(0, HumanRig.NeckHeight, 0), meshes.Head);
        Part(HumanRig.ArmLeft, body, new Vector3(-HumanRig.ShoulderOffset, HumanRig.ShoulderHeight, 0), meshes.Arm);
        Part(HumanRig.ArmRight, body, new Vector3(HumanRig.ShoulderOffset, HumanRig.ShoulderHeight, 0), meshes.Arm);
        Part(HumanRig.LegLeft, body, new Vector3(-HumanRig.HipOffset, HumanRig.HipHeight, 0), meshes.Leg);
        Part(HumanRig.LegRight, body, new Vector3(HumanRig.HipOffset, HumanRig.HipHeight, 0), meshes.Leg);

        var animator = person.AddComponent<Animator>();
        animator.Driver = new WalkPoseDriver();
        // One walk cycle at an ordinary pace.
        animator.Clips.Add(new AnimationClipInfo(ObjectiveNames.Walk, 1f));
        animator.Clips.Add(new AnimationClipInfo(ObjectiveNames.Death, WalkPoseDriver.FallSeconds));
        return animator;
    }

    private static void Part(string name, Transform body, Vector3 joint, Mesh mesh) =>
        MeshParts.Show(MeshParts.Child(name, body, joint), mesh, WorldMaterials.Props);
}
