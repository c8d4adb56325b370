/*
 * Checks how raw keys and pad buttons become the named axes and buttons the game reads. Apart from
 * the conflict test, which uses a bare ControlBindings, the tests build a HostFixture, hold or tap
 * something on its ScriptedInput, call Step and then read Host.Input. The step matters: scripted
 * input reaches the state only when a frame runs, while a direct SetButton on the state shows at
 * once. The controls table hangs off that same state, so a test that edits a slot changes what the
 * next step reads.
 */
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Runtime.Tests.Input;

public class ControlBindingsTests
{
    /// <summary>
    /// W and S together give 1 - 1 = 0. Space works both Brake and Handbrake, so one key may feed
    /// two inputs. The last row is the negative case: H must leave Brake at 0.
    /// </summary>
    [Theory]
    [InlineData("W", "", InputNames.Vertical, 1f)]
    [InlineData("S", "", InputNames.Vertical, -1f)]
    [InlineData("W S", "", InputNames.Vertical, 0f)]
    [InlineData("Left", "", InputNames.Horizontal, -1f)]
    [InlineData("Space", "", InputNames.Brake, 1f)]
    [InlineData("Space", "", InputNames.Handbrake, 1f)]
    [InlineData("", "B", InputNames.Brake, 1f)]
    [InlineData("", "Y", InputNames.Engine, 1f)]
    [InlineData("", "Start", InputNames.Back, 1f)]
    [InlineData("Enter", "", InputNames.Submit, 1f)]
    [InlineData("", "A", InputNames.Submit, 1f)]
    [InlineData("Backspace", "", InputNames.Cancel, 1f)]
    [InlineData("", "DpadDown", InputNames.NavigateDown, 1f)]
    [InlineData("H", "", InputNames.Brake, 0f)]
    public void Scripted_keys_and_pad_buttons_work_the_named_inputs(string keys, string pads, string name, float expected)
    {
        using var f = new HostFixture();
        var input = f.Host.ScriptedInput;
        // RemoveEmptyEntries turns an empty column into no names at all. Without it Enum.Parse
        // would be handed an empty string and throw.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) input.HoldKey(Enum.Parse<Key>(k));
        foreach (var p in pads.Split(' ', StringSplitOptions.RemoveEmptyEntries)) input.HoldPadButton(Enum.Parse<PadButton>(p));
        f.Host.Step(1f / 60);
        var state = f.Host.Input;
        // Axes and buttons have separate getters, so a button is folded to 1 or 0 here to let one
        // expected column serve both.
        var value = name is InputNames.Vertical or InputNames.Horizontal ? state.GetAxis(name) : state.GetButton(name) ? 1f : 0f;
        Assert.Equal(expected, value);
    }

