/*
 * Builds the torso, head, arm and leg of a person from plain boxes, balls and cylinders, coloured
 * from a HumanLook. Callers go through For, which looks the look up in a static cache and, on a
 * miss, runs the private constructor; that builds all four parts at once. The parts share no state
 * while being built, but their sizes must agree with the joint heights in HumanRig, which torso
 * and leg read directly. The finished meshes are shared, so altering one alters everyone in that
 * look.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// The meshes of one look, made once and shared by everyone dressed that way. Each part is
/// modelled about its joint (see <see cref="HumanRig"/>): limbs hang down from the origin, the
/// torso stands on the hips, the head sits on the neck; the face looks along +Z.
/// </summary>
public sealed class HumanMeshes
{
    private static readonly ConcurrentDictionary<HumanLook, HumanMeshes> Sets = new();
    private static readonly Color Eye = new(0.06f, 0.05f, 0.05f);

    private HumanMeshes(HumanLook look)
    {
        Torso = BuildTorso(look);
        Head = BuildHead(look);
        Arm = BuildArm(look);
        Leg = BuildLeg(look);
    }

    public Mesh Torso { get; }
    public Mesh Head { get; }
    /// <summary>Either arm: the sleeve and the hand.</summary>
    public Mesh Arm { get; }
    /// <summary>Either leg: the trouser leg and the boot.</summary>
    public Mesh Leg { get; }

    /// <summary>
    /// Two threads asking for a new look at once may both build a set, but GetOrAdd stores one and
    /// returns that one to both.
    /// </summary>
    public static HumanMeshes For(HumanLook look) => Sets.GetOrAdd(look, l => new HumanMeshes(l));

    private static Mesh BuildTorso(HumanLook look)
    {
        var b = new MeshBuilder();
        // The chest starts at the hip joint and ends 6 cm above the shoulder joint.
        var chestHeight = HumanRig.ShoulderHeight - HumanRig.HipHeight + 0.06f;
        ShapeKit.Box(b, new Vector3(0, chestHeight * 0.5f, 0), new Vector3(0.44f, chestHeight, 0.25f), look.Shirt);
        // The seat of the trousers covers the tops of the legs where they swing.
        ShapeKit.Box(b, new Vector3(0, -0.03f, 0), new Vector3(0.40f, 0.16f, 0.23f), look.Trousers);
        // With webbing the belt takes a darkened shirt colour, which the pouches and back pack
        // below reuse; otherwise it is darkened trousers.
        var belt = look.Webbing ? look.Shirt * 0.6f : look.Trousers * 0.7f;
        ShapeKit.Box(b, new Vector3(0, 0.06f, 0), new Vector3(0.45f, 0.06f, 0.26f), belt);
        if (look.Webbing)
        {
            // The pouch spans z 0.115 to 0.165 and the shirt front is at 0.125, so it sinks 1 cm
            // into the chest and leaves no gap.
            ShapeKit.Box(b, new Vector3(-0.11f, 0.25f, 0.14f), new Vector3(0.12f, 0.13f, 0.05f), belt);
            ShapeKit.Box(b, new Vector3(0.11f, 0.25f, 0.14f), new Vector3(0.12f, 0.13f, 0.05f), belt);
            ShapeKit.Box(b, new Vector3(0, 0.30f, -0.16f), new Vector3(0.32f, 0.34f, 0.09f), belt);
        }
        else
        {
            // Collar and a row of buttons mark the front.
            ShapeKit.Box(b, new Vector3(0, chestHeight - 0.02f, 0.02f), new Vector3(0.22f, 0.05f, 0.22f), look.Shirt * 0.8f);
            ShapeKit.Box(b, new Vector3(0, 0.28f, 0.128f), new Vector3(0.03f, 0.36f, 0.01f), look.Shirt * 0.7f);
        }
        return b.ToMesh($"{look.Name}Torso");
    }

    private static Mesh BuildHead(HumanLook look)
    {
        var b = new MeshBuilder();
        ShapeKit.Cylinder(b, new Vector3(0, 0.04f, 0), 0.055f, 0.1f, look.Skin);
        ShapeKit.Ball(b, new Vector3(0, 0.18f, 0), new Vector3(0.11f, 0.125f, 0.115f), look.Skin);
        // Centred almost on the skull's curve at this height, so about half of each eye shows.
        ShapeKit.Box(b, new Vector3(-0.04f, 0.2f, 0.105f), new Vector3(0.025f, 0.02f, 0.02f), Eye);
        ShapeKit.Box(b, new Vector3(0.04f, 0.2f, 0.105f), new Vector3(0.025f, 0.02f, 0.02f), Eye);
        var c = look.HeadgearColor;
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                ShapeKit.Ball(b, new Vector3(0, 0.25f, -0.005f), new Vector3(0.145f, 0.1f, 0.15f), c);
                ShapeKit.Box(b, new Vector3(0, 0.215f, 0), new Vector3(0.3f, 0.02f, 0.31f), c * 0.85f);
                break;
            case Headgear.Cap:
                ShapeKit.Cylinder(b, new Vector3(0, 0.275f, 0), 0.12f, 0.06f, c);
                ShapeKit.Ball(b, new Vector3(0, 0.31f, 0.01f), new Vector3(0.145f, 0.035f, 0.15f), c);
                ShapeKit.Box(b, new Vector3(0, 0.255f, 0.135f), new Vector3(0.19f, 0.015f, 0.08f), Eye);
                ShapeKit.Box(b, new Vector3(0, 0.3f, 0.14f), new Vector3(0.06f, 0.03f, 0.01f), new Color(0.85f, 0.7f, 0.2f));
                break;
            case Headgear.Beret:
                // Shifted 2.5 cm towards +X, so the beret sits lopsided.
                ShapeKit.Ball(b, new Vector3(0.025f, 0.285f, -0.01f), new Vector3(0.135f, 0.045f, 0.135f), c);
                break;
            default:
                // Bare heads, and any value without a case, get hair: slightly wider than the
                // skull but set back, which leaves the face uncovered.
                ShapeKit.Ball(b, new Vector3(0, 0.225f, -0.018f), new Vector3(0.117f, 0.09f, 0.115f), c);
                break;
        }
        return b.ToMesh($"{look.Name}Head");
    }

    private static Mesh BuildArm(HumanLook look)
    {
        var b = new MeshBuilder();
        // The sleeve runs from 3 cm above the shoulder joint to 0.57 below it, overlapping the top
        // of the hand.
        ShapeKit.Box(b, new Vector3(0, -0.27f, 0), new Vector3(0.12f, 0.6f, 0.13f), look.Shirt);
        ShapeKit.Ball(b, new Vector3(0, -0.62f, 0.005f), new Vector3(0.05f, 0.065f, 0.055f), look.Skin);
        return b.ToMesh($"{look.Name}Arm");
    }

    private static Mesh BuildLeg(HumanLook look)
    {
        var b = new MeshBuilder();
        var bootHeight = 0.13f;
        var trouser = HumanRig.HipHeight - bootHeight;
        ShapeKit.Box(b, new Vector3(0, -trouser * 0.5f, 0), new Vector3(0.17f, trouser, 0.19f), look.Trousers);
        // The sole lies exactly HipHeight below the joint, so a straight leg reaches the ground;
        // the 4 cm forward offset makes the toes.
        ShapeKit.Box(b, new Vector3(0, -HumanRig.HipHeight + bootHeight * 0.5f, 0.04f), new Vector3(0.18f, bootHeight, 0.28f), look.Boots);
        return b.ToMesh($"{look.Name}Leg");
    }
}
