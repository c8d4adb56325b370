using System.Numerics;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.UI;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Input;

/// <summary>
/// Keyboard, mouse and gamepads into the host's input each frame: every <see cref="Key"/>, the named
/// axes and buttons of <see cref="InputBindings"/>, mouse buttons 0-2 and the pointer in canvas units.
/// </summary>
public sealed class DeviceInputSource : IInputSource
{
    /// <summary>Preference: 1 lets the left stick's Y drive the throttle as well as the triggers (off by default, as steering diagonally would accelerate).</summary>
    public const string StickThrottleKey = "padStickThrottle";

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly IDeviceReader devices;
    private readonly UiSystem ui;
    private readonly PreferenceStore? prefs;
    private readonly bool[] tappedKeys = new bool[(int)Key.Count];
    private readonly bool[] downLastFrame = new bool[(int)Key.Count];
    private readonly PendingTaps pending = new();
    private readonly bool[] mouseSeenDown = new bool[3];

    public DeviceInputSource(IDeviceReader devices, UiSystem ui, PreferenceStore? prefs = null)
    {
        this.devices = devices;
        this.ui = ui;
        this.prefs = prefs;
    }

    public GamepadSlots Pads { get; } = new();

    public void Poll(InputState state, float realSeconds)
    {
        ReadTaps(state.Controls);
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var down = devices.IsKeyDown(KeyMap.ToRaylib(k)) || tappedKeys[(int)k];
            downLastFrame[(int)k] = down;
            state.SetKey(k, down);
        }
        Pads.Update(devices);
        for (var b = PadButton.None + 1; b < PadButton.Count; b++) state.SetPadButton(b, Pads.Button(devices, InputBindings.ToRaylib(b)));
        var stickThrottle = prefs is not null && prefs.GetInt(StickThrottleKey) == 1;
        foreach (var a in InputBindings.Axes) state.SetAxis(a.Name, InputBindings.Read(a, devices, Pads, stickThrottle));
        foreach (var b in InputBindings.Buttons) state.SetButton(b.Name, InputBindings.Read(b, devices, Pads));

        var delta = devices.MouseDelta;
        state.SetAxisUnclamped(InputNames.MouseX, delta.X * InputBindings.MouseAxisScale);
        state.SetAxisUnclamped(InputNames.MouseY, -delta.Y * InputBindings.MouseAxisScale);
        var wheel = devices.MouseWheel;
        state.SetAxisUnclamped(InputNames.MouseScrollWheel, wheel * InputBindings.WheelAxisScale);
        state.ScrollDelta = wheel;

        for (var i = 0; i < MouseButtons.Length; i++)
        {
            // A tap whose press and release both fell since the last frame (a touchpad at a low
            // frame rate) reads down for this frame, so the UI sees the press and, next frame, the release.
            var down = devices.IsMouseButtonDown(MouseButtons[i]);
            var tap = !down && !mouseSeenDown[i] && devices.IsMouseButtonReleased(MouseButtons[i]);
            mouseSeenDown[i] = down || tap;
            state.SetMouseButton(i, down || tap);
        }
        state.PointerPosition = ToCanvas(devices.MousePosition, ui.Scale);
    }

    /// <summary>
    /// A key pressed and let go between two frames still reads down for one frame. When a slow frame
    /// holds several taps of one key, each gets a frame of its own with a frame up in between, so
    /// none is lost; taps of different keys in one frame read down together, as they did, but for
    /// the menu's keys and the pause key: the menu takes one step a frame, and a panel the pause key
    /// opens is there only the frame after, so each of those waits for a frame of its own.
    /// </summary>
    private void ReadTaps(ControlBindings controls)
    {
        for (var raw = devices.NextPressedKey(); raw != KeyboardKey.Null; raw = devices.NextPressedKey())
            if (KeyMap.FromRaylib(raw) is var game and not Key.None) pending.Add(game);
        Array.Clear(tappedKeys);
        var menuStepTaken = false;
        while (pending.Count > 0)
        {
            var k = (int)pending.Peek();
            if (tappedKeys[k]) break;
            var menuKey = IsMenuKey(controls, (Key)k);
            if (menuKey && menuStepTaken) break;
            if (downLastFrame[k])
            {
                // Still held: this press is the one already seen (or the hold's own repeat).
                if (devices.IsKeyDown(KeyMap.ToRaylib((Key)k))) { pending.Take(); continue; }
                // Let go: it reads up for a frame before its next tap.
                break;
            }
            tappedKeys[k] = true;
            menuStepTaken |= menuKey;
            pending.Take();
        }
    }

    private static bool IsMenuKey(ControlBindings controls, Key key)
    {
        var all = controls.All;
        for (var i = 0; i < all.Count; i++)
            if ((all[i].Group == ControlGroup.Menu || all[i].Target == InputNames.Back) && all[i].Uses(key)) return true;
        return false;
    }

    /// <summary>Where a window pixel lies on the canvas.</summary>
    public static Vector2 ToCanvas(Vector2 pixels, float scale) => pixels / MathF.Max(scale, 1e-6f);
}
