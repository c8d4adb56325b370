using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// Drives a vehicle from the player's input. Disabling the component leaves the vehicle deaf to
/// input; with the engine off it coasts and brakes but does not drive.
/// </summary>
public sealed class CarController : Behaviour
{
    [NotCopied] private bool engineRunning;

    /// <summary>The player vehicle that is live now (the last one enabled).</summary>
    public static CarController? ActivePlayer => Runtime.Hosting.GameHost.Current.Service<VehicleRegistry>().ActivePlayer;

    public bool EngineRunning => engineRunning;

    public void StartEngine() => engineRunning = true;
    public void StopEngine() => engineRunning = false;

    public void ToggleEngine()
    {
        if (engineRunning) StopEngine();
        else StartEngine();
    }

    protected override void OnEnable()
    {
        GameObject.Host.Service<VehicleRegistry>().Add(this);
        if (VehicleSettings.Current.StartEngineWhenActivated) StartEngine();
    }

    protected override void OnDisable() => GameObject.Host.Service<VehicleRegistry>().Remove(this);
}
