/*
 * Guards against parking zones sharing one material, where recolouring one would recolour the
 * rest. Two zones are built directly and a third is copied from a dressed template; one is then
 * turned yellow, and the others and the common ZoneSurface must stay green.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Content.Tests.Prefabs;

public class ZoneSurfaceTests
{
    private static Material Surface(GameObject zone) => zone.GetComponent<MeshRenderer>()!.Material;

    [Fact]
    public void Each_zone_changes_colour_on_its_own_surface_only()
    {
        GameObject a = null!, b = null!, copy = null!;
        using var scene = new PrefabScene(() =>
        {
            a = ParkingZonePrefab.Build(null, new Vector2(8, 12), false, null, "ZoneA");
            b = ParkingZonePrefab.Build(null, new Vector2(8, 12), true, null, "ZoneB");
            // Copying is the risky route, since a copy could go on using its template's material.
            var template = GameObject.CreateTemplate("ZoneTemplate");
            ParkingZonePrefab.Dress(template, new Vector2(8, 12), false, null);
            copy = GameObject.Instantiate(template, new Vector3(30, 0, 0), Quaternion.Identity);
        });

        Surface(a).MainTexture = ObjectiveLooks.ZoneYellow;

        Assert.Same(ObjectiveLooks.ZoneYellow, Surface(a).MainTexture);
        Assert.Same(ObjectiveLooks.ZoneGreen, Surface(b).MainTexture);
        Assert.Same(ObjectiveLooks.ZoneGreen, Surface(copy).MainTexture);
        Assert.Same(ObjectiveLooks.ZoneGreen, ObjectiveLooks.ZoneSurface.MainTexture);

        // Repeats the check from the copy's side, as sharing could also show up there.
        Surface(copy).MainTexture = ObjectiveLooks.ZoneYellow;
        Assert.Same(ObjectiveLooks.ZoneGreen, Surface(b).MainTexture);
    }
}
