using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Scenes;
using Camera = ConvoyDuty.Runtime.Rendering.Components.Camera;

namespace ConvoyDuty.DevScenes.MotionCheck;

/// <summary>
/// A renderer check with everything in motion: the camera backs away along a flat fogged field
/// while a bright box ahead of it slides away too, so every frame the box lies a little deeper
/// than the frame before. The box stays in the middle of the picture, the field below it.
/// </summary>
public static class MotionCheckScene
{
    public const int Index = 90;
    public const string Name = "motion-check";

    /// <summary>The box's colour; it is unlit, so it reaches the screen as it is (bar a trace of fog).</summary>
    public static readonly Color BoxColor = new(1f, 0.1f, 0.85f);
    public static readonly Color FieldColor = new(0.15f, 0.35f, 0.12f);
    public static readonly Color FogColor = new(0.8f, 0.8f, 0.8f);

    /// <summary>About one centimetre a frame at 60 frames a second.</summary>
    private static readonly Vector3 Speed = new(0f, 0f, 0.6f);

    public static void Register(GameHost host)
    {
        if (!host.Scenes.IsRegistered(Index)) host.Scenes.Register(Index, Name, Build);
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        var look = RenderSettings.Of(GameHost.Current);
        look.Reset();
        look.FogColor = FogColor;
        look.FogDensity = 0.004f;

        new GameObject("Sun").AddComponent<Light>().Intensity = 1f;

        var camera = new GameObject("Main Camera") { Tag = RenderWorld.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.6f, -5f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<Drift>().Velocity = -Speed;

        var field = Unlit("Field", Primitives.Plane(new Vector2(400f, 400f)), FieldColor);
        field.CastShadows = false;

        var box = Unlit("Box", Primitives.Box(new Vector3(1.4f)), BoxColor);
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.GameObject.AddComponent<Drift>().Velocity = Speed;
    }

    private static MeshRenderer Unlit(string name, Mesh mesh, Color color)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name) { BaseColor = color, Unlit = true };
        return r;
    }
}
