namespace ConvoyDuty.Desktop.Rendering;

/// <summary>What one frame of the scene cost the GPU: meshes drawn and their triangles, in the main view and the sun's shadow pass.</summary>
public struct RenderCounts
{
    public int Draws;
    public int Triangles;
    public int ShadowDraws;
    public int ShadowTriangles;

    public void Clear() => this = default;
}
