/*
 * Tags a value as an int, float or string through one factory per type, so a reader must check
 * Kind first: the two members not chosen hold only fillers.
 */
namespace ConvoyDuty.Runtime.Persistence;

internal enum PreferenceKind : byte { Int, Float, String }

/// <summary>One stored preference: its type and its value. A key holds exactly one of these.</summary>
internal readonly struct PreferenceValue
{
    public PreferenceKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    /// <summary>
    /// A default struct skips this constructor and reads as Kind Int with value 0 and a null
    /// String.
    /// </summary>
    private PreferenceValue(PreferenceKind kind, int i, float f, string s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, "");
    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, "");
    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);
}
