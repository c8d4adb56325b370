using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>The surface shader (sun with shadows, ambient, fog, vertex colour × material colour × texture) and its uniform slots.</summary>
public sealed unsafe class LitShader : IDisposable
{
    public Shader Shader { get; }
    public bool Valid { get; }

    private readonly int toSun, sunColor, ambient, fogColor, fogDensity, viewPos, lightVP, tiling, emissive, unlit, shadowed, shadowTexel;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Warn("The lit shader did not compile; surfaces are drawn flat");
        toSun = Loc("toSun");
        sunColor = Loc("sunColor");
        ambient = Loc("ambient");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
        viewPos = Loc("viewPos");
        lightVP = Loc("lightVP");
        tiling = Loc("tiling");
        emissive = Loc("emissive");
        unlit = Loc("unlit");
        shadowed = Loc("shadowed");
        shadowTexel = Loc("shadowTexel");
        if (Valid) Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Loc("shadowMap");
    }

    private int Loc(string name) => Valid ? Raylib.GetShaderLocation(Shader, name) : -1;

    public void SetFrame(Vector3 toSunGl, Vector3 sun, Vector3 ambientLight, Vector3 fog, float density, Vector3 eyeGl, in Matrix4x4 lightViewProjection)
    {
        if (!Valid) return;
        Set(toSun, toSunGl);
        Set(sunColor, sun);
        Set(ambient, ambientLight);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        Set(viewPos, eyeGl);
        Raylib.SetShaderValueMatrix(Shader, lightVP, ViewMath.ToRaylib(lightViewProjection));
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector2 textureTiling, Vector3 emissiveLight, bool isUnlit, bool receivesShadow)
    {
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, tiling, textureTiling, ShaderUniformDataType.Vec2);
        Set(emissive, emissiveLight);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowed, receivesShadow ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
