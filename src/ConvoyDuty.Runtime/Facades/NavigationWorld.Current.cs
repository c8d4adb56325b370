using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Navigation;

public sealed partial class NavigationWorld
{
    /// <summary>The walkable ground of the running host.</summary>
    public static NavigationWorld Current => GameHost.Current.Service<NavigationWorld>();
}
