using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.World;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Turns a level's chain slots into the checkpoint chain: <see cref="CylinderScript"/> on "Chain"
/// listing the entries in order, a drive-through gate with <see cref="ScriptOnCylinder"/> for each
/// checkpoint, and a marked bay with <see cref="Parking_Manager"/> for each zone, all zones sharing
/// the one on-screen parking gauge.
/// </summary>
internal static class ChainDresser
{
    /// <summary>How high the gates and zone volumes reach, metres: well over any vehicle's middle.</summary>
    public const float VolumeHeight = 5f;
    private const float SurfaceLift = 0.07f;
    private const float PostRadius = 0.22f;

    private static readonly Lazy<Texture2D> ZoneGreen = new(() => TextureFactory.ParkingZoneGreen());
    private static readonly Lazy<Texture2D> ZoneYellow = new(() => TextureFactory.ParkingZoneYellow());
    private static readonly Lazy<Material> Posts = new(() => new Material("CheckpointPost"));
    private static readonly Lazy<Material> Curtain = new(() => Glow("CheckpointLight", new Color(1f, 0.72f, 0.2f, 0.22f)));
    private static readonly Lazy<Material> ZoneBeam = new(() => Glow("ZoneLight", new Color(0.45f, 1f, 0.4f, 0.16f)));
    private static readonly Lazy<Material> FinishBeam = new(() => Glow("FinishLight", new Color(1f, 0.85f, 0.25f, 0.2f)));
    private static readonly Lazy<Mesh> Post = new(() => Primitives.Cylinder(PostRadius, VolumeHeight, 12, true, new Color(0.92f, 0.9f, 0.84f)));
    private static readonly Lazy<Mesh> Band = new(() => Primitives.Cylinder(PostRadius + 0.03f, 0.5f, 12, false, new Color(0.9f, 0.55f, 0.1f)));
    // Unit shapes, scaled to each entry's size.
    private static readonly Lazy<Mesh> UnitBox = new(() => Primitives.Box(Vector3.One));
    private static readonly Lazy<Mesh> UnitPlane = new(() => Primitives.Plane(Vector2.One));
    private static readonly Lazy<Mesh> UnitTube = new(() => Primitives.Cylinder(0.5f, 1f, 24, false));
    private static readonly Lazy<Material> Marking = new(() => new Material("ZoneSurface") { MainTexture = ZoneGreen.Value });

    public static CylinderScript Dress(LevelWorld world, FillImage parkingFill)
    {
        var chain = world.Chain.AddComponent<CylinderScript>();
        chain.points = [.. world.ChainEntries];
        // The chain plays this each time it moves on to the next checkpoint.
        world.Chain.AddComponent<AudioSource>().Clip = SoundBank.Shared.CheckpointChime;

        foreach (var entry in world.ChainEntries)
        {
            var slot = entry.GetComponent<ChainSlot>();
            if (slot is null) continue;
            if (slot.IsZone) Zone(entry, slot, parkingFill);
            else Checkpoint(entry, slot);
        }
        return chain;
    }

    private static void Checkpoint(GameObject entry, ChainSlot slot)
    {
        var width = MathF.Max(slot.Size.X, 4f);
        var depth = MathF.Max(slot.Size.Y, 3f);
        Volume(entry, width, depth);
        entry.AddComponent<ScriptOnCylinder>();

        var half = width * 0.5f + PostRadius;
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Show(entry.Transform, side < 0 ? "PostLeft" : "PostRight", Post.Value, Posts.Value, new Vector3(side * half, VolumeHeight * 0.5f, 0f));
            Show(post.Transform, "Band", Band.Value, Posts.Value, new Vector3(0f, VolumeHeight * 0.5f - 0.6f, 0f)).CastShadows = false;
        }
        var curtain = Show(entry.Transform, "Light", UnitBox.Value, Curtain.Value, new Vector3(0f, VolumeHeight * 0.5f, 0f));
        curtain.Transform.LocalScale = new Vector3(width, VolumeHeight, 0.05f);
        curtain.CastShadows = false;
    }

    private static void Zone(GameObject entry, ChainSlot slot, FillImage parkingFill)
    {
        var width = MathF.Max(slot.Size.X, 3f);
        var length = MathF.Max(slot.Size.Y, 4f);
        // The surface comes first: the zone recolours the first renderer below it.
        var surface = Show(entry.Transform, "Surface", UnitPlane.Value, Marking.Value, new Vector3(0f, SurfaceLift, 0f));
        surface.Transform.LocalScale = new Vector3(width, 1f, length);
        surface.CastShadows = false;
        var beam = Show(entry.Transform, "Beam", UnitTube.Value, slot.Kind == ChainEntryKind.Finish ? FinishBeam.Value : ZoneBeam.Value, new Vector3(0f, VolumeHeight, 0f));
        var across = MathF.Min(width, length);
        beam.Transform.LocalScale = new Vector3(across, VolumeHeight * 2f, across);
        beam.CastShadows = false;

        Volume(entry, width, length);
        var zone = entry.AddComponent<Parking_Manager>();
        zone.parkingFillImage = parkingFill;
        zone.greanTexture = ZoneGreen.Value;
        zone.yallowTexture = ZoneYellow.Value;
    }

    private static void Volume(GameObject entry, float width, float depth)
    {
        var box = entry.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, VolumeHeight, depth);
        box.Center = new Vector3(0f, VolumeHeight * 0.5f, 0f);
    }

    private static MeshRenderer Show(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static Material Glow(string name, Color color) => new(name)
    {
        BaseColor = color,
        Unlit = true,
        Transparent = true,
        DoubleSided = true,
        CastsShadows = false,
    };
}
