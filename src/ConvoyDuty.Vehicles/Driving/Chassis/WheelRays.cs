using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The wheels' rays down the body, cast together each step: one search of the colliders under the
/// vehicle instead of one walk of the whole level a wheel. Each wheel gets the hit its own ray,
/// as long as its own reach, would have had.
/// </summary>
internal sealed class WheelRays
{
    private Vector3[] origins = [];
    private RaycastHit[] hits = [];
    private float[] reaches = [];
    private int[] rayOf = [];

    /// <summary>Room for <paramref name="wheelCount"/> wheels, made with the vehicle rather than in its first step.</summary>
    public void Fit(int wheelCount)
    {
        if (rayOf.Length == wheelCount) return;
        origins = new Vector3[wheelCount];
        hits = new RaycastHit[wheelCount];
        reaches = new float[wheelCount];
        rayOf = new int[wheelCount];
    }

    /// <summary>Casts every live wheel's ray along -<paramref name="up"/>, passing over triggers and the vehicle's own body.</summary>
    public void Cast(PhysicsWorld world, VehicleWheel[] wheels, Rigidbody body, Vector3 up)
    {
        Fit(wheels.Length);
        var n = 0;
        var longest = 0f;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w is null || w.IsDestroyed) { rayOf[i] = -1; continue; }
            rayOf[i] = n;
            origins[n] = w.Transform.Position;
            reaches[n] = Suspension.ReachOf(w);
            if (reaches[n] > longest) longest = reaches[n];
            n++;
        }
        if (n == 0 || !(longest > 0f) || !float.IsFinite(longest)) { hits.AsSpan().Clear(); return; }
        // The nearest hit within the longest reach is a shorter ray's nearest too when it lies within that ray's reach.
        world.RaycastParallel(origins.AsSpan(0, n), -up, hits, longest, includeTriggers: false, ignore: body);
    }

    /// <summary>Wheel <paramref name="wheel"/>'s road under it as of the last <see cref="Cast"/>.</summary>
    public bool Hit(int wheel, out RaycastHit hit)
    {
        var r = wheel < rayOf.Length ? rayOf[wheel] : -1;
        if (r < 0 || hits[r].Collider is null || !(hits[r].Distance < reaches[r]))
        {
            hit = default;
            return false;
        }
        hit = hits[r];
        return true;
    }
}
