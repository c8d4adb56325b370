using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// A point on a vehicle that holds the chase camera in the hood or the wheel view: while that view
/// is on, the camera object is this mount's child. When the vehicle goes away (deactivated or
/// destroyed) the mount hands the camera back to the scene first, so the camera is never lost
/// with the vehicle.
/// </summary>
public sealed class CameraMount : Behaviour
{
    /// <summary><see cref="CameraView.Hood"/> or <see cref="CameraView.Wheel"/>.</summary>
    public CameraView View = CameraView.Hood;

    protected override void Awake() => VehicleRegistry.For(GameObject.Host);

    protected override void OnDisable()
    {
        if (VehicleRegistry.For(GameObject.Host).SceneUnloading) return;
        var children = Transform.ChildCount;
        for (var i = children - 1; i >= 0; i--)
        {
            if (i >= Transform.ChildCount) continue;
            var cam = Transform.GetChild(i).GameObject.GetComponent<ChaseCamera>();
            cam?.ReleaseFromMount();
        }
    }
}
