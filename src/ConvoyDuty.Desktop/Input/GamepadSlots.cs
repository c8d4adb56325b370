using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>
/// Every gamepad slot, watched each frame: the pad used last is the one that drives, pads come and
/// go in any slot, and a joystick without a gamepad mapping (a wheel, an accelerometer) is passed
/// over. raylib reports such a joystick as present but all zeros, triggers too; a mapped pad's
/// triggers rest at -1. So a slot counts as a pad once it shows anything but zeros.
/// </summary>
public sealed class GamepadSlots
{
    private const int Slots = IDeviceReader.PadSlots;
    private const int AxisCount = 6;
    private const float StickUse = 0.5f;
    private const float TriggerUse = 0.3f;
    private static readonly GamepadButton[] AllButtons = BuildButtons();

    private readonly bool[] present = new bool[Slots];
    private readonly bool[] mapped = new bool[Slots];
    // Per slot: has a trigger ever left 0? A mapping without triggers leaves both at 0 for good.
    private readonly bool[] triggersSeen = new bool[Slots];
    private readonly int[] lastUse = new int[Slots];

    /// <summary>The slot that drives, or -1 with no pad.</summary>
    public int Active { get; private set; } = -1;

    /// <summary>Looks at every slot; call once a frame before reading.</summary>
    public void Update(IDeviceReader d)
    {
        var chosen = Active;
        for (var pad = 0; pad < Slots; pad++)
        {
            var here = d.IsGamepadAvailable(pad);
            if (!here)
            {
                if (present[pad] && mapped[pad]) Log.Info($"Gamepad {pad + 1} disconnected");
                present[pad] = mapped[pad] = false;
                triggersSeen[pad] = false;
                lastUse[pad] = 0;
                if (chosen == pad) chosen = -1;
                continue;
            }
            present[pad] = true;
            var use = Use(d, pad);
            if (!mapped[pad] && ShowsMapping(d, pad))
            {
                mapped[pad] = true;
                Log.Info($"Gamepad {pad + 1} connected");
            }
            if (!mapped[pad]) continue;
            if (d.GamepadAxis(pad, GamepadAxis.LeftTrigger) != 0f || d.GamepadAxis(pad, GamepadAxis.RightTrigger) != 0f) triggersSeen[pad] = true;
            // Something newly pressed or pushed makes this the pad that drives.
            if ((use & ~lastUse[pad]) != 0) chosen = pad;
            lastUse[pad] = use;
        }
        if (chosen < 0 || !mapped[chosen])
        {
            chosen = -1;
            for (var pad = 0; pad < Slots && chosen < 0; pad++) if (mapped[pad]) chosen = pad;
        }
        Active = chosen;
    }

    /// <summary>The driving pad's axis: sticks -1..1 as raylib gives them, triggers 0 released .. 1 fully in, over their whole travel.</summary>
    public float Axis(IDeviceReader d, GamepadAxis axis)
    {
        if (Active < 0) return 0f;
        var raw = d.GamepadAxis(Active, axis);
        if (!float.IsFinite(raw)) return 0f;
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            return triggersSeen[Active] ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
        return raw;
    }

    /// <summary>The driving pad's axis exactly as raylib reports it.</summary>
    public float RawAxis(IDeviceReader d, GamepadAxis axis) => Active < 0 ? 0f : d.GamepadAxis(Active, axis);

    public bool Button(IDeviceReader d, GamepadButton button) => Active >= 0 && d.IsGamepadButtonDown(Active, button);

    private static bool ShowsMapping(IDeviceReader d, int pad)
    {
        for (var a = 0; a < AxisCount; a++) if (d.GamepadAxis(pad, (GamepadAxis)a) != 0f) return true;
        foreach (var b in AllButtons) if (d.IsGamepadButtonDown(pad, b)) return true;
        return false;
    }

    /// <summary>One bit for each button held and each stick direction or trigger well in.</summary>
    private static int Use(IDeviceReader d, int pad)
    {
        var bits = 0;
        for (var i = 0; i < AllButtons.Length; i++) if (d.IsGamepadButtonDown(pad, AllButtons[i])) bits |= 1 << i;
        var bit = AllButtons.Length;
        for (var a = 0; a < 4; a++, bit += 2)
        {
            var v = d.GamepadAxis(pad, (GamepadAxis)a);
            if (v > StickUse) bits |= 1 << bit;
            if (v < -StickUse) bits |= 1 << (bit + 1);
        }
        if (d.GamepadAxis(pad, GamepadAxis.LeftTrigger) > -1f + 2f * TriggerUse) bits |= 1 << bit;
        if (d.GamepadAxis(pad, GamepadAxis.RightTrigger) > -1f + 2f * TriggerUse) bits |= 1 << (bit + 1);
        return bits;
    }

    private static GamepadButton[] BuildButtons()
    {
        var list = new List<GamepadButton>();
        foreach (var b in Enum.GetValues<GamepadButton>())
        {
            // The second triggers are the trigger axes again; the axes speak for them.
            if (b is GamepadButton.Unknown or GamepadButton.LeftTrigger2 or GamepadButton.RightTrigger2) continue;
            list.Add(b);
        }
        return [.. list];
    }
}
