/*
 * Sets up a complete driving scene for tests: a host, flat ground and a vehicle cloned from a
 * freshly built template. The constructor lets the car settle, after which tests set input axes
 * and step simulated time, reading results from the car and its parts. Input only takes effect as
 * time is stepped. Disposing the track disposes the host, so each test should own its track in a
 * using.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles.Tests.Support;

/// <summary>Flat ground and a drivable vehicle built by <see cref="VehicleRig"/>, settled on its wheels.</summary>
public sealed class TestTrack : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before any game
    /// object is created.
    /// </summary>
    public readonly HostFixture F = new();
    public readonly CarController Car;
    public readonly VehicleRigParts Parts;

    public TestTrack(VehicleTuning? tuning = null, float grip = 1f, bool engineOn = true)
    {
        TestShapes.FlatGround(4000);

        var template = GameObject.CreateTemplate("TestCar");
        new GameObject("DoorPoint", template.Transform);
        var spec = new VehicleRigLayout { Tuning = tuning ?? new VehicleTuning() };
        VehicleRig.Build(template, spec, TestClips.Vehicle());
        // Set before the copy is instantiated, and on every construction, because the settings are
        // shared and would otherwise carry over from an earlier test.
        VehicleSettings.Current.StartEngineWhenActivated = engineOn;
        var copy = GameObject.Instantiate(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        Car = copy.GetComponent<CarController>()!;
        Car.GripMultiplier = grip;
        // Build worked on the template, so the parts are looked up again on the copy, the one that
        // actually drives.
        Parts = new VehicleRigParts
        {
            Body = copy.GetComponent<Rigidbody>()!,
            BaseCollider = copy.Transform.Find(VehicleRig.BaseColliderName)!.GameObject.GetComponent<BoxCollider>()!,
            MiddleCollider = copy.Transform.Find(VehicleRig.MiddleColliderName)!.GameObject.GetComponent<BoxCollider>()!,
            Wheels = copy.GetComponent<VehicleDynamics>()!.Wheels,
            HoodMount = Car.HoodMount!,
            WheelMount = Car.WheelMount!,
            AudioGroup = copy.Transform.Find(VehicleRig.AudioGroupName)!.GameObject,
            Car = Car,
            Dynamics = copy.GetComponent<VehicleDynamics>()!,
            Lights = copy.GetComponent<VehicleLights>()!,
        };
        // The copy starts 0.05 above the ground; this lets it drop and come to rest.
        F.Host.StepSeconds(1.5f);
    }

    public void Pedal(float vertical) => F.Host.ScriptedInput.SetAxis(ConvoyDuty.Runtime.Input.InputNames.Vertical, vertical);
    public void SteerInput(float horizontal) => F.Host.ScriptedInput.SetAxis(ConvoyDuty.Runtime.Input.InputNames.Horizontal, horizontal);

    public Vector3 Position => Car.Transform.Position;
    public float Heading => Car.Transform.EulerAngles.Y;

    public void Run(float seconds) => F.Host.StepSeconds(seconds);

    /// <summary>Steps until the vehicle is (nearly) at rest or the time is up; the seconds it took.</summary>
    public float RunUntilStopped(float maxSeconds)
    {
        var t = 0f;
        // Only linear velocity counts. A car already at rest returns 0, and a timeout returns
        // maxSeconds or up to about one frame more.
        while (t < maxSeconds && Parts.Body.Velocity.Length() > 0.05f)
        {
            F.Host.Step(Frame);
            t += Frame;
        }
        return t;
    }

    public void Dispose() => F.Dispose();
}
