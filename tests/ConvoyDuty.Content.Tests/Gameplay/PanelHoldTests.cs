/*
 * Brings a mission to each covering panel, some with the vehicle already rolling, then holds the
 * scripted axes and checks that the car's command stays at Hold. Drive gets the vehicle moving and
 * Complete forces the end of a mission; the theory combines them by case name. The pause test also
 * checks that control comes back afterwards.
 */
using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>While a panel covers the driving controls the player's keys and pad do not drive and the vehicle holds still.</summary>
public sealed class PanelHoldTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    private void Click(string panel, int n) => game.Host.Click(GameplayNames.Button(panel, n));

    /// <summary>
    /// Throttle is held for the given time and then released without braking, so after two seconds
    /// the vehicle is still rolling when the panel comes up.
    /// </summary>
    private GameManager Drive(float seconds)
    {
        var gm = game.StartMission(2);
        Click(GameplayNames.IntroductionPanel, 1);
        Click(GameplayNames.ControlsPanel, 3);
        game.Host.Step(GameplayFixture.Frame);
        game.Host.ScriptedInput.SetAxis(InputNames.Vertical, 1f);
        game.Run(seconds);
        game.Host.ScriptedInput.SetAxis(InputNames.Vertical, 0f);
        return gm;
    }

    /// <summary>
    /// Fills the parking icon and starts the completion coroutine by hand, so no bay has to be
    /// reached. The run after it gives the panel time to appear.
    /// </summary>
    private void Complete(GameManager gm)
    {
        gm.parkingImage!.FillAmount = 1f;
        gm.StartCoroutine(gm.ShowLevelComplete_Panel());
        game.Run(1.2f);
    }

    public static TheoryData<string, string> Panels => new()
    {
        { "briefing", GameplayNames.IntroductionPanel },
        { "controls", GameplayNames.ControlsPanel },
        { "failed", GameplayNames.FailedPanel },
        { "complete", GameplayNames.CompletePanel },
        { "rate", GameplayNames.RateUsPanel },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Under_the_panel_held_keys_do_not_drive_and_a_moving_vehicle_comes_to_rest(string when, string panel)
    {
        switch (when)
        {
            case "briefing": game.StartMission(2); break;
            case "controls":
                game.StartMission(2);
                Click(GameplayNames.IntroductionPanel, 1);
                break;
            case "failed": Drive(2f).Levelfailed(3); break;
            case "complete": Complete(Drive(2f)); break;
            case "rate":
                // Set before the mission completes, so that the rating panel is the one found
                // below.
                PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 1);
                Complete(Drive(2f));
                break;
        }
        Assert.NotNull(GameObject.Find(panel));
        var car = CarController.ActivePlayer!;
        var engine = car.EngineRunning;
        game.Host.ScriptedInput.SetAxis(InputNames.Vertical, 1f);
        game.Host.ScriptedInput.SetAxis(InputNames.Horizontal, 1f);
        // The engine button is tapped as well: the engine must stay as it was, on or off.
        game.Host.ScriptedInput.TapButton(InputNames.Engine);
        // Three seconds to come to rest; the further second below then measures any remaining
        // creep.
        game.Run(3f);
        Assert.Equal(DriverCommand.Hold, car.Command);
        Assert.Equal(engine, car.EngineRunning);
        var at = car.Transform.Position;
        game.Run(1f);
        Assert.True(car.SpeedKmh < 1f, $"still rolling at {car.SpeedKmh} km/h");
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.2f);
    }

    [Fact]
    public void Paused_the_keys_do_not_drive_and_after_resuming_they_do_again()
    {
        // A very short drive, so the speed checked at the end has to be gained after resuming.
        var gm = Drive(0.1f);
        var car = CarController.ActivePlayer!;
        Click(GameplayNames.DrivingPanel, 1);
        game.Host.ScriptedInput.SetAxis(InputNames.Vertical, 1f);
        game.Run(1f);
        Assert.Equal(DriverCommand.Hold, car.Command);

        Click(GameplayNames.PausePanel, 2);
        // The axis has stayed at 1 since the pause and is not set again, so resuming must pick up
        // a key that is already held.
        game.Run(2f);
        Assert.True(gm.isGame);
        Assert.Equal(1f, car.Command.Accelerate);
        Assert.True(car.SpeedKmh > 5f, $"only {car.SpeedKmh} km/h after resuming");
    }
}
