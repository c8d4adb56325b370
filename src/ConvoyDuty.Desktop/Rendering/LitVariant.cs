/*
 * Wraps one compiled shader program and uploads its uniforms. The constructor looks up each
 * location once by name; after that SetFrame uploads the values shared by a frame, and SetSurface
 * those that differ between surfaces. LitShader calls both before handing the program out for
 * drawing.
 */
using System.Numerics;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader and its uniform slots (-1 where the variant has none, which raylib skips).</summary>
internal sealed unsafe class LitVariant
{
    private readonly int toSun, sunColor, ambient, fogColor, fogDensity, viewPos, lightVP, tiling, emissive, shadowTexel;
    /// <summary>
    /// Starts at -1, which LitShader's counter, rising from 0, does not match, so the first
    /// SetFrame uploads.
    /// </summary>
    private int frameNumber = -1;

    public Shader Shader { get; }

    public LitVariant(Shader shader)
    {
        Shader = shader;
        toSun = Loc("toSun");
        sunColor = Loc("sunColor");
        ambient = Loc("ambient");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
        viewPos = Loc("viewPos");
        lightVP = Loc("lightVP");
        tiling = Loc("tiling");
        emissive = Loc("emissive");
        shadowTexel = Loc("shadowTexel");
        // Raylib binds a material's BRDF map to the sampler stored in this slot, so a shadow map
        // placed in that map reaches the shadowMap uniform when a mesh is drawn.
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Loc("shadowMap");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Hands over the frame's values once per frame.</summary>
    public void SetFrame(in LitFrame f, int number)
    {
        // Uniform values stay in the program between draws, so later surfaces in the same frame
        // can skip the upload.
        if (frameNumber == number) return;
        frameNumber = number;
        Set(toSun, f.ToSun);
        Set(sunColor, f.Sun);
        Set(ambient, f.Ambient);
        Set(fogColor, f.Fog);
        Set(fogDensity, f.FogDensity);
        Set(viewPos, f.Eye);
        if (lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, lightVP, f.LightViewProjection);
        Set(shadowTexel, f.ShadowTexel);
    }

    /// <summary>
    /// Uploads on every call, since consecutive surfaces may share a variant but differ in tiling
    /// or emission.
    /// </summary>
    public void SetSurface(Vector2 textureTiling, Vector3 emissiveLight)
    {
        if (tiling >= 0) Raylib.SetShaderValue(Shader, tiling, textureTiling, ShaderUniformDataType.Vec2);
        Set(emissive, emissiveLight);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }
}
