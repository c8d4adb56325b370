/*
 * Under flattens the wheel's steered heading onto the road, builds the sideways axis from it, and
 * splits the body's velocity at the contact point over the two.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>A tyre's frame on the road surface and how fast the ground slides under it, along and across.</summary>
internal readonly record struct ContactPatch(Vector3 Point, Vector3 Normal, Vector3 Along, Vector3 Across, float AlongSpeed, float AcrossSpeed)
{
    public static ContactPatch Under(VehicleWheel w, RaycastHit hit, Rigidbody body, Vector3 up, Vector3 forward)
    {
        // A zero or very short normal gives no direction, so the body's up stands in.
        var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
        var heading = w.SteerAngle != 0f ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * (MathF.PI / 180f))) : forward;
        var along = heading - normal * Vector3.Dot(heading, normal);
        // A heading straight along the normal leaves almost nothing to normalise.
        if (along.LengthSquared() < 1e-6f) along = forward;
        along = Vector3.Normalize(along);
        var across = Vector3.Normalize(Vector3.Cross(normal, along));
        var pv = body.GetPointVelocity(hit.Point);
        return new ContactPatch(hit.Point, normal, along, across, Vector3.Dot(pv, along), Vector3.Dot(pv, across));
    }
}
