namespace ConvoyDuty.Runtime.Input;

/// <summary>
/// The keys and pad buttons behind the game's named inputs, the same for real devices and scripted
/// input: every source writes raw keys and pad buttons, and this table turns them into "Vertical",
/// "Brake", "Submit" and the rest once a frame. Analog sticks and triggers are the devices' own.
/// The player can change every line; <see cref="ControlsFile"/> keeps the changes.
/// </summary>
public sealed class ControlBindings
{
    // Space brakes and locks the wheels together, as it always has: not a conflict.
    private static readonly (string, string)[] SharedOnPurpose = [("brake", "handbrake")];

    private readonly ControlBinding[] all;

    public ControlBindings()
    {
        all =
        [
            new("accelerate", "Accelerate", InputNames.Vertical, +1, ControlGroup.Driving, [Key.W, Key.Up], []),
            new("reverse", "Reverse", InputNames.Vertical, -1, ControlGroup.Driving, [Key.S, Key.Down], []),
            new("steer-left", "Steer left", InputNames.Horizontal, -1, ControlGroup.Driving, [Key.A, Key.Left], []),
            new("steer-right", "Steer right", InputNames.Horizontal, +1, ControlGroup.Driving, [Key.D, Key.Right], []),
            new("brake", "Brake", InputNames.Brake, 0, ControlGroup.Driving, [Key.Space], [PadButton.B]),
            new("handbrake", "Handbrake", InputNames.Handbrake, 0, ControlGroup.Driving, [Key.Space], [PadButton.B]),
            new("horn", "Horn", InputNames.Horn, 0, ControlGroup.Driving, [Key.H], [PadButton.LeftStick]),
            new("camera", "Camera view", InputNames.Camera, 0, ControlGroup.Driving, [Key.C], [PadButton.RightStick]),
            new("engine", "Engine on/off", InputNames.Engine, 0, ControlGroup.Driving, [Key.E], [PadButton.Y]),
            new("pause", "Pause / back", InputNames.Back, 0, ControlGroup.Driving, [Key.Escape], [PadButton.Start, PadButton.Back]),
            // Pitch and roll are "Vertical" and "Horizontal", so W/S and A/D fly as they drive.
            new("throttle-up", "Throttle up", "xbox y button", 0, ControlGroup.Flight, [Key.LeftShift, Key.RightShift], []),
            new("throttle-down", "Throttle down", "xbox a button", 0, ControlGroup.Flight, [Key.LeftControl, Key.RightControl], []),
            new("yaw-left", "Yaw left", "xbox left bumper", 0, ControlGroup.Flight, [Key.Q], []),
            new("yaw-right", "Yaw right", "xbox right bumper", 0, ControlGroup.Flight, [Key.E], []),
            new("menu-up", "Menu up", InputNames.NavigateUp, 0, ControlGroup.Menu, [Key.Up], [PadButton.DpadUp]),
            new("menu-down", "Menu down", InputNames.NavigateDown, 0, ControlGroup.Menu, [Key.Down], [PadButton.DpadDown]),
            new("menu-left", "Menu left", InputNames.NavigateLeft, 0, ControlGroup.Menu, [Key.Left], [PadButton.DpadLeft]),
            new("menu-right", "Menu right", InputNames.NavigateRight, 0, ControlGroup.Menu, [Key.Right], [PadButton.DpadRight]),
            new("menu-next", "Menu next (Shift: previous)", InputNames.NavigateNext, 0, ControlGroup.Menu, [Key.Tab], []),
            new("menu-press", "Press", InputNames.Submit, 0, ControlGroup.Menu, [Key.Enter, Key.NumpadEnter], [PadButton.A]),
            new("menu-close", "Back / close", InputNames.Cancel, 0, ControlGroup.Menu, [Key.Backspace], [PadButton.B]),
        ];
    }

    public IReadOnlyList<ControlBinding> All => all;

    public ControlBinding? Find(string id)
    {
        foreach (var b in all) if (b.Id == id) return b;
        return null;
    }

    public void ResetAll()
    {
        foreach (var b in all) b.Reset();
    }

    /// <summary>The other controls of the same group that share a key or pad button with <paramref name="b"/>.</summary>
    public List<ControlBinding> ConflictsOf(ControlBinding b)
    {
        var found = new List<ControlBinding>();
        foreach (var other in all)
        {
            if (other == b || other.Group != b.Group || Allowed(b.Id, other.Id)) continue;
            var clash = false;
            for (var i = 0; i < ControlBinding.Slots && !clash; i++) clash = other.Uses(b.Keys[i]) || other.Uses(b.Pad[i]);
            if (clash) found.Add(other);
        }
        return found;
    }

    public bool HasConflict(ControlBinding b)
    {
        foreach (var other in all)
        {
            if (other == b || other.Group != b.Group || Allowed(b.Id, other.Id)) continue;
            for (var i = 0; i < ControlBinding.Slots; i++)
                if (other.Uses(b.Keys[i]) || other.Uses(b.Pad[i])) return true;
        }
        return false;
    }

    private static bool Allowed(string a, string b)
    {
        foreach (var (x, y) in SharedOnPurpose) if ((x == a && y == b) || (x == b && y == a)) return true;
        return false;
    }
}
