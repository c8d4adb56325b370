using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>The few materials every vehicle shares: the vertex-coloured bodywork and the lit lamps.</summary>
public static class VehicleMaterials
{
    private static readonly Lazy<Material> body = new(() => new Material("VehicleBody"));
    private static readonly Lazy<Material> amber = new(() => Lamp("IndicatorLamp", new Color(1f, 0.62f, 0.1f)));
    private static readonly Lazy<Material> red = new(() => Lamp("BrakeLamp", new Color(1f, 0.12f, 0.08f)));
    private static readonly Lazy<Material> white = new(() => Lamp("ReverseLamp", new Color(1f, 0.98f, 0.9f)));
    private static readonly Lazy<Mesh> lampMesh = new(() => Primitives.Box(new Vector3(0.15f, 0.1f, 0.03f)));

    /// <summary>White, so the vertex colours show as painted.</summary>
    public static Material Body => body.Value;
    public static Material Indicator => amber.Value;
    public static Material Brake => red.Value;
    public static Material Reverse => white.Value;

    /// <summary>The glowing face of a lit lamp.</summary>
    public static Mesh LampMesh => lampMesh.Value;

    private static Material Lamp(string name, Color color) => new(name)
    {
        BaseColor = color,
        EmissiveColor = color,
        Unlit = true,
        CastsShadows = false,
    };
}
