using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A pressure mine half buried in a low mound of earth, its fuse prong showing: a trigger wider
/// than the mine itself (a wheel anywhere near it sets it off), the mine's own sound source and
/// <see cref="MinesScript"/> with the arming beep, the bang and the blast effect. The object stands
/// on the ground.
/// </summary>
public static class MinePrefab
{
    public const float DefaultRadius = 1.5f;
    /// <summary>Tall enough to reach the vehicle's middle collider from the ground.</summary>
    public const float TriggerHeight = 1f;
    public const string CasingName = "Casing";

    private static readonly Color Earth = new(0.36f, 0.29f, 0.2f);
    private static readonly Color Olive = new(0.3f, 0.33f, 0.2f);
    private static readonly Color Metal = new(0.5f, 0.5f, 0.46f);
    private static readonly Lazy<Mesh> MineMesh = new(BuildMine);

    /// <param name="explosion">The blast template; null makes one for this mine alone.</param>
    /// <param name="radius">Reach of the trigger from the mine, in metres (0.5 to 6).</param>
    public static MinesScript Build(Transform? parent, GameObject? explosion = null, float radius = DefaultRadius, string name = "Mine")
    {
        radius = GroundBoxes.Measure(radius, 0.5f, 6f, DefaultRadius);
        var mine = new GameObject(name, parent);
        GroundBoxes.Trigger(mine, new Vector3(radius * 2f, TriggerHeight, radius * 2f));
        MeshParts.Show(MeshParts.Child(CasingName, mine.Transform, Vector3.Zero), MineMesh.Value, WorldMaterials.Props);

        var sounds = SoundBank.Of(mine.Host);
        var source = mine.AddComponent<AudioSource>();
        source.Clip = sounds.ReverseBeep;
        source.Spatial = true;
        source.MinDistance = 10f;

        var script = mine.AddComponent<MinesScript>();
        script.audio1 = sounds.ReverseBeep;
        script.audio2 = sounds.Explosion;
        script.explosion1 = explosion ?? ExplosionEffectPrefab.Template();
        return script;
    }

    private static Mesh BuildMine()
    {
        var b = new MeshBuilder();
        ShapeKit.Ball(b, new Vector3(0, 0f, 0), new Vector3(0.5f, 0.08f, 0.5f), Earth);
        ShapeKit.Cylinder(b, new Vector3(0, 0.035f, 0), 0.17f, 0.07f, Olive);
        ShapeKit.Cylinder(b, new Vector3(0, 0.075f, 0), 0.09f, 0.02f, Olive * 0.8f);
        ShapeKit.Cylinder(b, new Vector3(0, 0.12f, 0), 0.012f, 0.08f, Metal);
        ShapeKit.Ball(b, new Vector3(0, 0.165f, 0), new Vector3(0.02f), Metal);
        return b.ToMesh("Mine");
    }
}
