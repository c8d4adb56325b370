/*
 * Walks the active scene objects and appends one flat footprint to the caller's list per accepted
 * collider: a box turned by its yaw, or a circle for spheres and capsules. Other collider shapes
 * add nothing. Before a footprint is added, TallEnough compares the collider's vertical extent
 * with the ground height under its centre.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// Turns the solid, unmoving colliders of the loaded scenes (no rigid body above them) into
/// walking obstacles, so a grid built from a level keeps agents off walls, tents and crates.
/// Colliders taller than <paramref name="stepHeight"/> above the ground block; lower ones are stepped over.
/// </summary>
public static class StaticObstacles
{
    /// <summary>
    /// Appends without clearing, so collecting twice into one list doubles the obstacles.
    /// </summary>
    public static void Collect(GameHost host, List<NavObstacle> into, Func<float, float, float>? ground = null, float stepHeight = 0.4f)
    {
        host.Scenes.Walk(o =>
        {
            foreach (var c in o.Components)
            {
                if (c is not Physics.Collider col || !col.IsActiveAndEnabled || col.IsTrigger || col.AttachedRigidbody is not null) continue;
                var t = o.Transform;
                var scale = t.LossyScale;
                var yaw = EulerMath.ToEuler(t.Rotation).Y;
                switch (col)
                {
                    case Physics.BoxCollider box:
                    {
                        var centre = t.TransformPoint(box.Center);
                        // Abs keeps the half extents positive under a mirrored scale: size 4 at
                        // scale -1 gives 2, not -2.
                        var half = Vector3.Abs(box.Size * scale) / 2f;
                        if (!TallEnough(centre, half.Y, ground, stepHeight)) break;
                        into.Add(NavObstacle.Box(centre, half.X, half.Z, yaw));
                        break;
                    }
                    case Physics.SphereCollider s:
                    {
                        var centre = t.TransformPoint(s.Center);
                        // A circle can't stretch, so the larger horizontal scale wins: radius 1 at
                        // scale (2, 1, 3) gives 3.
                        var r = s.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                        if (TallEnough(centre, r, ground, stepHeight)) into.Add(NavObstacle.Circle(centre, r));
                        break;
                    }
                    case Physics.CapsuleCollider cap:
                    {
                        var centre = t.TransformPoint(cap.Center);
                        var r = cap.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                        if (TallEnough(centre, cap.Height / 2f * MathF.Abs(scale.Y), ground, stepHeight)) into.Add(NavObstacle.Circle(centre, r));
                        break;
                    }
                }
            }
            return false;
        }, includeInactive: false);
    }

    private static bool TallEnough(Vector3 centre, float halfHeight, Func<float, float, float>? ground, float stepHeight)
    {
        // With no ground to measure from, height rules nothing out.
        if (ground is null) return true;
        var top = centre.Y + halfHeight;
        var bottom = centre.Y - halfHeight;
        var g = ground(centre.X, centre.Z);
        // With ground 0 and step 0.4, a crate spanning 0 to 1 blocks; a kerb topping out at 0.4
        // doesn't, nor does a beam whose underside is at 2.5 or higher.
        return top - g > stepHeight && bottom - g < 2.5f;
    }
}
