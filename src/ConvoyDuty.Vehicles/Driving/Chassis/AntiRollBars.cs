/*
 * Fit stores the wheel pairs as indices into the wheel array and Apply pushes on the body through
 * them, so Fit must run first, and again whenever the array changes.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>Bars that pair the left and right wheels of an axle and push against the difference in their compression.</summary>
internal sealed class AntiRollBars
{
    /// <summary>
    /// Index of the wheel at the other end of the bar, or -1 for a wheel without one.
    /// </summary>
    private int[] partner = [];

    /// <summary>Pairs every left wheel with the right wheel nearest along the vehicle's length.</summary>
    public void Fit(Transform vehicle, VehicleWheel[] wheels)
    {
        partner = new int[wheels.Length];
        Array.Fill(partner, -1);
        for (var i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].Left) continue;
            var zi = vehicle.InverseTransformPoint(wheels[i].Transform.Position).Z;
            var best = -1;
            var bestGap = float.MaxValue;
            for (var j = 0; j < wheels.Length; j++)
            {
                if (wheels[j].Left || partner[j] >= 0) continue;
                var gap = MathF.Abs(vehicle.InverseTransformPoint(wheels[j].Transform.Position).Z - zi);
                if (gap < bestGap) { bestGap = gap; best = j; }
            }
            if (best < 0) continue;
            partner[i] = best;
            partner[best] = i;
        }
    }

    public void Apply(Rigidbody body, VehicleWheel[] wheels, Vector3 up, float stiffness)
    {
        if (stiffness <= 0f) return;
        for (var i = 0; i < wheels.Length; i++)
        {
            var j = partner[i];
            // Skips unpaired wheels (-1) and the second visit to a pair, which would apply its
            // force twice.
            if (j <= i) continue;
            var a = wheels[i];
            var b = wheels[j];
            // Compressions of 0.6 and 0.4 at stiffness 10000 give 2000: up at the first wheel,
            // down at the second. A wheel off the ground gets no push.
            var force = (a.Compression - b.Compression) * stiffness;
            if (a.Grounded) body.AddForceAtPosition(up * force, a.Transform.Position);
            if (b.Grounded) body.AddForceAtPosition(-up * force, b.Transform.Position);
        }
    }
}
