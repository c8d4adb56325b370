namespace ConvoyDuty.Vehicles;

/// <summary>The live player vehicles of a host, newest last.</summary>
public sealed class VehicleRegistry
{
    private readonly List<CarController> live = new();

    public CarController? ActivePlayer => live.Count > 0 ? live[^1] : null;

    internal void Add(CarController c)
    {
        live.Remove(c);
        live.Add(c);
    }

    internal void Remove(CarController c) => live.Remove(c);
}
