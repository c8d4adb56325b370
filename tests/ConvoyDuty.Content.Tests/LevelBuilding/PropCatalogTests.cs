/*
 * Checks the catalog of level props: that a prop's mesh fits the box that collides for it, and
 * that copies share their mesh and material. The fit test takes its kinds from PropCatalog itself,
 * so a kind added there is tested without a change here. The other tests create copies in a
 * fixture's scene or read a mesh's vertex colours directly.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

public class PropCatalogTests
{
    /// <summary>Trees, poles and the flag collide at the trunk or post only; crowns, arms and cloth spread past the box overhead.</summary>
    private static readonly HashSet<string> Posts = ["pine", "snowPine", "broadleaf", "acacia", "flag", "streetLamp", "powerPole"];

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in PropCatalog.Kinds) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_prop_stands_on_the_ground_inside_the_box_that_collides_for_it(string kind)
    {
        var p = PropCatalog.Get(kind);
        var b = p.Mesh.Bounds;
        Assert.True(p.Mesh.TriangleCount > 0);
        // A mesh may reach 0.7 m into the ground, to cover slopes, but float no more than 0.1 m
        // above it.
        Assert.InRange(b.Min.Y, -0.7f, 0.1f);
        Assert.InRange(b.Max.Y, p.Size.Y * 0.6f, p.Size.Y + 0.4f);
        // Height has been checked by now; the width and depth checks below make sense only for
        // solid props whose box encloses the whole mesh.
        if (Posts.Contains(kind) || !p.Solid) return;
        var box = Bounds.FromMinMax(p.Center - p.Size * 0.5f, p.Center + p.Size * 0.5f);
        foreach (var axis in new[] { 0, 2 })
        {
            // The mesh must nearly fill the box. For a box from -2 to 2, its low side must lie
            // between -2.4 and -0.6 and its high side between 0.6 and 2.4.
            Assert.InRange(b.Min[axis], box.Min[axis] - 0.4f, box.Min[axis] + box.Size[axis] * 0.35f);
            Assert.InRange(b.Max[axis], box.Max[axis] - box.Size[axis] * 0.35f, box.Max[axis] + 0.4f);
        }
    }

    [Fact]
    public void Copies_share_one_mesh_and_material_collide_as_fitted_and_only_protected_ones_are_tagged()
    {
        using var f = new WorldFixture();
        var parent = new ConvoyDuty.Runtime.GameObject("Props").Transform;
        var tent = PropCatalog.Get("tent");
        var a = tent.Create(parent, new Vector3(1, 0, 2), 30f, 1.2f, isProtected: true);
        var b = tent.Create(parent, Vector3.Zero, 0f);

        Assert.Same(a.GetComponent<MeshRenderer>()!.Mesh, b.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(a.GetComponent<MeshRenderer>()!.SharedMaterial, b.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(PropPrefab.ProtectedTag, a.Tag);
        Assert.NotEqual(PropPrefab.ProtectedTag, b.Tag);
        var box = a.GetComponent<BoxCollider>()!;
        // This copy was made with 1.2 as its last number, yet its collider keeps the catalog's
        // size.
        Assert.Equal(tent.Size, box.Size);
        Assert.False(box.IsTrigger);
        Assert.Null(a.GetComponent<Rigidbody>());
        Assert.Null(PropCatalog.Get("bush").Create(parent, Vector3.Zero, 0f).GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_car_faces_forward_along_plus_z()
    {
        var car = PropCatalog.Get("car").Mesh;
        var lamps = Enumerable.Range(0, car.VertexCount).Where(i => car.Colors[i] == Palette.Lamp).Select(i => car.Positions[i].Z).ToList();
        var tail = Enumerable.Range(0, car.VertexCount).Where(i => car.Colors[i] == Palette.Red).Select(i => car.Positions[i].Z).ToList();
        // Assert.All passes on an empty list, so this check is what proves that lamps were found.
        Assert.NotEmpty(lamps);
        Assert.All(lamps, z => Assert.True(z > 1.9f));
        Assert.All(tail, z => Assert.True(z < -1.9f));
    }
}
