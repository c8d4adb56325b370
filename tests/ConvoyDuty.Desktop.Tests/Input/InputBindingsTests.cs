using System.Numerics;
using ConvoyDuty.Desktop.Input;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Tests.Input;

public class InputBindingsTests
{
    private sealed class FakeDevices : IDeviceReader
    {
        public HashSet<KeyboardKey> Keys = new();
        public Dictionary<GamepadAxis, float> Axes = new();
        public HashSet<GamepadButton> Pad = new();
        public bool IsGamepadAvailable { get; set; } = true;
        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        public float GamepadAxis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
        public bool IsGamepadButtonDown(GamepadButton button) => Pad.Contains(button);
        public bool IsMouseButtonDown(MouseButton button) => button == MouseButton.Left;
        public Vector2 MousePosition { get; set; } = new(1280, 720);
        public Vector2 MouseDelta { get; set; } = new(10, 20);
        public float MouseWheel { get; set; } = 2;
    }

    private static float Axis(string name, FakeDevices d) => InputBindings.Read(InputBindings.Axes.Single(a => a.Name == name), d);
    private static bool Button(string name, FakeDevices d) => InputBindings.Read(InputBindings.Buttons.Single(b => b.Name == name), d);

    [Theory]
    [InlineData(new[] { KeyboardKey.W }, 0f, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.Down }, 0f, 0f, -1f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.S }, 0f, 0f, 0f)]
    [InlineData(new KeyboardKey[0], -1f, 0f, 1f)]          // stick pushed up
    [InlineData(new KeyboardKey[0], -0.1f, 0f, 0f)]        // inside the dead zone
    [InlineData(new KeyboardKey[0], 0f, 1f, 1f)]           // right trigger fully in
    [InlineData(new KeyboardKey[0], 0f, -1f, 0f)]          // trigger at rest reads -1
    [InlineData(new[] { KeyboardKey.W }, -1f, 1f, 1f)]     // everything at once stays clamped
    public void Vertical_combines_keys_stick_and_trigger(KeyboardKey[] keys, float leftY, float rightTrigger, float expected)
    {
        var d = new FakeDevices();
        d.Keys.UnionWith(keys);
        d.Axes[GamepadAxis.LeftY] = leftY;
        d.Axes[GamepadAxis.RightTrigger] = rightTrigger;
        d.Axes[GamepadAxis.LeftTrigger] = -1f;
        Assert.Equal(expected, Axis(InputNames.Vertical, d), 3);
    }

    [Fact]
    public void A_missing_gamepad_is_ignored_even_when_it_reports_values()
    {
        var d = new FakeDevices { IsGamepadAvailable = false };
        d.Axes[GamepadAxis.LeftX] = 1f;
        d.Pad.Add(GamepadButton.RightFaceRight);
        Assert.Equal(0f, Axis(InputNames.Horizontal, d));
        Assert.False(Button(InputNames.Brake, d));
    }

    [Fact]
    public void Flight_names_read_the_gamepad()
    {
        var d = new FakeDevices();
        d.Pad.UnionWith([GamepadButton.LeftFaceDown, GamepadButton.RightFaceLeft, GamepadButton.LeftTrigger1]);
        d.Axes[GamepadAxis.RightY] = -1f;
        d.Axes[GamepadAxis.RightX] = 0.5f;
        Assert.Equal(-1f, Axis("Dpad down button", d));
        Assert.True(Button("xbox x button", d));
        Assert.True(Button("xbox left bumper", d));
        Assert.False(Button("xbox right bumper", d));
        Assert.True(Button("joystick button 2", d));
        Assert.Equal(1f, Axis("Vertical right stick", d));
        Assert.Equal(-1f, Axis("Joystick Axis 4", d));
        Assert.Equal(0.5f, Axis("Joystick Axis 3", d));
    }

    [Theory]
    [InlineData(KeyboardKey.Space, "Brake")]
    [InlineData(KeyboardKey.Space, "Handbrake")]
    [InlineData(KeyboardKey.H, "Horn")]
    [InlineData(KeyboardKey.C, "Camera")]
    [InlineData(KeyboardKey.E, "Engine")]
    [InlineData(KeyboardKey.Escape, "Back")]
    public void Driving_buttons_sit_on_their_keys(KeyboardKey key, string name)
    {
        var d = new FakeDevices();
        Assert.False(Button(name, d));
        d.Keys.Add(key);
        Assert.True(Button(name, d));
    }

    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var r = KeyMap.ToRaylib(k);
            Assert.NotEqual(KeyboardKey.Null, r);
            Assert.True(seen.Add(r), $"{k} shares {r}");
        }
        Assert.Equal(KeyboardKey.W, KeyMap.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }

    [Fact]
    public void The_source_writes_keys_mouse_and_the_pointer_in_canvas_units()
    {
        var ui = new UiSystem();
        ui.SetScreenSize(2560, 1440);
        var d = new FakeDevices();
        d.Keys.Add(KeyboardKey.A);
        var state = new InputState();
        new DeviceInputSource(d, ui).Poll(state, 1f / 60);
        Assert.True(state.GetKey(Key.A));
        Assert.Equal(-1f, state.GetAxis(InputNames.Horizontal));
        Assert.Equal(new Vector2(640, 360), state.PointerPosition);
        Assert.True(state.GetMouseButton(0));
        Assert.Equal(1f, state.GetAxis(InputNames.MouseX), 3);
        Assert.Equal(-2f, state.GetAxis(InputNames.MouseY), 3);
        Assert.Equal(0.2f, state.GetAxis(InputNames.MouseScrollWheel), 3);
    }
}
