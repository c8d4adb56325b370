using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Rendering.Particles;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>Particles as camera-facing soft sprites (rain as streaks along its fall), blended or added.</summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly RTexture sprite;

    public ParticleRenderer()
    {
        // A soft round puff, bright in the middle and fading to nothing at the rim.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var t = sprite;
        Raylib.GenTextureMipmaps(ref t);
        sprite = t;
        Raylib.SetTextureFilter(sprite, Raylib_cs.TextureFilter.Trilinear);
    }

    /// <summary>Draws every live emitter inside the view; call inside the 3D pass, after solid objects.</summary>
    public void Draw(IReadOnlyList<ParticleEmitter> emitters, in Frustum frustum, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (emitters.Count == 0) return;
        Rlgl.DisableDepthMask();
        DrawPass(emitters, frustum, cameraRight, cameraUp, additive: false);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawPass(emitters, frustum, cameraRight, cameraUp, additive: true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private void DrawPass(IReadOnlyList<ParticleEmitter> emitters, in Frustum frustum, Vector3 right, Vector3 up, bool additive)
    {
        var r = ViewMath.ToGl(right);
        var u = ViewMath.ToGl(up);
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var state = emitter.State;
            if (state.AliveCount == 0 || state.Settings.Additive != additive) continue;
            var b = state.Bounds;
            var margin = MathF.Max(state.Settings.StartSize, state.Settings.EndSize);
            if (!frustum.Intersects(new Bounds(b.Center, b.Extents + new Vector3(margin)))) continue;
            var streak = state.Settings.Kind == ParticleKind.Rain;
            foreach (ref readonly var p in state.Particles)
            {
                var c = p.Color;
                Rlgl.Color4ub(c.RByte, c.GByte, c.BByte, c.AByte);
                var center = ViewMath.ToGl(p.Position);
                var (ax, ay) = QuadAxes(streak, p.Velocity, r, u, p.Size * 0.5f);
                Corner(center - ax - ay, 0, 1);
                Corner(center + ax - ay, 1, 1);
                Corner(center + ax + ay, 1, 0);
                Corner(center - ax + ay, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The half-width and half-height axes (GL space) of one particle's quad, drawn from its corners
    /// -x-y, +x-y, +x+y, -x+y: a puff faces the camera; a rain streak runs along the drop's motion, 14
    /// sizes long. <paramref name="right"/> and <paramref name="up"/> are the camera's, in GL space.
    /// </summary>
    public static (Vector3 Ax, Vector3 Ay) QuadAxes(bool streak, Vector3 velocity, Vector3 right, Vector3 up, float half)
    {
        var ax = right * half;
        if (!streak || velocity.LengthSquared() <= 1e-4f) return (ax, up * half);
        var ay = Vector3.Normalize(ViewMath.ToGl(velocity)) * half * 14f;
        // Falling drops point down: flip the streak so its corners keep the winding that faces the camera.
        if (Vector3.Dot(ay, up) < 0f) ay = -ay;
        return (ax, ay);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(sprite);
}
