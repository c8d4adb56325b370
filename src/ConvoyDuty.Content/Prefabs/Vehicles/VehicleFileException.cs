using ConvoyDuty.Content.DataFiles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>A vehicle file that can't be used; the message names the file and the field.</summary>
public sealed class VehicleFileException(string file, string field, string problem) : DataFileException(file, field, problem);
