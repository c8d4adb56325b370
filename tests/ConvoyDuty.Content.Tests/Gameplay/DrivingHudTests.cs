/*
 * Plays real missions through GameplayFixture and compares what the driving screen shows with the
 * state of the car, the level layout and the guidance target. Drive is the usual way in: it starts
 * a mission and clicks through the two opening panels, after which HudText and HudPart find the
 * readouts by name under the gameplay panel. Readouts change only as frames run, so a test changes
 * input or a transform, steps the game and then asserts. The hint wording is the exception, as it
 * is tested straight from a controls table without a mission.
 */
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>The driving screen's readouts: speed, gear, engine, the engine hint, the dial and the minimap.</summary>
public sealed class DrivingHudTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Single throws unless exactly one binding targets the engine. Callers write to the Keys and
    /// Pad slots of the binding returned, and those edits take effect in the table it came from.
    /// </summary>
    private static ControlBinding EngineLine(ControlBindings controls) => controls.All.Single(b => b.Target == InputNames.Engine);

    /// <summary>
    /// The introduction must be clicked away before the controls panel, and the short run
    /// afterwards gives the screen a few frames to settle before a test reads it.
    /// </summary>
    private GameManager Drive(int level)
    {
        var gm = game.StartMission(level);
        game.Host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        game.Host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        game.Run(0.1f);
        return gm;
    }

    /// <summary>
    /// The path is relative to the gameplay panel, so a renamed or moved readout fails here with a
    /// null reference rather than in an assertion.
    /// </summary>
    private static Text HudText(GameManager gm, string name) => gm.gamePlayPanel!.Transform.Find(HudBuilder.HudName + "/" + name)!.GameObject.GetComponent<Text>()!;
    private static GameObject HudPart(GameManager gm, string name) => gm.gamePlayPanel!.Transform.Find(HudBuilder.HudName + "/" + name)!.GameObject;

    [Fact]
    public void After_a_retry_the_engine_is_off_and_throttle_brings_a_hint_naming_the_bound_key_until_it_runs()
    {
        // The player moved the engine to G: the hint names the key that works now.
        EngineLine(game.Host.Input.Controls).Keys[0] = Key.G;
        // This first drive exists only to be paused and retried. The manager, car and readouts are
        // fetched after the second Drive, since they must belong to the retried mission.
        Drive(1);
        game.Host.Click(GameplayNames.Button(GameplayNames.DrivingPanel, 1));
        game.Host.Click(GameplayNames.Button(GameplayNames.PausePanel, 1));
        game.Run(0.2f);
        var gm = Drive(1);
        var car = gm.vehicle!.GetComponent<CarController>()!;
        var engineFace = gm.control_engine_button!.GetComponent<Image>()!;
        var hint = HudPart(gm, DrivingHud.HintName);

        Assert.False(car.EngineRunning);
        Assert.Equal(DrivingHud.EngineOff, HudText(gm, DrivingHud.EngineStateName).Value);
        var lamp = HudPart(gm, "EngineLamp").GetComponent<Image>()!;
        Assert.Equal(UiIcon.Close, lamp.Icon);
        var offLook = engineFace.Color;
        Assert.False(hint.ActiveSelf);

        // The throttle stays held to the end of the test, so once the engine starts the car pulls
        // away without further input.
        game.Host.ScriptedInput.SetAxis(InputNames.Vertical, 1f);
        game.Run(0.2f);
        Assert.True(hint.ActiveSelf);
        var words = hint.GetComponentInChildren<Text>()!.Value;
        Assert.Contains("press G (pad Y)", words);
        // The text holds a no-break space between the two words, and an ordinary space in the
        // expected string would not match.
        Assert.Contains("START\u00A0ENGINE button", words);
        // Throttle alone must not move the car while the engine is off.
        Assert.Equal("0", HudText(gm, DrivingHud.SpeedName).Value);

        game.Host.ScriptedInput.TapKey(Key.G);
        game.Run(0.1f);
        Assert.True(car.EngineRunning);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(DrivingHud.EngineOn, HudText(gm, DrivingHud.EngineStateName).Value);
        Assert.Equal(UiIcon.Check, lamp.Icon);
        Assert.NotEqual(offLook, engineFace.Color);

        game.Run(3f);
        var kmh = int.Parse(HudText(gm, DrivingHud.SpeedName).Value);
        // The label is a whole number while the car's speed is a fraction, so one km/h either way
        // allows for rounding.
        Assert.InRange(kmh, (int)car.SpeedKmh - 1, (int)car.SpeedKmh + 1);
        Assert.True(kmh > 10, $"{kmh} km/h after three seconds of throttle");
        Assert.Equal(car.Gear.ToString(), HudText(gm, DrivingHud.GearName).Value);
    }

    [Fact]
    public void The_engine_hint_leaves_the_minimap_and_every_button_and_caption_uncovered()
    {
        var gm = Drive(1);
        var ui = game.Host.UI;
        var hint = ui.RectOf(HudPart(gm, DrivingHud.HintName));
        var others = new List<GameObject> { HudPart(gm, Minimap.ObjectName) };
        var buttons = new List<Button>();
        gm.gamePlayPanel!.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            // A caption is measured apart from its button because its rectangle need not lie
            // inside the button's.
            others.Add(b.GameObject);
            if (b.Transform.Find("Caption") is { } caption) others.Add(caption.GameObject);
        }
        foreach (var other in others)
        {
            var r = ui.RectOf(other);
            // Two rectangles overlap when each begins before the other ends on both axes. The
            // comparisons are strict, so touching edges pass: a hint ending at x 300 does not
            // cover a button starting at 300.
            var overlap = hint.X < r.X + r.Width && r.X < hint.X + hint.Width && hint.Y < r.Y + r.Height && r.Y < hint.Y + hint.Height;
            Assert.False(overlap, $"the engine hint ({hint.X:0},{hint.Y:0} {hint.Width:0}x{hint.Height:0}) covers {other.Transform.Parent?.GameObject.Name}/{other.Name} ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
        }
    }

    [Theory]
    [InlineData(Key.E, PadButton.Y, "press E (pad Y) or the START\u00A0ENGINE button")]
    [InlineData(Key.Space, PadButton.None, "press Space or the START\u00A0ENGINE button")]
    [InlineData(Key.None, PadButton.LeftBumper, "press pad LB or the START\u00A0ENGINE button")]
    [InlineData(Key.None, PadButton.None, "press the START\u00A0ENGINE button")]
    public void The_hint_names_what_the_controls_table_gives_the_engine(Key key, PadButton pad, string expected)
    {
        var controls = new ControlBindings();
        var engine = EngineLine(controls);
        engine.Keys[0] = key;
        // The second key and pad slots are cleared too, so that a default binding left there
        // cannot add a name to the hint. With no key, the pad button is named without brackets;
        // with neither, only the on-screen button remains.
        engine.Keys[1] = Key.None;
        engine.Pad[0] = pad;
        engine.Pad[1] = PadButton.None;
        Assert.Contains(expected, DrivingHud.HintFor(controls));
    }

    [Fact]
    public void The_dial_shows_the_metres_to_the_target_and_its_side()
    {
        var gm = Drive(1);
        var marker = gm.gamePlayPanel!.GetComponentInChildren<DirectionMarker>(includeInactive: true)!;
        game.Run(0.2f);
        Assert.True(marker.Face!.ActiveSelf);
        var target = GameObject.FindObjectOfType<GuidanceArrow>()!.Target!;
        var d = target.Transform.Position - gm.vehicle!.Transform.Position;
        // Height is left out of the distance: an offset of (3, 2, 4) counts as 5 metres.
        Assert.Equal((int)MathF.Round(new System.Numerics.Vector2(d.X, d.Z).Length()), NumberLabel.Parse(marker.Distance!.Text.Value));
        // The mission starts facing its first checkpoint.
        Assert.InRange(marker.ShownBearing, -0.1f, 0.1f);

        // Turned a quarter to the left, the target lies to the right.
        var body = gm.vehicle.Transform;
        // Multiplying on the left turns the car about the world's upright axis. A target that was
        // straight ahead is then about a quarter turn to the right, near 1.57 radians, and the
        // dial shows it only after the next step.
        body.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -MathF.PI / 2) * body.Rotation;
        game.Host.Step(GameplayFixture.Frame);
        Assert.InRange(marker.ShownBearing, 1.3f, 1.8f);
    }

    // Each hazard kind is drawn with its own shape, so colour is not needed to tell them apart.
    [Theory]
    [InlineData(8, LevelKinds.Mine)]
    [InlineData(4, LevelKinds.Patrol)]
    [InlineData(5, LevelKinds.Herd)]
    public void The_minimap_draws_roads_and_each_hazard_kind_in_its_own_shape(int level, string kind)
    {
        var gm = Drive(level);
        game.Run(0.1f);
        var map = gm.gamePlayPanel!.GetComponentInChildren<Minimap>(includeInactive: true)!.Map!;
        var layout = gm.levelNameObj!.GetComponent<LevelInfo>()!.Layout!;
        var hazards = layout.Hazards.Count(h => h.Kind == kind);
        // Without this, a level with no hazard of the kind would pass the counts below with zero
        // equal to zero.
        Assert.True(hazards > 0);
        Assert.True(map.Lines.Count(l => l.Color == MarkerPalette.Standard.Road) == layout.Roads.Roads.Count);

        var shapes = map.Marks.Select(m => (m.Shape, m.Color)).ToList();
        switch (kind)
        {
            case LevelKinds.Mine:
                Assert.Equal(hazards, shapes.Count(s => s == (MarkShape.Cross, MarkerPalette.Standard.Mine)));
                break;
            case LevelKinds.Patrol:
                // A patrol is a dashed line with two dots, so three patrols need three such lines
                // and six dots.
                Assert.Equal(hazards, map.Lines.Count(l => l.Dashed && l.Color == MarkerPalette.Standard.Patrol));
                Assert.Equal(2 * hazards, shapes.Count(s => s == (MarkShape.Dot, MarkerPalette.Standard.Patrol)));
                break;
            case LevelKinds.Herd:
                // A herd is a closed outline plus one ring.
                Assert.Equal(hazards, map.Lines.Count(l => l.Closed && l.Color == MarkerPalette.Standard.Herd));
                Assert.Equal(hazards, shapes.Count(s => s == (MarkShape.Ring, MarkerPalette.Standard.Herd)));
                break;
        }
        // No hazard wears a target's shape (a square zone, a diamond checkpoint).
        Assert.DoesNotContain(map.Marks.SkipLast(2), m => m.Shape is MarkShape.Square or MarkShape.Diamond);
        // The vehicle points along its heading at the map's centre; the target is kept in view.
        var vehicle = map.Marks[^1];
        Assert.Equal(MarkShape.Pointer, vehicle.Shape);
        Assert.Equal(map.ViewCenter, vehicle.Position);
        Assert.True(map.Marks[^2].PinToEdge);
    }

    [Fact]
    public void The_minimap_shows_each_traffic_vehicle_as_a_small_pointer_where_it_is_now()
    {
        var gm = Drive(6);
        game.Run(0.1f);
        var map = gm.gamePlayPanel!.GetComponentInChildren<Minimap>(includeInactive: true)!.Map!;
        var cars = new List<NavigationScript>();
        gm.levelNameObj!.GetComponentsInChildren(cars, includeInactive: true);
        Assert.NotEmpty(cars);

        // The cars get time to drive on, so marks fixed at the places where they started would no
        // longer match.
        game.Run(6f);

        // The player's own mark is a pointer as well, so colour is what singles out the traffic.
        var dots = map.Marks.Where(m => m.Shape == MarkShape.Pointer && m.Color == MarkerPalette.Standard.Traffic).Select(m => m.Position).ToList();
        Assert.Equal(cars.Count, dots.Count);
        Assert.All(cars, c => Assert.Contains(dots, d => System.Numerics.Vector2.Distance(d, Minimap.Flat(c.Transform.Position)) < 0.5f));
    }
}
