using System.Collections.Concurrent;
using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Objectives;

/// <summary>
/// A parking zone: a marked surface on the zone's own object (its own material, starting free;
/// <see cref="Parking_Manager"/> turns it to the taken look while the vehicle's middle is inside,
/// in the colours of the player's <see cref="MarkerPalette"/>), a trigger
/// volume over it, striped posts with flags at the corners (chequered on the final zone, which is
/// tagged "Finish"), and the zone component wired to the shared fill indicator. The object stands
/// at the zone's middle on the ground; its size, the trigger's, is width along X by length along Z.
/// The zone counts the vehicle from the moment any of its counting box ("MiddleCollider") is inside,
/// so the marking and its posts stand out by half that box all round: the gauge fills exactly while
/// the vehicle's middle is on the marking.
/// </summary>
public static class ParkingZonePrefab
{
    public const float TriggerHeight = 3f;
    public const string PostsName = "Posts";
    public static readonly Vector2 DefaultSize = new(8f, 12f);

    // Just above the ground, so the marking is not lost in the road surface.
    private const float SurfaceLift = 0.04f;
    private const float PostHeight = 1.7f;
    private static readonly Color Stripe = new(0.95f, 0.95f, 0.92f);
    private static readonly Color StripeDark = new(0.12f, 0.12f, 0.12f);

    private static readonly Vector3 CountingBox = new VehicleRigLayout().MiddleSize;

    private static readonly ConcurrentDictionary<Vector2, Mesh> Surfaces = new();
    private static readonly ConcurrentDictionary<(Vector2, bool, Color), Mesh> Posts = new();

    /// <summary>A zone under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform? parent, Vector2 size, bool isFinish, FillImage? fillImage, string name = "Zone")
    {
        var entry = new GameObject(name, parent);
        Dress(entry, size, isFinish, fillImage);
        return entry;
    }

    /// <summary>Makes <paramref name="entry"/> (a chain entry placed on the ground) a parking zone; its activation is left alone.</summary>
    public static Parking_Manager Dress(GameObject entry, Vector2 size, bool isFinish, FillImage? fillImage)
    {
        size = Sane(size);
        var marking = MarkingSize(size);
        var surface = entry.AddComponent<MeshRenderer>();
        surface.Mesh = Surfaces.GetOrAdd(marking, BuildSurface);
        var palette = MarkerPalette.Of(entry.Host.Prefs);
        surface.Material = ObjectiveLooks.ZoneSurface.Clone($"{entry.Name}Surface");
        surface.Material.MainTexture = ObjectiveLooks.ZoneFree(palette);
        surface.CastShadows = false;

        GroundBoxes.Trigger(entry, new Vector3(size.X, TriggerHeight, size.Y));

        var posts = MeshParts.Child(PostsName, entry.Transform, Vector3.Zero);
        // The flags fly the free zone's colour, so they match the marking they stand round.
        MeshParts.Show(posts, Posts.GetOrAdd((marking, isFinish, palette.ZoneFree), k => BuildPosts(k.Item1, k.Item2, k.Item3)), WorldMaterials.Props);

        if (isFinish) entry.Tag = ObjectiveNames.FinishTag;
        var zone = entry.AddComponent<Parking_Manager>();
        zone.parkingFillImage = fillImage;
        zone.greanTexture = ObjectiveLooks.ZoneFree(palette);
        zone.yallowTexture = ObjectiveLooks.ZoneTaken(palette);
        return zone;
    }

    /// <summary>The marked area of a zone whose trigger is <paramref name="triggerSize"/>: where the vehicle's middle stands while it counts.</summary>
    public static Vector2 MarkingSize(Vector2 triggerSize) => triggerSize + new Vector2(CountingBox.X, CountingBox.Z);

    private static Vector2 Sane(Vector2 size) =>
        new(GroundBoxes.Measure(size.X, 2f, 60f, DefaultSize.X), GroundBoxes.Measure(size.Y, 2f, 60f, DefaultSize.Y));

    private static Mesh BuildSurface(Vector2 size)
    {
        var b = new MeshBuilder();
        b.AddRectangle(new Vector3(0, SurfaceLift, 0), Vector3.UnitY, Vector3.UnitZ, size, Color.White);
        return b.ToMesh("ParkingZoneSurface");
    }

    private static Mesh BuildPosts(Vector2 size, bool isFinish, Color flag)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = corner % 2 == 0 ? -1f : 1f;
            var sz = corner < 2 ? -1f : 1f;
            var x = sx * (half.X + 0.25f);
            var z = sz * (half.Y + 0.25f);
            const int bands = 4;
            for (var i = 0; i < bands; i++)
            {
                var band = PostHeight / bands;
                ShapeKit.Cylinder(b, new Vector3(x, band * (i + 0.5f), z), 0.06f, band, i % 2 == 0 ? StripeDark : Stripe);
            }
            // Flags fly outwards, away from the zone.
            var flagCentre = new Vector3(x + sx * 0.32f, PostHeight - 0.2f, z);
            if (!isFinish)
            {
                ShapeKit.Box(b, flagCentre, new Vector3(0.56f, 0.36f, 0.02f), flag);
                continue;
            }
            const int cols = 4, rows = 3;
            var cell = new Vector2(0.56f / cols, 0.36f / rows);
            for (var c = 0; c < cols; c++)
            for (var r = 0; r < rows; r++)
            {
                var at = flagCentre + new Vector3((c - (cols - 1) * 0.5f) * cell.X, (r - (rows - 1) * 0.5f) * cell.Y, 0);
                ShapeKit.Box(b, at, new Vector3(cell.X, cell.Y, 0.02f), (c + r) % 2 == 0 ? StripeDark : Stripe);
            }
        }
        return b.ToMesh(isFinish ? "FinishZonePosts" : "ZonePosts");
    }
}
