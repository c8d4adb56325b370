using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Menu;

/// <summary>
/// What the controls page does: shows each control's slots and clashes, takes the next key or pad
/// button for a pressed slot, and keeps every change in the controls file at once.
/// </summary>
public sealed class ControlsPageScript : Behaviour
{
    /// <summary>Two key slots, then two pad slots.</summary>
    public const int SlotsPerRow = 2 * ControlBinding.Slots;

    /// <summary>Marks a slot that shares its key or button with another control.</summary>
    public const string ClashMark = "!";

    public sealed class Row
    {
        public ControlBinding Binding = null!;
        public Button[] Slots = new Button[SlotsPerRow];
        public Text[] Captions = new Text[SlotsPerRow];
        public Text Clash = null!;
    }

    public readonly List<Row> Rows = new();
    public GameObject? Waiting;
    public Text? Prompt;

    private ControlBinding? listening;
    private int listeningSlot;
    private bool armed;
    private readonly bool[] padHeldAtStart = new bool[(int)PadButton.Count];

    public static string SlotName(int slot) => slot < ControlBinding.Slots ? $"Key{slot + 1}" : $"Pad{slot - ControlBinding.Slots + 1}";

    public bool IsListening => listening is not null;

    public void Listen(ControlBinding binding, int slot)
    {
        listening = binding;
        listeningSlot = slot;
        armed = false;
        if (Prompt is not null)
            Prompt.Value = slot < ControlBinding.Slots ? $"Press a key for {binding.Label}" : $"Press a pad button for {binding.Label}";
        Waiting?.SetActive(true);
    }

    public void ResetToDefaults()
    {
        Host.Input.Controls.ResetAll();
        Changed();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (listening is null) return;
        var input = Host.Input;
        if (!armed)
        {
            // The key or button that pressed the slot is still down in this frame: let it go by.
            armed = true;
            for (var p = PadButton.None + 1; p < PadButton.Count; p++) padHeldAtStart[(int)p] = input.GetPadButton(p);
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            StopListening();
            return;
        }
        if (listeningSlot < ControlBinding.Slots)
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (!input.GetKeyDown(k)) continue;
                listening.Keys[listeningSlot] = k;
                Changed();
                StopListening();
                return;
            }
            return;
        }
        for (var p = PadButton.None + 1; p < PadButton.Count; p++)
        {
            var held = input.GetPadButton(p);
            if (!held) padHeldAtStart[(int)p] = false;
            if (!held || padHeldAtStart[(int)p]) continue;
            listening.Pad[listeningSlot - ControlBinding.Slots] = p;
            Changed();
            StopListening();
            return;
        }
    }

    public void StopListening()
    {
        listening = null;
        Waiting?.SetActive(false);
    }

    private void Changed()
    {
        Host.SaveControls();
        Refresh();
    }

    /// <summary>Writes every slot's caption and every row's clash note from the table as it stands.</summary>
    public void Refresh()
    {
        var controls = Host.Input.Controls;
        foreach (var row in Rows)
        {
            var b = row.Binding;
            var clashes = controls.ConflictsOf(b);
            for (var s = 0; s < SlotsPerRow; s++)
            {
                var isKey = s < ControlBinding.Slots;
                var key = isKey ? b.Keys[s] : Key.None;
                var pad = isKey ? PadButton.None : b.Pad[s - ControlBinding.Slots];
                var name = isKey ? (key == Key.None ? "-" : key.ToString()) : (pad == PadButton.None ? "-" : pad.ToString());
                var clash = clashes.Exists(o => isKey ? o.Uses(key) : o.Uses(pad));
                row.Captions[s].Value = clash ? $"{ClashMark} {name}" : name;
            }
            row.Clash.Value = clashes.Count == 0 ? "" : $"{ClashMark} also {string.Join(", ", clashes.ConvertAll(o => o.Label))}";
        }
    }
}
