using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>A wheel's spring on the road this step.</summary>
internal readonly record struct SpringContact(Vector3 Attach, RaycastHit Hit, float Compression, float CompressionSpeed, float Load);

/// <summary>The springs and dampers of the wheels, with a bump stop at the top of the travel.</summary>
internal sealed class Suspension
{
    public float SpringRate { get; private set; }
    public float DamperRate { get; private set; }

    /// <summary>
    /// Springs carry a quarter of the weight each with a third of the travel used at rest;
    /// dampers at about 40 % of critical for one corner's mass (unless the tuning sets them).
    /// </summary>
    public void Tune(VehicleTuning t, int wheelCount, float meanTravel)
    {
        var corner = t.Mass / wheelCount;
        SpringRate = t.SpringRate > 0f ? t.SpringRate : corner * VehicleDynamics.Gravity / (meanTravel / 3f);
        DamperRate = t.DamperRate > 0f ? t.DamperRate : 2f * 0.4f * MathF.Sqrt(SpringRate * corner);
    }

    /// <summary>How far down a wheel's ray looks: its travel and its radius below the attachment point.</summary>
    public static float ReachOf(VehicleWheel w) => w.SuspensionTravel + w.Radius;

    /// <summary>
    /// The spring's push from the wheel's ray down the body (<paramref name="found"/> with its
    /// <paramref name="hit"/>); false (and the wheel hanging at full travel) when it found no road.
    /// </summary>
    public bool Compress(VehicleWheel w, bool found, in RaycastHit hit, float dt, out SpringContact contact)
    {
        var attach = w.Transform.Position;
        var reach = ReachOf(w);
        var travel = Math.Max(w.SuspensionTravel, 0.01f);
        if (!found)
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.LastCompressionValue = 0f;
            contact = default;
            return false;
        }

        var compression = Math.Clamp((reach - hit.Distance) / travel, 0f, 1f);
        var compressionSpeed = (compression - w.LastCompressionValue) * travel / dt;
        w.LastCompressionValue = compression;
        var load = SpringRate * compression * travel + DamperRate * compressionSpeed;
        if (hit.Distance < w.Radius) load += SpringRate * 4f * (w.Radius - hit.Distance); // bump stop
        load = Math.Max(load, 0f);
        contact = new SpringContact(attach, hit, compression, compressionSpeed, load);
        return true;
    }
}
