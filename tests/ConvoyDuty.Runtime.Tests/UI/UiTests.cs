/*
 * Checks pointer handling, hit testing, sliders, fill images and canvas scaling. PanelWithButton
 * supplies a canvas, a panel and one centred button for several tests, which set a pointer
 * position, step a frame so that the host sees it, and read what was pressed. Hit testing is asked
 * directly through TargetAt, and checked both against a slow walk over a random tree and after
 * single changes to a small one. Destroying needs a step before it shows, whereas the other
 * changes must count at once.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Tests.Support;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Runtime.Tests.UI;

public class UiTests
{
    /// <summary>
    /// Anchored at the middle of the panel, the button lies under (640, 360), the point the tests
    /// press. Each click adds number to pressed, so the list shows both how often the button ran
    /// and which one it was.
    /// </summary>
    private static (GameObject Panel, Button Button) PanelWithButton(List<int> pressed, int number)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("PausePanel", canvas.Transform);
        panel.AddComponent<UiRect>().Stretch();
        var go = new GameObject("Resume", panel.Transform);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        // The graphic is what catches the pointer. When it stops doing so the button can no longer
        // be hit, as one of the tree changes below shows.
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.Bind(pressed.Add, number);
        return (panel, b);
    }

    [Fact]
    public void A_pointer_press_and_release_on_a_button_runs_its_handler_once()
    {
        using var f = new HostFixture();
        var pressed = new List<int>();
        PanelWithButton(pressed, 2);
        var input = f.Host.ScriptedInput;

        input.SetPointer(new Vector2(640, 360), down: true);
        f.Host.Step(1f / 60);
        Assert.True(f.Host.UI.PointerOverUi);
        // Pressing down alone runs nothing; the handler waits for the release.
        Assert.Empty(pressed);
        input.SetPointer(new Vector2(640, 360), down: false);
        f.Host.Step(1f / 60);
        // One more frame with the pointer up shows that the same release isn't counted twice.
        f.Host.Step(1f / 60);
        Assert.Equal([2], pressed);
    }

    [Fact]
    public void Releasing_off_the_button_or_clicking_a_hidden_one_does_nothing()
    {
        using var f = new HostFixture();
        var pressed = new List<int>();
        var (panel, button) = PanelWithButton(pressed, 1);
        var input = f.Host.ScriptedInput;
        input.SetPointer(new Vector2(640, 360), down: true);
        f.Host.Step(1f / 60);
        // The press began on the button but ends outside it, which cancels the click.
        input.SetPointer(new Vector2(10, 10), down: false);
        f.Host.Step(1f / 60);
        Assert.Empty(pressed);

        panel.SetActive(false);
        input.SetPointer(new Vector2(640, 360), down: true);
        f.Host.Step(1f / 60);
        input.SetPointer(new Vector2(640, 360), down: false);
        f.Host.Step(1f / 60);
        Assert.Empty(pressed);
        // A scripted click on something a player couldn't press throws instead of passing
        // silently, so a test that drives the UI fails where the mistake is. The same goes for a
        // locked button below.
        var e = Assert.Throws<InvalidOperationException>(() => f.Host.Click("PausePanel/Resume"));
        Assert.Contains("No active object", e.Message);

        panel.SetActive(true);
        button.Interactable = false;
        Assert.Throws<InvalidOperationException>(() => f.Host.Click("PausePanel/Resume"));
        button.Interactable = true;
        f.Host.Click("PausePanel/Resume");
        // A single entry: of all the attempts above, only the last click reached the handler.
        Assert.Equal([1], pressed);
    }

    [Fact]
    public void The_target_at_a_point_is_the_one_a_press_there_would_reach()
    {
        using var f = new HostFixture();
        var (panel, button) = PanelWithButton([], 1);
        var centre = new Vector2(640, 360);
        Assert.Same(button, f.Host.UI.TargetAt(centre));
        Assert.Null(f.Host.UI.TargetAt(new Vector2(10, 10)));
        // A full-screen panel opened over it catches the press: the button is out of reach.
        var over = new GameObject("Over", panel.Transform.Parent);
        over.AddComponent<UiRect>().Stretch();
        over.AddComponent<Image>();
        Assert.Null(f.Host.UI.TargetAt(centre));
        over.SetActive(false);
        Assert.Same(button, f.Host.UI.TargetAt(centre));
    }

    [Fact]
    public void The_target_at_any_point_of_a_cluttered_screen_is_the_topmost_catcher_under_it()
    {
        // Nested panels, labels, images that do and don't catch the pointer, buttons with and without
        // a look of their own, some hidden or switched off, some reaching past the screen's edge.
        using var f = new HostFixture();
        // The fixed seed gives the same tree and the same points in each run.
        var random = new Random(11);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var made = new List<GameObject> { canvas };
        for (var i = 0; i < 160; i++)
        {
            var parent = made[random.Next(made.Count)];
            var o = new GameObject($"E{i}", parent.Transform);
            made.Add(o);
            // About one in six has no rectangle of its own, which makes the lookup rely on the
            // area it gets from its parents.
            if (random.Next(6) > 0)
            {
                var anchor = new Vector2(random.NextSingle(), random.NextSingle());
                o.AddComponent<UiRect>().Place(anchor, new Vector2(random.NextSingle() * 200 - 100, random.NextSingle() * 200 - 100),
                    new Vector2(20 + random.NextSingle() * 500, 20 + random.NextSingle() * 300));
            }
            // Covers each pairing of look and button: text or image that may catch the pointer, a
            // button with an image, a button that must rely on graphics below it, and, for 4, a
            // bare object.
            switch (random.Next(5))
            {
                case 0: o.AddComponent<Text>().RaycastTarget = random.Next(3) == 0; break;
                case 1: o.AddComponent<Image>().RaycastTarget = random.Next(2) == 0; break;
                case 2: o.AddComponent<Image>(); o.AddComponent<Button>().Enabled = random.Next(4) > 0; break;
                case 3: o.AddComponent<Button>(); break;
            }
            if (random.Next(10) == 0) o.SetActive(false);
        }

        // A plain reference answer to compare with TargetAt: it visits the whole tree in drawing
        // order and lets each catcher under the point overwrite the one before, so the topmost is
        // left at the end.
        Behaviour? Expected(Vector2 p)
        {
            Behaviour? hit = null;
            void Walk(GameObject o, Behaviour? owner)
            {
                if (!o.ActiveInHierarchy) return;
                // An enabled button becomes the owner for itself and everything below it, until a
                // nearer one replaces it. This has to come before the graphic is looked at, since
                // a button owns the graphic on its own object.
                if (o.GetComponent<Button>() is { IsActiveAndEnabled: true } b) owner = b;
                // Assigns the owner even if it is null: a catcher outside any button hides the
                // buttons beneath it.
                if (o.GetComponent<UiGraphic>() is { IsActiveAndEnabled: true, RaycastTarget: true } && f.Host.UI.RectOf(o).Contains(p)) hit = owner;
                for (var i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).GameObject, owner);
            }
            Walk(canvas, null);
            return hit;
        }

        var owned = 0;
        for (var k = 0; k < 600; k++)
        {
            // Reaches 60 units past each side of the 1280 by 720 canvas, so points off the screen
            // are compared too.
            var p = new Vector2(random.NextSingle() * 1400 - 60, random.NextSingle() * 840 - 60);
            var expected = Expected(p);
            if (expected is not null) owned++;
            Assert.Same(expected, f.Host.UI.TargetAt(p));
        }
        // Keeps the test meaningful: if nearly all points missed, it would mostly compare null
        // with null.
        Assert.True(owned > 100, $"only {owned} points fell on a button");
    }

    /// <summary>
    /// Each name must match a case in the test that uses it. A name without one would change
    /// nothing, and the test would fail because the button is still hit while null is expected.
    /// </summary>
    public static TheoryData<string> TreeChanges => new()
    {
        "panel hidden", "button disabled", "button moved away", "image stops catching the pointer", "button put under a hidden panel",
        "button destroyed", "canvas hidden", "canvas drawn on top", "button added to an image over it", "button's rectangle taken out",
    };

    [Theory]
    [InlineData("component added")]
    [InlineData("component destroyed")]
    [InlineData("moved under another parent")]
    [InlineData("taken out to the scene's top")]
    [InlineData("put under a parent from the top")]
    [InlineData("child made")]
    [InlineData("parent destroyed")]
    public void The_tree_version_moves_on_with_every_change_that_alters_what_a_walk_up_the_parents_finds(string change)
    {
        // What caches a component found in a parent trusts: the version moves whenever the answer could change.
        using var f = new HostFixture();
        var top = new GameObject("Top");
        var middle = new GameObject("Middle", top.Transform);
        // Leaf sits two levels deep, so a change at Top, at Middle or at Leaf itself can each
        // alter what a walk up from it meets.
        var leaf = new GameObject("Leaf", middle.Transform);
        var other = new GameObject("Other");
        var extra = middle.AddComponent<Image>();
        // Read after the tree is built, so only the change under test can account for a new value.
        var before = f.Host.UI.TreeVersion;
        switch (change)
        {
            case "component added": top.AddComponent<Image>(); break;
            // Destroying takes effect during a step, so without one the version would be compared
            // too early.
            case "component destroyed": GameObject.Destroy(extra); f.Host.Step(1f / 60); break;
            case "moved under another parent": leaf.Transform.SetParent(other.Transform); break;
            case "taken out to the scene's top": leaf.Transform.SetParent(null); break;
            case "put under a parent from the top": other.Transform.SetParent(leaf.Transform); break;
            case "child made": _ = new GameObject("Child", leaf.Transform); break;
            case "parent destroyed": GameObject.Destroy(middle); f.Host.Step(1f / 60); break;
        }
        // Only asks for a different value; how far the version moves is left open.
        Assert.NotEqual(before, f.Host.UI.TreeVersion);
    }

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void The_target_at_a_point_follows_every_change_to_the_tree_at_once(string change)
    {
        using var f = new HostFixture();
        var (panel, button) = PanelWithButton([], 1);
        var canvas = panel.Transform.Parent!.GameObject;
        var centre = new Vector2(640, 360);
        // Also makes the system work out an answer before the change, so one it kept and failed to
        // renew would show up below.
        Assert.Same(button, f.Host.UI.TargetAt(centre));
        // Null fits the changes that leave no button under the point; the two cases that end with
        // a button there set their own.
        Behaviour? expected = null;
        switch (change)
        {
            case "panel hidden": panel.SetActive(false); break;
            case "button disabled": button.Enabled = false; break;
            // Shifts the button 400 units to the right, so its 200 wide rectangle no longer covers
            // x = 640.
            case "button moved away": button.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(400, 0); break;
            case "image stops catching the pointer": button.GetComponent<Image>()!.RaycastTarget = false; break;
            case "button put under a hidden panel":
                var hidden = new GameObject("Hidden", canvas.Transform);
                // Hidden before the button moves in, so the move alone has to make the button
                // unreachable.
                hidden.SetActive(false);
                button.Transform.SetParent(hidden.Transform);
                break;
            case "button destroyed":
                GameObject.Destroy(button.GameObject);
                f.Host.Step(1f / 60);
                break;
            case "canvas hidden": canvas.SetActive(false); break;
            case "canvas drawn on top":
                var top = new GameObject("Top");
                // The higher sort order puts this canvas in front, and its image belongs to no
                // button, so it blocks the one behind.
                top.AddComponent<Canvas>().SortOrder = 5;
                top.AddComponent<Image>();
                break;
            case "button added to an image over it":
                var over = new GameObject("Over", panel.Transform);
                over.AddComponent<UiRect>().Stretch();
                over.AddComponent<Image>();
                Assert.Null(f.Host.UI.TargetAt(centre));
                // The same image changes from a mere obstacle into a target once it has a button.
                expected = over.AddComponent<Button>();
                break;
            case "button's rectangle taken out":
                // Without its own rectangle the button fills the panel: a corner reaches it too.
                GameObject.Destroy(button.GetComponent<UiRect>());
                f.Host.Step(1f / 60);
                // Lies outside the button's old rectangle, so a hit here can only come from the
                // larger area.
                centre = new Vector2(10, 10);
                expected = button;
                break;
        }
        Assert.Same(expected, f.Host.UI.TargetAt(centre));
    }

    /// <summary>
    /// NaN needs a rule of its own: it fails both range comparisons, and Math.Clamp would hand it
    /// back unchanged. Here it has to read as 0.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.99f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_on_every_write(float written, float read)
    {
        using var f = new HostFixture();
        var fill = new GameObject("fill").AddComponent<FillImage>();
        fill.FillAmount = written;
        Assert.Equal(read, fill.FillAmount);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_reports_each_change()
    {
        using var f = new HostFixture();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Music", canvas.Transform);
        // Puts the slider's left end at x = 100 with a width of 400, so x = 200 gives (200 - 100)
        // / 400 = 0.25.
        go.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 40), Vector2.Zero);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        f.Host.ScriptedInput.SetPointer(new Vector2(200, 120), down: true);
        f.Host.Step(1f / 60);
        // At x = 600 the pointer has left the slider, which ends at 500, yet the drag goes on. The
        // raw result of 1.25 is held at 1.
        f.Host.ScriptedInput.SetPointer(new Vector2(600, 120), down: true); // past the end
        f.Host.Step(1f / 60);
        f.Host.ScriptedInput.SetPointer(new Vector2(600, 120), down: false);
        f.Host.Step(1f / 60);

        Assert.Equal(1f, slider.Value);
        // Two entries for three frames: releasing at the same place changes nothing and so reports
        // nothing.
        Assert.Equal([0.25f, 1f], seen);
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the canvas is the screen divided by
    /// it. For 640 by 720 that is min(0.5, 1) = 0.5, giving 1280 by 1440: the tighter side keeps
    /// its reference length and the other gains room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1920, 720, 1920, 720)]
    [InlineData(640, 720, 1280, 1440)]
    public void The_canvas_keeps_the_reference_size_in_view(int w, int h, float cw, float ch)
    {
        var ui = new UiSystem();
        ui.SetScreenSize(w, h);
        Assert.Equal(new Vector2(cw, ch), ui.CanvasSize);
    }
}
