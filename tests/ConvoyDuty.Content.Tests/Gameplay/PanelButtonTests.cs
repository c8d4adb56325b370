/*
 * Walks a real gameplay scene from panel to panel by pressing buttons, and reads the outcome from
 * GameManager, the time scale, the vehicle and the panels that are showing. Most tests begin with
 * StartDriving, which goes through the briefing and the control choice; the others stop earlier to
 * look at those panels themselves. A press can need a further step before its panel change shows,
 * so the order of clicks and steps matters.
 */
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Tests.LevelBuilding;
using System.Numerics;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>The scene's buttons, pressed by their paths, reach the handlers with the numbers the handlers expect.</summary>
public sealed class PanelButtonTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    private void Click(string panel, int n) => game.Host.Click(GameplayNames.Button(panel, n));

    /// <summary>
    /// Relies on GameObject.Find passing over inactive objects: a hidden panel gives null and so
    /// counts as not shown.
    /// </summary>
    private static bool Shown(string panel) => GameObject.Find(panel) is not null;

    [Fact]
    public void The_briefing_then_each_control_choice_lead_to_the_driving_screen_in_play()
    {
        var gm = game.StartMission(2);
        var arrow = GameObject.FindObjectOfType<GuidanceArrow>()!;
        game.Host.Step(GameplayFixture.Frame);
        // Before the briefing is closed the arrow has nothing to point at, even after a frame has
        // run.
        Assert.Null(arrow.Target);
        Click(GameplayNames.IntroductionPanel, 1);
        Assert.True(gm.isGame);
        Assert.False(Shown(GameplayNames.IntroductionPanel));

        (int Button, ControlMode Mode)[] choices = [(1, ControlMode.SteeringWheel), (2, ControlMode.Tilt), (3, ControlMode.TouchButtons)];
        foreach (var (button, mode) in choices)
        {
            // Each choice is tried from the panel as the briefing leaves it.
            gm.gamePlayPanel!.SetActive(false);
            // The previous choice has hidden this panel and opened the driving screen, so both are
            // put back before the next button is tried.
            gm.controlsPanel!.SetActive(true);
            Click(GameplayNames.ControlsPanel, button);
            Assert.Equal(mode, VehicleSettings.Current.ControlMode);
            // The click itself only sets the animator's flag and the mode; the panels are checked
            // after the following step.
            Assert.True(gm.controlsPanel.GetComponent<Animator>()!.GetBool("x"));
            game.Host.Step(GameplayFixture.Frame);
            Assert.False(Shown(GameplayNames.ControlsPanel));
            Assert.True(Shown(GameplayNames.DrivingPanel));
        }
        // The car's on-screen controls ride on the driving screen, on the scene's first canvas.
        Assert.Same(GameObject.FindObjectOfType<Canvas>()!.GetComponentInChildren<VehicleControls>(), VehicleRegistry.For(game.Host).Controls);

        game.Run(3f);
        Assert.Equal(237, gm.RemainingSeconds);

        // On the road the arrow points at the chain's current entry.
        var current = gm.levelNameObj!.GetComponentInChildren<CylinderScript>()!.Current!;
        Assert.Same(current, arrow.Target);
        // Height is dropped from both directions, so only the compass heading counts. A dot
        // product above 0.99 means the arrow is within about 8 degrees of the target.
        var to = current.Transform.Position - arrow.Visual!.Transform.Position;
        var heading = arrow.Visual.Transform.Forward;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(to.X, to.Z)), Vector2.Normalize(new Vector2(heading.X, heading.Z))) > 0.99f);
    }

    [Fact]
    public void Each_control_mode_has_one_name_and_icon_on_the_choice_and_on_the_driving_screen()
    {
        game.StartMission(1);
        // The choice's buttons 1 to 3 and the driving screen's 6 to 8 pick the same three modes.
        (int Choice, int Driving)[] modes = [(1, 6), (2, 7), (3, 8)];
        foreach (var (choice, driving) in modes)
        {
            var chosen = Face(GameplayNames.ControlsPanel, choice);
            var shown = Face(GameplayNames.DrivingPanel, driving);
            Assert.Equal(chosen, shown);
        }
    }

    /// <summary>What a player reads on a button: its caption and its icon (marks added later, such as "saved", come after them).</summary>
    private static (string Caption, UiIcon Icon) Face(string panel, int n)
    {
        // Find reaches the button only while its panel is showing; otherwise it is looked up
        // through the manager's own panel references.
        var button = GameObject.Find(GameplayNames.Button(panel, n)) ?? FindInactive(panel, n);
        var caption = button.GetComponentsInChildrenList<Text>().First().Value;
        // Images without an icon, such as a plain background, are skipped.
        var icon = button.GetComponentsInChildrenList<Image>().First(i => i.Icon != UiIcon.None).Icon;
        return (caption, icon);
    }

    private static GameObject FindInactive(string panel, int n)
    {
        var gm = GameManager.instance!;
        GameObject[] panels = [gm.controlsPanel!, gm.gamePlayPanel!];
        // Only the two panels listed above can be searched; another name makes Single throw.
        return panels.Single(p => p.Name == panel).Transform.Find($"Btn{n}")!.GameObject;
    }

    [Fact]
    public void Pause_stops_the_clock_and_resume_starts_it_again()
    {
        var gm = StartDriving();
        Click(GameplayNames.DrivingPanel, 1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown(GameplayNames.PausePanel));
        Assert.False(Shown(GameplayNames.DrivingPanel));
        var left = gm.RemainingSeconds;
        // Three seconds are stepped at time scale 0, so a countdown that ignored the pause would
        // show here.
        game.Run(3f);
        Assert.Equal(left, gm.RemainingSeconds);

        Click(GameplayNames.PausePanel, 2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(gm.isGame);
        Assert.True(Shown(GameplayNames.DrivingPanel));
        // Long enough for a countdown in whole seconds to drop.
        game.Run(2.5f);
        Assert.True(gm.RemainingSeconds < left);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]   // a pad's Start sits on the same back binding as Escape
    public void The_back_key_pauses_a_mission_in_play_and_resumes_it(string how)
    {
        var gm = StartDriving();
        void Back()
        {
            if (how == "key") game.Host.ScriptedInput.TapKey(Key.Escape);
            else game.Host.ScriptedInput.TapButton(InputNames.Back);
            game.Host.Step(GameplayFixture.Frame);
            // The second frame ends the press, so that the next Back counts as a new one and not
            // as the same key still held.
            game.Host.Step(GameplayFixture.Frame); // let go again
        }

        Back();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(gm.isGame);
        Assert.True(Shown(GameplayNames.PausePanel));

        Back();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(gm.isGame);
        Assert.True(Shown(GameplayNames.DrivingPanel));
    }

    [Fact]
    public void Restart_from_the_pause_panel_loads_the_same_mission_afresh()
    {
        var first = StartDriving();
        Click(GameplayNames.DrivingPanel, 1);
        Click(GameplayNames.PausePanel, 1);
        Assert.True(Shown(GameplayNames.LoadingPanel));
        // The loading panel comes first and the new scene follows within this time. The manager
        // must then be read again, because the first one belongs to the scene that was left.
        game.Run(0.2f);
        var second = game.Gm;
        Assert.NotSame(first, second);
        Assert.Equal(1f, Time.TimeScale);
        // The level array counts from zero, so mission 2 is entry 1.
        Assert.Same(second.levelManager!.level[1], second.levelNameObj);
        Assert.True(Shown(GameplayNames.IntroductionPanel));
    }

    [Fact]
    public void The_engine_and_camera_buttons_switch_the_engine_and_the_view()
    {
        var gm = StartDriving();
        var car = gm.vehicle!.GetComponent<CarController>()!;
        // Noted first, so the test asks only that the press flips the engine, whichever state it
        // started in.
        var running = car.EngineRunning;
        var engine = gm.control_engine_button!;
        engine.GetComponent<Button>()!.Press();
        Assert.NotEqual(running, car.EngineRunning);
        // The pressed button goes away once it has done its work.
        Assert.False(engine.ActiveSelf);

        var chase = gm.vehicleMainCamera!.GetComponent<ChaseCamera>()!;
        var view = chase.View;
        game.Host.Click("VehicleControls/Camera");
        Assert.NotEqual(view, chase.View);
    }

    [Fact]
    public void Each_failure_shows_the_failed_panel_with_its_own_reason()
    {
        var gm = StartDriving();
        string[] reasons = ["txt1", "txt2", "txt3", "txt4"];
        // Runs one past the array's last index because reason 0 has no text: reasons 1 to 4 map to
        // entries 0 to 3, so reason 3 expects only "txt3".
        for (var reason = 0; reason <= reasons.Length; reason++)
        {
            // All the failures share one mission, so the last message and panel are cleared here;
            // otherwise an earlier text would still be found.
            Array.ForEach([gm.txt1!, gm.txt2!, gm.txt3!, gm.txt4!], t => t.SetActive(false));
            gm.levelFailedPanel!.SetActive(false);
            gm.gamePlayPanel!.SetActive(true);

            gm.Levelfailed(reason);
            Assert.True(Shown(GameplayNames.FailedPanel));
            Assert.False(Shown(GameplayNames.DrivingPanel));
            // Reason 0, a person struck, shows no message.
            var expected = reason == 0 ? [] : new[] { reasons[reason - 1] };
            Assert.Equal(expected, reasons.Where(n => GameObject.Find(n) is not null));
            if (reason > 0) Assert.False(string.IsNullOrWhiteSpace(GameObject.Find(reasons[reason - 1])!.GetComponent<Text>()!.Value));
        }

        // The panel is still up from the last reason, and its first button must lead to loading.
        Click(GameplayNames.FailedPanel, 1);
        Assert.True(Shown(GameplayNames.LoadingPanel));
    }

    /// <summary>
    /// Brings mission 2 to the driving screen with touch buttons chosen. The closing step lets the
    /// control panel give way to the driving screen, which callers click straight away.
    /// </summary>
    private GameManager StartDriving()
    {
        var gm = game.StartMission(2);
        Click(GameplayNames.IntroductionPanel, 1);
        Click(GameplayNames.ControlsPanel, 3);
        game.Host.Step(GameplayFixture.Frame);
        return gm;
    }
}
