using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Rendering.Components;

/// <summary>
/// How a surface looks: base colour (multiplied with the vertex colours and the texture), an optional
/// main texture repeated <see cref="TextureTiling"/> times, emissive colour and drawing flags.
/// Objects share materials; an object that changes its look works on its own <see cref="Clone"/>.
/// Every change bumps <see cref="Version"/>.
/// </summary>
public sealed class Material
{
    private Color baseColor = Color.White;
    private Texture2D? mainTexture;
    private Color emissiveColor = Color.Black;
    private Vector2 textureTiling = Vector2.One;
    private MaterialFlags flags = MaterialFlags.CastsShadows;

    public Material(string name = "Material")
    {
        Name = name;
    }

    public string Name { get; set; }
    public int Version { get; private set; }

    public Color BaseColor
    {
        get => baseColor;
        set { if (Change.Set(ref baseColor, value)) Version++; }
    }

    public Texture2D? MainTexture
    {
        get => mainTexture;
        set { if (Change.Set(ref mainTexture, value)) Version++; }
    }

    /// <summary>Light the surface gives off whatever lights it (headlamps, warning lamps); black for none.</summary>
    public Color EmissiveColor
    {
        get => emissiveColor;
        set { if (Change.Set(ref emissiveColor, value)) Version++; }
    }

    /// <summary>How many times the texture repeats across uv 0..1, per axis.</summary>
    public Vector2 TextureTiling
    {
        get => textureTiling;
        set { if (Change.Set(ref textureTiling, value)) Version++; }
    }

    public MaterialFlags Flags
    {
        get => flags;
        set { if (Change.Set(ref flags, value)) Version++; }
    }

    public bool Unlit
    {
        get => Has(MaterialFlags.Unlit);
        set => Set(MaterialFlags.Unlit, value);
    }

    public bool Transparent
    {
        get => Has(MaterialFlags.Transparent);
        set => Set(MaterialFlags.Transparent, value);
    }

    public bool DoubleSided
    {
        get => Has(MaterialFlags.DoubleSided);
        set => Set(MaterialFlags.DoubleSided, value);
    }

    public bool CastsShadows
    {
        get => Has(MaterialFlags.CastsShadows);
        set => Set(MaterialFlags.CastsShadows, value);
    }

    /// <summary>A separate copy with the same settings; the texture itself stays shared until the copy is given another.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        baseColor = baseColor,
        mainTexture = mainTexture,
        emissiveColor = emissiveColor,
        textureTiling = textureTiling,
        flags = flags,
    };

    private bool Has(MaterialFlags flag) => (flags & flag) != 0;

    private void Set(MaterialFlags flag, bool on) => Flags = on ? flags | flag : flags & ~flag;
}
