/*
 * Runs the drive scene in a headless host and checks driving, swapping vehicles and the icy patch.
 * The constructor loads the scene, and each test then moves simulated time forward with
 * StepSeconds, because input, clicks and moved vehicles show their effect only as the scene runs.
 */
using System.Numerics;
using ConvoyDuty.DevScenes.Drive;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.DevScenes.Tests.Drive;

public class DriveSceneTests : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    private readonly TempDirectory data = new();
    private readonly GameHost host;

    public DriveSceneTests()
    {
        host = GameHost.CreateHeadless(data.Path);
        entered = host.Enter();
        // Registering comes before loading, which asks for the scene by its index.
        DriveScene.Register(host);
        host.LoadScene(DriveScene.Index);
        host.StepSeconds(1f);
    }

    /// <summary>
    /// Looked up afresh on each use.
    /// </summary>
    private DriveDirector Director => GameObject.FindObjectOfType<DriveDirector>()!;

    [Fact]
    public void The_drive_scene_puts_the_first_vehicle_on_the_track_under_the_chase_camera_and_it_drives()
    {
        var car = Director.Car!;
        Assert.Same(car, CarController.ActivePlayer);
        Assert.Same(car, GameObject.FindObjectOfType<ChaseCamera>()!.Followed);
        Assert.True(car.EngineRunning);
        var start = car.Transform.Position;
        host.ScriptedInput.SetAxis(InputNames.Vertical, 1f);
        host.StepSeconds(4f);
        Assert.True(car.Transform.Position.Z - start.Z > 20f);
        Assert.Contains(" km/h", GameObject.Find("Readout")!.GetComponent<ConvoyDuty.Runtime.UI.Text>()!.Value);
    }

    [Fact]
    public void Next_vehicle_swaps_in_each_vehicle_where_the_last_one_stood()
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            var before = Director.Car!;
            var where = before.Transform.Position;
            host.Click("DriveButtons/Next");
            host.StepSeconds(1f);
            Assert.True(before.IsDestroyed);
            var now = Director.Car!;
            // Add returns false for a repeated name, so four clicks must bring four different
            // vehicles. The starting one isn't recorded, so the round may end with it.
            Assert.True(seen.Add(now.GameObject.Name));
            Assert.True(Vector3.Distance(where, now.Transform.Position) < 1.5f);
            Assert.Same(now, GameObject.FindObjectOfType<ChaseCamera>()!.Followed);
            Assert.Single(GameObject.FindObjectsOfType<CarController>());
        }
    }

    [Fact]
    public void The_icy_square_lowers_the_grip_while_the_vehicle_is_on_it()
    {
        var car = Director.Car!;
        car.Transform.Position = new Vector3(-110f, 0.2f, 120f);
        host.StepSeconds(0.5f);
        Assert.Equal(0.3f, car.GripMultiplier);
        // Leaving the ice must restore full grip, so the lower value can't simply stick.
        car.Transform.Position = new Vector3(0f, 0.2f, 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, car.GripMultiplier);
    }

    public void Dispose()
    {
        // The host is left before it is disposed, and its data directory goes last.
        entered.Dispose();
        host.Dispose();
        data.Dispose();
    }
}
