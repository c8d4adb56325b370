/*
 * Flies the free-flight scene by scripted input and checks the plane's start, camera, throttle,
 * readouts, turning and the ways back to the menu. Most tests begin with Fly, which loads the
 * scene and waits for it before looking for the plane. They then call HoldKey, which steps the
 * game by fixed frames, so a frame count stands for a length of time. The last test enters through
 * the menu instead. xUnit builds a new instance for each test, so each has its own game.
 */
using System.Numerics;
using ConvoyDuty.Content.Scenes;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Content.Scenes.Menu;
using ConvoyDuty.Content.Tests.Menu;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Tests.FreeFlight;

public sealed class FreeFlightSceneTests : IDisposable
{
    private readonly MenuGame game = new();

    public void Dispose() => game.Dispose();

    private SPARTA_PLANE_SCRIPT Fly()
    {
        game.Host.LoadScene(FreeFlightScene.Index);
        game.AwaitScene(FreeFlightScene.Index);
        return GameObject.FindObjectOfType<SPARTA_PLANE_SCRIPT>() ?? throw new InvalidOperationException("no plane in the scene");
    }

    /// <summary>
    /// The key goes up after the last step, so no frame has run without it when this returns. A
    /// test that needs such a frame must step once more.
    /// </summary>
    private void HoldKey(Key key, int frames)
    {
        game.Host.ScriptedInput.HoldKey(key);
        for (var i = 0; i < frames; i++) game.Host.Step(MenuGame.Frame);
        game.Host.ScriptedInput.ReleaseKey(key);
    }

    [Fact]
    public void The_scene_holds_the_plane_over_solid_ground_with_a_camera_that_follows_it()
    {
        var plane = Fly();
        Assert.Equal(SPARTA_PLANE_SCRIPT.SpawnPoint, plane.Transform.Position);
        var camera = GameObject.FindWithTag(RenderWorld.MainCameraTag);
        Assert.NotNull(camera?.GetComponent<Camera>());
        Assert.Equal(SPARTA_PLANE_SCRIPT.CameraRigName, camera!.Transform.Parent?.GameObject.Name);
        // Ground under the spawn point and clear of the aircraft, so flying starts in the air.
        Assert.True(Physics.Raycast(plane.Transform.Position + new Vector3(0, -5, 0), -Vector3.UnitY, out var hit, 200f), "no ground under the plane");
        // The ray starts 5 below the plane, so a hit 5 away means ground 10 below the plane
        // itself.
        Assert.InRange(hit.Distance, 5f, FreeFlightScene.SpawnClearance + 5f);

        HoldKey(Key.LeftShift, 90);
        game.Host.Step(MenuGame.Frame);
        // The camera's parent, not the camera, must sit exactly on the plane after it has moved;
        // the camera keeps its own offset from that rig.
        Assert.Equal(plane.Transform.Position, camera.Transform.Parent!.Position);
        // Behind the plane: the camera looks the way it flies.
        Assert.True(Vector3.Dot(camera.Transform.Forward, plane.Transform.TransformDirection(-Vector3.UnitX)) > 0.9f);
    }

    [Fact]
    public void Holding_shift_throttles_up_and_the_plane_flies_forward_until_ctrl_slows_it()
    {
        var plane = Fly();
        var start = plane.Transform.Position;
        HoldKey(Key.LeftShift, 120);
        Assert.True(plane.IsFlying, $"speed {plane.ForwardSpeed} after two seconds of throttle");
        var moved = plane.Transform.Position - start;
        // Forward is the aircraft's own -X, which at the level spawn attitude is world -X.
        Assert.True(moved.X < -2f && MathF.Abs(moved.Y) < 0.5f, $"moved {moved}");

        // A frame with neither key held lets the built-up throttle go, as moving a finger between them does.
        game.Host.Step(MenuGame.Frame);
        var fast = plane.ForwardSpeed;
        HoldKey(Key.LeftControl, 120);
        // Forward speed is negative, so a greater value is a slower plane: -0.2 is slower than
        // -0.3.
        Assert.True(plane.ForwardSpeed > fast, $"{plane.ForwardSpeed} is no slower than {fast}");
        Assert.True(plane.ForwardSpeed <= SPARTA_PLANE_SCRIPT.TakeOffSpeed);
    }

