using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// Per-host bookkeeping of the vehicle package: the live player vehicles (newest last), the live
/// on-screen controls, and whether the active scene is being torn down (cameras then stay where
/// they are instead of being rescued from a vehicle that is going away).
/// </summary>
public sealed class VehicleRegistry
{
    private readonly List<CarController> live = new();
    private GameHost? host;

    /// <summary>The player vehicle that is live now: the last one enabled.</summary>
    public CarController? ActivePlayer => live.Count > 0 ? live[^1] : null;

    public int LiveCount => live.Count;

    /// <summary>The on-screen controls that are live now, if any.</summary>
    public VehicleControls? Controls { get; internal set; }

    /// <summary>
    /// Whether the player's keys, pad and on-screen controls drive now; null drives always. A game
    /// says no while a panel covers the driving controls: the player's vehicle then holds its brakes.
    /// Cleared by every scene load, since the rule belongs to the scene that set it.
    /// </summary>
    public Func<bool>? DrivingAllowed { get; set; }

    /// <summary>True when nothing holds the player's vehicle.</summary>
    public bool PlayerMayDrive => DrivingAllowed?.Invoke() ?? true;

    /// <summary>True while the active scene's objects are being destroyed by a scene load.</summary>
    public bool SceneUnloading { get; private set; }

    /// <summary>The registry of a host, hooked to its scene loads on first use.</summary>
    public static VehicleRegistry For(GameHost host)
    {
        var r = host.Service<VehicleRegistry>();
        if (r.host is null) r.Attach(host);
        return r;
    }

    // Kept apart from For so the handlers' closure is made once, not on every call.
    private void Attach(GameHost owner)
    {
        host = owner;
        owner.Scenes.SceneUnloading += _ =>
        {
            SceneUnloading = true;
            DrivingAllowed = null;
        };
        owner.Scenes.SceneLoaded += _ => SceneUnloading = false;
    }

    internal void Add(CarController c)
    {
        live.Remove(c);
        live.Add(c);
    }

    internal void Remove(CarController c) => live.Remove(c);
}
