namespace ConvoyDuty.Vehicles;

/// <summary>How fast each wheel turns: with the road when it grips, faster when the drive spins it, freely in the air.</summary>
internal static class WheelSpin
{
    /// <summary>In the air a driven wheel runs up with the throttle and every wheel slowly settles.</summary>
    public static void InTheAir(VehicleWheel w, in DynamicsStep s)
    {
        var spinTarget = s.IsDriven(w) && s.Throttle > 0f ? s.Throttle * 40f * MathF.Sign(s.DriveForce) : 0f;
        w.AngularVelocity += (spinTarget - w.AngularVelocity) * (1f - MathF.Exp(-1.5f * s.Dt));
    }

    /// <summary>On the road: rolling with the ground, stopped when locked, spinning up when the drive breaks the tyre loose.</summary>
    public static void OnTheRoad(VehicleWheel w, in DynamicsStep s, float vLong, bool locked, bool sliding, bool driven, float along)
    {
        var roll = vLong / Math.Max(w.Radius, 0.05f);
        if (locked) roll = 0f;
        else if (sliding && driven && MathF.Abs(along) < MathF.Abs(s.DriveForce / Math.Max(s.DrivenCount, 1)) * 0.8f) roll += MathF.Sign(s.DriveForce) * 8f;
        w.AngularVelocity = roll;
    }
}
