using System.Numerics;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Vehicles;

/// <summary>A headless host with flat ground and one vehicle of the catalog spawned on it and settled.</summary>
public sealed class VehicleProvingGround : IDisposable
{
    private readonly GameHost.EnteredHost entered;
    public const float Frame = 1f / 60f;

    private readonly TempDirectory data = new();

    public GameHost Host { get; }
    public CarController Car { get; }
    public Rigidbody Body { get; }

    public VehicleProvingGround(int vehicleIndex, float grip = 1f)
    {
        Host = GameHost.CreateHeadless(data.Path);
        entered = Host.Enter();
        Host.Scenes.Register(0, "ProvingGround", _ => { });
        Host.LoadScene(0);
        TestShapes.FlatGround(6000);
        var template = VehicleCatalog.Get(vehicleIndex).BuildTemplate();
        var copy = GameObject.Instantiate(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        Car = copy.GetComponent<CarController>()!;
        Car.GripMultiplier = grip;
        Body = copy.GetComponent<Rigidbody>()!;
        Host.StepSeconds(1.5f);
    }

    public Vector3 Position => Car.Transform.Position;

    public void Pedal(float vertical) => Host.ScriptedInput.SetAxis(InputNames.Vertical, vertical);
    public void Steer(float horizontal) => Host.ScriptedInput.SetAxis(InputNames.Horizontal, horizontal);
    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Full throttle until the speed is reached; the seconds it took (capped).</summary>
    public float AccelerateTo(float kmh, float maxSeconds = 60f)
    {
        Pedal(1f);
        var t = 0f;
        while (Car.SpeedKmh < kmh && t < maxSeconds) { Host.Step(Frame); t += Frame; }
        return t;
    }

    /// <summary>Brake pedal until it stops rolling forwards: the distance and the seconds it took.</summary>
    public (float Metres, float Seconds) BrakeToStop(float maxSeconds = 20f)
    {
        var from = Position;
        Pedal(-1f);
        var t = 0f;
        while (Car.Speed > 0.05f && t < maxSeconds) { Host.Step(Frame); t += Frame; }
        Pedal(0f);
        return (Vector3.Distance(from, Position), t);
    }

    /// <summary>Sideways acceleration held in a steady turn at a speed with a given steering, m/s².</summary>
    public float SteadyTurn(float kmh, float steer)
    {
        AccelerateTo(kmh);
        var hold = 0.5f;
        for (var i = 0; i < 300; i++)
        {
            var error = (kmh - Car.SpeedKmh) / 10f;
            hold = Math.Clamp(hold + error * 0.05f, 0f, 1f);
            Pedal(hold);
            Steer(steer);
            Host.Step(Frame);
        }
        return Body.Velocity.Length() * MathF.Abs(Body.AngularVelocity.Y);
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}
