using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Rendering.Components;
using Raylib_cs;
using Camera = ConvoyDuty.Runtime.Rendering.Components.Camera;
using Transform = ConvoyDuty.Runtime.Transform;
using Color = ConvoyDuty.Runtime.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Draws a host's 3D scene from its active camera: sky gradient, the sun's shadow map, lit meshes
/// (culled against the view; solid first, then see-through ones far to near), then particles.
/// Nothing is allocated per frame: lists are reused and the GPU copies are cached.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly LitShader lit = new();
    private readonly Shader depthShader;
    private readonly ShadowMap shadowMap = new();
    private readonly ParticleRenderer particles = new();
    private RMaterial litMaterial;
    private RMaterial depthMaterial;
    private readonly RTexture white;
    private readonly List<MeshRenderer> opaque = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly Comparison<MeshRenderer> farToNear;
    private Vector3 eye;

    public TextureCache Textures { get; } = new();

    /// <summary>Renderers drawn in the last frame's main pass (after culling), for tests and the frame counter.</summary>
    public int LastDrawn { get; private set; }

    public SceneRenderer()
    {
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        if (lit.Valid) litMaterial.Shader = lit.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        farToNear = (a, b) => Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye));
    }

    public void Draw(GameHost host, int width, int height)
    {
        Textures.BeginFrame();
        meshes.BeginFrame();
        var world = RenderWorld.Of(host);
        var settings = RenderSettings.Of(host);
        var camera = world.ActiveCamera;
        if (camera is null)
        {
            LastDrawn = 0;
            Raylib.ClearBackground(ToRaylib(GroundColor(settings)));
            DrawSky(settings, height * 0.75f, width, height);
            return;
        }

        var t = camera.Transform;
        eye = t.Position;
        var (near, far) = camera.ClipRange;
        var view = ViewMath.View(eye, t.Forward, t.Up);
        var projection = ViewMath.Perspective(camera.SafeFieldOfView, width / (float)Math.Max(1, height), near, far);
        var frustum = Frustum.FromViewProjection(view, projection);

        // Clears depth as well as colour. The sky is painted as 2D rectangles, which leave depth
        // alone: without the clear, last frame's depths hide whatever moved away from the camera.
        var sky = camera.Clear == CameraClear.Sky;
        Raylib.ClearBackground(ToRaylib(sky ? GroundColor(settings) : camera.BackgroundColor));
        if (sky) DrawSky(settings, HorizonY(t, view, projection, far, height), width, height);

        var sun = world.SunFor(settings);
        var sunTravel = sun?.Direction ?? settings.DefaultSunDirection;
        var sunLight = sun is null ? settings.DefaultSunColor * settings.DefaultSunIntensity : sun.Color * sun.Intensity;
        var shadows = lit.Valid && settings.Shadows && shadowMap.Ready && (sun?.Shadows ?? true);

        Collect(world.Renderers, frustum);
        if (shadows) DrawShadowPass(world.Renderers, eye + t.Forward * settings.ShadowDistance * 0.35f, sunTravel, settings.ShadowDistance * 0.65f);

        var ambient = settings.AmbientColor * settings.AmbientIntensity;
        var fog = settings.FogEnabled ? settings.FogDensity : 0f;
        lit.SetFrame(-Vector3.Normalize(ViewMath.ToGl(sunTravel)), Rgb(sunLight), Rgb(ambient), Rgb(settings.FogColor), fog, ViewMath.ToGl(eye), shadowMap.ViewProjection);
        litMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = shadows ? shadowMap.Depth : white;

        Begin3D(view, projection);
        foreach (var r in opaque) DrawRenderer(r, shadows);
        if (transparent.Count > 0)
        {
            transparent.Sort(farToNear);
            Rlgl.DisableDepthMask();
            foreach (var r in transparent) DrawRenderer(r, shadows);
            Rlgl.EnableDepthMask();
        }
        particles.Draw(world.Emitters, frustum, t.Right, t.Up);
        Raylib.EndMode3D();
        // DrawMesh leaves the last material slot active; the 2D batch expects unit 0.
        Rlgl.ActiveTextureSlot(0);
        LastDrawn = opaque.Count + transparent.Count;
    }

    private void Collect(IReadOnlyList<MeshRenderer> renderers, in Frustum frustum)
    {
        opaque.Clear();
        transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Mesh.VertexCount == 0 || !frustum.Intersects(r.WorldBounds)) continue;
            if (r.DrawnMaterial?.Transparent == true) transparent.Add(r);
            else opaque.Add(r);
        }
    }

    private void DrawShadowPass(IReadOnlyList<MeshRenderer> renderers, Vector3 focus, Vector3 sunTravel, float radius)
    {
        shadowMap.Aim(focus, sunTravel, radius);
        var lightFrustum = Frustum.FromViewProjection(shadowMap.View, shadowMap.Projection);
        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(RColor.White);
        Begin3D(shadowMap.View, shadowMap.Projection);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !r.CastsShadow || r.DrawnMaterial?.Transparent == true || !lightFrustum.Intersects(r.WorldBounds)) continue;
            var model = ViewMath.ToRaylib(ViewMath.Model(r.Transform.LocalToWorldMatrix));
            foreach (var part in meshes.Get(r.Mesh)) Raylib.DrawMesh(part, depthMaterial, model);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawRenderer(MeshRenderer r, bool shadows)
    {
        var m = r.DrawnMaterial;
        var color = m?.BaseColor ?? Color.White;
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(color);
        map->Texture = m?.MainTexture is { } tex ? Textures.Get(tex) : white;
        lit.SetSurface(m?.TextureTiling ?? Vector2.One, Rgb(m?.EmissiveColor ?? Color.Black), m?.Unlit ?? false, shadows && r.ReceiveShadows);
        var doubleSided = m?.DoubleSided ?? false;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        var model = ViewMath.ToRaylib(ViewMath.Model(r.Transform.LocalToWorldMatrix));
        foreach (var part in meshes.Get(r.Mesh!)) Raylib.DrawMesh(part, litMaterial, model);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Screen row of the horizon: where a far point straight ahead at eye height lands.</summary>
    private static float HorizonY(Transform t, in Matrix4x4 view, in Matrix4x4 projection, float far, int height)
    {
        var flat = new Vector3(t.Forward.X, 0, t.Forward.Z);
        if (flat.LengthSquared() < 1e-6f) return t.Forward.Y < 0 ? 0 : height;
        var p = ViewMath.Project(t.Position + Vector3.Normalize(flat) * far * 0.9f, view, projection);
        return Math.Clamp((1f - p.Y) * 0.5f * height, 0f, height);
    }

    private static void DrawSky(RenderSettings s, float horizonY, int width, int height)
    {
        var top = ToRaylib(s.SkyTop);
        var horizon = ToRaylib(s.SkyHorizon);
        var h = (int)MathF.Ceiling(horizonY);
        if (h > 0) Raylib.DrawRectangleGradientV(0, 0, width, h, top, horizon);
        if (h < height) Raylib.DrawRectangle(0, h, width, height - h, ToRaylib(GroundColor(s)));
    }

    /// <summary>What shows below the horizon where nothing is drawn.</summary>
    private static Color GroundColor(RenderSettings s) => s.FogEnabled ? s.FogColor : s.SkyHorizon;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static RColor ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    public void Dispose()
    {
        particles.Dispose();
        shadowMap.Dispose();
        meshes.Dispose();
        Textures.Dispose();
        lit.Dispose();
        Raylib.UnloadShader(depthShader);
        // The materials' maps were allocated by raylib; their shaders are unloaded above.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
