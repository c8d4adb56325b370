using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Rendering.Components;
using Raylib_cs;
using Camera = ConvoyDuty.Runtime.Rendering.Components.Camera;
using Transform = ConvoyDuty.Runtime.Transform;
using Color = ConvoyDuty.Runtime.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;
using GameMesh = ConvoyDuty.Runtime.Rendering.Geometry.Mesh;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Draws a host's 3D scene from its active camera: sky gradient, the sun's shadow map, lit meshes
/// (culled against the view up to the fog's end, at the detail their distance calls for, still
/// scenery merged into batches; solid first, then see-through ones far to near), then particles.
/// Nothing is allocated per frame: lists are reused and the GPU copies are cached.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly LitShader lit = new();
    private readonly Shader depthShader;
    private ShadowMap shadowMap = new(ShadowMap.SizeFor(ShadowQuality.Medium));
    private ShadowQuality shadowQuality = ShadowQuality.Medium;
    private readonly ParticleRenderer particles = new();
    private RMaterial litMaterial;
    private RMaterial depthMaterial;
    private readonly Shader flatShader;
    private readonly RTexture white;
    private readonly StaticBatcher batcher = new();
    private readonly DetailCopies details = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly Comparison<DrawItem> farToNear;
    private Vector3 eye;

    public TextureCache Textures { get; } = new();

    /// <summary>Renderers drawn in the last frame's main pass (after culling), for tests and the frame counter.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>The last frame's draw calls and triangles.</summary>
    public RenderCounts Counts => counts;

    private RenderCounts counts;

    /// <summary>The display page's choice; a new map size is made here, on the change, never in a frame.</summary>
    public ShadowQuality ShadowQuality
    {
        get => shadowQuality;
        set
        {
            shadowQuality = value;
            if (value != ShadowQuality.Off && ShadowMap.SizeFor(value) != shadowMap.Size)
            {
                shadowMap.Dispose();
                shadowMap = new ShadowMap(ShadowMap.SizeFor(value));
            }
            lit.SetShadowFilter(shadowMap.Size, hard: value == ShadowQuality.Low);
            Log.Info(value == ShadowQuality.Off ? "Shadows off" : $"Shadows {value}: {shadowMap.Size} × {shadowMap.Size} map, {(value == ShadowQuality.Low ? "hard" : "soft")} edges");
        }
    }

    public SceneRenderer()
    {
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        flatShader = litMaterial.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        farToNear = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }

    /// <param name="target">Where the frame goes when not straight to the window (a scaled-down view); the shadow pass leaves it, so it is bound again after.</param>
    public void Draw(GameHost host, int width, int height, RenderTexture2D? target = null)
    {
        Textures.BeginFrame();
        meshes.BeginFrame();
        details.BeginFrame();
        counts.Clear();
        var world = RenderWorld.Of(host);
        var settings = RenderSettings.Of(host);
        var camera = world.ActiveCamera;
        batcher.Update(world.Renderers);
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
        var aspect = width / (float)Math.Max(1, height);
        var projection = ViewMath.Perspective(camera.SafeFieldOfView, aspect, near, far);
        // Drawing and culling stop where the fog hides everything; the sky keeps the camera's horizon.
        var drawProjection = ViewMath.Perspective(camera.SafeFieldOfView, aspect, near, DrawDistance.Far(near, far, settings));
        var frustum = Frustum.FromViewProjection(view, drawProjection);

        // Clears depth as well as colour. The sky is painted as 2D rectangles, which leave depth
        // alone: without the clear, last frame's depths hide whatever moved away from the camera.
        var sky = camera.Clear == CameraClear.Sky;
        Raylib.ClearBackground(ToRaylib(sky ? GroundColor(settings) : camera.BackgroundColor));

        var sun = world.SunFor(settings);
        var sunTravel = sun?.Direction ?? settings.DefaultSunDirection;
        var sunLight = sun is null ? settings.DefaultSunColor * settings.DefaultSunIntensity : sun.Color * sun.Intensity;
        var shadows = shadowQuality != ShadowQuality.Off && lit.Valid && settings.Shadows && shadowMap.Ready && (sun?.Shadows ?? true);

        Collect(world.Renderers, frustum);
        if (shadows) DrawShadowPass(world.Renderers, eye + t.Forward * settings.ShadowDistance * 0.35f, sunTravel, settings.ShadowDistance * 0.65f);
        if (shadows && target is { } into) Raylib.BeginTextureMode(into);

        var ambient = settings.AmbientColor * settings.AmbientIntensity;
        var fog = settings.FogEnabled ? settings.FogDensity : 0f;
        lit.SetFrame(-Vector3.Normalize(ViewMath.ToGl(sunTravel)), Rgb(sunLight), Rgb(ambient), Rgb(settings.FogColor), fog, ViewMath.ToGl(eye), shadowMap.ViewProjection);
        litMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = shadows ? shadowMap.Depth : white;

        Begin3D(view, drawProjection);
        foreach (var item in opaque) DrawItem(item, shadows);
        // After the solid scenery, at the far plane: only the pixels nothing covers get painted.
        if (sky) DrawSkyBehind(settings, HorizonY(t, view, projection, far, height), height, view, drawProjection);
        if (transparent.Count > 0)
        {
            transparent.Sort(farToNear);
            Rlgl.DisableDepthMask();
            foreach (var item in transparent) DrawItem(item, shadows);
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
        var batches = batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!frustum.Intersects(b.Bounds)) continue;
            var d = DrawDistance.ToBox(eye, b.Bounds);
            if (b.Pieces.Count == 0 || d >= ClusterLevels.LodDistance)
            {
                opaque.Add(new DrawItem(DrawDistance.Pick(b.Mesh, d), b.Material, BatchModel, b.ReceiveShadows, 0f));
                continue;
            }
            for (var k = 0; k < b.Pieces.Count; k++)
            {
                var piece = b.Pieces[k];
                if (frustum.Intersects(piece.Mesh.Bounds))
                    opaque.Add(new DrawItem(piece.Pick(DrawDistance.ToBox(eye, piece.Mesh.Bounds)), b.Material, BatchModel, b.ReceiveShadows, 0f));
            }
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Mesh.VertexCount == 0 || batcher.Covers(r)) continue;
            var pieces = details.Keep(r.Mesh);
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            var local = r.Transform.LocalToWorldMatrix;
            var model = ViewMath.ToRaylib(ViewMath.Model(local));
            var distanceSquared = Vector3.DistanceSquared(r.Transform.Position, eye);
            if (pieces is null) Add(r, DrawDistance.Pick(r.Mesh, DrawDistance.ToBox(eye, bounds)), model, distanceSquared);
            else if (pieces.Count == 1) Add(r, pieces[0].Pick(DrawDistance.ToBox(eye, bounds)), model, distanceSquared);
            else
            {
                for (var k = 0; k < pieces.Count; k++)
                {
                    var piece = pieces[k];
                    var box = piece.Mesh.Bounds.Transform(local);
                    if (frustum.Intersects(box)) Add(r, piece.Pick(DrawDistance.ToBox(eye, box)), model, Vector3.DistanceSquared(box.Center, eye));
                }
            }
        }
    }

    private void Add(MeshRenderer r, GameMesh mesh, in Matrix4x4 model, float distanceSquared)
    {
        var item = new DrawItem(mesh, r.DrawnMaterial, model, r.ReceiveShadows, distanceSquared);
        if (r.DrawnMaterial?.Transparent == true) transparent.Add(item);
        else opaque.Add(item);
    }

    private void DrawShadowPass(IReadOnlyList<MeshRenderer> renderers, Vector3 focus, Vector3 sunTravel, float radius)
    {
        shadowMap.Aim(focus, sunTravel, radius);
        var lightFrustum = Frustum.FromViewProjection(shadowMap.View, shadowMap.Projection);
        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(RColor.White);
        Begin3D(shadowMap.View, shadowMap.Projection);
        var batches = batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.CastShadows || b.Material?.Transparent == true || !lightFrustum.Intersects(b.Bounds)) continue;
            if (b.Pieces.Count == 0)
            {
                DrawDepth(DrawDistance.Pick(b.Mesh, DrawDistance.ToBox(eye, b.Bounds)), BatchModel);
                continue;
            }
            // Only the quarters in the sun's view, each cast by the copy the main pass shows.
            for (var k = 0; k < b.Pieces.Count; k++)
            {
                var piece = b.Pieces[k];
                if (lightFrustum.Intersects(piece.Mesh.Bounds)) DrawDepth(piece.Pick(DrawDistance.ToBox(eye, piece.Mesh.Bounds)), BatchModel);
            }
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !r.CastsShadow || r.DrawnMaterial?.Transparent == true || batcher.Covers(r) || !lightFrustum.Intersects(r.WorldBounds)) continue;
            DrawDepth(r.Mesh, ViewMath.ToRaylib(ViewMath.Model(r.Transform.LocalToWorldMatrix)));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawDepth(GameMesh mesh, in Matrix4x4 model)
    {
        foreach (var part in meshes.Get(mesh))
        {
            Raylib.DrawMesh(part, depthMaterial, model);
            counts.ShadowDraws++;
            counts.ShadowTriangles += part.TriangleCount;
        }
    }

    private void DrawItem(in DrawItem item, bool shadows)
    {
        var m = item.Material;
        var color = m?.BaseColor ?? Color.White;
        var tex = m?.MainTexture;
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(color);
        map->Texture = tex is not null ? Textures.Get(tex) : white;
        var entry = meshes.Fetch(item.Mesh);
        var features = SurfaceFeatures.None;
        if (tex is not null) features |= SurfaceFeatures.Textured;
        if (!(m?.Unlit ?? false)) features |= SurfaceFeatures.Lit;
        if (shadows && item.ReceiveShadows) features |= SurfaceFeatures.Shadowed;
        // Pixels under 1% opaque are dropped, as ever; a surface that can have none skips the test.
        if (color.A * entry.MinAlpha * (tex is not null ? Textures.MinAlpha(tex) : 1f) < 0.01f) features |= SurfaceFeatures.Cutout;
        litMaterial.Shader = lit.Use(features, m?.TextureTiling ?? Vector2.One, Rgb(m?.EmissiveColor ?? Color.Black)) ?? flatShader;
        var doubleSided = m?.DoubleSided ?? false;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        foreach (var part in entry.Parts)
        {
            Raylib.DrawMesh(part, litMaterial, item.Model);
            counts.Draws++;
            counts.Triangles += part.TriangleCount;
        }
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A merged batch is already in world space.</summary>
    private static readonly Matrix4x4 BatchModel = ViewMath.ToRaylib(ViewMath.Model(Matrix4x4.Identity));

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

    /// <summary>
    /// The sky above the horizon row as a quad at the far plane, drawn with the depth test on: a
    /// scene that fills the view (the motor pool) pays for no sky pixels. Below the horizon the
    /// clear colour shows, which is the ground's.
    /// </summary>
    private static void DrawSkyBehind(RenderSettings s, float horizonY, int height, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (horizonY <= 0f) return;
        var horizonNdc = 1f - 2f * MathF.Min(horizonY, height) / Math.Max(1, height);
        var top = ToRaylib(s.SkyTop);
        var horizon = ToRaylib(s.SkyHorizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1f, horizonNdc, 1f);
        Rlgl.Vertex3f(1f, horizonNdc, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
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

/// <summary>One mesh to draw this frame, with its look and place.</summary>
internal readonly record struct DrawItem(GameMesh Mesh, ConvoyDuty.Runtime.Rendering.Components.Material? Material, Matrix4x4 Model, bool ReceiveShadows, float DistanceSquared);
