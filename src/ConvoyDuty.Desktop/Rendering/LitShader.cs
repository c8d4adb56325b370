using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// The surface shader (sun with shadows, ambient, fog, vertex colour × material colour × texture)
/// as one compiled program per <see cref="SurfaceFeatures"/> combination, each made the first
/// time a surface needs it. The frame's values are handed to a variant when it is first used in
/// the frame.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly LitVariant?[] variants = new LitVariant?[(int)SurfaceFeatures.All + 1];
    private readonly bool[] failed = new bool[(int)SurfaceFeatures.All + 1];
    private LitFrame frame;
    private int frameNumber;
    private int shadowMapSize = ShadowMap.SizeFor(ShadowQuality.Medium);
    private bool hardShadows;

    /// <summary>False when the full program does not compile: surfaces are then drawn flat by raylib's own shader.</summary>
    public bool Valid { get; }

    public LitShader()
    {
        Valid = Variant(SurfaceFeatures.All) is not null;
        if (!Valid) Log.Warn("The lit shader did not compile; surfaces are drawn flat");
    }

    public void SetFrame(Vector3 toSunGl, Vector3 sun, Vector3 ambientLight, Vector3 fog, float density, Vector3 eyeGl, in Matrix4x4 lightViewProjection)
    {
        frame = new LitFrame(toSunGl, sun, ambientLight, fog, density, eyeGl, ViewMath.ToRaylib(lightViewProjection), 1f / shadowMapSize);
        frameNumber++;
    }

    /// <summary>
    /// The shadow map's size, and whether its edges are hard (one tap) or softened (up to nine).
    /// The filter is compiled into the programs, so a change drops them to be made again as needed.
    /// </summary>
    public void SetShadowFilter(int mapSize, bool hard)
    {
        shadowMapSize = mapSize;
        if (hard == hardShadows) return;
        hardShadows = hard;
        for (var i = 0; i < variants.Length; i++)
        {
            if (variants[i] is { } v) Raylib.UnloadShader(v.Shader);
            (variants[i], failed[i]) = (null, false);
        }
    }

    /// <summary>The program for a surface with <paramref name="features"/>, its frame and surface values set; null when none compiles.</summary>
    public Shader? Use(SurfaceFeatures features, Vector2 textureTiling, Vector3 emissiveLight)
    {
        if (!Valid) return null;
        // The sun's shadow only matters to a lit surface.
        if (!features.HasFlag(SurfaceFeatures.Lit)) features &= ~SurfaceFeatures.Shadowed;
        if ((Variant(features) ?? Variant(SurfaceFeatures.All)) is not { } v) return null;
        v.SetFrame(frame, frameNumber);
        v.SetSurface(textureTiling, emissiveLight);
        return v.Shader;
    }

    private LitVariant? Variant(SurfaceFeatures features)
    {
        var i = (int)features;
        if (variants[i] is { } v) return v;
        if (failed[i]) return null;
        var (vertex, fragment) = ShaderSources.Lit(features, hardShadows);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            failed[i] = true;
            if (Valid) Log.Warn($"The lit shader's {features} variant did not compile; those surfaces use the full one");
            return null;
        }
        return variants[i] = new LitVariant(shader);
    }

    public void Dispose()
    {
        for (var i = 0; i < variants.Length; i++)
        {
            if (variants[i] is { } v) Raylib.UnloadShader(v.Shader);
            variants[i] = null;
        }
    }
}

/// <summary>The values every lit surface of a frame shares.</summary>
internal readonly record struct LitFrame(Vector3 ToSun, Vector3 Sun, Vector3 Ambient, Vector3 Fog, float FogDensity, Vector3 Eye, Matrix4x4 LightViewProjection, float ShadowTexel);
