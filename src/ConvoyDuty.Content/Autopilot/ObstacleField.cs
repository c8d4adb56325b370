using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// The solid things that stand still in a level, as footprints on the ground: every non-trigger box,
/// sphere and capsule collider below the level root at vehicle height, leaving out whatever has a
/// rigid body or a navigation agent (it moves). The autopilot's plan steers round them: cones closing
/// a lane, barriers, parked machinery.
/// </summary>
public sealed class ObstacleField
{
    /// <summary>Above this, over the ground below it, a thing is overhead and no obstacle.</summary>
    private const float Overhead = 2.2f;

    private readonly List<Footprint> footprints = new();
    private readonly Func<float, float, float> groundHeight;

    /// <summary>One obstacle: its outline on the ground and a radius round its middle that holds it.</summary>
    public readonly record struct Footprint(Vector2 Middle, float Radius, Vector2 C0, Vector2 C1, Vector2 C2, Vector2 C3)
    {
        /// <summary>Corner 0 to 3 of the outline, in order round it.</summary>
        public Vector2 Corner(int i) => i switch { 0 => C0, 1 => C1, 2 => C2, _ => C3 };
    }

    public ObstacleField(GameObject levelRoot, Func<float, float, float> groundHeight)
    {
        this.groundHeight = groundHeight;
        var colliders = new List<Collider>();
        levelRoot.GetComponentsInChildren(colliders, includeInactive: false);
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            if (c.AttachedRigidbody is not null || c.GetComponentInParent<NavMeshAgent>() is not null) continue;
            if (Outline(c) is { } f) footprints.Add(f);
        }
    }

    public IReadOnlyList<Footprint> Footprints => footprints;

    /// <summary>The outline of one collider where it stands now, or null when it is overhead or has no box-like shape.</summary>
    public Footprint? Outline(Collider c)
    {
        Vector3 center, size;
        switch (c)
        {
            case BoxCollider box:
                (center, size) = (box.Center, box.Size);
                break;
            case SphereCollider sphere:
                (center, size) = (sphere.Center, new Vector3(sphere.Radius * 2f));
                break;
            case CapsuleCollider capsule:
                var d = capsule.Radius * 2f;
                var along = MathF.Max(capsule.Height, d);
                center = capsule.Center;
                size = capsule.Direction switch
                {
                    CapsuleDirection.X => new Vector3(along, d, d),
                    CapsuleDirection.Z => new Vector3(d, d, along),
                    _ => new Vector3(d, along, d),
                };
                break;
            default:
                return null;
        }
        return Box(c.Transform, center, size);
    }

    private Footprint? Box(Transform t, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var m = t.LocalToWorldMatrix;
        var world = Vector3.Transform(center, m);
        var ground = groundHeight(world.X, world.Z);
        var lowest = float.MaxValue;
        Span<Vector2> corners = stackalloc Vector2[8];
        var n = 0;
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        {
            var p = Vector3.Transform(center + new Vector3(sx * h.X, sy * h.Y, sz * h.Z), m);
            lowest = MathF.Min(lowest, p.Y);
            corners[n++] = new Vector2(p.X, p.Z);
        }
        if (lowest - ground > Overhead) return null;
        // Things stand upright, so the outline on the ground is the bottom face.
        var c0 = corners[0];
        var c1 = corners[1];
        var c2 = corners[5];
        var c3 = corners[4];
        var middle = (c0 + c1 + c2 + c3) * 0.25f;
        var r = MathF.Max(MathF.Max(Vector2.Distance(middle, c0), Vector2.Distance(middle, c1)), MathF.Max(Vector2.Distance(middle, c2), Vector2.Distance(middle, c3)));
        return new Footprint(middle, r, c0, c1, c2, c3);
    }
}
