using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Meshes;

/// <summary>How <see cref="RoadMesh"/> shapes a road; the defaults suit a two-lane road on open ground.</summary>
public sealed class RoadMeshOptions
{
    /// <summary>Metres between cross-sections along the smoothed centre line.</summary>
    public float SampleSpacing { get; set; } = 2f;

    /// <summary>When set, every vertex sits on this ground plus <see cref="Lift"/>; otherwise the road keeps the centre line's heights and lies flat across.</summary>
    public HeightField? Ground { get; set; }

    /// <summary>Height above the ground that keeps the road from flickering through it.</summary>
    public float Lift { get; set; } = 0.05f;

    /// <summary>Metres of road per repeat of the texture along its length (v).</summary>
    public float TextureLength { get; set; } = 10f;

    /// <summary>A loop: the road runs from the last control point back to the first.</summary>
    public bool Closed { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width of the raised kerb outside each edge; 0 for none.</summary>
    public float KerbWidth { get; set; }

    public float KerbHeight { get; set; } = 0.15f;

    public Color KerbColor { get; set; } = new(0.75f, 0.75f, 0.72f);
}
