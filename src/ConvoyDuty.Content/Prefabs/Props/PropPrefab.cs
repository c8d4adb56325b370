using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>
/// One kind of world prop: its mesh (built on first use and shared by every copy), and the static box
/// collider that fits it. The object's origin is the middle of its footprint at ground level, +Z its
/// front (doors, shop windows, a car's bonnet). The meshes are modelled front towards -Z, the way one
/// draws a facade seen from the street, and turned round here once.
/// </summary>
public sealed class PropPrefab
{
    /// <summary>The tag the player's vehicle must not hit.</summary>
    public const string ProtectedTag = "Assests";

    private readonly Lazy<Mesh> mesh;

    internal PropPrefab(string kind, Func<Mesh> build, Vector3 size, bool solid = true, bool blocksWalking = true, Vector3? center = null)
    {
        Kind = kind;
        mesh = new Lazy<Mesh>(() => FrontToPlusZ(build()));
        Size = size;
        var c = center ?? new Vector3(0, size.Y * 0.5f, 0);
        Center = new Vector3(-c.X, c.Y, -c.Z);
        Solid = solid;
        BlocksWalking = solid && blocksWalking;
    }

    public string Kind { get; }
    public Mesh Mesh => mesh.Value;

    /// <summary>Full size of the collider box at scale 1, standing on the ground.</summary>
    public Vector3 Size { get; }

    /// <summary>Middle of the collider box in the prop's own space.</summary>
    public Vector3 Center { get; }

    /// <summary>Whether vehicles collide with it (bushes and the like don't).</summary>
    public bool Solid { get; }

    /// <summary>Whether walkers route around it; small things (cones) don't bother them.</summary>
    public bool BlocksWalking { get; }

    /// <summary>
    /// A copy of the prop under <paramref name="parent"/>: the shared mesh, a static box collider,
    /// tagged <see cref="ProtectedTag"/> when it is one of the assets the player must not hit.
    /// </summary>
    public GameObject Create(Transform parent, Vector3 position, float yaw, float scale = 1f, bool isProtected = false, string? name = null)
    {
        var go = new GameObject(name ?? Kind, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        go.Transform.LocalScale = new Vector3(scale);
        if (isProtected) go.Tag = ProtectedTag;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.SharedMaterial = WorldMaterials.Props;
        if (Solid)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = Size;
            box.Center = Center;
        }
        return go;
    }

    internal static Mesh FrontToPlusZ(Mesh modelled)
    {
        var b = new MeshBuilder();
        b.Append(modelled, Matrix4x4.CreateRotationY(MathF.PI));
        return b.ToMesh(modelled.Name);
    }

    /// <summary>The ground footprint walkers keep out of, for a copy at this place.</summary>
    public NavObstacle Footprint(Vector3 position, float yaw, float scale)
    {
        var offset = Vector3.Transform(new Vector3(Center.X, 0, Center.Z) * scale, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)));
        return NavObstacle.Box(position + offset, Size.X * 0.5f * scale, Size.Z * 0.5f * scale, yaw);
    }
}
