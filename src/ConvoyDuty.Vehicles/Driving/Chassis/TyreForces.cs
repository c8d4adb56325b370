namespace ConvoyDuty.Vehicles;

/// <summary>What a tyre on the road asks of the ground, along and across it, before the friction circle limits it.</summary>
internal static class TyreForces
{
    /// <summary>Along the road: drive, then everything that resists rolling, never past a standstill.</summary>
    public static float Along(in DynamicsStep s, VehicleWheel w, bool driven, bool locked, float load, float vLong)
    {
        var t = s.Tuning;
        var fx = driven && s.DrivenCount > 0 ? s.DriveForce / s.DrivenCount : 0f;
        var resist = t.RollingResistance * load;
        var axleShare = w.Steered ? t.FrontBrakeBias : 1f - t.FrontBrakeBias;
        resist += s.Brake * t.BrakeForce * axleShare * 0.5f;
        if (driven && s.EngineOn && s.Throttle <= 0f && s.DrivenCount > 0) resist += t.EngineBraking * MathF.Abs(vLong) / s.DrivenCount;
        if (s.Holding) resist += 0.35f * s.Corner * VehicleDynamics.Gravity;
        if (locked) resist = float.MaxValue;
        var stop = MathF.Abs(vLong) * s.Corner / s.Dt;
        return fx - MathF.Sign(vLong) * MathF.Min(resist, stop);
    }

    /// <summary>Across the road: the slip angle at speed, and never more than stops the slide.</summary>
    public static float Across(in DynamicsStep s, float load, float vLong, float vLat)
    {
        var t = s.Tuning;
        var slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f));
        return -MathF.Sign(vLat) * MathF.Min(MathF.Abs(vLat) * s.Corner / s.Dt * t.LateralStiffness, MathF.Abs(slipAngle) * t.CorneringStiffness * load);
    }
}
