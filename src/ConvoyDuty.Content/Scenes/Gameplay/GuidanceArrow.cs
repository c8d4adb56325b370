using System.Numerics;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// An arrow floating just ahead of the player's vehicle, pointing at the checkpoint chain's current
/// entry, so no checkpoint is ever out of the player's reach behind a bend. Shown only while the
/// mission is in play on the driving screen.
/// </summary>
public sealed class GuidanceArrow : Behaviour
{
    /// <summary>The arrow's look; pointing along +Z, lying in its XZ plane.</summary>
    public GameObject? Visual;

    public const float Height = 2.9f;
    public const float Ahead = 3.5f;
    /// <summary>The nose is raised towards the camera behind, so the arrow is seen from its face, not its edge.</summary>
    private const float TiltDegrees = 35f;

    [NotCopied] private GameObject? chainLevel;
    [NotCopied] private CylinderScript? chain;

    /// <summary>The chain entry pointed at now, or null while the arrow is hidden.</summary>
    public GameObject? Target { get; private set; }

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        var car = gm?.vehicle;
        Target = gm is not null && car is not null && gm.isGame && gm.gamePlayPanel is { ActiveInHierarchy: true } ? ChainOf(gm)?.Current : null;
        var visual = Visual;
        if (visual is null) return;
        if (Target is null || car is null)
        {
            if (visual.ActiveSelf) visual.SetActive(false);
            return;
        }
        if (!visual.ActiveSelf) visual.SetActive(true);

        var t = car.Transform;
        var forward = t.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var at = t.Position + flat * Ahead + Vector3.UnitY * Height;
        var to = Target.Transform.Position - at;
        var yaw = MathF.Atan2(to.X, to.Z);
        visual.Transform.Position = at;
        visual.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -TiltDegrees * MathF.PI / 180f);
    }

    private CylinderScript? ChainOf(GameManager gm)
    {
        if (gm.levelNameObj != chainLevel)
        {
            chainLevel = gm.levelNameObj;
            chain = chainLevel?.GetComponentInChildren<CylinderScript>(includeInactive: true);
        }
        return chain;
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
