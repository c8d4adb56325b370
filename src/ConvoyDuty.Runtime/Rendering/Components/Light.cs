using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Components;

/// <summary>A directional light (the sun): its light travels along the object's forward (+Z).</summary>
public sealed class Light : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public bool Shadows = true;

    /// <summary>Which way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(GameObject.Host).Add(this);
    protected override void OnDisable() => RenderWorld.Of(GameObject.Host).Remove(this);
}
