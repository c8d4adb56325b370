/*
 * Checks the text scripts that feed input to the game at set times. InputScript.Parse turns lines
 * of time, command and arguments into a list of events, or throws an InputScriptException that
 * names the file and line. An InputScriptPlayer then sends those events to the host's
 * ScriptedInput as the host steps. The playback tests put a player at the front of the host's
 * input sources, step past the scripted times and look at the input state or at its effect on a
 * button or vehicle.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Desktop.Input;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Desktop.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Every_command_parses_with_its_arguments()
    {
        var s = InputScript.Parse("""
            # warm up
            0.5 move 10 20
            1.5 click 640 360   # the big button
            2 key down W
            2.0 key tap escape
            2.5 button down "xbox a button"
            3 axis Vertical -0.5
            3 key up 1
            4 press 1 2
            4.1 release
            5 screenshot a.png
            6 quit
            """);
        var e = s.Events;
        Assert.Equal(11, e.Count);
        Assert.Equal(new ScriptEvent(0.5f, ScriptCommand.Move, new Vector2(10, 20), Line: 2), e[0]);
        // The comment after the arguments is dropped and does not count as a further argument.
        Assert.Equal((ScriptCommand.Click, new Vector2(640, 360), 3), (e[1].Command, e[1].Point, e[1].Line));
        Assert.Equal((ScriptCommand.KeyDown, Key.W), (e[2].Command, e[2].Key));
        Assert.Equal((ScriptCommand.KeyTap, Key.Escape), (e[3].Command, e[3].Key));
        Assert.Equal((ScriptCommand.ButtonDown, "xbox a button"), (e[4].Command, e[4].Name));
        Assert.Equal((ScriptCommand.Axis, "Vertical", -0.5f), (e[5].Command, e[5].Name, e[5].Value));
        // A bare digit names the key on the number row; it is not taken as the numeric value of
        // the enum.
        Assert.Equal((ScriptCommand.KeyUp, Key.Digit1), (e[6].Command, e[6].Key));
        Assert.Equal(ScriptCommand.Quit, e[10].Command);
    }

    [Theory]
    [InlineData("1 click 10", "replay.txt:2: 'click' wants X Y")]
    [InlineData("x click 1 2", "replay.txt:2: 'x' is not a time")]
    [InlineData("-1 quit", "is not a time")]
    [InlineData("1 jump", "unknown command 'jump'")]
    [InlineData("1 key down Hyper", "'Hyper' is not a key")]
    [InlineData("1 key sideways W", "should be down, up or tap")]
    [InlineData("1 pad down Z", "'Z' is not a pad button")]
    [InlineData("1 pad down 3", "'3' is not a pad button")]
    [InlineData("1 axis Vertical lots", "'lots' is not a number")]
    [InlineData("1 button down \"xbox a", "unclosed quote")]
    [InlineData("0.5 quit", "goes back before 1")]
    [InlineData("1 click 1 NaN", "is not a point")]
    [InlineData("1 screenshot ../../home/me/.bashrc", "replay.txt:2: '../../home/me/.bashrc' is a path; a screenshot names a file in the screenshots folder")]
    [InlineData("1 screenshot /tmp/a.png", "replay.txt:2: '/tmp/a.png' is a path")]
    [InlineData("1 screenshot shots/a.png", "replay.txt:2: 'shots/a.png' is a path")]
    [InlineData("1 screenshot shots\\a.png", "replay.txt:2: 'shots\\a.png' is a path")]
    [InlineData("1 screenshot ..", "replay.txt:2: '..' is a path")]
    [InlineData("1 screenshot", "replay.txt:2: 'screenshot' wants NAME.png")]
    public void Errors_name_the_file_and_line(string badLine, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 move 0 0\n" + badLine, "replay.txt"));
        Assert.Contains(message, e.Message);
        // Some rows give only the tail of the message, so the file and line are checked here for
        // all of them.
        Assert.StartsWith("replay.txt:2:", e.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_not_a_crash()
    {
        // Load reports a missing file with the same exception type as a bad line, so a caller has
        // one type to catch.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/replay.txt"));
        Assert.Contains("/nonexistent/replay.txt", e.Message);
    }

    [Fact]
    public void A_replayed_click_presses_the_button_under_it_at_its_time()
    {
        // The Guid gives each run a folder of its own, so tests running side by side do not share
        // saved data.
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "cd-desktop-tests", Guid.NewGuid().ToString("N")));
        using var entered = host.Enter();
        var presses = 0;
        host.Scenes.Register(0, "Ui", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = new GameObject("Button", canvas.Transform);
            // The button is 200 by 80 around the centre of the canvas, so the click at (640, 360)
            // lands on it and the one at (10, 10) misses.
            b.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            b.AddComponent<Image>();
            b.AddComponent<Button>().AddListener(() => presses++);
        });
        host.LoadScene(0);
        var player = new InputScriptPlayer(InputScript.Parse("0.5 click 640 360\n0.6 click 10 10"), host.ScriptedInput);
        host.Input.Sources.Insert(0, player);

        // The steps stop on either side of the scripted times: 0.45 s is before the first click,
        // 0.55 s lies between the two at 0.5 and 0.6, and 1.05 s is past both.
        host.StepSeconds(0.45f);
        Assert.Equal(0, presses);
        host.StepSeconds(0.1f);
        Assert.Equal(1, presses);
        host.StepSeconds(0.5f);
        Assert.Equal(1, presses); // the second click hit nothing
        Assert.True(player.Finished);
    }

    [Fact]
    public void Keys_and_axes_are_held_until_released()
    {
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "cd-desktop-tests", Guid.NewGuid().ToString("N")));
        using var entered = host.Enter();
        host.Scenes.Register(0, "Empty", _ => { });
        host.LoadScene(0);
        // A scripted axis keeps its value until another line changes it, so it is let go by
        // setting it to 0, while a key has its own "up" command.
        host.Input.Sources.Insert(0, new InputScriptPlayer(InputScript.Parse("0 key down W\n0 axis Vertical 1\n0.5 key up W\n0.5 axis Vertical 0"), host.ScriptedInput));
        host.Step(1f / 60);
        Assert.True(host.Input.GetKey(Key.W));
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        // Brings the total to just over 0.5 s, so the releases at 0.5 have been played.
        host.StepSeconds(0.5f);
        Assert.False(host.Input.GetKey(Key.W));
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Scripted_keys_and_pad_buttons_drive_through_the_controls()
    {
        using var f = new HostFixture();
        var host = f.Host;
        // No axis is scripted here: Vertical has to come from the W key and Brake from the pad's B
        // button, both by way of the controls table.
        host.Input.Sources.Insert(0, new InputScriptPlayer(InputScript.Parse("0 key down W\n0 pad down B\n0.5 key up W\n0.5 pad up B\n0.5 pad tap dpadup"), host.ScriptedInput));
        host.Step(1f / 60);
        Assert.Equal(1f, host.Input.GetAxis(InputNames.Vertical));
        Assert.True(host.Input.GetButton(InputNames.Brake));
        host.StepSeconds(0.5f);
        Assert.Equal(0f, host.Input.GetAxis(InputNames.Vertical));
        Assert.False(host.Input.GetButton(InputNames.Brake));
    }

    [Theory]
    [InlineData("W", 1)]
    [InlineData("Up", 1)]
    [InlineData("S", -1)]
    public void A_scripted_key_drives_a_vehicle_along_its_length(string key, int direction)
    {
        using var f = new HostFixture();
        TestShapes.FlatGround(400);
        var car = GameObject.Instantiate(VehicleCatalog.Get(0).BuildTemplate(), new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // Stepped before the start position is taken, so the drop from 0.05 and the settling do
        // not count as movement.
        f.Host.StepSeconds(1.5f); // settled on its springs
        var start = car.Transform.Position;
        // The heading is fixed before the drive, so a later turn of the vehicle does not change
        // the direction it is measured along.
        var ahead = car.Transform.Forward;
        f.Host.Input.Sources.Insert(0, new InputScriptPlayer(InputScript.Parse($"0 key down {key}\n3 key up {key}"), f.Host.ScriptedInput));

        f.Host.StepSeconds(3f);

        // The dot product keeps only the part of the movement along that heading, negative when
        // reversing. With S, a movement of -5 times a direction of -1 gives 5, which passes the
        // limit of 2; driving the wrong way gives a negative number and fails.
        var moved = Vector3.Dot(car.Transform.Position - start, ahead);
        Assert.True(direction * moved > 2f, $"{key} held for 3 s moved the vehicle {moved:0.00} m along its length");
    }
}
