/*
 * Checks how raw device readings become the named axes and buttons the game asks for. FakeDevices
 * stands in for the hardware, DeviceInputSource.Poll copies its readings into an InputState, and
 * ApplyControls then works out the named controls, so the two calls must come in that order. Tests
 * that need a single frame go through the Frame helper, which builds a new source and state on
 * each call and carries nothing over. Tests of behaviour that spans frames, such as the choice of
 * pad, queued taps and short clicks, keep one source alive and either poll it themselves or add it
 * to a host and step that.
 */
using System.Numerics;
using ConvoyDuty.Desktop.Input;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Testing;
using Raylib_cs;

namespace ConvoyDuty.Desktop.Tests.Input;

public class InputBindingsTests
{
    /// <summary>Keys, mouse and four pad slots; slot 0 holds a resting pad unless told otherwise.</summary>
    private sealed class FakeDevices : IDeviceReader
    {
        public HashSet<KeyboardKey> Keys = new();
        /// <summary>Keys pressed since the last frame, held or already let go.</summary>
        public Queue<KeyboardKey> Pressed = new();
        /// <summary>
        /// Held by default, so a test about clicks has to turn it off before its first frame.
        /// </summary>
        public bool LeftDown = true;
        public bool LeftReleased;
        public readonly FakePad?[] Slots = [FakePad.Resting(), null, null, null];
        /// <summary>
        /// Axes and Pad are shortcuts into slot 0 and throw when that slot is null. A test that
        /// empties the slot must take its own reference to the pad first.
        /// </summary>
        public Dictionary<GamepadAxis, float> Axes => Slots[0]!.Axes;
        public HashSet<GamepadButton> Pad => Slots[0]!.Buttons;
        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        public bool IsGamepadAvailable(int pad) => Slots[pad] is not null;
        /// <summary>
        /// An empty slot and an axis the pad does not list both read 0. For a trigger 0 is the
        /// middle of its range from -1 to 1, not rest, which is why Resting sets both triggers to
        /// -1.
        /// </summary>
        public float GamepadAxis(int pad, GamepadAxis axis) => Slots[pad] is { } p && p.Axes.TryGetValue(axis, out var v) ? v : 0f;
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => Slots[pad]?.Buttons.Contains(button) ?? false;
        public bool IsMouseButtonDown(MouseButton button) => button == MouseButton.Left && LeftDown;
        public bool IsMouseButtonReleased(MouseButton button) => button == MouseButton.Left && LeftReleased;
        /// <summary>
        /// Each call removes one entry, so a queued press is handed out once; Null tells the reader
        /// that the queue is empty.
        /// </summary>
        public KeyboardKey NextPressedKey() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;
        public Vector2 MousePosition { get; set; } = new(1280, 720);
        public Vector2 MouseDelta { get; set; } = new(10, 20);
        public float MouseWheel { get; set; } = 2;
    }

    private sealed class FakePad
    {
        public readonly Dictionary<GamepadAxis, float> Axes = new();
        public readonly HashSet<GamepadButton> Buttons = new();

        /// <summary>A mapped pad at rest: its triggers read -1.</summary>
        public static FakePad Resting()
        {
            var p = new FakePad();
            p.Axes[GamepadAxis.LeftTrigger] = -1f;
            p.Axes[GamepadAxis.RightTrigger] = -1f;
            return p;
        }

        /// <summary>A joystick without a gamepad mapping: raylib reports zeros for everything.</summary>
        public static FakePad Unmapped() => new();
    }

    /// <summary>One frame of the devices read the way the game reads them: the source, then the controls table.</summary>
    private static InputState Frame(FakeDevices d, bool stickThrottle = false)
    {
        using var dir = new TempDirectory(TempDirectory.InMemory);
        var prefs = new PreferenceStore(dir.Path);
        // The option is stored before the source is built, so the source finds it whether it reads
        // preferences in its constructor or in Poll.
        if (stickThrottle) prefs.SetInt(DeviceInputSource.StickThrottleKey, 1);
        var state = new InputState();
        new DeviceInputSource(d, new UiSystem(), prefs).Poll(state, 1f / 60);
        state.ApplyControls();
        return state;
    }

