/*
 * Flattens a run's vehicle options, screen size and control bindings into name and integer pairs,
 * and writes such pairs back into a host. Capture and Apply meet only through the names and the
 * integer encoding, so a change to either must be made on both sides. Apply passes over names it
 * does not know, and a value that fails its range check leaves the host's current setting in
 * place.
 */
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Replays;

/// <summary>The settings of a run that outlive scenes without being stored, which a mission depends on; a replay host takes them over.</summary>
internal static class RunSettings
{
    private const string StartEngine = "vehicle.startEngine";
    private const string ControlMode = "vehicle.controlMode";
    private const string ScreenWidth = "ui.width";
    private const string ScreenHeight = "ui.height";
    private const string Sensitivity = "vehicle.sensitivity";
    private const string Binding = "bind.";

    public static List<(string, int)> Capture(GameHost host)
    {
        var v = VehicleSettings.Of(host);
        List<(string, int)> list =
        [
            (StartEngine, v.StartEngineWhenActivated ? 1 : 0),
            (ControlMode, (int)v.ControlMode),
            (Sensitivity, BitConverter.SingleToInt32Bits(v.SteeringSensitivity)),
            // The panels' layout follows the window's shape, and the recorded pointer hits it.
            (ScreenWidth, host.UI.PixelWidth),
            (ScreenHeight, host.UI.PixelHeight),
        ];
        // The keys are recorded as pressed; the controls table turns them into driving.
        foreach (var b in host.Input.Controls.All)
            for (var i = 0; i < ControlBinding.Slots; i++)
            {
                list.Add(($"{Binding}{b.Id}.key{i}", (int)b.Keys[i]));
                list.Add(($"{Binding}{b.Id}.pad{i}", (int)b.Pad[i]));
            }
        return list;
    }

    public static void Apply(GameHost host, IEnumerable<(string Name, int Value)> settings)
    {
        var v = VehicleSettings.Of(host);
        // Starting from the current size lets a missing or rejected dimension keep its value; both
        // are set together after the loop.
        int w = host.UI.PixelWidth, h = host.UI.PixelHeight;
        foreach (var (name, value) in settings)
        {
            switch (name)
            {
                case StartEngine: v.StartEngineWhenActivated = value != 0; break;
                case ControlMode when Enum.IsDefined((ControlMode)value): v.ControlMode = (ControlMode)value; break;
                case ScreenWidth when value is > 0 and <= 16384: w = value; break;
                case ScreenHeight when value is > 0 and <= 16384: h = value; break;
                // The float travels as its raw bits, so it returns exactly: 1.0f is stored as
                // 1065353216.
                case Sensitivity: v.SteeringSensitivity = BitConverter.Int32BitsToSingle(value); break;
                case var n when n.StartsWith(Binding, StringComparison.Ordinal): ApplyBinding(host, n[Binding.Length..], value); break;
            }
        }
        host.UI.SetScreenSize(w, h);
    }

    private static void ApplyBinding(GameHost host, string name, int value)
    {
        // Splitting at the last dot lets an id contain dots itself: "a.b.key1" gives id "a.b" and
        // slot "key1". A missing dot or an empty id is dropped.
        var dot = name.LastIndexOf('.');
        if (dot <= 0 || host.Input.Controls.Find(name[..dot]) is not { } b) return;
        var slot = name[(dot + 1)..];
        // One digit after a three-letter prefix is all this accepts, so the format holds only
        // while ControlBinding.Slots is at most 10.
        if (slot.Length != 4 || slot[3] - '0' is not (>= 0 and < ControlBinding.Slots)) return;
        var i = slot[3] - '0';
        if (slot.StartsWith("key", StringComparison.Ordinal) && value >= 0 && value < (int)Key.Count) b.Keys[i] = (Key)value;
        else if (slot.StartsWith("pad", StringComparison.Ordinal) && value >= 0 && value < (int)PadButton.Count) b.Pad[i] = (PadButton)value;
    }
}