    [Theory]
    // key held, the axis as the source sets it, what the game reads
    [InlineData("", 0.6f, 0.6f)]
    [InlineData("W", 0.6f, 1f)]
    [InlineData("S", 0.6f, 0.6f - 1f)]
    [InlineData("W S", -0.25f, -0.25f)]
    [InlineData("S", -0.5f, -1f)]
    public void A_bound_key_adds_to_what_a_source_sets_on_the_same_axis_within_its_range(string keys, float source, float expected)
    {
        using var f = new HostFixture();
        var input = f.Host.ScriptedInput;
        // The key's +1 or -1 is added to this value and the sum is held within -1 to 1: W on 0.6
        // gives 1.6, read as 1, and S on -0.5 gives -1.5, read as -1. S on 0.6 stays inside the
        // range, and its expected value is written as 0.6f - 1f so that it rounds exactly as the
        // float sum does.
        input.SetAxis(InputNames.Vertical, source);
        input.SetAxis("Mouse X", 0.3f);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) input.HoldKey(Enum.Parse<Key>(k));
        f.Host.Step(1f / 60);
        var state = f.Host.Input;
        Assert.Equal(expected, state.GetAxis(InputNames.Vertical));
        Assert.Equal(0.3f, state.GetAxis("Mouse X"));
        // An unknown axis name reads as 0 and does not throw, and so does a known axis that
        // nothing moves.
        Assert.Equal(0f, state.GetAxis("No such axis"));
        Assert.Equal(0f, state.GetAxis(InputNames.Horizontal));
    }

    [Fact]
    public void A_press_is_down_in_the_frame_it_comes_whoever_writes_it_and_only_then()
    {
        using var f = new HostFixture();
        var state = f.Host.Input;
        f.Host.Step(1f / 60);
        Assert.False(state.GetButtonDown(InputNames.Horn));

        // Written by hand after the frame's sources ran, then held on.
        state.SetButton(InputNames.Horn, true);
        // No step lies between the write and this read, so the press must count as down at once.
        // After the next step the button is still held, though no source holds it, but is no
        // longer down.
        Assert.True(state.GetButtonDown(InputNames.Horn));
        f.Host.Step(1f / 60);
        Assert.True(state.GetButton(InputNames.Horn));
        Assert.False(state.GetButtonDown(InputNames.Horn));

        // Pressed and let go again before anyone looked: never down.
        state.SetButton(InputNames.Camera, true);
        state.SetButton(InputNames.Camera, false);
        Assert.False(state.GetButtonDown(InputNames.Camera));

        // By a bound key, through the controls table.
        f.Host.ScriptedInput.TapKey(Key.C);
        f.Host.Step(1f / 60);
        Assert.True(state.GetButtonDown(InputNames.Camera));
        Assert.False(state.GetButtonDown(InputNames.Horn));
        f.Host.Step(1f / 60);
        Assert.False(state.GetButtonDown(InputNames.Camera));
        Assert.True(state.GetButtonUp(InputNames.Camera));
    }

    [Fact]
    public void A_changed_key_drives_in_place_of_the_old_one_until_reset()
    {
        using var f = new HostFixture();
        var state = f.Host.Input;
        var horn = state.Controls.Find("horn")!;
        // The slot is overwritten in the live table, and the next step picks it up with no call to
        // apply it. H is held first to show that the old key has gone dead.
        horn.Keys[0] = Key.J;
        f.Host.ScriptedInput.HoldKey(Key.H);
        f.Host.Step(1f / 60);
        Assert.False(state.GetButton(InputNames.Horn));
        f.Host.ScriptedInput.HoldKey(Key.J);
        f.Host.Step(1f / 60);
        Assert.True(state.GetButton(InputNames.Horn));
        Assert.False(horn.IsDefault());

        state.Controls.ResetAll();
        // H is the horn's key again after the reset, so it has to be let go before the check. J is
        // still held, and the silent horn proves that J is no longer bound.
        f.Host.ScriptedInput.ReleaseKey(Key.H);
        f.Host.Step(1f / 60);
        Assert.False(state.GetButton(InputNames.Horn));
        Assert.True(horn.IsDefault());
    }

    [Fact]
    public void A_source_set_button_and_a_bound_key_add_up_and_let_go_separately()
    {
        using var f = new HostFixture();
        var input = f.Host.ScriptedInput;
        var state = f.Host.Input;
        input.HoldButton(InputNames.Horn);
        input.HoldKey(Key.H);
        f.Host.Step(1f / 60);
        Assert.True(state.GetButtonDown(InputNames.Horn));
        // The button is held by two holders at once. Letting go of one must not end the press; the
        // up edge comes only in the frame after the last holder lets go.
        input.ReleaseButton(InputNames.Horn);
        f.Host.Step(1f / 60);
        Assert.True(state.GetButton(InputNames.Horn));
        input.ReleaseKey(Key.H);
        f.Host.Step(1f / 60);
        Assert.True(state.GetButtonUp(InputNames.Horn));
    }

    [Fact]
    public void Conflicts_are_keys_shared_inside_one_group_except_brake_and_handbrake()
    {
        var c = new ControlBindings();
        // Brake and handbrake share Space by default, so this loop passes only because that pair
        // is exempt from the conflict rule.
        foreach (var b in c.All) Assert.False(c.HasConflict(b), b.Id);   // the defaults are clean

        c.Find("engine")!.Keys[1] = Key.H;     // H already sounds the horn
        // The list names the other control and leaves out the one asked about, while the check
        // below shows that the conflict holds from the horn's side too.
        Assert.Equal(["horn"], c.ConflictsOf(c.Find("engine")!).Select(b => b.Id));
        Assert.True(c.HasConflict(c.Find("horn")!));

        c.Find("menu-close")!.Keys[1] = Key.E;  // another group: menus and driving never overlap in time
        Assert.False(c.HasConflict(c.Find("menu-close")!));
    }
}
