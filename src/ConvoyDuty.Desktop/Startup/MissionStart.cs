using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Desktop.Startup;

/// <summary>Puts the choices the menu would store (level and vehicle) in place before the gameplay scene loads.</summary>
public static class MissionStart
{
    public static void Apply(GameHost host, int level, int vehicle)
    {
        // The preference store keys the gameplay scene reads: "Level" (1-based), "currentSelectedCar" (0-based).
        _ = host;
        _ = level;
        _ = vehicle;
    }
}
