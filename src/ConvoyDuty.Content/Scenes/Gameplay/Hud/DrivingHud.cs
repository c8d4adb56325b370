using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay.Hud;

/// <summary>
/// The vehicle's readouts on the driving screen: speed in km/h, the gear, and whether the engine
/// runs, shown on the engine button too; the engine lamp says it by a tick or a cross and the words
/// beside it as well as by the palette's go and stop colours. Pressing the throttle with the engine off brings up a
/// short hint naming the engine key and pad button.
/// </summary>
public sealed class DrivingHud : Behaviour
{
    public const string SpeedName = "Speed";
    public const string GearName = "Gear";
    public const string EngineStateName = "EngineState";
    public const string HintName = "EngineHint";
    public const string EngineOn = "ENGINE ON";
    public const string EngineOff = "ENGINE OFF";
    /// <summary>Seconds the hint stays after the last throttle press with the engine off.</summary>
    public const float HintSeconds = 3f;

    private static readonly string[] GearNames = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8"];

    public NumberLabel? Speed;
    public Text? Gear;
    public Text? EngineState;
    public Image? EngineLamp;
    public GameObject? Hint;
    public Text? HintText;
    public Image? EngineButtonFace;
    public Text? EngineButtonCaption;
    public VehicleControls? Controls;
    public MarkerPalette Palette = MarkerPalette.Standard;

    [NotCopied] private GameObject? carOf;
    [NotCopied] private CarController? car;
    [NotCopied] private int shownEngine = -1;
    [NotCopied] private float hintLeft;

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        var c = CarOf(gm?.vehicle);
        if (c is null) return;
        Speed?.Show(c.SpeedKmh);
        if (Gear is { } g)
        {
            var name = GearLabel(c.Gear, c.EngineRunning);
            if (!ReferenceEquals(g.Value, name)) g.Value = name;
        }
        ShowEngine(c.EngineRunning);
        UpdateHint(gm!, c);
    }

    private static string GearLabel(int gear, bool running)
        => !running ? GearNames[1] : gear < 0 ? GearNames[0] : GearNames[Math.Clamp(gear + 1, 2, GearNames.Length - 1)];

    private void ShowEngine(bool running)
    {
        var state = running ? 1 : 0;
        if (state == shownEngine) return;
        shownEngine = state;
        var on = Palette.Go;
        var off = Palette.Stop;
        if (EngineState is { } t)
        {
            t.Value = running ? EngineOn : EngineOff;
            t.Color = running ? on : off;
        }
        if (EngineLamp is { } lamp)
        {
            lamp.Color = running ? on : off;
            lamp.Icon = LampIcon(running);
        }
        if (EngineButtonFace is { } face)
        {
            // Off: a button in the stop colour with the engine mark lit and a heavy rim, asking to be pressed; on: a quiet one.
            face.Color = running ? on.WithAlpha(0.85f) : off;
            face.IconColor = running ? UiPalette.Sand.WithAlpha(0.8f) : Color.White;
            face.OutlineColor = running ? UiPalette.Sand.WithAlpha(0.45f) : Color.White;
            face.OutlineWidth = running ? 2f : 4f;
        }
        if (EngineButtonCaption is { } cap) cap.Value = running ? EngineOn : "START ENGINE";
    }

    /// <summary>The engine lamp's mark: a tick while the engine runs, a cross while it is off.</summary>
    public static UiIcon LampIcon(bool running) => running ? UiIcon.Check : UiIcon.Close;

    private void UpdateHint(GameManager gm, CarController c)
    {
        var input = GameObject.Host.Input;
        var throttle = input.GetAxis(InputNames.Vertical) > 0.1f || (Controls?.Throttle ?? 0f) > 0f;
        if (throttle && !c.EngineRunning && gm.isGame)
        {
            if (hintLeft <= 0f && HintText is { } text) text.Value = HintFor(input.Controls);
            hintLeft = HintSeconds;
        }
        else if (c.EngineRunning) hintLeft = 0f;
        else hintLeft -= GameObject.Host.Time.UnscaledDeltaTime;
        var show = hintLeft > 0f;
        if (Hint is { } h && h.ActiveSelf != show) h.SetActive(show);
    }

    /// <summary>The hint's words, naming the keys and pad button the controls table gives the engine now.</summary>
    public static string HintFor(ControlBindings controls)
    {
        string? key = null, pad = null;
        foreach (var b in controls.All)
        {
            if (b.Target != InputNames.Engine) continue;
            foreach (var k in b.Keys) if (k != Key.None) { key ??= KeyName(k); }
            foreach (var p in b.Pad) if (p != PadButton.None) { pad ??= PadName(p); }
        }
        // A no-break space keeps the button's two words on one line of the hint.
        var presses = (key, pad) switch
        {
            (not null, not null) => $"press {key} (pad {pad}) or the START\u00A0ENGINE button",
            (not null, null) => $"press {key} or the START\u00A0ENGINE button",
            (null, not null) => $"press pad {pad} or the START\u00A0ENGINE button",
            _ => "press the START\u00A0ENGINE button",
        };
        return "The engine is off: " + presses + " to start it";
    }

    private static string KeyName(Key key) => key switch
    {
        Key.Space => "Space",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    private static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "left stick",
        PadButton.RightStick => "right stick",
        _ => button.ToString(),
    };

    private CarController? CarOf(GameObject? vehicle)
    {
        if (vehicle != carOf)
        {
            carOf = vehicle;
            car = vehicle?.GetComponent<CarController>();
            shownEngine = -1;
        }
        return car is { IsDestroyed: false } ? car : null;
    }
}
