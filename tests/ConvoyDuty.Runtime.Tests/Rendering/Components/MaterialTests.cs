/*
 * Checks how Material keeps copies apart and counts its changes. Clone must carry the look over
 * and then be independent, and Version must move only when a setter really alters a value.
 * Together they let a holder of a shared material compare versions to learn whether its look
 * changed.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Components;

public class MaterialTests
{
    [Fact]
    public void Clone_can_change_its_look_without_touching_the_shared_original()
    {
        var green = TextureFactory.ParkingZoneGreen(16);
        var yellow = TextureFactory.ParkingZoneYellow(16);
        var shared = new Material("zone") { MainTexture = green, BaseColor = Color.Gray, TextureTiling = new Vector2(2, 3), Transparent = true };
        // Taken before cloning, so the last assert covers both the Clone call and the later edits
        // to the copy.
        var originalVersion = shared.Version;

        var own = shared.Clone();
        Assert.Same(green, own.MainTexture);
        Assert.Equal(Color.Gray, own.BaseColor);
        Assert.Equal(new Vector2(2, 3), own.TextureTiling);
        Assert.True(own.Transparent);

        own.MainTexture = yellow;
        own.BaseColor = Color.Red;
        own.Unlit = true;

        Assert.Same(green, shared.MainTexture);
        Assert.Equal(Color.Gray, shared.BaseColor);
        Assert.False(shared.Unlit);
        Assert.Equal(originalVersion, shared.Version);
    }

    [Fact]
    public void Version_bumps_on_real_changes_only()
    {
        var m = new Material();
        Assert.True(m.CastsShadows);
        var v = m.Version;
        // These three assignments repeat the defaults of a new material, so the version must stay
        // at v.
        m.BaseColor = Color.White;
        m.CastsShadows = true;
        m.MainTexture = null;
        Assert.Equal(v, m.Version);

        m.DoubleSided = true;
        m.EmissiveColor = Color.Yellow;
        Assert.Equal(v + 2, m.Version);
        // The emissive colour raised the version but adds no flag; only the two switches show up
        // here.
        Assert.Equal(MaterialFlags.CastsShadows | MaterialFlags.DoubleSided, m.Flags);
    }
}
