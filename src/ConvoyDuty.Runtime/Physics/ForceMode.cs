namespace ConvoyDuty.Runtime.Physics;

/// <summary>How a force argument is applied to a rigid body.</summary>
public enum ForceMode
{
    /// <summary>Newtons, integrated over the next step (mass matters).</summary>
    Force,
    /// <summary>m/s², integrated over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>N·s, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>m/s, applied at once (mass ignored).</summary>
    VelocityChange,
}
