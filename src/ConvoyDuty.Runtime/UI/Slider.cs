/*
 * Holds one number between two bounds; writes by value or by 0..1 position all end in Set, which
 * stores the result and decides whether listeners hear of it.
 */
namespace ConvoyDuty.Runtime.UI;

/// <summary>A horizontal slider; dragging or setting <see cref="Value"/> raises <see cref="ValueChanged"/> when it changes.</summary>
public sealed class Slider : Behaviour
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public Color TrackColor = new(0.15f, 0.17f, 0.15f, 0.9f);
    public Color FillColor = new(0.55f, 0.75f, 0.3f);
    public Color HandleColor = Color.White;

    public event Action<float>? ValueChanged;

    [NotCopied] internal bool Dragging;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Where the value lies between min and max, 0..1.</summary>
    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>
    /// With bounds 10 and 30, 0.25 gives 15; listeners are told, as for any write to Value.
    /// </summary>
    public void SetNormalized(float t) => Value = MinValue + Math.Clamp(t, 0f, 1f) * (MaxValue - MinValue);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        // Math.Clamp throws when its lower bound exceeds the upper, so swapped bounds are put in
        // order first.
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so with whole numbers a drag from 3.1 to 3.4
        // raises nothing.
        if (v == value) return;
        value = v;
        if (notify) ValueChanged?.Invoke(v);
    }
}
