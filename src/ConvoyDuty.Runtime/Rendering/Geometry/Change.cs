namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>Setter helper for data that bumps a version: only a real change counts.</summary>
internal static class Change
{
    /// <summary>Stores the value and returns true when it differs from the field's.</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        return true;
    }
}
