using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// Horn, hazard lights, left and right indicators and radio chatter of one vehicle, with its brake
/// and reversing lamps. Indicator lamps blink (a lamp is lit while its object is active) and the
/// relay ticks on every blink. The active player's "Horn" input button sounds the horn too, for as
/// long as it is held.
/// </summary>
public sealed class VehicleLights : Behaviour
{
    [NotCopied] public bool HazardsOn;
    [NotCopied] public bool LeftIndicatorOn;
    [NotCopied] public bool RightIndicatorOn;

    public GameObject[] LeftIndicatorLamps = [];
    public GameObject[] RightIndicatorLamps = [];
    public GameObject[] BrakeLamps = [];
    public GameObject[] ReverseLamps = [];

    /// <summary>Plays the horn, tick and radio; the vehicle's own sound group when not set.</summary>
    public VehicleSounds? Sounds;

    /// <summary>Seconds a blinking lamp stays lit, and then dark.</summary>
    public float BlinkInterval = 0.4f;

    [NotCopied] private float blinkClock;
    [NotCopied] private bool blinkLit;
    [NotCopied] private CarController? car;
    [NotCopied] private bool hornButtonHeld;

    /// <summary>Whether the blinking lamps are in the lit half of their cycle.</summary>
    public bool BlinkLit => blinkLit;

    public bool LeftLampsLit => blinkLit && (HazardsOn || LeftIndicatorOn);
    public bool RightLampsLit => blinkLit && (HazardsOn || RightIndicatorOn);
    public bool Blinking => HazardsOn || LeftIndicatorOn || RightIndicatorOn;

    public void Horn() => PlayHorn();

    /// <summary>Both indicators together: switches the hazard lights on or off.</summary>
    public void Hazards()
    {
        HazardsOn = !HazardsOn;
        RestartBlink();
    }

    /// <summary>Switches the left indicator on or off; switching it on cancels the right one.</summary>
    public void IndicatorLeft()
    {
        LeftIndicatorOn = !LeftIndicatorOn;
        if (LeftIndicatorOn) RightIndicatorOn = false;
        RestartBlink();
    }

    public void IndicatorRight()
    {
        RightIndicatorOn = !RightIndicatorOn;
        if (RightIndicatorOn) LeftIndicatorOn = false;
        RestartBlink();
    }

    public void RadioChatter() => PlayRadio();

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        Sounds ??= GetComponent<VehicleSounds>();
        ShowLamps();
    }

    protected override void Update()
    {
        var dt = GameObject.Host.Time.DeltaTime;
        if (Blinking)
        {
            blinkClock += dt;
            var interval = Math.Max(BlinkInterval, 0.05f);
            if (blinkClock >= interval)
            {
                blinkClock -= interval;
                if (blinkClock > interval) blinkClock = 0f;
                blinkLit = !blinkLit;
                Tick();
            }
        }
        else
        {
            blinkLit = false;
            blinkClock = 0f;
        }
        var input = GameObject.Host.Input;
        var hornButton = car is not null && car.IsPlayerControlled && input.GetButton(InputNames.Horn);
        if (hornButton && !hornButtonHeld) Sounds?.HornDown();
        else if (!hornButton && hornButtonHeld) Sounds?.HornUp();
        hornButtonHeld = hornButton;
        ShowLamps();
    }

    private void RestartBlink()
    {
        blinkClock = 0f;
        var was = blinkLit;
        blinkLit = Blinking;
        if (blinkLit != was) Tick();
        ShowLamps();
    }

    private void ShowLamps()
    {
        SetLamps(LeftIndicatorLamps, LeftLampsLit);
        SetLamps(RightIndicatorLamps, RightLampsLit);
        SetLamps(BrakeLamps, car is not null && car.BrakeInput > 0.05f);
        SetLamps(ReverseLamps, car is not null && car.IsReversing && car.EngineRunning);
    }

    private static void SetLamps(GameObject[] lamps, bool lit)
    {
        for (var i = 0; i < lamps.Length; i++)
        {
            var l = lamps[i];
            if (l is not null && !l.IsDestroyed && l.ActiveSelf != lit) l.SetActive(lit);
        }
    }

    private void PlayHorn() => Sounds?.Horn();
    private void PlayRadio() => Sounds?.RadioChatter();
    private void Tick() => Sounds?.Tick();
}
