namespace ConvoyDuty.Vehicles;

/// <summary>The views the camera button cycles through, in that order.</summary>
public enum CameraView
{
    /// <summary>Behind and above the vehicle, looking ahead.</summary>
    ThirdPerson,

    /// <summary>On the vehicle's hood mount (the camera object is a child of that mount).</summary>
    Hood,

    /// <summary>On the vehicle's wheel mount, low beside a front wheel (a child of that mount).</summary>
    Wheel,

    /// <summary>In front of the vehicle looking back at it.</summary>
    Back,
}
