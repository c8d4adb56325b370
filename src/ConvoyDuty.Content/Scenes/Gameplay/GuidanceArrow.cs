using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay.Guidance;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// An arrow floating just ahead of the player's vehicle, leading along the road to the checkpoint
/// chain's current entry (the same way the dial on screen shows), so no checkpoint is ever out of the
/// player's reach behind a bend. Shown only while the mission is in play on the driving screen.
/// </summary>
public sealed class GuidanceArrow : Behaviour
{
    /// <summary>The arrow's look; pointing along +Z, lying in its XZ plane.</summary>
    public GameObject? Visual;

    public const float Height = 2.9f;
    public const float Ahead = 3.5f;
    /// <summary>How far the nose rises for a way straight ahead (and dips for one straight behind), so the arrow is never seen along its length.</summary>
    private const float TiltDegrees = 35f;


    /// <summary>The chain entry led to now, or null while the arrow is hidden.</summary>
    public GameObject? Target { get; private set; }

    protected override void LateUpdate()
    {
        var r = MissionGuide.Of(Host).Read();
        Target = r.Target;
        var visual = Visual;
        if (visual is null) return;
        if (!r.Shown)
        {
            if (visual.ActiveSelf) visual.SetActive(false);
            return;
        }
        if (!visual.ActiveSelf) visual.SetActive(true);

        var flat = new Vector3(MathF.Sin(r.Heading), 0f, MathF.Cos(r.Heading));
        var at = r.VehiclePosition + flat * Ahead + Vector3.UnitY * Height;
        visual.Transform.Position = at;
        var eye = Camera.Main?.Transform.Position ?? at - flat * 10f + Vector3.UnitY * 3f;
        visual.Transform.Rotation = Pose(at, r.Heading + r.Bearing, eye, r.Bearing);
    }

    /// <summary>
    /// The arrow's rotation at <paramref name="at"/> pointing along the ground heading
    /// <paramref name="yaw"/>, seen from <paramref name="eye"/>. It turns about its own length to
    /// show the camera its face: tilted only about its own cross axis, an arrow pointing sideways
    /// showed its edge (a thin line), and one pointing back raised its nose towards the camera and
    /// read as "ahead". The nose rises as the way lies ahead and dips as it lies behind, so the arrow
    /// never runs along the line of sight.
    /// </summary>
    public static Quaternion Pose(Vector3 at, float yaw, Vector3 eye, float bearing)
    {
        var (sin, cos) = MathF.SinCos(yaw);
        var ground = new Vector3(sin, 0f, cos);
        var rise = MathF.Tan(TiltDegrees * MathF.PI / 180f) * MathF.Cos(bearing);
        var along = Vector3.Normalize(ground + Vector3.UnitY * rise);
        var toEye = eye - at;
        var face = toEye - Vector3.Dot(toEye, along) * along;
        if (face.LengthSquared() < 1e-6f) face = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, along) * along;
        return Transform.LookRotation(along, Vector3.Normalize(face));
    }

    private static readonly Lazy<Mesh> Shape = new(BuildShape);
    private static readonly Lazy<Material> Paint = new(() => new Material("GuidanceArrow")
    {
        BaseColor = new Color(1f, 0.74f, 0.18f, 0.9f),
        Unlit = true,
        Transparent = true,
        DoubleSided = true,
        CastsShadows = false,
    });

    /// <summary>The arrow object with its look, hidden until the mission is in play.</summary>
    public static GuidanceArrow Build()
    {
        var root = new GameObject("GuidanceArrow");
        var visual = new GameObject("Arrow", root.Transform);
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = Shape.Value;
        r.SharedMaterial = Paint.Value;
        r.CastShadows = false;
        visual.SetActive(false);
        var arrow = root.AddComponent<GuidanceArrow>();
        arrow.Visual = visual;
        return arrow;
    }

    /// <summary>A flat arrow a metre and a half long: a head and a shaft, both convex.</summary>
    private static Mesh BuildShape()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> head = [new(-0.65f, 0f, 0.1f), new(0f, 0f, 0.85f), new(0.65f, 0f, 0.1f)];
        ReadOnlySpan<Vector3> shaft = [new(-0.25f, 0f, -0.7f), new(-0.25f, 0f, 0.1f), new(0.25f, 0f, 0.1f), new(0.25f, 0f, -0.7f)];
        b.AddPolygon(head, Vector3.UnitY, Color.White);
        b.AddPolygon(shaft, Vector3.UnitY, Color.White);
        return b.ToMesh("GuidanceArrow");
    }
}
