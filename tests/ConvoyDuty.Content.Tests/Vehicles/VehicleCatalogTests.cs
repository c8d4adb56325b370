/*
 * Checks the vehicle catalog as a whole: order and names, stat bars, the fallback for a bad index,
 * body paint, and the templates and replicas built from it. The first three tests read catalog
 * entries without a host, while the last builds game objects inside an entered headless host. The
 * paint test rests on AreaByColour, which turns a mesh into colour shares for it to compare with
 * thresholds.
 */
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Tests.Vehicles;

public class VehicleCatalogTests
{
    [Fact]
    public void The_catalog_lists_four_distinct_vehicles_in_index_order_with_bars_in_range()
    {
        // VehicleHandlingTests.Indices and VehicleTemplateContractTests.Indices are written out as
        // 0 to 3, so a fifth vehicle means extending those along with this count.
        Assert.Equal(4, VehicleCatalog.Count);
        var names = new HashSet<string>();
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            var e = VehicleCatalog.Get(i);
            Assert.Equal(i, e.Index);
            // Add returns false for a name already in the set, which is how a duplicate fails.
            Assert.True(names.Add(e.Name));
            Assert.False(string.IsNullOrWhiteSpace(e.DisplayName));
            foreach (var bar in new[] { e.Stats.Speed, e.Stats.Acceleration, e.Stats.Handling, e.Stats.Braking }) Assert.InRange(bar, 0f, 1f);
        }
        // The showroom's bars for the first four vehicles.
        Assert.Equal(new VehicleStats(115f / 150f, 0.5f, 0.34f, 0.4f), VehicleCatalog.Get(0).Stats);
        Assert.Equal((0.45f, 0.6f, 0.5f), (VehicleCatalog.Get(1).Stats.Acceleration, VehicleCatalog.Get(1).Stats.Handling, VehicleCatalog.Get(1).Stats.Braking));
        Assert.Equal((0.7f, 0.9f, 0.6f), (VehicleCatalog.Get(2).Stats.Acceleration, VehicleCatalog.Get(2).Stats.Handling, VehicleCatalog.Get(2).Stats.Braking));
        Assert.Equal((0.56f, 0.8f, 0.8f), (VehicleCatalog.Get(3).Stats.Acceleration, VehicleCatalog.Get(3).Stats.Handling, VehicleCatalog.Get(3).Stats.Braking));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_catalog_falls_back_to_the_first_vehicle(int index)
    {
        Assert.Same(VehicleCatalog.Get(0), VehicleCatalog.Get(index));
    }

    [Fact]
    public void The_vehicles_look_different_olive_sand_and_two_camouflages()
    {
        var shares = VehicleCatalog.All.Select(e => AreaByColour(e.Design.BodyMesh)).ToArray();
        var olive = shares[0].MaxBy(p => p.Value).Key;
        Assert.True(olive.G > olive.R && olive.R > olive.B, $"vehicle 0 is mostly {olive}");
        var sand = shares[1].MaxBy(p => p.Value).Key;
        Assert.True(sand.R > sand.G && sand.G > sand.B && sand.R > 0.45f, $"vehicle 1 is mostly {sand}");
        // A colour counts only from 8% of the surface up, so small trim in odd colours can't pass
        // for camouflage.
        foreach (var camo in new[] { 2, 3 })
            Assert.True(shares[camo].Count(p => p.Value >= 0.08f) >= 3, $"vehicle {camo} shows fewer than three paint colours");
    }

    /// <summary>Each vertex colour's share of the mesh's surface.</summary>
    private static Dictionary<Color, float> AreaByColour(Mesh mesh)
    {
        var area = new Dictionary<Color, float>();
        var total = 0f;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // Half the length of the cross product of two edges is the triangle's area: legs of 2
            // and 3 at a right angle give 6 / 2 = 3. The whole area goes to the colour of the
            // triangle's first vertex.
            var a = System.Numerics.Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]).Length() / 2;
            var c = mesh.Colors[idx[t]];
            area[c] = area.GetValueOrDefault(c) + a;
            total += a;
        }
        // ToList copies the keys first, so the dictionary isn't written to while its own key
        // collection is being walked.
        foreach (var k in area.Keys.ToList()) area[k] /= total;
        return area;
    }

    [Fact]
    public void Templates_and_replicas_come_in_vehicle_order()
    {
        var dir = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));
        using var host = ConvoyDuty.Runtime.Hosting.GameHost.CreateHeadless(dir);
        using var entered = host.Enter();
        var templates = VehicleCatalog.BuildTemplates();
        var replicas = VehicleCatalog.BuildReplicas();
        for (var i = 0; i < VehicleCatalog.Count; i++)
        {
            Assert.Equal(VehicleCatalog.Get(i).Name, templates[i].Name);
            Assert.StartsWith(VehicleCatalog.Get(i).Name, replicas[i].Name);
            Assert.True(templates[i].IsTemplate && replicas[i].IsTemplate);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
