using System.Numerics;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Tests.Play;

/// <summary>
/// A first-time player who knows nothing of the level: it looks only at the screen (<see cref="HudView"/>)
/// and presses only keys and the mouse, through the game's bindings. It clicks through the panels,
/// starts the engine when the lamp says it is off, steers to keep the dial's pointer up, slows for
/// sharp turns, and creeps to a stop on a zone until the chain moves on.
/// </summary>
public sealed class HudDriver
{
    /// <summary>Cruising speed on the open road, km/h.</summary>
    private const float Cruise = 62f;
    private const float Dead = 1f * MathF.PI / 180f;
    /// <summary>Steering keys are pulsed over this cycle, held for a share that grows with the bearing.</summary>
    private const float SteerCycle = 0.3f;

    private readonly GameHost host;
    private readonly HudView hud;
    private readonly PlayerDevices keys;
    private readonly KeyboardKey gas;
    private readonly KeyboardKey reverse;
    private readonly KeyboardKey right;
    private readonly KeyboardKey left;
    private readonly KeyboardKey brake;
    private readonly KeyboardKey engine;

    private float clock;
    private float lastFill;
    private float engineWait;
    private float stuckFor;
    private float backingFor;
    private bool clicking;

    public HudDriver(GameHost host, HudView hud, PlayerDevices keys)
    {
        this.host = host;
        this.hud = hud;
        this.keys = keys;
        // The keys a player reads off the controls page.
        var controls = host.Input.Controls;
        gas = PlayerDevices.KeyOf(controls, InputNames.Vertical, +1);
        reverse = PlayerDevices.KeyOf(controls, InputNames.Vertical, -1);
        right = PlayerDevices.KeyOf(controls, InputNames.Horizontal, +1);
        left = PlayerDevices.KeyOf(controls, InputNames.Horizontal, -1);
        brake = PlayerDevices.KeyOf(controls, InputNames.Brake);
        engine = PlayerDevices.KeyOf(controls, InputNames.Engine);
    }

    public List<string> Notes { get; } = new();

    /// <summary>Sets the keys and pointer for the coming frame.</summary>
    public void Tick(float dt)
    {
        clock += dt;
        keys.Held.Clear();
        if (clicking)
        {
            // Let go of the button pressed last frame: a click is a press and a release.
            keys.MouseDown = false;
            clicking = false;
            return;
        }
        if (hud.Introduction) { Click("IntroductionPanel/Btn1"); return; }
        if (hud.ControlsChoice) { Click("controlsPanel/Btn3"); return; }
        if (hud.FieldNote) { Click("infoPanel2/Close"); return; }
        if (!hud.Guiding) return;

        if (hud.EngineOff)
        {
            engineWait -= dt;
            if (engineWait <= 0f)
            {
                keys.Set(engine, true);
                engineWait = 0.6f;
                Notes.Add($"{clock:0.0}s engine key");
            }
            return;
        }

        var bearing = hud.Bearing;
        var speed = hud.SpeedKmh;
        var distance = hud.DistanceMetres ?? 100;
        var wanted = WantedSpeed(MathF.Abs(bearing), distance);
        lastFill = hud.ParkingFill;
        if ((int)(clock * 2) != (int)((clock - dt) * 2))
            Notes.Add($"{clock:0.0}s {speed} km/h, pointer {bearing * 180 / MathF.PI:0}°, {distance} m{(hud.TargetIsZone ? " zone" : "")}{(hud.ParkingGaugeUp ? " gauge" : "")}");

        if (backingFor > 0f)
        {
            backingFor -= dt;
            keys.Set(reverse, true);
            keys.Set(bearing > 0 ? left : right, true);
            return;
        }
        if (wanted > 0f && speed < 2) stuckFor += dt;
        else stuckFor = 0f;
        if (stuckFor > 2.5f)
        {
            stuckFor = 0f;
            backingFor = 1.6f;
            Notes.Add($"{clock:0.0}s stuck, backing off");
            return;
        }

        Steer(bearing, speed);
        // S slows the car (Space is the handbrake too, which would throw it round); Space only holds it still.
        if (wanted <= 0f && speed <= 3) keys.Set(brake, true);
        else if (wanted <= 0f || speed > wanted + 3f) keys.Set(reverse, true);
        else if (speed < wanted) keys.Set(gas, true);
    }

    private float WantedSpeed(float bearing, int distance)
    {
        if (hud.TargetIsZone)
        {
            // Creep in and stand still on the zone until the gauge fills and the next target shows.
            if (Filling || distance <= 2) return 0f;
            return Math.Clamp(distance * 0.6f + 4f, 7f, Cruise);
        }
        if (bearing > 100f * MathF.PI / 180f) return 14f;
        // The minefield sign is up: slow, and keep the pointer straight.
        if (hud.MinefieldSignUp) return MathF.Min(Cruise, 36f);
        if (bearing > 45f * MathF.PI / 180f) return 22f;
        if (bearing > 20f * MathF.PI / 180f) return 38f;
        return Cruise;
    }

    /// <summary>The gauge is up and its fill grew since the last frame: the car stands where it should.</summary>
    private bool Filling => hud.ParkingFill > lastFill || (hud.ParkingFill > 0f && hud.ParkingFill >= 1f);

    private void Steer(float bearing, int speed)
    {
        var a = MathF.Abs(bearing);
        if (a < Dead) return;
        // Harder the further the pointer leans; at speed gentler, as a player eases off a key.
        var share = Math.Clamp(a / (8f * MathF.PI / 180f), 0.15f, 1f) * (speed > 45 ? 0.7f : 1f);
        var phase = clock % SteerCycle / SteerCycle;
        if (phase < share || a > 30f * MathF.PI / 180f) keys.Set(bearing > 0 ? right : left, true);
    }

    private void Click(string path)
    {
        var button = host.UI.FindButton(path);
        var rect = host.UI.RectOf(button.GameObject);
        keys.MousePosition = rect.Center * host.UI.Scale;
        keys.MouseDown = true;
        clicking = true;
        Notes.Add($"{clock:0.0}s click {path}");
    }
}
