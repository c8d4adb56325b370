using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Runtime.Rendering.Components;

/// <summary>
/// What a host has to draw: its live (active and enabled) renderers, cameras, lights and particle
/// emitters. Components join while live and leave when disabled, deactivated or destroyed, so the
/// renderer walks these lists instead of the scene.
/// </summary>
public sealed class RenderWorld
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();

    public static RenderWorld Of(GameHost host) => host.Service<RenderWorld>();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>
    /// The camera that draws the screen: the live camera of highest <see cref="Camera.Depth"/>; on a
    /// tie one tagged "MainCamera" wins, then the one that went live first. Null when none is live.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.GameObject.CompareTag(MainCameraTag) && !best.GameObject.CompareTag(MainCameraTag)))
                    best = c;
            }
            return best;
        }
    }

    /// <summary>The camera game code means by "the main camera": the live one tagged "MainCamera", else the active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.GameObject.CompareTag(MainCameraTag)) return c;
            return ActiveCamera;
        }
    }

    /// <summary>The light that acts as the sun: <see cref="RenderSettings.Sun"/> when it is live, else the brightest live light.</summary>
    public Light? SunFor(RenderSettings settings)
    {
        if (settings.Sun is { IsActiveAndEnabled: true } sun) return sun;
        Light? best = null;
        foreach (var l in lights)
            if (best is null || l.Intensity > best.Intensity) best = l;
        return best;
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => RemoveFromEnd(renderers, r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => RemoveFromEnd(cameras, c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => RemoveFromEnd(lights, l);
    internal void Add(ParticleEmitter e) => emitters.Add(e);
    internal void Remove(ParticleEmitter e) => RemoveFromEnd(emitters, e);

    /// <summary>
    /// Takes out a component, which is in the list at most once, keeping the order of the rest. A
    /// level holds hundreds of renderers and the ones switched on and off while driving (lamps,
    /// markers) joined last, so the search starts at the end, comparing references only.
    /// </summary>
    private static void RemoveFromEnd<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
    }
}
