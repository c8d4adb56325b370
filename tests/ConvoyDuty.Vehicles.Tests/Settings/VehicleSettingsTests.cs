/*
 * Checks when the vehicle settings take effect and how long they last. The engine setting is read
 * as a vehicle is activated, so the tests write it first and then instantiate or reactivate a car.
 * The settings sit in a static object outside any scene.
 */
using ConvoyDuty.Runtime;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Settings;

public class VehicleSettingsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_vehicle_starts_its_engine_when_activated_only_with_the_setting_on(bool setting, bool running)
    {
        using var f = new HostFixture();
        var template = GameObject.CreateTemplate("Jeep");
        template.AddComponent<CarController>();
        // Must be set before the instantiation below, which activates the car and decides whether
        // its engine starts.
        VehicleSettings.Current.StartEngineWhenActivated = setting;

        var spawned = GameObject.Instantiate(template, default, System.Numerics.Quaternion.Identity).GetComponent<CarController>()!;
        Assert.Equal(running, spawned.EngineRunning);

        // Switching the setting later governs only vehicles activated from then on.
        VehicleSettings.Current.StartEngineWhenActivated = !setting;
        // The running car keeps its engine state, because it was not activated again.
        Assert.Equal(running, spawned.EngineRunning);
        var parked = GameObject.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        // Turning the object off and on is a fresh activation, so the engine must follow the
        // changed setting afterwards too.
        parked.SetActive(false);
        parked.SetActive(true);
        Assert.Equal(!setting, parked.GetComponent<CarController>()!.EngineRunning);
    }

    [Fact]
    public void The_settings_outlive_scene_loads()
    {
        using var f = new HostFixture();
        VehicleSettings.Current.StartEngineWhenActivated = false;
        VehicleSettings.Current.ControlMode = ControlMode.Tilt;
        f.Host.LoadScene(0);
        f.Host.Step(1f / 60);
        Assert.False(VehicleSettings.Current.StartEngineWhenActivated);
        Assert.Equal(ControlMode.Tilt, VehicleSettings.Current.ControlMode);
        // A car made after the load shows that the kept value is also acted on, not just still
        // readable.
        var car = BareCar.Create();
        Assert.False(car.EngineRunning);
    }
}
