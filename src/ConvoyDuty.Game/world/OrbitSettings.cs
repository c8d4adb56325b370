namespace ConvoyDuty.Game.World;

/// <summary>
/// Limits and speeds of the menu's orbiting camera. A plain record shared by reference: the menu
/// writes new framing limits into it and the orbit reads them on its next frame.
/// </summary>
public sealed class OrbitSettings
{
    /// <summary>Wanted distance from the target; zoom moves it, and every frame it is drawn toward <see cref="maxDistance"/>.</summary>
    public float distance = 10f;
    /// <summary>Degrees of yaw per unit of the horizontal drag axis.</summary>
    public float horizontalSpeed = 5f;
    /// <summary>Degrees of pitch per unit of the vertical drag axis.</summary>
    public float verticalSpeed = 2.5f;
    /// <summary>Units of distance per unit of the zoom axis.</summary>
    public float distanceSpeed = 10f;
    public float minVerticalAngle = -20f;
    public float maxVerticalAngle = 80f;
    /// <summary>Kept for the menu's framing table; the orbit itself never reads it.</summary>
    public float minDistance = 5f;
    public float maxDistance = 50f;
    /// <summary>Twice this, clamped to 0..1, is the per-frame blend of the rotation.</summary>
    public float orbitDamping = 4f;
    /// <summary>Clamped to 0..1, the per-frame blend of the used distance.</summary>
    public float distanceDamping = 4f;
}
