using ConvoyDuty.Content.DataFiles;

namespace ConvoyDuty.Content.Levels;

/// <summary>A level file that can't be used; the message names the file and the field.</summary>
public sealed class LevelFileException(string file, string field, string problem) : DataFileException(file, field, problem);
