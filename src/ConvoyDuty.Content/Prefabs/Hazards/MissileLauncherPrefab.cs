using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A missile truck parked beside the route, facing it (+Z): a six-wheeled lorry with a launch rail
/// raised over the cab and a missile on the rail, already pointing the way it will fly. Its
/// trigger lies in front of it, across the road; the lead-in (the crew on the radio) sits disabled on
/// the truck's source until the vehicle drives in, then <see cref="MissileFireScirpt"/> launches.
/// The truck itself is solid; the missile hits nothing.
/// </summary>
public static class MissileLauncherPrefab
{
    /// <summary>Half the trigger's width, and its depth, in metres.</summary>
    public const float DefaultReach = 15f;
    /// <summary>The rail's angle above the horizontal, in degrees.</summary>
    public const float DefaultElevation = 35f;
    public const float TriggerHeight = 5f;
    public const string TruckName = "Truck";
    public const string RailName = "Rail";
    public const string MissileName = "Missile";
    public const string FlameName = "Flame";
    public const string TrailName = "Trail";

    private static readonly Vector3 RailPivot = new(0f, 2.1f, -2.2f);
    private const float MissileAlongRail = 2.6f;
    private const float MissileAboveRail = 0.32f;
    private const float MissileLength = 4.2f;

    private static readonly Color Drab = new(0.3f, 0.34f, 0.22f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Glass = new(0.2f, 0.26f, 0.3f);
    private static readonly Color Pale = new(0.82f, 0.83f, 0.8f);
    private static readonly Color Band = new(0.7f, 0.12f, 0.1f);
    private static readonly Lazy<Mesh> TruckMesh = new(BuildTruck);
    private static readonly Lazy<Mesh> RailMesh = new(BuildRail);
    private static readonly Lazy<Mesh> MissileMesh = new(BuildMissile);
    private static readonly Lazy<Mesh> UnitCone = new(() => Primitives.Cone(0.5f, 1f, 10));

    /// <param name="reach">How far the trigger reaches out in front and to each side (5 to 60 m).</param>
    /// <param name="elevation">Angle of the rail and of the flight above the horizontal (0 to 85 degrees).</param>
    public static MissileFireScirpt Build(Transform? parent, float reach = DefaultReach, float elevation = DefaultElevation, string name = "MissileLauncher")
    {
        reach = GroundBoxes.Measure(reach, 5f, 60f, DefaultReach);
        elevation = float.IsFinite(elevation) ? Math.Clamp(elevation, 0f, 85f) : DefaultElevation;
        var launcher = new GameObject(name, parent);
        var trigger = GroundBoxes.Trigger(launcher, new Vector3(reach * 2f, TriggerHeight, reach));
        trigger.Center = new Vector3(0, TriggerHeight * 0.5f, 4f + reach * 0.5f);

        var truck = MeshParts.Child(TruckName, launcher.Transform, Vector3.Zero);
        MeshParts.Show(truck, TruckMesh.Value, WorldMaterials.Props);
        GroundBoxes.Solid(truck, new Vector3(2.5f, 2.6f, 8.2f));
        var tilt = EulerMath.FromEuler(-elevation, 0f, 0f);
        var rail = MeshParts.Child(RailName, launcher.Transform, RailPivot);
        rail.Transform.LocalRotation = tilt;
        MeshParts.Show(rail, RailMesh.Value, WorldMaterials.Props);

        var sounds = SoundBank.Of(launcher.Host);
        var source = launcher.AddComponent<AudioSource>();
        source.Clip = sounds.RadioChatter;
        source.PlayOnEnable = true;
        source.Spatial = true;
        source.MinDistance = 15f;
        source.MaxDistance = 250f;
        source.Enabled = false;

        var script = launcher.AddComponent<MissileFireScirpt>();
        script.fire = sounds.MissileLaunch;
        script.missile = Missile(launcher.Transform, tilt, script);
        return script;
    }

    private static GameObject Missile(Transform launcher, Quaternion tilt, MissileFireScirpt script)
    {
        var along = Vector3.Transform(Vector3.UnitZ, tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var missile = MeshParts.Child(MissileName, launcher, RailPivot + along * MissileAlongRail + up * MissileAboveRail);
        missile.Transform.LocalRotation = tilt;
        MeshParts.Show(missile, MissileMesh.Value, WorldMaterials.Props);

        var exhaust = missile.AddComponent<MissileExhaust>();
        exhaust.launcher = script;
        exhaust.flame = Emitter(missile.Transform, FlameName, ParticleSettings.Fire(), 1);
        var trail = ParticleSettings.Smoke();
        trail.Rate = 40f;
        trail.MaxParticles = 256;
        exhaust.trail = Emitter(missile.Transform, TrailName, trail, 2);
        return missile;
    }

    private static ParticleEmitter Emitter(Transform missile, string name, ParticleSettings settings, int seed)
    {
        var go = MeshParts.Child(name, missile, new Vector3(0, 0, -MissileLength * 0.5f - 0.2f));
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Seed = seed;
        emitter.Settings = settings;
        emitter.Emitting = false;
        return emitter;
    }

    private static Mesh BuildTruck()
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 0.85f, 0), new Vector3(2.3f, 0.35f, 8f), Drab * 0.8f);
        // Cab at the front, the flatbed and the rail's cradle behind it.
        ShapeKit.Box(b, new Vector3(0, 1.75f, 3.1f), new Vector3(2.4f, 1.5f, 1.8f), Drab);
        ShapeKit.Box(b, new Vector3(0, 2.05f, 4.02f), new Vector3(2.1f, 0.6f, 0.05f), Glass);
        ShapeKit.Box(b, new Vector3(0, 1.2f, -0.9f), new Vector3(2.4f, 0.4f, 5.8f), Drab * 0.9f);
        ShapeKit.Box(b, RailPivot - new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.9f, 0.9f), Drab * 0.7f);
        ShapeKit.Box(b, new Vector3(0, 1.75f, 1.6f), new Vector3(1.2f, 0.7f, 0.8f), Drab * 0.7f);
        foreach (var z in new[] { 2.9f, -1.2f, -2.9f })
            foreach (var x in new[] { -1.1f, 1.1f })
                ShapeKit.Cylinder(b, new Vector3(x, 0.55f, z), 0.55f, 0.45f, Tyre, roll: 90f);
        return b.ToMesh("LauncherTruck");
    }

    /// <summary>The launch rail, running from its pivot along +Z.</summary>
    private static Mesh BuildRail()
    {
        var b = new MeshBuilder();
        ShapeKit.Box(b, new Vector3(0, 0, 2.6f), new Vector3(0.7f, 0.2f, 5.6f), Drab * 0.6f);
        ShapeKit.Box(b, new Vector3(-0.3f, 0.15f, 2.6f), new Vector3(0.08f, 0.12f, 5.6f), Drab * 0.5f);
        ShapeKit.Box(b, new Vector3(0.3f, 0.15f, 2.6f), new Vector3(0.08f, 0.12f, 5.6f), Drab * 0.5f);
        return b.ToMesh("LauncherRail");
    }

    /// <summary>The missile about its middle, nose along +Z: body, red band, nose cone, four tail fins.</summary>
    private static Mesh BuildMissile()
    {
        var b = new MeshBuilder();
        const float r = 0.22f, bodyLength = MissileLength - 0.8f;
        var back = -MissileLength * 0.5f;
        ShapeKit.Cylinder(b, new Vector3(0, 0, back + bodyLength * 0.5f), r, bodyLength, Pale, pitch: 90f);
        ShapeKit.Cylinder(b, new Vector3(0, 0, back + bodyLength - 0.3f), r + 0.01f, 0.15f, Band, pitch: 90f);
        b.Append(UnitCone.Value, ShapeKit.Place(new Vector3(0, 0, back + bodyLength + 0.4f), new Vector3(r * 2f, 0.8f, r * 2f), new Vector3(90f, 0, 0)), Pale);
        for (var i = 0; i < 4; i++)
        {
            var roll = 45f + 90f * i;
            var outward = Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(0, 0, roll));
            ShapeKit.Box(b, outward * (r + 0.15f) + new Vector3(0, 0, back + 0.3f), new Vector3(0.03f, 0.32f, 0.55f), Band, roll: roll);
        }
        ShapeKit.Cylinder(b, new Vector3(0, 0, back + 0.05f), r * 0.8f, 0.1f, Tyre, pitch: 90f);
        return b.ToMesh("Missile");
    }
}
