using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Desktop.Startup;

/// <summary>Stores the choices the menu would have stored before the gameplay scene loads.</summary>
public static class MissionStart
{
    /// <summary>The keys the gameplay scene reads: "Level" (1-based) and "currentSelectedCar" (0-based showroom index).</summary>
    public static void Apply(GameHost host, int level, int vehicle)
    {
        host.Prefs.SetInt("Level", level);
        host.Prefs.SetInt("currentSelectedCar", vehicle);
        host.Prefs.Flush();
    }
}
