namespace ConvoyDuty.Runtime.Input;

/// <summary>
/// One line of the controls table: the keys and pad buttons that work one named input. A button
/// target (<see cref="Sign"/> 0) is held while any of them is; an axis target is pushed to
/// <see cref="Sign"/> (+1 or -1).
/// </summary>
public sealed class ControlBinding
{
    /// <summary>How many keys and how many pad buttons a control can hold.</summary>
    public const int Slots = 2;

    public ControlBinding(string id, string label, string target, int sign, ControlGroup group, Key[] keys, PadButton[] pad)
    {
        Id = id;
        Label = label;
        Target = target;
        Sign = sign;
        Group = group;
        DefaultKeys = keys;
        DefaultPad = pad;
        Reset();
    }

    /// <summary>The name this control is stored under.</summary>
    public string Id { get; }
    /// <summary>What the controls page calls it.</summary>
    public string Label { get; }
    /// <summary>The named axis or button it drives.</summary>
    public string Target { get; }
    public int Sign { get; }
    public ControlGroup Group { get; }
    public Key[] DefaultKeys { get; }
    public PadButton[] DefaultPad { get; }

    /// <summary>Slot by slot; <see cref="Key.None"/> marks an empty slot.</summary>
    public Key[] Keys { get; } = new Key[Slots];
    public PadButton[] Pad { get; } = new PadButton[Slots];

    public bool IsAxis => Sign != 0;

    public void Reset()
    {
        for (var i = 0; i < Slots; i++)
        {
            Keys[i] = i < DefaultKeys.Length ? DefaultKeys[i] : Key.None;
            Pad[i] = i < DefaultPad.Length ? DefaultPad[i] : PadButton.None;
        }
    }

    public bool IsDefault()
    {
        var fresh = new ControlBinding(Id, Label, Target, Sign, Group, DefaultKeys, DefaultPad);
        return Keys.AsSpan().SequenceEqual(fresh.Keys) && Pad.AsSpan().SequenceEqual(fresh.Pad);
    }

    public bool Uses(Key key) => key != Key.None && Array.IndexOf(Keys, key) >= 0;
    public bool Uses(PadButton button) => button != PadButton.None && Array.IndexOf(Pad, button) >= 0;

    /// <summary>Held this frame by any of its keys or pad buttons.</summary>
    public bool IsHeld(InputState state)
    {
        for (var i = 0; i < Slots; i++)
            if (state.GetKey(Keys[i]) || state.GetPadButton(Pad[i])) return true;
        return false;
    }
}
