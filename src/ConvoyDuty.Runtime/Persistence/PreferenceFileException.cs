namespace ConvoyDuty.Runtime.Persistence;

/// <summary>The preferences file is not one this game can use; the message says why, for the log.</summary>
internal sealed class PreferenceFileException : Exception
{
    public PreferenceFileException() { }
    public PreferenceFileException(string message) : base(message) { }
    public PreferenceFileException(string message, Exception inner) : base(message, inner) { }
}
