using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>
/// A boom barrier across the road: a housing on the left (-X) with a striped arm and a rest post
/// on the right. Anything entering the trigger sets "Enter" on the arm's animator through
/// <see cref="barierrScript"/>, and the arm lifts. The arm has no collider, so a vehicle that
/// arrives before it is up drives under it rather than into a wall; housing and rest are solid.
/// </summary>
public static class BarrierPrefab
{
    public const float DefaultWidth = 7f;
    /// <summary>How far the trigger reaches along the road either side of the arm.</summary>
    public const float TriggerReach = 18f;
    public const string BoomName = "Boom";
    public const float PivotHeight = 1f;

    private static readonly Color Housing = new(0.93f, 0.74f, 0.12f);
    private static readonly Color Red = new(0.80f, 0.12f, 0.10f);
    private static readonly Color White = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Dark = new(0.15f, 0.15f, 0.15f);
    private static readonly Lazy<Mesh> HousingMesh = new(BuildHousing);
    private static readonly Lazy<Mesh> RestMesh = new(BuildRest);
    private static readonly ConcurrentDictionary<float, Mesh> Arms = new();

    public static GameObject Build(Transform? parent, float width = DefaultWidth, string name = "Barrier")
    {
        width = GroundBoxes.Measure(width, 2f, 20f, DefaultWidth);
        var barrier = new GameObject(name, parent);
        GroundBoxes.Trigger(barrier, new Vector3(width + 2f, 4f, TriggerReach * 2f));

        var half = width * 0.5f;
        var housing = MeshParts.Child("Post", barrier.Transform, new Vector3(-half - 0.45f, 0, 0));
        MeshParts.Show(housing, HousingMesh.Value, WorldMaterials.Props);
        GroundBoxes.Solid(housing, new Vector3(0.55f, 1.2f, 0.55f));

        var rest = MeshParts.Child("Rest", barrier.Transform, new Vector3(half + 0.3f, 0, 0));
        MeshParts.Show(rest, RestMesh.Value, WorldMaterials.Props);
        GroundBoxes.Solid(rest, new Vector3(0.2f, PivotHeight, 0.2f));

        var boom = MeshParts.Child(BoomName, barrier.Transform, new Vector3(-half - 0.45f, PivotHeight, 0));
        MeshParts.Show(boom, Arms.GetOrAdd(width + 0.75f, BuildArm), WorldMaterials.Props);
        var animator = boom.AddComponent<Animator>();
        animator.Driver = new BoomPoseDriver();
        animator.Clips.Add(new AnimationClipInfo("raise", BoomPoseDriver.Seconds));

        barrier.AddComponent<barierrScript>().anim = animator;
        return barrier;
    }

    private static Mesh BuildHousing()
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 0.6f, 0), new Vector3(0.55f, 1.2f, 0.55f), Housing);
        ShapeKit.Box(b, new Vector3(0, 1.23f, 0), new Vector3(0.62f, 0.06f, 0.62f), Dark);
        return b.ToMesh("BarrierHousing");
    }

    private static Mesh BuildRest()
    {
        var b = new MeshBuilder();
        ShapeKit.Cylinder(b, new Vector3(0, (PivotHeight - 0.1f) * 0.5f, 0), 0.06f, PivotHeight - 0.1f, Dark);
        ShapeKit.Box(b, new Vector3(0, PivotHeight - 0.08f, 0), new Vector3(0.22f, 0.05f, 0.1f), Dark);
        return b.ToMesh("BarrierRest");
    }

    /// <summary>The arm along +X from the pivot in red and white bands, with a counterweight behind.</summary>
    private static Mesh BuildArm(float length)
    {
        var b = new MeshBuilder();
        const float start = 0.25f;
        var bands = Math.Max(3, (int)MathF.Round((length - start) / 0.7f));
        var band = (length - start) / bands;
        for (var i = 0; i < bands; i++)
            ShapeKit.Box(b, new Vector3(start + band * (i + 0.5f), 0, 0), new Vector3(band, 0.12f, 0.1f), i % 2 == 0 ? Red : White);
        ShapeKit.Box(b, new Vector3(-0.2f, 0, 0), new Vector3(0.4f, 0.22f, 0.18f), Dark);
        return b.ToMesh("BarrierArm");
    }
}
