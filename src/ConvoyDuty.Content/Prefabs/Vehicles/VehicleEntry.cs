using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>One vehicle of the game: its place in the vehicle order, names, showroom stats and builders.</summary>
public sealed class VehicleEntry(int index, VehicleDesign design)
{
    public int Index { get; } = index;
    public VehicleDesign Design { get; } = design;

    /// <summary>The object name of the template and of the showroom model.</summary>
    public string Name => Design.Name;
    public string DisplayName => Design.DisplayName;
    public VehicleStats Stats => Design.Stats;

    public GameObject BuildTemplate() => VehicleTemplates.BuildTemplate(Design);
    public GameObject BuildReplica() => VehicleTemplates.BuildReplica(Design);
    public GameObject BuildDisplayModel() => VehicleTemplates.BuildDisplayModel(Design);
}