    [Fact]
    public void The_readout_shows_the_planes_airspeed_and_its_height_over_the_ground_below()
    {
        var plane = Fly();
        var ground = GameObject.FindObjectOfType<TerrainCollider>()!;
        // A label without a number reads as -1, which no height above the ground can match.
        int Shown(string name) => NumberLabel.Parse(GameObject.Find(name)!.GetComponent<Text>()!.Value) ?? -1;
        void AssertHeight()
        {
            Assert.True(ground.TryGetHeight(plane.Transform.Position, out var floor), "the plane left the ground's grid");
            Assert.InRange(Shown(FreeFlightScene.HeightName), plane.Transform.Position.Y - floor - 1f, plane.Transform.Position.Y - floor + 1f);
        }

        game.Host.Step(MenuGame.Frame);
        var still = Shown(FreeFlightScene.AirspeedName);
        AssertHeight();

        HoldKey(Key.LeftShift, 180);
        var airspeed = Shown(FreeFlightScene.AirspeedName);
        Assert.True(airspeed > still + 10, $"{airspeed} km/h after three seconds of throttle, {still} at rest");
        // The plane's own speed is a distance per frame.
        Assert.InRange(airspeed, MathF.Abs(plane.ForwardSpeed) / MenuGame.Frame * 3.6f - 2f, MathF.Abs(plane.ForwardSpeed) / MenuGame.Frame * 3.6f + 2f);
        // Pitching and then throttling takes the plane off its level path, so the height is
        // checked again at another place.
        HoldKey(Key.W, 30);
        HoldKey(Key.LeftShift, 60);
        AssertHeight();
    }

    [Theory]
    [InlineData(Key.W, 2, 1f)]   // pitch: about the aircraft's z
    [InlineData(Key.S, 2, -1f)]
    [InlineData(Key.A, 0, -1f)]  // roll: about its x
    [InlineData(Key.D, 0, 1f)]
    [InlineData(Key.Q, 1, -1f)]  // yaw: about its y
    [InlineData(Key.E, 1, 1f)]
    public void Each_flight_key_turns_the_plane_about_its_own_axis(Key key, int axis, float sign)
    {
        var plane = Fly();
        var before = plane.Transform.Rotation;
        HoldKey(key, 10);
        // Undoing the earlier rotation on the left leaves the turn in the plane's own axes,
        // whatever its attitude was at the start.
        var turn = EulerMath.ToEuler(Quaternion.Inverse(before) * plane.Transform.Rotation);
        float[] degrees = [EulerMath.Signed(turn.X), EulerMath.Signed(turn.Y), EulerMath.Signed(turn.Z)];
        // Multiplying by the expected sign lets one test serve both directions: for A, a roll of
        // -5 times -1 gives 5, which passes.
        Assert.True(degrees[axis] * sign > 1f, $"{key}: turned {turn}");
        for (var other = 0; other < 3; other++)
            if (other != axis) Assert.InRange(degrees[other], -0.01f, 0.01f);
    }

    /// <summary>
    /// Each row pairs a label, which only tells the cases apart, with the action that should leave
    /// free flight.
    /// </summary>
    public static TheoryData<string, Action<MenuGame>> WaysBack => new()
    {
        { "HOME button", g => g.Click("Canvas/Home") },
        { "Escape", g => g.Host.ScriptedInput.TapKey(Key.Escape) },
        { "pad Start", g => g.Host.ScriptedInput.TapPadButton(PadButton.Start) },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_menu_button_opens_free_flight_and_each_way_back_returns_to_the_menu(string way, Action<MenuGame> back)
    {
        _ = way;
        game.StartMenu();
        game.Click("MainMenuPanel/FreeFlight");
        game.AwaitScene(FreeFlightScene.Index);
        Assert.NotNull(GameObject.FindObjectOfType<SPARTA_PLANE_SCRIPT>());

        back(game);
        game.AwaitScene(MenuScene.Index);
        Assert.Equal("MainMenuPanel", MenuGame.ShownPanels());
    }
}