    /// <summary>
    /// Each call runs a whole new frame with a new source, so two reads in one test never share
    /// state, not even which pad is active.
    /// </summary>
    private static float Axis(string name, FakeDevices d, bool stickThrottle = false) => Frame(d, stickThrottle).GetAxis(name);

    private static bool Button(string name, FakeDevices d) => Frame(d).GetButton(name);

    /// <summary>
    /// The columns are the keys held, the left stick's Y, the right trigger's raw value, the
    /// stick-throttle option and the expected axis. A trigger maps from -1..1 to 0..1 as (raw + 1)
    /// / 2, so -0.8 gives 0.1 and 0 gives 0.5. The stick reads negative when pushed up, so -1 means
    /// full throttle. W and S together cancel to 0, and in the last row key, stick and trigger
    /// would each give 1 but the result stays at 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.W }, 0f, -1f, false, 1f)]
    [InlineData(new[] { KeyboardKey.Down }, 0f, -1f, false, -1f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.S }, 0f, -1f, false, 0f)]
    [InlineData(new KeyboardKey[0], -1f, -1f, false, 0f)]         // the stick steers only...
    [InlineData(new KeyboardKey[0], -1f, -1f, true, 1f)]          // ...unless the stick-throttle option is on
    [InlineData(new KeyboardKey[0], -0.1f, -1f, true, 0f)]        // inside the dead zone
    [InlineData(new KeyboardKey[0], 0f, 1f, false, 1f)]           // right trigger fully in
    [InlineData(new KeyboardKey[0], 0f, 0f, false, 0.5f)]         // half its travel is half throttle
    [InlineData(new KeyboardKey[0], 0f, -0.8f, false, 0.1f)]      // the first tenth already counts
    [InlineData(new KeyboardKey[0], 0f, -1f, false, 0f)]          // at rest
    [InlineData(new[] { KeyboardKey.W }, -1f, 1f, true, 1f)]      // everything at once stays clamped
    public void Vertical_combines_keys_triggers_and_optionally_the_stick(KeyboardKey[] keys, float leftY, float rightTrigger, bool stickThrottle, float expected)
    {
        var d = new FakeDevices();
        d.Keys.UnionWith(keys);
        d.Axes[GamepadAxis.LeftY] = leftY;
        d.Axes[GamepadAxis.RightTrigger] = rightTrigger;
        // Compared to three decimals, because a value such as (-0.8 + 1) / 2 need not be exactly
        // 0.1 in floating point.
        Assert.Equal(expected, Axis(InputNames.Vertical, d, stickThrottle), 3);
    }

    /// <summary>
    /// The left trigger uses the same mapping with the sign turned: raw 0 is half travel and gives
    /// -0.5, raw 1 gives -1. The right trigger stays at its resting -1 and adds nothing.
    /// </summary>
    [Fact]
    public void The_left_trigger_brakes_over_its_whole_travel()
    {
        var d = new FakeDevices();
        d.Axes[GamepadAxis.LeftTrigger] = 0f;
        Assert.Equal(-0.5f, Axis(InputNames.Vertical, d), 3);
        d.Axes[GamepadAxis.LeftTrigger] = 1f;
        Assert.Equal(-1f, Axis(InputNames.Vertical, d), 3);
    }

    [Fact]
    public void A_missing_gamepad_is_ignored_even_when_it_reports_values()
    {
        var d = new FakeDevices();
        // Taken before the slot is emptied, since the Axes and Pad shortcuts would throw
        // afterwards.
        var gone = d.Slots[0]!;
        d.Slots[0] = null;
        gone.Axes[GamepadAxis.LeftX] = 1f;
        gone.Buttons.Add(GamepadButton.RightFaceRight);
        Assert.Equal(0f, Axis(InputNames.Horizontal, d));
        Assert.False(Button(InputNames.Brake, d));
    }

    [Fact]
    public void A_joystick_without_a_mapping_is_passed_over_for_the_pad_behind_it()
    {
        var d = new FakeDevices();
        d.Slots[0] = FakePad.Unmapped();  // its triggers read 0, which would be half travel
        d.Slots[2] = FakePad.Resting();
        var pads = new GamepadSlots();
        pads.Update(d);
        // Slot 0 is occupied but reads zero everywhere, so it does not count as a usable pad; slot
        // 2 does, with its triggers resting at -1.
        Assert.Equal(2, pads.Active);
        Assert.Equal(0f, Axis(InputNames.Vertical, d));

        // The same GamepadSlots is updated again, so it has to let go of the slot it had chosen.
        // With only the unmapped joystick left, Active becomes -1, meaning no pad.
        d.Slots[2] = null;
        pads.Update(d);
        Assert.Equal(-1, pads.Active);
        Assert.Equal(0f, Axis(InputNames.Vertical, d));
    }

    [Fact]
    public void The_pad_used_last_drives_and_pads_come_and_go_in_any_slot()
    {
        var d = new FakeDevices();
        d.Slots[1] = FakePad.Resting();
        var state = new InputState();
        // One source serves the whole test because it remembers which pad is active; the class's
        // own Frame helper would start that choice afresh each time.
        var source = new DeviceInputSource(d, new UiSystem());
        void Frame()
        {
            source.Poll(state, 1f / 60);
            state.ApplyControls();
        }

        Frame();
        Assert.Equal(0, source.Pads.Active);   // the first pad found drives until another is used

        d.Slots[1]!.Buttons.Add(GamepadButton.RightFaceDown);
        d.Slots[1]!.Axes[GamepadAxis.LeftX] = 1f;
        d.Slots[0]!.Axes[GamepadAxis.LeftX] = -1f;   // held since before: not a new use
        Frame();
        Assert.Equal(1, source.Pads.Active);
        Assert.Equal(1f, state.GetAxis(InputNames.Horizontal));

        // Slot 1 still holds its button and stick, but holding is not a new use. The trigger going
        // from -1 to 1 on slot 0 is, so slot 0 takes over and its full travel reads as 1.
        d.Slots[0]!.Axes[GamepadAxis.RightTrigger] = 1f;
        Frame();
        Assert.Equal(0, source.Pads.Active);
        Assert.Equal(1f, state.GetAxis(InputNames.Vertical));

        // Nothing on slot 1 has changed since it was last active, so here it wins by being the pad
        // that remains, not by a new use.
        d.Slots[0] = null;   // unplugged: the other pad takes over at once
        Frame();
        Assert.Equal(1, source.Pads.Active);

        d.Slots[1] = null;
        d.Slots[3] = FakePad.Resting();  // plugged into another slot
        Frame();
        Assert.Equal(3, source.Pads.Active);
        d.Slots[3]!.Buttons.Add(GamepadButton.RightFaceRight);
        // The button goes down a frame after the pad was chosen, which shows that slot 3 feeds the
        // named controls and is not just reported as active.
        Frame();
        Assert.True(state.GetButton(InputNames.Brake));
    }

    [Fact]
    public void A_mapped_pad_without_triggers_reads_them_released()
    {
        var d = new FakeDevices();
        // Without the button added below, this pad would look the same as an unmapped joystick and
        // be passed over.
        d.Slots[0] = new FakePad();
        d.Slots[0]!.Buttons.Add(GamepadButton.RightFaceDown);   // it shows its mapping through a button
        Assert.True(Button(InputNames.Submit, d));
        Assert.Equal(0f, Axis(InputNames.Vertical, d));
    }

    [Fact]
    public void Flight_names_read_the_gamepad()
    {
        var d = new FakeDevices();
        d.Pad.UnionWith([GamepadButton.LeftFaceDown, GamepadButton.RightFaceLeft, GamepadButton.LeftTrigger1]);
        d.Axes[GamepadAxis.RightY] = -1f;
        d.Axes[GamepadAxis.RightX] = 0.5f;
        // The d-pad is a button on the device but is read here as an axis, with down as -1.
        Assert.Equal(-1f, Axis("Dpad down button", d));
        Assert.True(Button("xbox x button", d));
        Assert.True(Button("xbox left bumper", d));
        Assert.False(Button("xbox right bumper", d));
        Assert.True(Button("joystick button 2", d));
        // The same stick reading of -1 comes out with opposite signs under two names: this one
        // turns it so that up is positive, while "Joystick Axis 4" passes it on as it is.
        // "Joystick Axis 3" likewise passes on the right stick's X unchanged.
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
        // Read once before the press, so a name that is down without any key fails here instead of
        // passing below.
        Assert.False(Button(name, d));
        d.Keys.Add(key);
        Assert.True(Button(name, d));
    }

    [Theory]
    [InlineData(GamepadButton.MiddleRight, "Back")]   // Start pauses as Escape does
    [InlineData(GamepadButton.MiddleLeft, "Back")]
    [InlineData(GamepadButton.RightFaceUp, "Engine")]
    [InlineData(GamepadButton.LeftThumb, "Horn")]
    [InlineData(GamepadButton.RightFaceRight, "Brake")]
    public void Driving_buttons_sit_on_the_pad(GamepadButton button, string name)
    {
        // The pad in slot 0 is at rest and already active, so the added button is the only change
        // between the two reads.
        var d = new FakeDevices();
        Assert.False(Button(name, d));
        d.Pad.Add(button);
        Assert.True(Button(name, d));
    }

    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // Runs over the whole enum between None and Count, so a key added there without a raylib
        // key of its own makes this test fail.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var r = KeyMap.ToRaylib(k);
            Assert.NotEqual(KeyboardKey.Null, r);
            Assert.True(seen.Add(r), $"{k} shares {r}");
        }
        // The loop only proves that the keys are distinct, and two swapped keys would still pass
        // it; these fixed pairs pin some of them down.
        Assert.Equal(KeyboardKey.W, KeyMap.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }

    [Fact]
    public void The_source_writes_keys_mouse_and_the_pointer_in_canvas_units()
    {
        var ui = new UiSystem();
        // Twice 1280 by 720 in each direction, so the fake mouse at (1280, 720) comes out at (640,
        // 360) in canvas units.
        ui.SetScreenSize(2560, 1440);
        var d = new FakeDevices();
        d.Keys.Add(KeyboardKey.A);
        var state = new InputState();
        new DeviceInputSource(d, ui).Poll(state, 1f / 60);
        state.ApplyControls();
        Assert.True(state.GetKey(Key.A));
        Assert.Equal(-1f, state.GetAxis(InputNames.Horizontal));
        Assert.Equal(new Vector2(640, 360), state.PointerPosition);
        Assert.True(state.GetMouseButton(0));
        // Mouse movement is scaled by a tenth: 10 across reads as 1. Screen Y grows downwards and
        // the axis upwards, so 20 down reads as -2, and a wheel value of 2 reads as 0.2.
        Assert.Equal(1f, state.GetAxis(InputNames.MouseX), 3);
        Assert.Equal(-2f, state.GetAxis(InputNames.MouseY), 3);
        Assert.Equal(0.2f, state.GetAxis(InputNames.MouseScrollWheel), 3);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_reads_down_for_one_frame()
    {
        var d = new FakeDevices();
        using var f = new HostFixture();
        f.Host.Input.Sources.Add(new DeviceInputSource(d, f.Host.UI));
        var state = f.Host.Input;
        void Frame() => f.Host.Step(0.1f);

        // Neither key is in Keys, so the queue is the only trace of the two taps. They are
        // different keys and may therefore go down in the same frame.
        d.Pressed.Enqueue(KeyboardKey.Enter);   // in the queue, no longer held
        d.Pressed.Enqueue(KeyboardKey.H);
        Frame();
        Assert.True(state.GetKeyDown(Key.Enter));
        Assert.True(state.GetButtonDown(InputNames.Submit));
        Assert.True(state.GetButtonDown(InputNames.Horn));
        // The queue is now empty and nothing is held, so this frame sees the release.
        Frame();
        Assert.True(state.GetKeyUp(Key.Enter));
        Assert.False(state.GetButton(InputNames.Submit));
    }

    /// <summary>
    /// The queued keys are separated by spaces, and heldFrames says for how many frames the first
    /// one is also held. The last two columns give the state of the first and second distinct key,
    /// one digit a frame, 1 for down. In "Enter H Enter" both keys go down in frame 0 and up in
    /// frame 1, and the second Enter waits for frame 2, giving 1010 and 1000.
    /// </summary>
    [Theory]
    // Three taps inside one slow frame: three presses, each with a frame up before the next.
    [InlineData("Enter Enter Enter", 0, "101010", "")]
    // Different keys share a frame; a repeat of one waits for its own.
    [InlineData("Enter H Enter", 0, "1010", "1000")]
    // The menu takes one step a frame: Down then Enter must not both land in one.
    [InlineData("Down Enter", 0, "100", "010")]
    // Nor the pause key and the first step in the panel it opens.
    [InlineData("Escape Down", 0, "100", "010")]
    // A held key whose repeats reached the queue presses once, and not again once let go.
    [InlineData("W W W", 3, "111000", "")]
    public void Taps_queued_by_a_slow_frame_each_read_as_a_press_of_their_own(string queued, int heldFrames, string first, string second)
    {
        var d = new FakeDevices();
        var taps = queued.Split(' ').Select(Enum.Parse<KeyboardKey>).ToArray();
        foreach (var k in taps) d.Pressed.Enqueue(k);
        // Distinct keeps the order of first appearance, so index 0 matches the first column and
        // index 1 the second. There is room for two different keys in a row.
        var keys = taps.Distinct().Select(k => KeyMap.FromRaylib(k)).ToArray();
        using var f = new HostFixture();
        f.Host.Input.Sources.Add(new DeviceInputSource(d, f.Host.UI));
        var seen = new[] { "", "" };
        for (var frame = 0; frame < first.Length; frame++)
        {
            // Set before the step so that this frame's poll sees it; the key counts as held in
            // frames 0 to heldFrames - 1.
            if (frame < heldFrames) d.Keys.Add(taps[0]); else d.Keys.Remove(taps[0]);
            f.Host.Step(0.1f);
            for (var i = 0; i < keys.Length; i++) seen[i] += f.Host.Input.GetKey(keys[i]) ? '1' : '0';
        }
        Assert.Equal(first, seen[0]);
        Assert.Equal(second, second == "" ? "" : seen[1]);
    }

    [Fact]
    public void A_click_inside_one_frame_presses_a_button()
    {
        var d = new FakeDevices { LeftDown = false, MousePosition = new Vector2(100, 100) };
        using var f = new HostFixture();
        var host = f.Host;
        host.Input.Sources.Add(new DeviceInputSource(d, host.UI));
        var presses = 0;
        var canvas = new ConvoyDuty.Runtime.GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new ConvoyDuty.Runtime.GameObject("B", canvas.Transform);
        // The button sits in the corner of the canvas and is large enough to cover the pointer at
        // (100, 100).
        go.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        go.AddComponent<ConvoyDuty.Runtime.UI.Image>();
        go.AddComponent<Button>().AddListener(() => presses++);

        host.Step(0.1f);
        // LeftDown stays false throughout, so the release is the only sign that a click took
        // place.
        d.LeftReleased = true;   // down and up again since the last frame
        host.Step(0.1f);
        // The fake does not clear this by itself, while raylib reports a release for one frame
        // only; left set, it would stand for a new click in each step.
        d.LeftReleased = false;
        host.Step(0.1f);
        Assert.Equal(1, presses);
        // A further idle frame shows that the click is not counted again.
        host.Step(0.1f);
        Assert.Equal(1, presses);
    }
}
