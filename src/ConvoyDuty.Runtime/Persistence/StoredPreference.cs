namespace ConvoyDuty.Runtime.Persistence;

/// <summary>One key of the store with its value, of exactly one of the three types.</summary>
public readonly record struct StoredPreference(string Key, int? Int, float? Float, string? String);
