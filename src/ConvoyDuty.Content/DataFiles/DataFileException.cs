namespace ConvoyDuty.Content.DataFiles;

/// <summary>A data file that can't be used; the message names the file and the field.</summary>
public abstract class DataFileException(string file, string field, string problem)
    : Exception($"{file}: {(field.Length > 0 ? field + ": " : "")}{problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
