namespace ConvoyDuty.Content.DataFiles;

/// <summary>Makes the error of one kind of data file (a level, a vehicle) from its file, field and problem.</summary>
public delegate DataFileException DataFileFault(string file, string field, string problem);
