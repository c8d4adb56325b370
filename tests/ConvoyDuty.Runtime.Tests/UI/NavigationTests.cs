/*
 * Checks how keyboard, pad and pointer move the focus among a panel's controls and press them.
 * Grid builds a canvas with a known layout, sends scripted input and collects the names of pressed
 * buttons, so most tests are a few taps followed by a look at Focus or Pressed. The first step
 * after building gives focus to the panel in front, so a test that needs another starting state
 * sets it before that step. Two tests build trees beyond the grid: one checks Tab against a walk
 * written out in the test, the other adds and removes controls between frames.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Runtime.Tests.UI;

public class NavigationTests
{
    /// <summary>A panel with a 2×2 grid of buttons (A B / C D), a slider under them and a close button; D is the main action.</summary>
    private sealed class Grid : IDisposable
    {
        public readonly HostFixture F;
        public readonly List<string> Pressed = new();
        public readonly GameObject Panel;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Slider Slider;
        public readonly FocusScope Scope;

        /// <summary>
        /// Makes the host as well. The private constructor below takes an existing one, which lets
        /// Twin put a second panel into the same host.
        /// </summary>
        public Grid(string name = "Panel") : this(new HostFixture(), name) { }

        private Grid(HostFixture f, string name)
        {
            F = f;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Panel = new GameObject(name, canvas.Transform);
            Panel.AddComponent<UiRect>().Stretch();
            // Positions are centres, with y growing downwards, so Close lies above the grid. The
            // order here is the child order and thereby the Tab order: A, B, C, D, Close, then the
            // slider made below.
            foreach (var (id, x, y) in new[] { ("A", 400f, 200f), ("B", 800f, 200f), ("C", 400f, 400f), ("D", 800f, 400f), ("Close", 1200f, 40f) })
                Buttons[id] = Add(id, x, y);
            var s = new GameObject("Volume", Panel.Transform);
            s.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(400, 560), new Vector2(400, 30));
            s.AddComponent<Image>();
            Slider = s.AddComponent<Slider>();
            // Starts half way, so the value has room to move in both directions.
            Slider.SetValueWithoutNotify(0.5f);
            Scope = Panel.AddComponent<FocusScope>();
            // Focus starts on the main action, while Backspace and the pad's B button press the
            // back button wherever the focus is.
            Scope.MainActions.Add(Buttons["D"]);
            Scope.BackButton = Buttons["Close"];
        }

        private Button Add(string id, float x, float y)
        {
            var go = new GameObject(id, Panel.Transform);
            go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 80), new Vector2(0.5f, 0.5f));
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.AddListener(() => Pressed.Add(id));
            return b;
        }

        /// <summary>
        /// The host is shared with any twin, so only the grid that made it is disposed.
        /// </summary>
        public void Dispose() => F.Dispose();

        /// <summary>A second panel in the same host.</summary>
        public Grid Twin(string name) => new(F, name);

        /// <summary>
        /// Read from the host, so it names the focused control of whichever panel has the keys, and
        /// is null when nothing has focus.
        /// </summary>
        public string? Focus => F.Host.UI.Focused?.GameObject.Name;

        /// <summary>
        /// Shift stays held through the frame that sees the key and is released before a second
        /// frame, so each tap ends with the keys up and the next one counts as a new press.
        /// </summary>
        public void Tap(Key key, bool shift = false)
        {
            if (shift) F.Host.ScriptedInput.HoldKey(Key.LeftShift);
            F.Host.ScriptedInput.TapKey(key);
            F.Host.Step(1f / 60);
            F.Host.ScriptedInput.ReleaseKey(Key.LeftShift);
            F.Host.Step(1f / 60);
        }
    }

    /// <summary>
    /// Each case starts on D at (800, 400). Up goes to B, straight above at (800, 200), and a
    /// second Up to Close at (1200, 40), the only control higher still although it lies to the
    /// side.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, "B")]
    [InlineData(new[] { Key.Left }, "C")]
    [InlineData(new[] { Key.Up, Key.Left }, "A")]
    [InlineData(new[] { Key.Left, Key.Left }, "C")]         // nothing further that way: stays
    [InlineData(new[] { Key.Down }, "Volume")]
    [InlineData(new[] { Key.Up, Key.Up }, "Close")]
    [InlineData(new[] { Key.Tab }, "Close")]                // in order after D comes Close...
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "A")]  // ...then the slider, then round to A
    public void Arrows_pick_the_nearest_control_that_way_and_Tab_goes_in_order(Key[] keys, string expected)
    {
        using var g = new Grid();
        g.F.Host.Step(1f / 60);
        Assert.Equal("D", g.Focus);
        foreach (var k in keys) g.Tap(k);
        Assert.Equal(expected, g.Focus);
    }

    [Fact]
    public void Tab_visits_every_reachable_control_of_a_cluttered_panel_in_walk_order()
    {
        // Labels, pictures and buttons nested at random, some hidden, switched off, locked or off the screen.
        using var f = new HostFixture();
        // A fixed seed builds the same tree in each run, so a failure can be repeated.
        var random = new Random(8);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<FocusScope>();
        var made = new List<GameObject> { panel };
        for (var i = 0; i < 120; i++)
        {
            // The parent is any element made so far, so nesting can go to any depth and buttons
            // can lie inside texts or other buttons.
            var o = new GameObject($"E{i}", made[random.Next(made.Count)].Transform);
            made.Add(o);
            // About one in five gets no rectangle of its own. RectOf then still has to give an
            // area for it.
            if (random.Next(5) > 0)
                o.AddComponent<UiRect>().Place(new Vector2(random.NextSingle(), random.NextSingle()),
                    new Vector2(random.NextSingle() * 500 - 250, random.NextSingle() * 300 - 150), new Vector2(30 + random.NextSingle() * 200, 30 + random.NextSingle() * 100));
            switch (random.Next(4))
            {
                case 0: o.AddComponent<Text>(); break;
                case 1: o.AddComponent<Image>(); break;
                default:
                    var b = o.AddComponent<Button>();
                    b.Interactable = random.Next(5) > 0;
                    b.Enabled = random.Next(6) > 0;
                    break;
            }
            // Hides everything below it as well, whatever the state of those children.
            if (random.Next(12) == 0) o.SetActive(false);
        }

        var screen = f.Host.UI.CanvasRect;
        var expected = new List<string>();
        // Works out the expected order independently: parent before children, children in their
        // order. An inactive object ends the walk for its whole branch, while a button that is
        // locked, disabled or off screen is left out and its children are still visited.
        void Walk(GameObject o)
        {
            if (!o.ActiveInHierarchy) return;
            var r = f.Host.UI.RectOf(o);
            // Any overlap with the canvas counts as on screen. The strict comparisons leave out a
            // rectangle that only touches the edge.
            var onScreen = r.X < screen.X + screen.Width && r.X + r.Width > screen.X && r.Y < screen.Y + screen.Height && r.Y + r.Height > screen.Y;
            if (o.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } && onScreen) expected.Add(o.Name);
            for (var i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).GameObject);
        }
        Walk(panel);
        // Guards the test itself: with few reachable buttons the comparison below would prove
        // little.
        Assert.True(expected.Count > 10, $"only {expected.Count} controls to visit");

        f.Host.Step(1f / 60);
        // The scope has no main action, so the focus must begin on the first control in order. One
        // Tab per control then leads back to it, which is why the expected list ends with its
        // first name again.
        var seen = new List<string?> { f.Host.UI.Focused?.GameObject.Name };
        for (var i = 0; i < expected.Count; i++)
        {
            f.Host.ScriptedInput.TapKey(Key.Tab);
            f.Host.Step(1f / 60);
            f.Host.Step(1f / 60);
            seen.Add(f.Host.UI.Focused?.GameObject.Name);
        }
        Assert.Equal([.. expected, expected[0]], seen);
    }

    [Fact]
    public void Controls_and_panels_added_or_taken_away_meanwhile_take_their_place_in_the_order()
    {
        using var g = new Grid();
        g.F.Host.Step(1f / 60);
        // A button added last comes after the slider; one destroyed drops out of the order.
        var e = new GameObject("E", g.Panel.Transform);
        e.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(1000, 600), new Vector2(100, 50));
        e.AddComponent<Button>();
        // With Close gone, the Tabs from D go to the slider, then E, then round to A.
        GameObject.Destroy(g.Buttons["Close"].GameObject);
        g.F.Host.Step(1f / 60);
        g.Tap(Key.Tab);
        g.Tap(Key.Tab);
        Assert.Equal("E", g.Focus);
        g.Tap(Key.Tab);
        Assert.Equal("A", g.Focus);

        // A panel that takes keys, put inside this one, is in front of it at once.
        var inner = new GameObject("Inner", g.Panel.Transform);
        inner.AddComponent<UiRect>().Stretch();
        var only = new GameObject("Only", inner.Transform);
        only.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
        only.AddComponent<Button>();
        var scope = inner.AddComponent<FocusScope>();
        g.F.Host.Step(1f / 60);
        Assert.Same(scope, g.F.Host.UI.FocusScope);
        Assert.Equal("Only", g.Focus);
        // The inner panel keeps the keys although its only control has left, so the focus becomes
        // empty instead of falling back to the outer panel.
        only.Transform.SetParent(g.Panel.Transform);
        g.F.Host.Step(1f / 60);
        Assert.Null(g.Focus);
    }

    [Fact]
    public void Shift_Tab_goes_back_Enter_presses_and_Backspace_presses_the_back_button()
    {
        using var g = new Grid();
        g.F.Host.Step(1f / 60);
        g.Tap(Key.Tab, shift: true);
        Assert.Equal("C", g.Focus);
        g.Tap(Key.Enter);
        g.Tap(Key.Backspace);
        // From D, Shift+Tab goes back to C and Enter presses it. Backspace then presses Close
        // without the focus having moved there.
        Assert.Equal(["C", "Close"], g.Pressed);
        Assert.True(g.F.Host.UI.FocusVisible);
    }

    [Fact]
    public void Pad_buttons_work_the_same_way()
    {
        using var g = new Grid();
        g.F.Host.Step(1f / 60);
        var input = g.F.Host.ScriptedInput;
        // Up moves from D to the button B, the pad's A presses it, and the pad's B presses the
        // back button.
        foreach (var b in new[] { PadButton.DpadUp, PadButton.A, PadButton.B })
        {
            input.TapPadButton(b);
            g.F.Host.Step(1f / 60);
            g.F.Host.Step(1f / 60);
        }
        Assert.Equal(["B", "Close"], g.Pressed);
    }

    [Fact]
    public void On_a_slider_left_and_right_move_its_value_in_twentieths()
    {
        using var g = new Grid();
        g.F.Host.Step(1f / 60);
        g.Tap(Key.Down);
        // On the slider this key changes the value instead of moving the focus: 0.5 plus two steps
        // of 0.05 is 0.6, and one step back gives 0.55.
        g.Tap(Key.Right);
        g.Tap(Key.Right);
        Assert.Equal(0.6f, g.Slider.Value, 4);
        g.Tap(Key.Left);
        Assert.Equal(0.55f, g.Slider.Value, 4);
        Assert.Equal("Volume", g.Focus);
    }

    [Fact]
    public void The_panel_in_front_takes_the_keys_and_starts_again_on_its_main_action_each_time_it_comes_back()
    {
        using var g = new Grid();
        var dialog = g.Twin("Dialog");   // built later, so drawn on top while shown
        g.F.Host.Step(1f / 60);
        Assert.Equal(dialog.Scope, g.F.Host.UI.FocusScope);
        dialog.Tap(Key.Left);
        dialog.Tap(Key.Enter);
        Assert.Equal(["C"], dialog.Pressed);
        Assert.Empty(g.Pressed);

        dialog.Panel.SetActive(false);
        g.F.Host.Step(1f / 60);
        Assert.Equal(g.Scope, g.F.Host.UI.FocusScope);
        dialog.Panel.SetActive(true);
        g.F.Host.Step(1f / 60);
        // The dialog was left on C, so D shows that coming back starts afresh instead of restoring
        // the last focus.
        Assert.Equal("D", g.Focus);
    }

    [Fact]
    public void Without_a_panel_that_takes_keys_Enter_and_the_arrows_press_nothing()
    {
        using var g = new Grid();
        // Switched off before the first frame, so no control ever receives the focus and Enter has
        // nothing to press.
        g.Scope.Enabled = false;
        g.F.Host.Step(1f / 60);
        g.Tap(Key.Enter);
        Assert.Null(g.F.Host.UI.Focused);
        Assert.Empty(g.Pressed);
    }

    [Fact]
    public void A_locked_button_is_passed_over_as_main_action_and_explains_itself_when_pressed()
    {
        using var g = new Grid();
        var d = g.Buttons["D"];
        // Must come before the first step, which chooses the control that starts with the focus.
        d.Interactable = false;
        var explained = 0;
        d.AddLockedListener(() => explained++);
        g.F.Host.Step(1f / 60);
        Assert.Equal("A", g.Focus);           // the main action is locked: the first live control instead
        // Goes from A to B, then down to D.
        g.Tap(Key.Right);
        g.Tap(Key.Down);
        Assert.Equal("D", g.Focus);           // still reachable, to hear why it is locked
        g.Tap(Key.Enter);
        Assert.Equal(1, explained);
        Assert.Empty(g.Pressed);

        // Presses and releases at the centre of D. A locked button answers the pointer as it does
        // Enter: the locked listener runs and the normal one doesn't.
        g.F.Host.ScriptedInput.SetPointer(new Vector2(800, 400), true);
        g.F.Host.Step(1f / 60);
        g.F.Host.ScriptedInput.SetPointer(new Vector2(800, 400), false);
        g.F.Host.Step(1f / 60);
        Assert.Equal(2, explained);
        Assert.False(g.F.Host.UI.FocusVisible);   // the pointer leads now
    }
}

