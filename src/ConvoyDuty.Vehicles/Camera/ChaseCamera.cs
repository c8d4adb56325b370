using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles;

/// <summary>The views the camera button cycles through.</summary>
public enum CameraView
{
    ThirdPerson,
    Hood,
    Wheel,
    Back,
}

/// <summary>Follows the target car from behind and above; disabled, it leaves the camera where it is.</summary>
public sealed class ChaseCamera : Behaviour
{
    public CarController? Target;
    public float Height = 2.5f;
    public float Distance = 6.5f;

    public CameraView View { get; private set; } = CameraView.ThirdPerson;

    public void NextView() => View = (CameraView)(((int)View + 1) % 4);
}
