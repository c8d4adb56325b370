using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>The sun's depth picture: a depth-only framebuffer, and the light's view of the area around the camera.</summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>The texels a side for each quality; Off keeps the map but draws nothing with it.</summary>
    public static int SizeFor(ShadowQuality quality) => quality switch
    {
        ShadowQuality.Low => 1024,
        ShadowQuality.High => 4096,
        _ => 2048,
    };

    public int Size { get; }

    public RenderTexture2D Target { get; }
    public Texture2D Depth => Target.Depth;
    public bool Ready { get; }

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection => View * Projection;

    public ShadowMap(int size)
    {
        Size = size;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D { Width = Size, Height = Size, Format = PixelFormat.UncompressedR8G8B8A8, Mipmaps = 1 };
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(Size, Size, false), Width = Size, Height = Size, Format = (PixelFormat)19, Mipmaps = 1 };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        Target = target;
        if (!Ready) Log.Warn($"The driver refused a {Size} × {Size} shadow map: no shadows");
    }

    /// <summary>
    /// Aims the light at a box of <paramref name="radius"/> around <paramref name="focus"/> (game world),
    /// snapped to whole texels so shadow edges don't crawl as the camera moves.
    /// </summary>
    public void Aim(Vector3 focus, Vector3 lightTravel, float radius)
    {
        var dir = lightTravel.LengthSquared() > 1e-8f ? Vector3.Normalize(lightTravel) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var depth = radius * 4f;
        var view = ViewMath.View(focus - dir * depth * 0.5f, dir, up);
        var texel = 2f * radius / Size;
        var c = Vector3.Transform(ViewMath.ToGl(focus), view);
        var snapX = c.X - MathF.Floor(c.X / texel) * texel;
        var snapY = c.Y - MathF.Floor(c.Y / texel) * texel;
        View = view * Matrix4x4.CreateTranslation(-snapX, -snapY, 0f);
        Projection = ViewMath.Orthographic(-radius, radius, -radius, radius, 0.1f, depth);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
