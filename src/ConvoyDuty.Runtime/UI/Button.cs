namespace ConvoyDuty.Runtime.UI;

/// <summary>
/// A pressable element. A press fires <see cref="Clicked"/> when the button is live and
/// interactable; panels bind their handler with the button's number.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable = true;
    /// <summary>Left out of keyboard and pad focus (a full-screen tap target, say).</summary>
    public bool SkipFocus;
    public Color NormalTint = Color.White;
    public Color HoverTint = new(1.1f, 1.1f, 1.1f);
    public Color PressedTint = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);
    /// <summary>The graphic tinted for hover, press and disabled looks; the button's own image by default.</summary>
    public UiGraphic? Target;

    public event Action? Clicked;

    /// <summary>Raised by a press on the button while it is not interactable, so a locked control can say what unlocks it.</summary>
    public event Action? PressedWhileLocked;

    public bool ExplainsLock => PressedWhileLocked is not null;

    [NotCopied] internal bool Hovered;
    [NotCopied] internal bool Held;

    public bool IsHovered => Hovered;
    public bool IsHeld => Held;

    public void AddListener(Action handler) => Clicked += handler;
    public void RemoveAllListeners() => Clicked = null;

    public void AddLockedListener(Action handler) => PressedWhileLocked += handler;

    /// <summary>Binds a panel handler that takes the button's number.</summary>
    public void Bind(Action<int> handler, int number) => Clicked += () => handler(number);

    public Color CurrentTint => !Interactable ? DisabledTint : Held ? PressedTint : Hovered ? HoverTint : NormalTint;

    /// <summary>Presses the button as a click would; false when it is hidden or not interactable.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        Clicked?.Invoke();
        return true;
    }

    /// <summary>Presses the button, or, when it is locked, asks it to say why.</summary>
    public bool PressOrExplain()
    {
        if (!IsActiveAndEnabled) return false;
        if (Interactable) return Press();
        PressedWhileLocked?.Invoke();
        return false;
    }

    protected override void Awake() => Target ??= GetComponent<UiGraphic>();
}
