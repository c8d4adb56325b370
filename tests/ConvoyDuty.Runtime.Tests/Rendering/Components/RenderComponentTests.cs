/*
 * Checks the scene components that feed the renderer: mesh renderers, cameras, lights, particle
 * emitters and the render settings. Most tests open a HostFixture first, create game objects while
 * it is alive, and then ask RenderWorld or the component what would be drawn. Objects are not
 * handed to the world by the tests; adding the component is enough for it to be found. Where time
 * matters, the host is stepped by hand, so results do not depend on the real clock.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Rendering.Particles;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Rendering.Components;

public class RenderComponentTests
{
    /// <summary>
    /// Builds a new material on each call, so a test that needs two renderers to share one must
    /// keep the result in a variable.
    /// </summary>
    private static Material Shared() => new("Paint") { BaseColor = Color.Red };

    [Fact]
    public void Only_live_renderers_are_drawn()
    {
        using var fx = new HostFixture();
        var world = RenderWorld.Of(fx.Host);
        var parent = new GameObject("Parent");
        var a = new GameObject("A", parent.Transform).AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        Assert.Equal([a, b], world.Renderers);

        // Two ways to stop being drawn: B through its own switch, A through an inactive parent
        // while its own switch is left alone.
        b.Enabled = false;
        parent.SetActive(false);
        Assert.Empty(world.Renderers);

        parent.SetActive(true);
        b.Enabled = true;
        GameObject.Destroy(a.GameObject);
        // One frame is run between Destroy and the check, so the renderer has to be gone by the
        // end of that step, not at once.
        fx.Host.Step(1f / 60);
        Assert.Equal([b], world.Renderers);
    }

    [Fact]
    public void Changing_one_objects_material_leaves_the_others_alone()
    {
        using var fx = new HostFixture();
        var shared = Shared();
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy, which it draws from then on; the
        // write therefore lands on the copy and not on the shared paint that B still draws.
        a.Material.BaseColor = Color.Blue;
        a.Material.MainTexture = new Texture2D(2, 2);

        Assert.Equal(Color.Red, shared.BaseColor);
        Assert.Same(shared, b.DrawnMaterial);
        Assert.Equal(Color.Blue, a.DrawnMaterial!.BaseColor);
        Assert.Null(b.DrawnMaterial!.MainTexture);
        Assert.Same(a.Material, a.Material); // one copy, made once
    }

    [Fact]
    public void Copies_of_an_object_with_its_own_look_get_their_own_copy()
    {
        using var fx = new HostFixture();
        var template = new GameObject("Crate").AddComponent<MeshRenderer>();
        template.SharedMaterial = Shared();
        template.Material.BaseColor = Color.Green;

        // The template already has its own green copy when it is instantiated. If the new object
        // took over that same instance, the yellow written next would show on the template too.
        var copy = GameObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        copy.Material.BaseColor = Color.Yellow;

        Assert.Equal(Color.Green, template.DrawnMaterial!.BaseColor);
        Assert.Equal(Color.Yellow, copy.DrawnMaterial!.BaseColor);
    }

    [Fact]
    public void Setting_the_shared_material_drops_the_own_copy()
    {
        using var fx = new HostFixture();
        var r = new GameObject("A").AddComponent<MeshRenderer>();
        // No shared material was set, yet Material still has to return something that can be
        // edited.
        r.Material.BaseColor = Color.Blue;
        var other = Shared();
        r.SharedMaterial = other;
        Assert.False(r.HasOwnMaterial);
        Assert.Same(other, r.DrawnMaterial);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var fx = new HostFixture();
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(new Vector3(2, 2, 2));
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalScale = new Vector3(3, 1, 1);
        // The box reaches 1 from its centre on each axis. Scaling X by 3 gives an extent of 3
        // there and leaves Y at 1, and the position moves the centre to 10.
        var b = r.WorldBounds;
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(3f, b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Y, 4);
    }

    [Fact]
    public void World_bounds_follow_a_new_or_edited_mesh()
    {
        using var fx = new HostFixture();
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Mesh = Primitives.Box(new Vector3(2, 2, 2));
        Assert.Equal(1f, r.WorldBounds.Extents.X, 4);
        r.Mesh = Primitives.Box(new Vector3(6, 2, 2));
        Assert.Equal(3f, r.WorldBounds.Extents.X, 4);
        // The same mesh object is edited in place, so noticing a new reference is not enough to
        // refresh the bounds. The points now span 0 to 8 in X, centre 4, and the position adds 10
        // to make 14.
        r.Mesh.SetData([new Vector3(0, 0, 0), new Vector3(8, 0, 0), new Vector3(0, 0, 1)], [0, 1, 2]);
        Assert.Equal(14f, r.WorldBounds.Center.X, 4);
        r.Mesh = null;
        // With no mesh the bounds still exist and sit at the object's position.
        Assert.Equal(new Vector3(10, 0, 0), r.WorldBounds.Center);
    }

    [Fact]
    public void World_bounds_keep_up_with_a_moving_parent_over_many_small_steps()
    {
        // The pose is cached per transform; read back in a changing order (parent alone, child
        // alone, neither) it must still match the pose worked out from scratch.
        using var fx = new HostFixture();
        var carrier = new GameObject("Carrier");
        var r = new GameObject("Box", carrier.Transform).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(new Vector3(2, 2, 2));
        r.Transform.LocalPosition = new Vector3(0, 0, 3);
        // Over 900 steps the carrier moves 9 units along Z and turns 90 degrees.
        for (var i = 1; i <= 900; i++)
        {
            carrier.Transform.Position += new Vector3(0, 0, 0.01f);
            carrier.Transform.Rotate(new Vector3(0, 0.1f, 0));
            // The two conditions repeat every six steps: neither, parent, child, parent, neither,
            // both. A stale cached pose would show up after one of these patterns.
            if (i % 2 == 0) _ = carrier.Transform.Position;
            if (i % 3 != 0) continue;
            var yaw = i * 0.1f * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(yaw);
            var b = r.WorldBounds;
            // The child sits 3 ahead of the carrier, so turning by yaw puts it at (3 sin, 3 cos)
            // in X and Z, plus the distance travelled. At step 450 yaw is 45 degrees, giving X
            // 2.12 and Z 4.5 + 2.12 = 6.62. The turned cube reaches |sin| + |cos| along X, there
            // 1.41.
            Assert.Equal(3f * sin, b.Center.X, 2);
            Assert.Equal(i * 0.01f + 3f * cos, b.Center.Z, 2);
            Assert.Equal(MathF.Abs(sin) + MathF.Abs(cos), b.Extents.X, 3);
            Assert.Equal(b.Center, r.Transform.LocalToWorldMatrix.Translation);
        }
    }

    /// <summary>
    /// Depth decides first, so an untagged camera at 1 beats the tagged one at 0. At equal depth
    /// the tag wins in either creation order, and with no tag to separate them the camera created
    /// first is used.
    /// </summary>
    public static TheoryData<(string Name, float Depth, string Tag)[], string> CameraCases => new()
    {
        { [("Low", 0, "Untagged"), ("High", 5, "Untagged")], "High" },
        { [("Tagged", 0, "MainCamera"), ("Other", 0, "Untagged")], "Tagged" },
        { [("Other", 0, "Untagged"), ("Tagged", 0, "MainCamera")], "Tagged" },
        { [("Tagged", 0, "MainCamera"), ("Deeper", 1, "Untagged")], "Deeper" },
        { [("First", 2, "Untagged"), ("Second", 2, "Untagged")], "First" },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void The_highest_depth_camera_draws_and_the_tag_breaks_ties((string Name, float Depth, string Tag)[] cameras, string expected)
    {
        using var fx = new HostFixture();
        foreach (var (name, depth, tag) in cameras)
            new GameObject(name) { Tag = tag }.AddComponent<Camera>().Depth = depth;
        Assert.Equal(expected, RenderWorld.Of(fx.Host).ActiveCamera!.Name);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_disabled_cameras_never_draw()
    {
        using var fx = new HostFixture();
        var tagged = new GameObject("Tagged") { Tag = RenderWorld.MainCameraTag }.AddComponent<Camera>();
        var deep = new GameObject("Deep").AddComponent<Camera>();
        deep.Depth = 3;
        // Main goes by the tag and ignores depth, while ActiveCamera goes by depth, so the two can
        // be different cameras.
        Assert.Same(tagged, Camera.Main);
        Assert.Same(deep, RenderWorld.Of(fx.Host).ActiveCamera);
        // One camera is switched off itself and the other through its object; both must drop out,
        // leaving null and not a fallback.
        deep.Enabled = false;
        tagged.GameObject.SetActive(false);
        Assert.Null(RenderWorld.Of(fx.Host).ActiveCamera);
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// A near plane of 0 or NaN becomes 0.01. A far plane that is not beyond near, or not finite,
    /// becomes near + 1000, so 0.3 and 0.2 give 0.3 and 1000.3. The field of view is capped at 179,
    /// and NaN falls back to 60.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 60f, 0.01f, 1000.01f, 60f)]
    [InlineData(0.3f, 0.2f, 500f, 0.3f, 1000.3f, 179f)]
    [InlineData(float.NaN, float.PositiveInfinity, float.NaN, 0.01f, 1000.01f, 60f)]
    public void Bad_camera_settings_are_made_safe(float near, float far, float fov, float safeNear, float safeFar, float safeFov)
    {
        var c = new Camera { NearClip = near, FarClip = far, FieldOfView = fov };
        Assert.Equal((safeNear, safeFar), c.ClipRange);
        Assert.Equal(safeFov, c.SafeFieldOfView);
    }

    [Fact]
    public void The_sun_is_the_chosen_light_else_the_brightest()
    {
        using var fx = new HostFixture();
        var settings = RenderSettings.Of(fx.Host);
        var dim = new GameObject("Dim").AddComponent<Light>();
        dim.Intensity = 0.3f;
        var bright = new GameObject("Bright").AddComponent<Light>();
        bright.Intensity = 1.2f;
        Assert.Same(bright, RenderWorld.Of(fx.Host).SunFor(settings));
        settings.Sun = dim;
        Assert.Same(dim, RenderWorld.Of(fx.Host).SunFor(settings));
        // A chosen sun that is disabled does not count, so the choice returns to the brightest
        // light although the setting still names the dim one.
        dim.Enabled = false;
        Assert.Same(bright, RenderWorld.Of(fx.Host).SunFor(settings));
        // Looking straight down makes the usual Y up vector parallel to the view direction, so Z
        // is passed as up instead.
        bright.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        Assert.Equal(-1f, bright.Direction.Y, 4);
    }

    [Fact]
    public void Emitters_run_in_game_time_and_stand_still_when_it_does()
    {
        using var fx = new HostFixture();
        var e = new GameObject("Smoke").AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Smoke;
        fx.Host.StepSeconds(1f);
        var alive = e.State.AliveCount;
        Assert.InRange(alive, 10, 20);          // 15 a second
        // The host still steps for a second, but with a time scale of 0 particles must neither
        // appear nor age.
        fx.Host.Time.TimeScale = 0f;
        fx.Host.StepSeconds(1f);
        Assert.Equal(alive, e.State.AliveCount);
        fx.Host.Time.TimeScale = 1f;
        e.Stop();
        fx.Host.StepSeconds(5f);
        Assert.Equal(0, e.State.AliveCount);    // all faded out, none new
    }

    [Fact]
    public void A_hidden_emitter_comes_back_without_old_particles()
    {
        using var fx = new HostFixture();
        var e = new GameObject("Fire").AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Fire;
        fx.Host.StepSeconds(0.5f);
        Assert.True(e.State.AliveCount > 0);
        e.GameObject.SetActive(false);
        // While hidden the emitter leaves the world's list; on return its state is empty, so the
        // fire starts over.
        Assert.DoesNotContain(e, RenderWorld.Of(fx.Host).Emitters);
        e.GameObject.SetActive(true);
        Assert.Equal(0, e.State.AliveCount);
    }

    [Fact]
    public void Render_settings_reset_to_their_defaults()
    {
        using var fx = new HostFixture();
        var s = RenderSettings.Of(fx.Host);
        s.FogDensity = 1f;
        s.SkyTop = Color.Black;
        s.Sun = new GameObject("Sun").AddComponent<Light>();
        s.Reset();
        // A new instance supplies the expected values, so changing a default does not break this
        // test.
        var d = new RenderSettings();
        Assert.Equal((d.FogDensity, d.SkyTop), (s.FogDensity, s.SkyTop));
        Assert.Null(s.Sun);
    }
}
